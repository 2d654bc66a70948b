/*
 * Draws through a real RaylibWindow, saves screenshots and compares their pixels with positions
 * worked out on the CPU. The single test opens the window and runs two checks in turn: coloured
 * markers under four bends, located by the centroid of their colour, then a UI draw list sampled
 * at chosen points. Screenshot rows count from the top, while WorldToScreenPoint and the UI canvas
 * count from the bottom, so both checks flip y inside the window's GameArea. Each check deletes
 * its temporary image once it has been read.
 */
using System.Numerics;
using Raylib_cs;
using Zephyrdash.Engine;
using Zephyrdash.Engine.RaylibBackend;
using Color = Zephyrdash.Engine.Color;

namespace Zephyrdash.Engine.Tests;

/// <summary>
/// Opens the real window (on a private virtual display when there is none) and checks that what the vertex
/// stage draws lands where the CPU bend and the camera say it should, and that the UI maps into the letterbox.
/// </summary>
/// <remarks>
/// One window for the whole process, as in the game: the window library does not reliably open a second one
/// after closing the first (now and then its GL entry points still name the unloaded driver, and the process
/// dies in the next window's set-up), so both checks share a single window.
/// </remarks>
public class RenderGpuTests : IClassFixture<VirtualDisplay>
{
    private const int WindowW = 1000, WindowH = 900;

    /// <summary>
    /// Centroids tells markers apart by colour alone and returns them by index, so this order must
    /// match its switch. A new marker needs a colour of full or empty channels that is not yet
    /// taken.
    /// </summary>
    private static readonly (Vector3 at, Color color)[] Markers =
    {
        (new Vector3(-5, 0.5f, 20), new Color(1, 0, 0)),
        (new Vector3(0, 0.5f, 35), new Color(0, 1, 0)),
        (new Vector3(5, 0.5f, 45), new Color(0, 0, 1)),
        (new Vector3(3, 2.5f, 28), new Color(1, 1, 0)),
        (new Vector3(-3, 9f, 30), new Color(1, 0, 1)),
    };

    /// <summary>
    /// Type 3 needs far larger numbers because it grows with view-space height, not depth: at |q.y|
    /// = 4.5 it shifts z by 0.001 · 150 · (4.5 − 0.5)² = 2.4.
    /// </summary>
    private static (int type, Vector4 bend, Vector4 bias)[] Bends =>
    new[]
    {
        (0, new Vector4(-1.5f, 1.5f, 0, 0), new Vector4(5, 5, 0, 0)),
        (1, new Vector4(-1f, 0, -3f, 0), Vector4.Zero),
        (2, new Vector4(-1f, 1.5f, -3f, 0), new Vector4(2, 2, 0, 0)),
        (3, new Vector4(75f, 75f, 0, 0), new Vector4(0.5f, 0, 0, 0)),
    };

    /// <summary>
    /// The scaler is fixed at 1, so the world keeps full resolution and marker positions can be
    /// compared in window pixels.
    /// </summary>
    [WindowFact]
    public void One_window_draws_the_bent_world_and_the_letterboxed_ui_where_expected()
    {
        EngineRuntime.Reset();
        // wide: bars left and right of a 540x900 game area
        using var win = new RaylibWindow(WindowW, WindowH, false, "render check") { Scaler = new RenderScaler(1f) };
        // The game area keeps the 480 : 800 shape of the canvas: 900 · 480 / 800 = 540 wide,
        // leaving (1000 − 540) / 2 = 230 on each side.
        Assert.Equal((230, 0, 540, 900), win.GameArea);
        Assert.Equal((540, 900), (Screen.width, Screen.height));
        Vertex_stage_bends_like_the_cpu_and_the_right_lane_draws_on_the_right(win);
        // Clears the markers and camera of the first check, since the UI check expects black where
        // no UI is drawn.
        EngineRuntime.Reset();
        UI_maps_the_reference_canvas_into_the_letterbox_and_keeps_covering_order(win);
    }

    private static void Vertex_stage_bends_like_the_cpu_and_the_right_lane_draws_on_the_right(RaylibWindow win)
    {
        var cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        cam.transform.position = new Vector3(0, 6, -12);
        cam.transform.LookAt(new Vector3(0, 1, 25));
        var cube = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f), Color.white);
        foreach (var (at, color) in Markers)
        {
            var go = new GameObject("marker");
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            // Lighting or fog would shift the colours away from the pure channels that Centroids
            // looks for.
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material("m") { color = color, unlit = true, fog = false };
            go.transform.position = at;
        }
        string shot = Path.Combine(Path.GetTempPath(), $"zd-bend-{Environment.ProcessId}.png");
        var (ax, ay, aw, ah) = win.GameArea;

        foreach (var (type, bend, bias) in Bends)
        {
            Shader.SetGlobalFloat(BendMath.TypeName, type);
            Shader.SetGlobalVector(BendMath.BendName, bend);
            Shader.SetGlobalVector(BendMath.BiasName, bias);
            Shader.SetGlobalVector(BendMath.PivotName, Vector4.Zero);
            Shader.SetGlobalMatrix(BendMath.World2CameraName, cam.worldToCameraMatrix);
            Shader.SetGlobalMatrix(BendMath.Camera2WorldName, cam.cameraToWorldMatrix);
            EngineRuntime.Current.Frame(1 / 60f);
            win.SaveScreenshot(shot);
            var centroids = Centroids(shot);
            // Reads the parameters back from the globals just set, so the CPU prediction and the
            // drawing start from the same input.
            var k = BendParams.FromGlobals();
            float maxShift = 0;
            for (int i = 0; i < Markers.Length; i++)
            {
                var (at, _) = Markers[i];
                var s = cam.WorldToScreenPoint(BendMath.TransformPoint(at, k));
                // Moves from area to window coordinates and flips y: with ay = 0 and ah = 900, a
                // height of 300 becomes row 600.
                var expected = new Vector2(ax + s.X, ay + (ah - s.Y));
                var flat = cam.WorldToScreenPoint(at);
                maxShift = MathF.Max(maxShift, Vector2.Distance(expected, new Vector2(ax + flat.X, ay + (ah - flat.Y))));
                Assert.True(centroids[i].HasValue, $"type {type}: marker {i} not drawn (expected near {expected})");
                Assert.True(Vector2.Distance(expected, centroids[i]!.Value) < 3f, $"type {type}: marker {i} drawn at {centroids[i]}, CPU says {expected}");
            }
            // Without a visible shift, a vertex stage that ignored the bend would pass the
            // distance check too.
            Assert.True(maxShift > 15f, $"type {type}: the bend moved nothing noticeably ({maxShift} px)");
            if (type == 0)
            {
                // The distance check would miss a mirroring shared by camera and drawing, so this
                // pins +X to the right. The bend takes marker 2 from x = 5 to 5 − 0.0015 · 40² =
                // 2.6, still right of centre.
                Assert.True(centroids[2]!.Value.X > ax + aw / 2f, "the right lane must draw on the right");
                Assert.True(centroids[0]!.Value.X < ax + aw / 2f);
            }
        }
        File.Delete(shot);
    }

    private static void UI_maps_the_reference_canvas_into_the_letterbox_and_keeps_covering_order(RaylibWindow win)
    {
        var (ax, ay, aw, ah) = win.GameArea;
        var list = new UIDrawList();
        // bottom-left quarter of the canvas in red
        list.Add(new UIDrawCommand { kind = UIDrawKind.Rect, rect = new Vector4(0, 0, 240, 400), color = new Color(1, 0, 0) });
        // a label, then a green panel over it: the label must stay hidden even though text is batched late
        list.Add(new UIDrawCommand { kind = UIDrawKind.TextRun, rect = new Vector4(260, 700, 200, 40), color = Color.white, text = "HIDDEN", fontSize = 32 });
        list.Add(new UIDrawCommand { kind = UIDrawKind.Rect, rect = new Vector4(250, 650, 230, 150), color = new Color(0, 1, 0) });
        // a label nobody covers
        list.Add(new UIDrawCommand { kind = UIDrawKind.TextRun, rect = new Vector4(260, 500, 200, 40), color = Color.white, text = "SHOWN", fontSize = 32 });
        win.Overlay = list;
        string shot = Path.Combine(Path.GetTempPath(), $"zd-ui-{Environment.ProcessId}.png");
        win.SaveScreenshot(shot);
        var (px, width, _) = ReadScreenshot(shot);
        File.Delete(shot);
        Raylib_cs.Color At(int x, int y) => px[y * width + x];
        bool Is(Raylib_cs.Color c, int r, int g, int b) => Math.Abs(c.R - r) < 40 && Math.Abs(c.G - g) < 40 && Math.Abs(c.B - b) < 40;
        // Pixels per canvas unit: 900 / 800 = 1.125.
        float s = ah / 800f;
        Assert.True(Is(At(ax + 5, ay + ah - 5), 255, 0, 0), "canvas origin is the area's bottom-left");
        // Just inside the red rectangle's top-right corner: 264 pixels across and 444 up, where
        // the rectangle spans 270 by 450.
        Assert.True(Is(At(ax + (int)(235 * s), ay + ah - (int)(395 * s)), 255, 0, 0));
        Assert.True(Is(At(ax + (int)(250 * s), ay + ah - (int)(10 * s)), 0, 0, 0), "right of the red quarter is empty");
        Assert.True(Is(At(ax - 10, 450), 0, 0, 0) && Is(At(ax + aw + 10, 450), 0, 0, 0), "black bars");
        int white = 0, hiddenWhite = 0;
        // Scans the green panel and a margin around it for white text. Canvas y = 820 lies above
        // the 800-unit canvas, so the first rows are negative (from −22) and the y >= 0 test keeps
        // them out of the array.
        for (int y = (int)(ay + ah - 820 * s); y < ay + ah - 640 * s; y++)
            for (int x = ax + (int)(250 * s); x < ax + (int)(480 * s); x++)
                if (y >= 0 && Is(At(x, y), 255, 255, 255)) hiddenWhite++;
        for (int y = (int)(ay + ah - 540 * s); y < ay + ah - 500 * s; y++)
            for (int x = ax + (int)(260 * s); x < ax + (int)(460 * s); x++)
                if (Is(At(x, y), 255, 255, 255)) white++;
        Assert.Equal(0, hiddenWhite);
        Assert.True(white > 50, $"the uncovered label drew only {white} white pixels");
    }

    private static Vector2?[] Centroids(string png)
    {
        var (px, width, height) = ReadScreenshot(png);
        var sum = new Vector2[Markers.Length];
        var count = new int[Markers.Length];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = px[y * width + x];
                // Each channel becomes 1 (full), 0 (empty) or −1 (in between). A −1 matches no
                // marker, so blended edge pixels are skipped: (255, 130, 0) gives (1, −1, 0) and
                // index −1.
                int r = c.R > 200 ? 1 : c.R < 60 ? 0 : -1, g = c.G > 200 ? 1 : c.G < 60 ? 0 : -1, b = c.B > 200 ? 1 : c.B < 60 ? 0 : -1;
                int idx = (r, g, b) switch { (1, 0, 0) => 0, (0, 1, 0) => 1, (0, 0, 1) => 2, (1, 1, 0) => 3, (1, 0, 1) => 4, _ => -1 };
                if (idx < 0) continue;
                sum[idx] += new Vector2(x + 0.5f, y + 0.5f);
                count[idx]++;
            }
        var result = new Vector2?[Markers.Length];
        // Four or fewer matching pixels count as not drawn, and the entry stays null for the
        // caller to report.
        for (int i = 0; i < result.Length; i++) if (count[i] > 4) result[i] = sum[i] / count[i];
        return result;
    }

    /// <summary>The screenshot's pixels, copied out of native memory so a wrong index fails as a test, not as a crash.</summary>
    private static unsafe (Raylib_cs.Color[] px, int width, int height) ReadScreenshot(string png)
    {
        var img = Raylib.LoadImage(png);
        try
        {
            // Callers index with coordinates derived from the window size, so an image of another
            // size must fail here first.
            Assert.True((img.Width, img.Height) == (WindowW, WindowH), $"screenshot is {img.Width}x{img.Height}, the window {WindowW}x{WindowH}");
            var colors = Raylib.LoadImageColors(img);
            Assert.True(colors != null, "screenshot has no pixels");
            // The managed copy is complete before the finally blocks free the colour buffer and
            // then the image, so the returned array does not depend on native memory.
            try { return (new ReadOnlySpan<Raylib_cs.Color>(colors, img.Width * img.Height).ToArray(), img.Width, img.Height); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(img); }
    }
}
