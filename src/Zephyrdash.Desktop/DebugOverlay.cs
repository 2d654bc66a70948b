/*
 * Sums per-frame figures over a window of real time and lays their averages out as three lines of
 * text on a dark strip. Add has to run for each frame, shown or hidden. When the window is full it
 * passes the lines to Build, which refills List, and a new window starts. Visible gates only that
 * rebuild: List keeps its old commands while hidden, so the drawing side must look at the flag
 * too.
 */
using System.Numerics;
using Zephyrdash.Engine;
using Zephyrdash.Engine.RaylibBackend;

namespace Zephyrdash.Desktop;

/// <summary>
/// The F3 overlay: frame rate, engine update and render times, draw calls. Figures are averaged over half
/// a second and the text is rebuilt only then, so the overlay costs nothing between refreshes.
/// </summary>
internal sealed class DebugOverlay
{
    public const double RefreshSeconds = 0.5;
    public readonly UIDrawList List = new();
    public bool Visible;

    /// <summary>
    /// Negative until the first Add, which puts its own time here; that call's span is then 0 and
    /// it returns before anything is divided by it.
    /// </summary>
    private double _windowStart = -1;
    private int _frames;
    private double _updateMs, _renderMs, _presentMs;
    private long _drawCalls, _triangles;
    private float _scale;
    private int _worldW, _worldH;
    private bool _auto;

    public void Toggle() => Visible = !Visible;

    /// <summary>Adds one frame's figures; refreshes the text when half a second of real time has gone by.</summary>
    public void Add(double realNow, double updateMs, in RenderStats stats, bool autoScale)
    {
        if (_windowStart < 0) _windowStart = realNow;
        _frames++;
        _updateMs += updateMs;
        _renderMs += stats.RenderMs;
        _presentMs += stats.PresentMs;
        _drawCalls += stats.DrawCalls;
        _triangles += stats.Triangles;
        // Scale, size and mode are not summed: the text shows them as of the window's last frame.
        _scale = stats.RenderScale;
        _worldW = stats.WorldWidth; _worldH = stats.WorldHeight;
        _auto = autoScale;
        double span = realNow - _windowStart;
        if (span < RefreshSeconds) return;
        if (Visible)
        {
            // The rate divides by the true span, not by 0.5: 33 frames in 0.55 s read as 60 fps.
            // Calls and triangles are whole-number averages, rounded down.
            Build($"{_frames / span:0} fps   update {_updateMs / _frames:0.00} ms   render {_renderMs / _frames:0.00} ms (swap {_presentMs / _frames:0.00})",
                  $"draw calls {_drawCalls / _frames}   triangles {_triangles / _frames}   behaviours {EngineRuntime.Current.BehaviourCount}",
                  $"render scale {_scale:0.00}{(_auto ? " auto" : "")}   world {_worldW}x{_worldH}   t {Time.unscaledTime:0.0} s");
        }
        // Done while hidden as well, so the first text after Toggle covers one recent window.
        _windowStart = realNow;
        _frames = 0;
        _updateMs = _renderMs = _presentMs = 0;
        _drawCalls = 0;
        _triangles = 0;
    }

    private void Build(string line1, string line2, string line3)
    {
        List.Clear();
        // y grows upward: the strip spans 734 to 800 and the lines start at 778, 758 and 738.
        const float top = 800f, height = 66f, fontSize = 15f;
        List.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Rect,
            rect = new Vector4(0, top - height, 480, height),
            color = new Color(0f, 0f, 0f, 0.6f),
            uvRect = new Vector4(0, 0, 1, 1),
            radialFill = 1f,
        });
        AddLine(line1, top - 4 - 18, fontSize);
        AddLine(line2, top - 4 - 38, fontSize);
        AddLine(line3, top - 4 - 58, fontSize);
    }

    private void AddLine(string text, float y, float size) => List.Add(new UIDrawCommand
    {
        kind = UIDrawKind.TextRun,
        rect = new Vector4(6, y, 468, 18),
        color = new Color(0.6f, 1f, 0.6f),
        text = text,
        fontSize = (int)size,
        uvRect = new Vector4(0, 0, 1, 1),
        radialFill = 1f,
    });
}
