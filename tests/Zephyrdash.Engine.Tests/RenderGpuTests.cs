/*
 * Renders real frames in a window and reads the pixels back from a saved PNG, so what the graphics
 * path draws is compared with CPU results. VirtualDisplay is the class fixture: it is built before
 * the tests run and gives the window an X display when the environment names none. The bend test
 * draws coloured markers once per entry in Bends and has Centroids find them by colour, while the
 * UI test draws a command list and samples single pixels. Both tests reset the engine before
 * opening a window, and both turn bottom-up screen heights into top-down picture rows before
 * comparing.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zephyrdash.Engine;
using Zephyrdash.Engine.RaylibBackend;
using Color = Zephyrdash.Engine.Color;

namespace Zephyrdash.Engine.Tests;

/// <summary>
/// Opens the real window (on a private virtual display when there is none) and checks that what the vertex
/// stage draws lands where the CPU bend and the camera say it should.
/// </summary>
/// <summary>A private virtual display for the window tests when the run has none; closed after them.</summary>
public sealed class VirtualDisplay : IDisposable
{
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// Stays null when DISPLAY was already set, so Dispose leaves a display it did not start alone.
    /// </summary>
    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // The process id spreads simultaneous runs over display numbers 140 to 339: id 1234 gives
        // 1234 % 200 = 34, hence ":174".
        string display = ":" + (140 + Environment.ProcessId % 200);
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", display + " -screen 0 1280x1024x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true });
        // Process.Start returns before the server accepts connections; the pause gives it time,
        // since a window opened too early would find no display.
        Thread.Sleep(800);
        // the window library reads the native environment, not .NET's copy
        setenv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    public void Dispose()
    {
        // Kill does not wait for the process to end, so up to two seconds are allowed for it to
        // go.
        if (_xvfb != null && !_xvfb.HasExited) { _xvfb.Kill(); _xvfb.WaitForExit(2000); }
    }
}

public class RenderGpuTests : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// The order is a contract with the switch in Centroids, which returns index 0 for red up to 4
    /// for magenta. Each colour channel is fully on or off so that thresholds can tell the markers
    /// apart, and a marker added here needs its own case there. Entries 0 and 2 sit at x = -5 and x
    /// = 5 and serve the left and right check.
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
    /// One parameter set for each bend type from 0 to 3. Every set must move at least one marker by
    /// more than 15 pixels, or the test rejects it as proving nothing.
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
    /// Sets the bend as shader globals, draws a frame, then predicts each marker's place by bending
    /// its position with BendMath and projecting it through the same camera. A marker passes when
    /// the centre of its drawn pixels is less than 3 pixels from that prediction.
    /// </summary>
    [Fact]
    public unsafe void Vertex_stage_bends_like_the_cpu_and_the_right_lane_draws_on_the_right()
    {
        EngineRuntime.Reset();
        using var win = new RaylibWindow(540, 900, false, "bend check");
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
            // Lighting or fog would shift the colours away from pure channels, and Centroids would
            // no longer recognise the pixels.
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material("m") { color = color, unlit = true, fog = false };
            go.transform.position = at;
        }
        string shot = Path.Combine(Path.GetTempPath(), $"zd-bend-{Environment.ProcessId}.png");
        var (ax, ay, aw, ah) = win.GameArea;
        Assert.Equal((540, 900), (Screen.width, Screen.height));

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
            // Reads back the globals set above, so the CPU prediction and the drawn frame work
            // from the same parameters.
            var k = BendParams.FromGlobals();
            float maxShift = 0;
            for (int i = 0; i < Markers.Length; i++)
            {
                var (at, _) = Markers[i];
                var s = cam.WorldToScreenPoint(BendMath.TransformPoint(at, k));
                // WorldToScreenPoint counts y upward from the bottom of the game area, picture
                // rows count downward from the top: with ay = 0 and ah = 900, a screen y of 200 is
                // row 700.
                var expected = new Vector2(ax + s.X, ay + (ah - s.Y));
                var flat = cam.WorldToScreenPoint(at);
                // Measures how far the bend moves the marker from its unbent place. Without this,
                // a bend that did nothing on both sides would pass.
                maxShift = MathF.Max(maxShift, Vector2.Distance(expected, new Vector2(ax + flat.X, ay + (ah - flat.Y))));
                Assert.True(centroids[i].HasValue, $"type {type}: marker {i} not drawn (expected near {expected})");
                Assert.True(Vector2.Distance(expected, centroids[i]!.Value) < 3f, $"type {type}: marker {i} drawn at {centroids[i]}, CPU says {expected}");
            }
            Assert.True(maxShift > 15f, $"type {type}: the bend moved nothing noticeably ({maxShift} px)");
            if (type == 0)
            {
                // The comparison above would still hold if projection and drawing were mirrored
                // alike, so this pins the actual side: marker 2 is at x = 5, marker 0 at x = -5.
                Assert.True(centroids[2]!.Value.X > ax + aw / 2f, "the right lane must draw on the right");
                Assert.True(centroids[0]!.Value.X < ax + aw / 2f);
            }
        }
        File.Delete(shot);
    }

    /// <summary>
    /// The 540 by 900 game area shows a canvas 800 units high, so one unit is 900 / 800 = 1.125
    /// pixels and the 240 by 400 red rectangle covers 270 by 450 pixels. Samples are taken just
    /// inside and just outside its edges.
    /// </summary>
    [Fact]
    public unsafe void UI_maps_the_reference_canvas_into_the_letterbox_and_keeps_covering_order()
    {
        EngineRuntime.Reset();
        using var win = new RaylibWindow(1000, 900, false, "ui check");   // wide: bars left and right
        var (ax, ay, aw, ah) = win.GameArea;
        Assert.Equal((230, 0, 540, 900), (ax, ay, aw, ah));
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
        var img = Raylib.LoadImage(shot);
        var px = Raylib.LoadImageColors(img);
        try
        {
            Raylib_cs.Color At(int x, int y) => px[y * img.Width + x];
            // Allows each channel to be off by up to 39, which leaves room for blending without
            // confusing the colours tested here.
            bool Is(Raylib_cs.Color c, int r, int g, int b) => Math.Abs(c.R - r) < 40 && Math.Abs(c.G - g) < 40 && Math.Abs(c.B - b) < 40;
            float s = ah / 800f;
            Assert.True(Is(At(ax + 5, ay + ah - 5), 255, 0, 0), "canvas origin is the area's bottom-left");
            Assert.True(Is(At(ax + (int)(235 * s), ay + ah - (int)(395 * s)), 255, 0, 0));
            Assert.True(Is(At(ax + (int)(250 * s), ay + ah - (int)(10 * s)), 0, 0, 0), "right of the red quarter is empty");
            Assert.True(Is(At(ax - 10, 450), 0, 0, 0) && Is(At(ax + aw + 10, 450), 0, 0, 0), "black bars");
            int white = 0, hiddenWhite = 0;
            // Scans a little beyond the green panel's height, 640 to 820 units against 650 to 800.
            // The upper end lies above the canvas: 900 - 820 * 1.125 is about -22, which is why
            // negative rows are skipped.
            for (int y = (int)(ay + ah - 820 * s); y < ay + ah - 640 * s; y++)
                for (int x = ax + (int)(250 * s); x < ax + (int)(480 * s); x++)
                    if (y >= 0 && Is(At(x, y), 255, 255, 255)) hiddenWhite++;
            for (int y = (int)(ay + ah - 540 * s); y < ay + ah - 500 * s; y++)
                for (int x = ax + (int)(260 * s); x < ax + (int)(460 * s); x++)
                    if (Is(At(x, y), 255, 255, 255)) white++;
            Assert.Equal(0, hiddenWhite);
            Assert.True(white > 50, $"the uncovered label drew only {white} white pixels");
        }
        finally
        {
            Raylib.UnloadImageColors(px);
            Raylib.UnloadImage(img);
            File.Delete(shot);
        }
    }

    /// <summary>
    /// Returns the mean pixel position of each marker colour, indexed like Markers, with null for a
    /// marker that has four pixels or fewer. The pixel data is native memory, so both unload calls
    /// sit in the finally block.
    /// </summary>
    private static unsafe Vector2?[] Centroids(string png)
    {
        var img = Raylib.LoadImage(png);
        var px = Raylib.LoadImageColors(img);
        try
        {
            var sum = new Vector2[Markers.Length];
            var count = new int[Markers.Length];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = px[y * img.Width + x];
                    // Sorts each channel into on, off or undecided (-1). A pixel of (230, 20, 10)
                    // becomes (1, 0, 0) and counts for marker 0, while (230, 120, 10) has an
                    // undecided green and is dropped, which keeps blended edge pixels out of the
                    // mean.
                    int r = c.R > 200 ? 1 : c.R < 60 ? 0 : -1, g = c.G > 200 ? 1 : c.G < 60 ? 0 : -1, b = c.B > 200 ? 1 : c.B < 60 ? 0 : -1;
                    int idx = (r, g, b) switch { (1, 0, 0) => 0, (0, 1, 0) => 1, (0, 0, 1) => 2, (1, 1, 0) => 3, (1, 0, 1) => 4, _ => -1 };
                    if (idx < 0) continue;
                    // The half moves the sample from the pixel's corner to its centre, matching
                    // the continuous coordinates of the projection.
                    sum[idx] += new Vector2(x + 0.5f, y + 0.5f);
                    count[idx]++;
                }
            var result = new Vector2?[Markers.Length];
            for (int i = 0; i < result.Length; i++) if (count[i] > 4) result[i] = sum[i] / count[i];
            return result;
        }
        finally
        {
            Raylib.UnloadImageColors(px);
            Raylib.UnloadImage(img);
        }
    }
}
