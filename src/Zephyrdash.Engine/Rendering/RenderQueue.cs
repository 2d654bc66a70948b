using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// World-space vertices of every visible renderer that shares a texture and the same material switches.
/// One batch is one draw call; the material colour is already multiplied into the vertex colours.
/// </summary>
public sealed class RenderBatch
{
    public Texture2D? texture;
    public bool fog, bend, unlit, transparent, backdrop;
    public Vector3[] positions;
    /// <summary>Unit normals, for lit batches; an unlit batch's are not filled in.</summary>
    public Vector3[] normals;
    /// <summary>RGBA8, red in the lowest byte.</summary>
    public uint[] colors;
    public Vector2[] uvs;

    public RenderBatch() : this(1024) { }

    public RenderBatch(int vertices)
    {
        vertices = Math.Max(3, vertices);
        positions = new Vector3[vertices];
        normals = new Vector3[vertices];
        colors = new uint[vertices];
        uvs = new Vector2[vertices];
    }
    /// <summary>Vertices in use (three per triangle, no index buffer).</summary>
    public int count;
    public int renderers;

    internal bool Matches(Material m) => ReferenceEquals(texture, m.mainTexture) && fog == m.fog && bend == m.bend && unlit == m.unlit && transparent == m.transparent && backdrop == m.backdrop;

    internal void Reserve(int extra, List<RenderBatch>? spares = null)
    {
        int need = count + extra;
        if (need <= positions.Length) return;
        // A busier view than the batch was built for takes over the arrays of a larger spare built at load
        // (and leaves it its own): growing them here would allocate megabytes in the middle of a run.
        if (spares != null)
            for (int i = 0; i < spares.Count; i++)
                if (spares[i].positions.Length >= need) { TradeArrays(spares[i]); return; }
        int cap = positions.Length;
        while (cap < need) cap *= 2;
        Array.Resize(ref positions, cap); Array.Resize(ref normals, cap); Array.Resize(ref colors, cap); Array.Resize(ref uvs, cap);
    }

    private void TradeArrays(RenderBatch spare)
    {
        Array.Copy(positions, spare.positions, count); Array.Copy(normals, spare.normals, count);
        Array.Copy(colors, spare.colors, count); Array.Copy(uvs, spare.uvs, count);
        (positions, spare.positions) = (spare.positions, positions);
        (normals, spare.normals) = (spare.normals, normals);
        (colors, spare.colors) = (spare.colors, colors);
        (uvs, spare.uvs) = (spare.uvs, uvs);
    }

    /// <summary>Vertices the batch holds without growing.</summary>
    public int capacity => positions.Length;
}

/// <summary>
/// Culls and batches what one camera sees: layer mask, then the view frustum against bent bounds (so bent
/// geometry never pops), then every survivor's triangles appended to the batch of its material kind.
/// Reused frame after frame; it allocates only while its buffers grow.
/// </summary>
public sealed class RenderQueue
{
    private readonly List<RenderBatch> _batches = new();
    private int _used;

    public RenderQueue() { }

    /// <summary>
    /// A queue with its batches built up front, so a frame that meets a new material or a fuller view early
    /// in a run does not grow them then. The window's renderer sizes its queue for a busy stretch of track.
    /// </summary>
    public RenderQueue(int batches, int verticesPerBatch, int spares = 0, int verticesPerSpare = 0)
    {
        for (int i = 0; i < batches; i++) _batches.Add(new RenderBatch(verticesPerBatch));
        for (int i = 0; i < spares; i++) _spares.Add(new RenderBatch(verticesPerSpare));
        _jobs = new Job[1024];
    }

    // Larger arrays, built up front, that a batch outgrowing its own trades them for (never drawn themselves).
    private readonly List<RenderBatch> _spares = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly Vector4[] _planes = new Vector4[6];
    private Vector3 _camPos;

    public int BatchCount => _used;
    public RenderBatch GetBatch(int i) => _batches[i];
    public int VisibleRenderers { get; private set; }
    public int CulledRenderers { get; private set; }

    public Matrix4x4 View, Projection, ViewProjection;
    public Vector3 CameraPosition => _camPos;
    public BendParams Bend;
    public Vector3 LightDirection;
    public Color LightColor;
    public Color Ambient;

    /// <summary>Collects everything <paramref name="cam"/> draws this frame, for a viewport of the given aspect.</summary>
    public void Build(Camera cam, float aspect)
    {
        RenderRegistry.PrepareQueued();
        Camera.FirePreCull(cam);
        var view = cam.worldToCameraMatrix;
        var cullVp = view * cam.ProjectionFor(cam.fieldOfView, aspect);
        ExtractPlanes(cullVp, _planes);
        Camera.FirePreRender(cam);
        View = cam.worldToCameraMatrix;
        Projection = cam.ProjectionFor(cam.fieldOfView, aspect);
        ViewProjection = View * Projection;
        _camPos = cam.transform.position;
        Bend = BendParams.FromGlobals();
        var light = Light.main;
        if (light != null) { LightDirection = Vector3.Normalize(light.direction); LightColor = light.color * light.intensity; }
        else { LightDirection = new Vector3(0, -1, 0); LightColor = Color.black; }
        Ambient = RenderSettings.ambientLight;

        for (int i = 0; i < _used; i++) { _batches[i].count = 0; _batches[i].renderers = 0; }
        _used = 0;
        _transparent.Clear();
        int visible = 0, culled = 0;
        bool bendOn = Bend.IsActive;
        var list = RenderRegistry.Renderers;
        int mask = cam.cullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.enabled || r.destroyed || !r.gameObject.activeInHierarchy) continue;
            if ((mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var mat = r.sharedMaterial;
            if (mat == null) continue;
            r.Refresh();
            var mesh = r.cachedMesh;
            if (mesh == null || mesh.triangleCount == 0) continue;
            var b = mat.bend && bendOn ? BendMath.BendBounds(r.cachedBounds, Bend) : r.cachedBounds;
            if (!Visible(b)) { culled++; continue; }
            visible++;
            if (mat.transparent) { _transparent.Add(r); continue; }
            Reserve(BatchFor(mat), r, mesh, mat);
        }
        if (_transparent.Count > 0)
        {
            // Far to near, so blended surfaces overlap the right way.
            _transparent.Sort(FarFirst);
            for (int i = 0; i < _transparent.Count; i++)
            {
                var r = _transparent[i];
                Reserve(BatchForTransparent(r.sharedMaterial!), r, r.cachedMesh!, r.sharedMaterial!);
            }
        }
        VisibleParticles = AppendParticles(cam);
        // Every renderer has its place in its batch now; filling them in is independent work.
        if (Workers != null && _jobCount > 1) Workers.For(_jobCount, _fill);
        else for (int i = 0; i < _jobCount; i++) Fill(_jobs[i]);
        Array.Clear(_jobs, 0, _jobCount);
        _jobCount = 0;
        VisibleRenderers = visible;
        CulledRenderers = culled;
    }

    public int VisibleParticles { get; private set; }

    private static Texture2D? _softDot;

    /// <summary>The texture of particles that bring none: a soft round dot.</summary>
    public static Texture2D SoftDot
    {
        get
        {
            if (_softDot != null) return _softDot;
            const int n = 32;
            var t = new Texture2D(n, n, "ParticleDot");
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                    float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                    t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3f - 2f * a)));
                }
            t.Apply();
            return _softDot = t;
        }
    }

    private readonly Material _particleKind = new("Particles") { unlit = true, transparent = true, fog = true, bend = true };

    /// <summary>Camera-facing quads for every live particle the camera's mask lets through, after all else.</summary>
    private int AppendParticles(Camera cam)
    {
        if (!EngineRuntime.HasCurrent) return 0;
        var systems = EngineRuntime.Current.Particles.Active;
        if (systems.Count == 0) return 0;
        var rot = cam.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var normal = -Vector3.Transform(Vector3.UnitZ, rot);
        int total = 0;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.destroyed || !ps.isActiveAndEnabled) continue;
            if ((cam.cullingMask & (1 << (ps.gameObject.layer & 31))) == 0) continue;
            var alive = ps.Alive;
            if (alive.Length == 0) continue;
            _particleKind.mainTexture = ps.texture ?? SoftDot;
            var batch = BatchForTransparent(_particleKind);
            batch.Reserve(alive.Length * 6, _spares);
            var bp = batch.positions; var bn = batch.normals; var bc = batch.colors; var bu = batch.uvs;
            int o = batch.count;
            for (int i = 0; i < alive.Length; i++)
            {
                ref readonly var p = ref alive[i];
                float h = p.size * 0.5f;
                if (h <= 0f) continue;
                Vector3 rx = right * h, ry = up * h;
                if (p.rotation != 0f)
                {
                    float a = p.rotation * MathUtil.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
                    rx = (right * cs + up * sn) * h; ry = (up * cs - right * sn) * h;
                }
                var c = p.position;
                // clockwise seen from the camera: bottom-left, top-left, top-right, bottom-right
                Vector3 v0 = c - rx - ry, v1 = c - rx + ry, v2 = c + rx + ry, v3 = c + rx - ry;
                uint col = Mesh.PackColor(p.color);
                bp[o] = v0; bu[o] = new Vector2(0, 1); bp[o + 1] = v1; bu[o + 1] = new Vector2(0, 0); bp[o + 2] = v2; bu[o + 2] = new Vector2(1, 0);
                bp[o + 3] = v0; bu[o + 3] = new Vector2(0, 1); bp[o + 4] = v2; bu[o + 4] = new Vector2(1, 0); bp[o + 5] = v3; bu[o + 5] = new Vector2(1, 1);
                for (int k = 0; k < 6; k++) { bn[o + k] = normal; bc[o + k] = col; }
                o += 6;
                total++;
            }
            batch.count = o;
            batch.renderers++;
        }
        _particleKind.mainTexture = null;
        return total;
    }

    private int FarFirstImpl(MeshRenderer a, MeshRenderer b)
        => Vector3.DistanceSquared(b.cachedBounds.center, _camPos).CompareTo(Vector3.DistanceSquared(a.cachedBounds.center, _camPos));

    private Comparison<MeshRenderer>? _farFirst;
    private Comparison<MeshRenderer> FarFirst => _farFirst ??= FarFirstImpl;

    private RenderBatch BatchFor(Material m)
    {
        for (int i = 0; i < _used; i++) if (_batches[i].Matches(m)) return _batches[i];
        return NewBatch(m);
    }

    // Blended batches keep their back-to-front order: only the last one may be extended.
    private RenderBatch BatchForTransparent(Material m)
    {
        if (_used > 0 && _batches[_used - 1].Matches(m)) return _batches[_used - 1];
        return NewBatch(m);
    }

    private RenderBatch NewBatch(Material m)
    {
        if (_used == _batches.Count) _batches.Add(new RenderBatch());
        var b = _batches[_used++];
        b.texture = m.mainTexture; b.fog = m.fog; b.bend = m.bend; b.unlit = m.unlit; b.transparent = m.transparent; b.backdrop = m.backdrop;
        b.count = 0; b.renderers = 0;
        return b;
    }

    /// <summary>A renderer's vertices to fill in, and where in which batch they go.</summary>
    private struct Job
    {
        public RenderBatch batch;
        public MeshRenderer renderer;
        public Mesh mesh;
        public Material material;
        public int offset;
    }

    private Job[] _jobs = new Job[256];
    private int _jobCount;
    private WorkerPool.IJob? _fillJob;
    private WorkerPool.IJob _fill => _fillJob ??= new FillJob(this);

    /// <summary>
    /// Helpers that fill the batches in alongside the calling thread (the window's renderer gives it some);
    /// null fills them in on the calling thread. The batches come out the same either way.
    /// </summary>
    public WorkerPool? Workers;

    private sealed class FillJob : WorkerPool.IJob
    {
        private readonly RenderQueue _queue;
        public FillJob(RenderQueue queue) { _queue = queue; }
        public void Run(int item) => Fill(_queue._jobs[item]);
    }

    /// <summary>Makes room for the renderer at the end of its batch; <see cref="Fill"/> writes the vertices later.</summary>
    private void Reserve(RenderBatch batch, MeshRenderer r, Mesh mesh, Material mat)
    {
        // Flattened here, on this thread: renderers sharing a mesh may be filled in at the same time.
        mesh.EnsureFlat();
        int n = mesh.flatPositions.Length;
        batch.Reserve(n, _spares);
        if (_jobCount == _jobs.Length) Array.Resize(ref _jobs, _jobs.Length * 2);
        _jobs[_jobCount++] = new Job { batch = batch, renderer = r, mesh = mesh, material = mat, offset = batch.count };
        batch.count += n;
        batch.renderers++;
    }

    private static void Fill(in Job job)
    {
        var batch = job.batch; var r = job.renderer; var mesh = job.mesh; var mat = job.material;
        int n = mesh.flatPositions.Length;
        ref readonly var m = ref r.cachedMatrix;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        bool flip = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;
        var fp = mesh.flatPositions; var fn = mesh.flatNormals; var fc = mesh.flatColors; var fu = mesh.flatUv;
        var bp = batch.positions; var bn = batch.normals; var bc = batch.colors; var bu = batch.uvs;
        int o = job.offset;
        // Only lighting reads normals: an unlit batch (the sky, glows) leaves them as they were.
        bool lit = !mat.unlit;
        var tint = mat.color;
        bool white = tint.r >= 1f && tint.g >= 1f && tint.b >= 1f && tint.a >= 1f;
        uint tr = (uint)(Mathf.Clamp01(tint.r) * 256f), tg = (uint)(Mathf.Clamp01(tint.g) * 256f), tb = (uint)(Mathf.Clamp01(tint.b) * 256f), ta = (uint)(Mathf.Clamp01(tint.a) * 256f);
        for (int i = 0; i < n; i++)
        {
            // A mirrored object would show its inside: swap the last two corners of each triangle.
            int s = flip ? (i % 3 == 1 ? i + 1 : i % 3 == 2 ? i - 1 : i) : i;
            int d = o + i;
            bp[d] = Vector3.Transform(fp[s], m);
            if (lit)
            {
                var nv = Vector3.TransformNormal(fn[s], nm);
                float len = nv.LengthSquared();
                bn[d] = len > 1e-20f ? nv * (1f / MathF.Sqrt(len)) : Vector3.UnitY;
            }
            uint c = fc[s];
            if (!white)
            {
                uint cr = ((c & 0xFF) * tr + 128) >> 8, cg = (((c >> 8) & 0xFF) * tg + 128) >> 8, cb = (((c >> 16) & 0xFF) * tb + 128) >> 8, ca = ((c >> 24) * ta + 128) >> 8;
                c = Math.Min(cr, 255u) | (Math.Min(cg, 255u) << 8) | (Math.Min(cb, 255u) << 16) | (Math.Min(ca, 255u) << 24);
            }
            bc[d] = c;
            bu[d] = fu[s];
        }
    }

    /// <summary>Gribb–Hartmann planes (inside when n·p + d ≥ 0) of a row-vector view-projection in GL clip space.</summary>
    internal static void ExtractPlanes(in Matrix4x4 m, Vector4[] planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1; planes[2] = c4 + c2; planes[3] = c4 - c2; planes[4] = c4 + c3; planes[5] = c4 - c3;
    }

    internal static bool BoxInPlanes(in Bounds b, Vector4[] planes)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            float r = b.extents.X * MathF.Abs(p.X) + b.extents.Y * MathF.Abs(p.Y) + b.extents.Z * MathF.Abs(p.Z);
            if (p.X * b.center.X + p.Y * b.center.Y + p.Z * b.center.Z + p.W + r < 0f) return false;
        }
        return true;
    }

    private bool Visible(in Bounds b) => BoxInPlanes(b, _planes);
}
