using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// Draws what the cameras see. Each camera's <see cref="RenderQueue"/> arrives as a handful of batches in
/// world space; each batch goes up into a reusable dynamic vertex buffer and draws in one call.
/// Software GL pays per call, so the whole world costs a few calls however many objects it has; it also
/// pays per vertex and per pixel, so each batch draws with a shader holding only the work it needs, opaque
/// batches draw without blending, and the backdrop (the sky) draws after the rest of the opaque world, where
/// depth hides most of it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private sealed class Slot { public RlMesh mesh; public int capacity; }

    /// <summary>One compiled variant of the world shader and where its uniforms live.</summary>
    private sealed class Program
    {
        public RlShader shader;
        public bool ok;
        public int viewProj, view, lightDir, lightColor, ambient, fogColor, fogLine;
        /// <summary>The camera pass whose values its uniforms hold.</summary>
        public int pass = -1;
    }

    private readonly List<Slot> _slots = new();
    private int _slotUsed;
    private RlMaterial _material;
    private readonly TextureCache _textures;
    // About a run's worth: a dozen material kinds, the busiest of them near 12k triangles. Sized at load,
    // so the first seconds of a run draw without growing the batches (about 6 MB of vertex arrays).
    // A long run now and then brings a view that batches more than 16k vertices of one kind: two larger spares
    // (and compaction buffers as large) are built now, so that view allocates nothing (about 10 MB in all).
    private const int SpareBatchVertices = 65536;
    private readonly RenderQueue _queue = new(12, 16384, 2, SpareBatchVertices);
    private readonly Camera?[] _order = new Camera?[16];
    private Camera[] _orderBig = Array.Empty<Camera>();
    // By lighting, fog and texture.
    private readonly Program[] _programs = new Program[8];
    private int _pass;
    private bool _reportedFailure;

    private int _surfaceW, _surfaceH;

    public int DrawCalls;
    public int Triangles;
    public int VisibleRenderers;
    public int CulledRenderers;
    /// <summary>Time spent culling and batching this frame (Stopwatch ticks).</summary>
    public long BuildTicks;
    /// <summary>The queue of the last camera drawn (tests and diagnostics).</summary>
    public RenderQueue LastQueue => _queue;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _compact = new CompactJob(this);
        _queue.Workers = _workers;
        _material = Raylib.LoadMaterialDefault();
        // All compiled up front, so none is built in the middle of a run.
        for (int i = 0; i < _programs.Length; i++) _programs[i] = Compile((i & 1) != 0, (i & 2) != 0, (i & 4) != 0);
    }

    private Program ProgramFor(bool lit, bool fog, bool textured) => _programs[(lit ? 1 : 0) | (fog ? 2 : 0) | (textured ? 4 : 0)];

    private Program Compile(bool lit, bool fog, bool textured)
    {
        var p = new Program { shader = Raylib.LoadShaderFromMemory(WorldShader.Vertex(lit, fog, textured), WorldShader.Fragment(fog, textured)) };
        p.ok = p.shader.Id != 0 && p.shader.Id != Rlgl.GetShaderIdDefault();
        if (p.ok)
        {
            var sh = p.shader;
            int Loc(string name) => Raylib.GetShaderLocation(sh, name);
            p.viewProj = Loc("u_viewProj"); p.view = Loc("u_view");
            p.lightDir = Loc("u_lightDir"); p.lightColor = Loc("u_lightColor"); p.ambient = Loc("u_ambient");
            p.fogColor = Loc("u_fogColor"); p.fogLine = Loc("u_fogLine");
        }
        else if (!_reportedFailure)
        {
            _reportedFailure = true;
            Log.Error("World shader failed to compile; the batches that need it are not drawn.");
        }
        return p;
    }

    /// <summary>Zero figures, for a frame that draws no world.</summary>
    public void ClearStats() { DrawCalls = 0; Triangles = 0; VisibleRenderers = 0; CulledRenderers = 0; BuildTicks = 0; }

    /// <summary>
    /// Every enabled camera in depth order, inside the game area (x, y of its top-left corner in pixels of the
    /// surface drawn to: the window, or the off-screen target of a scaled world). Returns the number of cameras drawn.
    /// </summary>
    public int DrawCameras(int areaX, int areaYFromTop, int areaW, int areaH, int surfaceW, int surfaceH)
    {
        _surfaceW = surfaceW;
        _surfaceH = surfaceH;
        ClearStats();
        _slotUsed = 0;
        var cams = RenderRegistry.Cameras;
        int n = 0;
        var order = cams.Count <= _order.Length ? _order : (_orderBig.Length >= cams.Count ? _orderBig : (_orderBig = new Camera[cams.Count]));
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.enabled || c.destroyed || !c.gameObject.activeInHierarchy) continue;
            // insertion sort by depth, stable for equal depths
            int j = n++;
            while (j > 0 && order[j - 1]!.depth > c.depth) { order[j] = order[j - 1]; j--; }
            order[j] = c;
        }
        float aspect = areaH > 0 ? (float)areaW / areaH : 1f;
        for (int i = 0; i < n; i++)
        {
            // Nothing below the first camera: one that keeps colour would show the last frame.
            if (i == 0 && order[0]!.clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing)
            {
                Raylib.BeginScissorMode(areaX, areaYFromTop, areaW, areaH);
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                Raylib.EndScissorMode();
            }
            DrawCamera(order[i]!, aspect, areaX, areaYFromTop, areaW, areaH, surfaceH);
            order[i] = null;
        }
        return n;
    }

    private void DrawCamera(Camera cam, float aspect, int ax, int ayTop, int aw, int ah, int windowH)
    {
        Rlgl.DrawRenderBatchActive();
        // Clear only the game area.
        Raylib.BeginScissorMode(ax, ayTop, aw, ah);
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(BackendColor.ToRl(cam.backgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Skybox:
                // The gradient covers the whole area, so only depth needs a clear (software GL pays per pixel).
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                Raylib.DrawRectangleGradientV(ax, ayTop, aw, ah, BackendColor.ToRl(RenderSettings.skyTopColor), BackendColor.ToRl(RenderSettings.skyHorizonColor));
                Rlgl.DrawRenderBatchActive();
                DrawCalls++;
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Raylib.EndScissorMode();

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _queue.Build(cam, aspect);
        BuildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        VisibleRenderers += _queue.VisibleRenderers;
        CulledRenderers += _queue.CulledRenderers;
        if (_queue.BatchCount == 0) return;
        _pass++;

        Rlgl.Viewport(ax, windowH - ayTop - ah, aw, ah);
        _viewW = aw; _viewH = ah;
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Our faces wind clockwise on screen (left-handed world); GL's front is counter-clockwise.
        Rlgl.SetCullFace(0);
        // Opaque surfaces replace what is behind them: blending would only make every pixel read the one below.
        Rlgl.DisableColorBlend();

        // The opaque world, then the backdrop behind it, then the blended batches far to near as queued
        // (they come last in the queue and keep their order).
        int count = _queue.BatchCount, firstBlended = count;
        for (int i = 0; i < count; i++) if (_queue.GetBatch(i).transparent) { firstBlended = i; break; }
        for (int i = 0; i < firstBlended; i++) { var b = _queue.GetBatch(i); if (!b.backdrop) DrawBatch(b); }
        for (int i = 0; i < firstBlended; i++) { var b = _queue.GetBatch(i); if (b.backdrop) DrawBatch(b); }
        if (firstBlended < count)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            for (int i = firstBlended; i < count; i++) DrawBatch(_queue.GetBatch(i));
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, _surfaceW, _surfaceH);
    }

    private void SetFrameUniforms(Program p)
    {
        if (p.pass == _pass) return;
        p.pass = _pass;
        var q = _queue;
        var sh = p.shader;
        Raylib.SetShaderValueMatrix(sh, p.viewProj, Matrix4x4.Transpose(q.ViewProjection));
        if (p.view >= 0) Raylib.SetShaderValueMatrix(sh, p.view, Matrix4x4.Transpose(q.View));
        if (p.lightDir >= 0)
        {
            var lc = new Vector3(q.LightColor.r, q.LightColor.g, q.LightColor.b);
            var am = new Vector3(q.Ambient.r, q.Ambient.g, q.Ambient.b);
            Raylib.SetShaderValue(sh, p.lightDir, q.LightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.lightColor, lc, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.ambient, am, ShaderUniformDataType.Vec3);
        }
        if (p.fogColor >= 0)
        {
            var fc = RenderSettings.fogColor;
            Raylib.SetShaderValue(sh, p.fogColor, new Vector3(fc.r, fc.g, fc.b), ShaderUniformDataType.Vec3);
            float fs = RenderSettings.fogStartDistance, fe = RenderSettings.fogEndDistance;
            if (fe - fs < 1e-3f) fe = fs + 1e-3f;
            // (end - d) / (end - start) as d * x + y
            float inv = 1f / (fe - fs);
            Raylib.SetShaderValue(sh, p.fogLine, new Vector2(-inv, fe * inv), ShaderUniformDataType.Vec2);
        }
    }

    private void DrawBatch(RenderBatch b)
    {
        if (b.count == 0) return;
        bool textured = b.texture != null;
        bool lit = !b.unlit, fog = b.fog && RenderSettings.fog;
        var program = ProgramFor(lit, fog, textured);
        if (!program.ok) return;
        // Blended triangles keep their far-to-near order; opaque ones may go in any order (depth decides).
        int inside = Compact(b, lit, textured, separateEdges: !b.transparent, out int count);
        if (count == 0) return;
        SetFrameUniforms(program);
        _material.Shader = program.shader;
        _material.Maps[0].Texture = textured ? _textures.Get(b.texture!) : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        DrawRange(0, inside, lit, textured);
        DrawRange(inside, count, lit, textured);
    }

    private void DrawRange(int from, int to, bool lit, bool textured)
    {
        int done = from;
        while (done < to)
        {
            var slot = NextSlot(to - done);
            int n = Math.Min(to - done, slot.capacity - slot.capacity % 3);
            // Only what the program reads goes up.
            fixed (Vector3* p = &_keptPositions[done]) Raylib.UpdateMeshBuffer(slot.mesh, 0, p, n * 12, 0);
            if (textured) fixed (Vector2* p = &_keptUvs[done]) Raylib.UpdateMeshBuffer(slot.mesh, 1, p, n * 8, 0);
            if (lit) fixed (Vector3* p = &_keptNormals[done]) Raylib.UpdateMeshBuffer(slot.mesh, 2, p, n * 12, 0);
            fixed (uint* p = &_keptColors[done]) Raylib.UpdateMeshBuffer(slot.mesh, 3, p, n * 4, 0);
            var m = slot.mesh;
            m.VertexCount = n;
            m.TriangleCount = n / 3;
            Raylib.DrawMesh(m, _material, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += n / 3;
            done += n;
        }
    }

    // The triangles of the batch being drawn that can show, bent; reused batch after batch.
    private Vector3[] _keptPositions = new Vector3[SpareBatchVertices], _keptNormals = new Vector3[SpareBatchVertices];
    private uint[] _keptColors = new uint[SpareBatchVertices];
    private Vector2[] _keptUvs = new Vector2[SpareBatchVertices];
    private Vector3[] _bent = new Vector3[SpareBatchVertices];
    // Where the triangles that cross the view's edges wait until the batch's others are in.
    private Vector3[] _edgePositions = new Vector3[3 * 4096], _edgeNormals = new Vector3[3 * 4096];
    private uint[] _edgeColors = new uint[3 * 4096];
    private Vector2[] _edgeUvs = new Vector2[3 * 4096];
    private readonly WorkerPool _workers = new(Math.Clamp(Environment.ProcessorCount - 1, 0, 3), "Render worker");
    private readonly CompactJob _compact;
    // The viewport the camera draws into, in pixels.
    private float _viewW = 1f, _viewH = 1f;

    /// <summary>
    /// Bends the batch's vertices as the material asks and keeps the triangles that can put a pixel on the
    /// screen: those facing the camera, not wholly beyond one side of the view, and not so small or thin that
    /// they cover no pixel centre. Software GL pays for every vertex it shades and every triangle it sets up,
    /// and a world of boxes and a sky dome around the camera is mostly back faces, geometry out of view and,
    /// far down the track, triangles smaller than a pixel.
    /// </summary>
    /// <remarks>
    /// With <paramref name="separateEdges"/>, the triangles that cross an edge of the view come after all the
    /// others, in a draw of their own: software GL clips against the edges, and one triangle that needs it
    /// sends its whole run of vertices down the slow clipping path.
    /// </remarks>
    /// <returns>The vertices kept before the edge triangles; <paramref name="count"/> is all vertices kept.</returns>
    private int Compact(RenderBatch b, bool normals, bool uvs, bool separateEdges, out int count)
    {
        int total = b.count - b.count % 3;
        if (_keptPositions.Length < total)
        {
            int cap = Math.Max(total, _keptPositions.Length * 2);
            _keptPositions = new Vector3[cap]; _keptNormals = new Vector3[cap]; _keptColors = new uint[cap]; _keptUvs = new Vector2[cap];
            _bent = new Vector3[cap];
        }
        // A big batch is split in runs of triangles, each kept in place by one of the threads: a run's kept
        // triangles start where its own triangles did, and those on the view's edge fill it from the far end.
        int runs = Math.Clamp(total / MinRunVertices, 1, MaxRuns);
        int runLength = (total / 3 + runs - 1) / runs * 3;
        var job = _compact;
        job.batch = b; job.normals = normals; job.uvs = uvs; job.separateEdges = separateEdges;
        job.total = total; job.runLength = runLength;
        if (runs > 1) _workers.For(runs, job);
        else job.Run(0);
        // Edge triangles out of the way first: closing up the runs writes over the ends of the earlier ones.
        int edges = 0;
        for (int r = 0; r < runs; r++) edges += job.edges[r];
        if (_edgeColors.Length < edges)
        {
            _edgePositions = new Vector3[edges * 2]; _edgeNormals = new Vector3[edges * 2]; _edgeColors = new uint[edges * 2]; _edgeUvs = new Vector2[edges * 2];
        }
        int e = 0;
        for (int r = 0; r < runs; r++)
        {
            int n = job.edges[r], end = Math.Min(total, (r + 1) * runLength);
            Move(end - n, e, n, _keptPositions, _keptNormals, _keptColors, _keptUvs, _edgePositions, _edgeNormals, _edgeColors, _edgeUvs, normals, uvs);
            e += n;
        }
        int o = 0;
        for (int r = 0; r < runs; r++)
        {
            int n = job.inside[r];
            if (o != r * runLength) Move(r * runLength, o, n, _keptPositions, _keptNormals, _keptColors, _keptUvs, _keptPositions, _keptNormals, _keptColors, _keptUvs, normals, uvs);
            o += n;
        }
        int inside = o;
        Move(0, o, edges, _edgePositions, _edgeNormals, _edgeColors, _edgeUvs, _keptPositions, _keptNormals, _keptColors, _keptUvs, normals, uvs);
        count = o + edges;
        return inside;
    }

    /// <summary>Vertices <paramref name="from"/>… of one set of arrays to <paramref name="to"/>… of another (or the same).</summary>
    private static void Move(int from, int to, int n, Vector3[] p, Vector3[] nr, uint[] c, Vector2[] uv,
        Vector3[] dp, Vector3[] dnr, uint[] dc, Vector2[] duv, bool normals, bool uvs)
    {
        if (n == 0) return;
        Array.Copy(p, from, dp, to, n);
        Array.Copy(c, from, dc, to, n);
        if (normals) Array.Copy(nr, from, dnr, to, n);
        if (uvs) Array.Copy(uv, from, duv, to, n);
    }

    private const int MinRunVertices = 3 * 1024, MaxRuns = 8;

    private sealed class CompactJob : WorkerPool.IJob
    {
        private readonly SceneRenderer _owner;
        public RenderBatch batch = null!;
        public bool normals, uvs, separateEdges;
        public int total, runLength;
        public readonly int[] inside = new int[MaxRuns], edges = new int[MaxRuns];
        public CompactJob(SceneRenderer owner) { _owner = owner; }
        public void Run(int run)
        {
            int from = run * runLength, to = Math.Min(total, from + runLength);
            _owner.CompactRun(batch, from, to, normals, uvs, separateEdges, out inside[run], out edges[run]);
        }
    }

    /// <summary>One run of <see cref="Compact"/>: triangles <paramref name="from"/> to <paramref name="to"/> (vertex indices).</summary>
    private void CompactRun(RenderBatch b, int from, int to, bool normals, bool uvs, bool separateEdges, out int kept, out int edgeCount)
    {
        var src = b.positions;
        if (b.bend && _queue.Bend.IsActive)
        {
            BendMath.TransformPoints(src.AsSpan(from, to - from), _bent.AsSpan(from, to - from), _queue.Bend);
            src = _bent;
        }
        var vp = _queue.ViewProjection;
        var eye = _queue.CameraPosition;
        float hw = 0.5f * _viewW, hh = 0.5f * _viewH;
        var dst = _keptPositions;
        int o = from, back = to;
        for (int i = from; i < to; i += 3)
        {
            Vector3 p0 = src[i], p1 = src[i + 1], p2 = src[i + 2];
            // Facing: the eye on the back side of the triangle's plane. A sliver seen edge-on is left to GL.
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            var toward = p0 - eye;
            float facing = Vector3.Dot(n, toward);
            if (facing > 0f && facing * facing > 1e-10f * n.LengthSquared() * toward.LengthSquared()) continue;
            var c0 = Vector4.Transform(new Vector4(p0, 1f), vp);
            var c1 = Vector4.Transform(new Vector4(p1, 1f), vp);
            var c2 = Vector4.Transform(new Vector4(p2, 1f), vp);
            int o0 = OutCode(c0), o1 = OutCode(c1), o2 = OutCode(c2);
            if ((o0 & o1 & o2 & InsideBits) != 0) continue;
            int at;
            if ((o0 | o1 | o2) != 0)
            {
                if (separateEdges) { back -= 3; at = back; }
                else { at = o; o += 3; }
            }
            else
            {
                if (MissesEveryPixelCentre(c0, c1, c2, hw, hh)) continue;
                at = o; o += 3;
            }
            dst[at] = p0; dst[at + 1] = p1; dst[at + 2] = p2;
            Keep(b, i, at, normals, uvs);
        }
        kept = o - from;
        edgeCount = to - back;
    }

    /// <summary>The colours, and the normals and texture coordinates a program reads, of the triangle at <paramref name="i"/>.</summary>
    private void Keep(RenderBatch b, int i, int o, bool normals, bool uvs)
    {
        _keptColors[o] = b.colors[i]; _keptColors[o + 1] = b.colors[i + 1]; _keptColors[o + 2] = b.colors[i + 2];
        if (normals) { _keptNormals[o] = b.normals[i]; _keptNormals[o + 1] = b.normals[i + 1]; _keptNormals[o + 2] = b.normals[i + 2]; }
        if (uvs) { _keptUvs[o] = b.uvs[i]; _keptUvs[o + 1] = b.uvs[i + 1]; _keptUvs[o + 2] = b.uvs[i + 2]; }
    }

    /// <summary>
    /// Whether a triangle wholly inside the view lies between pixel centres, so GL would give it no pixel:
    /// no column or no row of centres crosses its screen box (grown by a hair against rounding).
    /// </summary>
    private static bool MissesEveryPixelCentre(in Vector4 c0, in Vector4 c1, in Vector4 c2, float hw, float hh)
    {
        // Viewport pixels from the view's corner; centres sit at whole numbers plus a half.
        float x0 = (c0.X / c0.W + 1f) * hw, x1 = (c1.X / c1.W + 1f) * hw, x2 = (c2.X / c2.W + 1f) * hw;
        float minX = MathF.Min(x0, MathF.Min(x1, x2)) - Hair, maxX = MathF.Max(x0, MathF.Max(x1, x2)) + Hair;
        if (MathF.Ceiling(minX - 0.5f) > MathF.Floor(maxX - 0.5f)) return true;
        float y0 = (c0.Y / c0.W + 1f) * hh, y1 = (c1.Y / c1.W + 1f) * hh, y2 = (c2.Y / c2.W + 1f) * hh;
        float minY = MathF.Min(y0, MathF.Min(y1, y2)) - Hair, maxY = MathF.Max(y0, MathF.Max(y1, y2)) + Hair;
        return MathF.Ceiling(minY - 0.5f) > MathF.Floor(maxY - 0.5f);
    }

    /// <summary>A sixteenth of a pixel: well above GL's snapping to a 256th and float rounding.</summary>
    private const float Hair = 1f / 16f;

    /// <summary>The bits of <see cref="OutCode"/> for GL's own clip volume.</summary>
    private const int InsideBits = 63;

    /// <summary>
    /// Which sides of GL's clip volume a clip-space point lies beyond, one bit each (bits 0–5); bits 6–11 the
    /// same for a volume a hair smaller, so a corner GL might round onto the other side still counts as on the edge.
    /// </summary>
    private static int OutCode(in Vector4 c) => Beyond(c, c.W) | Beyond(c, c.W * (1f - 1e-5f)) << 6;

    /// <summary>Which of the six sides of the box ±<paramref name="w"/> a clip-space point lies beyond.</summary>
    private static int Beyond(in Vector4 c, float w)
        => (c.X < -w ? 1 : 0) | (c.X > w ? 2 : 0) | (c.Y < -w ? 4 : 0) | (c.Y > w ? 8 : 0) | (c.Z < -w ? 16 : 0) | (c.Z > w ? 32 : 0);

    private const int MinSlot = 8192 * 3;
    private const int MaxSlot = 65536 * 3;

    /// <summary>The next free vertex buffer of the frame; grown (once, early) to fit the need up to a cap.</summary>
    private Slot NextSlot(int need)
    {
        int want = Math.Clamp(need, MinSlot, MaxSlot);
        if (_slotUsed < _slots.Count)
        {
            var s = _slots[_slotUsed];
            if (s.capacity < want && s.capacity < MaxSlot)
            {
                UnloadSlot(s);
                CreateSlot(s, Math.Min(MaxSlot, Math.Max(want, s.capacity * 2)));
            }
            _slotUsed++;
            return s;
        }
        var slot = new Slot();
        CreateSlot(slot, want);
        _slots.Add(slot);
        _slotUsed++;
        return slot;
    }

    private static void CreateSlot(Slot s, int capacity)
    {
        capacity -= capacity % 3;
        var m = new RlMesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 8)),
            Normals = (float*)Raylib.MemAlloc((uint)(capacity * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4)),
        };
        Raylib.UploadMesh(ref m, true);
        s.mesh = m;
        s.capacity = capacity;
    }

    private static void UnloadSlot(Slot s) => Raylib.UnloadMesh(s.mesh);

    public void Dispose()
    {
        foreach (var s in _slots) UnloadSlot(s);
        _slots.Clear();
        foreach (var p in _programs) if (p != null && p.ok) Raylib.UnloadShader(p.shader);
        _workers.Dispose();
        Array.Clear(_programs);
    }
}

internal static class BackendColor
{
    public static Raylib_cs.Color ToRl(Color c) => new(
        (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));
}
