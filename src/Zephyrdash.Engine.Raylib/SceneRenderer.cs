using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// Draws what the cameras see. Each camera's <see cref="RenderQueue"/> arrives as a handful of batches in
/// world space; each batch goes up into a reusable dynamic vertex buffer and draws in one call.
/// Software GL pays per call, so the whole world costs a few calls however many objects it has.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private sealed class Slot { public RlMesh mesh; public int capacity; }

    private readonly List<Slot> _slots = new();
    private int _slotUsed;
    private RlShader _shader;
    private readonly bool _shaderOk;
    private RlMaterial _material;
    private readonly TextureCache _textures;
    // About a run's worth: a dozen material kinds, the busiest of them near 12k triangles. Sized at load,
    // so the first seconds of a run draw without growing the batches (about 6 MB of vertex arrays).
    private readonly RenderQueue _queue = new(12, 16384);
    private readonly Camera?[] _order = new Camera?[16];
    private Camera[] _orderBig = Array.Empty<Camera>();

    private int _surfaceW, _surfaceH;
    private int _locViewProj, _locView, _locBendOn, _locUnlit, _locLightDir, _locLightColor, _locAmbient;
    private int _locFogOn, _locFogColor, _locFogRange;
    private int _locBendType, _locBend, _locBias, _locPivot, _locW2C, _locC2W;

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
        _shader = Raylib.LoadShaderFromMemory(WorldShader.Vertex, WorldShader.Fragment);
        _shaderOk = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_shaderOk) Log.Error("World shader failed to compile; cameras only clear, the world is not drawn.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locViewProj = Loc("u_viewProj"); _locView = Loc("u_view"); _locBendOn = Loc("u_bendOn"); _locUnlit = Loc("u_unlit");
        _locLightDir = Loc("u_lightDir"); _locLightColor = Loc("u_lightColor"); _locAmbient = Loc("u_ambient");
        _locFogOn = Loc("u_fogOn"); _locFogColor = Loc("u_fogColor"); _locFogRange = Loc("u_fogRange");
        _locBendType = Loc(BendMath.TypeName); _locBend = Loc(BendMath.BendName); _locBias = Loc(BendMath.BiasName);
        _locPivot = Loc(BendMath.PivotName); _locW2C = Loc(BendMath.World2CameraName); _locC2W = Loc(BendMath.Camera2WorldName);
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>
    /// Every enabled camera in depth order, inside the game area (x, y of its top-left corner in pixels of the
    /// surface drawn to: the window, or the off-screen target of a scaled world). Returns the number of cameras drawn.
    /// </summary>
    public int DrawCameras(int areaX, int areaYFromTop, int areaW, int areaH, int surfaceW, int surfaceH)
    {
        _surfaceW = surfaceW;
        _surfaceH = surfaceH;
        DrawCalls = 0; Triangles = 0; VisibleRenderers = 0; CulledRenderers = 0; BuildTicks = 0;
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
        if (_queue.BatchCount == 0 || !_shaderOk) return;

        Rlgl.Viewport(ax, windowH - ayTop - ah, aw, ah);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Our faces wind clockwise on screen (left-handed world); GL's front is counter-clockwise.
        Rlgl.SetCullFace(0);
        SetFrameUniforms();

        bool blendedDepthOff = false;
        for (int i = 0; i < _queue.BatchCount; i++)
        {
            var b = _queue.GetBatch(i);
            if (b.count == 0) continue;
            if (b.transparent && !blendedDepthOff) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthMask(); blendedDepthOff = true; }
            DrawBatch(b);
        }
        if (blendedDepthOff) Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, _surfaceW, _surfaceH);
    }

    private void SetFrameUniforms()
    {
        var q = _queue;
        Raylib.SetShaderValueMatrix(_shader, _locViewProj, Matrix4x4.Transpose(q.ViewProjection));
        Raylib.SetShaderValueMatrix(_shader, _locView, Matrix4x4.Transpose(q.View));
        var ld = q.LightDirection; var lc = new Vector3(q.LightColor.r, q.LightColor.g, q.LightColor.b);
        var am = new Vector3(q.Ambient.r, q.Ambient.g, q.Ambient.b);
        Raylib.SetShaderValue(_shader, _locLightDir, ld, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, lc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, am, ShaderUniformDataType.Vec3);
        var fc = RenderSettings.fogColor;
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(fc.r, fc.g, fc.b), ShaderUniformDataType.Vec3);
        float fs = RenderSettings.fogStartDistance, fe = RenderSettings.fogEndDistance;
        if (fe - fs < 1e-3f) fe = fs + 1e-3f;
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(fs, fe), ShaderUniformDataType.Vec2);
        var k = q.Bend;
        Raylib.SetShaderValue(_shader, _locBendType, k.type, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locBend, new Vector4(k.bend, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locBias, new Vector4(k.bias, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locPivot, new Vector4(k.pivot, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(_shader, _locW2C, Matrix4x4.Transpose(k.world2Camera));
        Raylib.SetShaderValueMatrix(_shader, _locC2W, Matrix4x4.Transpose(k.camera2World));
    }

    private void DrawBatch(RenderBatch b)
    {
        int bendOn = b.bend && _queue.Bend.IsActive ? 1 : 0;
        Raylib.SetShaderValue(_shader, _locBendOn, bendOn, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locUnlit, b.unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locFogOn, b.fog && RenderSettings.fog ? 1 : 0, ShaderUniformDataType.Int);
        var tex = b.texture != null ? _textures.Get(b.texture) : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material.Maps[0].Texture = tex;

        int done = 0;
        while (done < b.count)
        {
            var slot = NextSlot(b.count - done);
            int n = Math.Min(b.count - done, slot.capacity - slot.capacity % 3);
            fixed (Vector3* p = &b.positions[done]) Raylib.UpdateMeshBuffer(slot.mesh, 0, p, n * 12, 0);
            fixed (Vector2* p = &b.uvs[done]) Raylib.UpdateMeshBuffer(slot.mesh, 1, p, n * 8, 0);
            fixed (Vector3* p = &b.normals[done]) Raylib.UpdateMeshBuffer(slot.mesh, 2, p, n * 12, 0);
            fixed (uint* p = &b.colors[done]) Raylib.UpdateMeshBuffer(slot.mesh, 3, p, n * 4, 0);
            var m = slot.mesh;
            m.VertexCount = n;
            m.TriangleCount = n / 3;
            Raylib.DrawMesh(m, _material, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += n / 3;
            done += n;
        }
    }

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
        if (_shaderOk) Raylib.UnloadShader(_shader);
    }
}

internal static class BackendColor
{
    public static Raylib_cs.Color ToRl(Color c) => new(
        (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));
}
