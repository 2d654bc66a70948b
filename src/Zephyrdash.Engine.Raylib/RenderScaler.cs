namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// Chooses the world's render scale: the fraction of the game area's width and height the cameras draw at
/// before the picture is scaled up to the window (the UI always draws at the window's full resolution).
/// </summary>
/// <remarks>
/// Fixed, it keeps the scale it was given. Automatic (the default), it starts at the largest step whose world
/// is no bigger than <see cref="ReferencePixels"/>, then watches the render time over windows of
/// <see cref="WindowFrames"/> frames: a window whose median or slow frames break the budget steps down, and a
/// window fast enough that even the next step up (its pixels counted in full) would fit steps up, unless
/// that step has already failed at this size. A step down that does not make the frame at least a tenth
/// faster is taken back and not tried again: when the time goes elsewhere (the UI, the buffer swap, a busy
/// machine), a blurrier world buys nothing. Before that, half size is measured once: filtering the scaled
/// copy can cost what the pixels save, and half size doubles pixels without filtering. When even the
/// smallest step is over budget, full resolution is measured once, since it saves the scaled copy of the
/// world; it stays if it is no slower than the smallest step usually is. A new
/// game-area size starts over.
/// </remarks>
public sealed class RenderScaler
{
    /// <summary>The scales the automatic mode moves between, largest first.</summary>
    public static readonly float[] Steps = { 1f, 0.85f, 0.7f, 0.6f, 0.5f };

    /// <summary>Pixels of a world the automatic mode trusts before it has measured: a 540 × 900 game area.</summary>
    public const int ReferencePixels = 540 * 900;

    public const int WindowFrames = 60;
    /// <summary>Frames skipped after each change, while the new target settles in.</summary>
    public const int SettleFrames = 20;

    private readonly float[] _window = new float[WindowFrames];
    private readonly float[] _sorted = new float[WindowFrames];
    private readonly bool[] _failed = new bool[Steps.Length];
    private readonly float[] _medianAt = new float[Steps.Length];
    private int _floor;
    private bool _triedFull, _tryingFull;
    private int _fullFrom;
    private bool _triedHalf, _tryingHalf;
    private float _typicalFrom;
    // the last window medians at the current scale
    private readonly float[] _recent = new float[8], _recentSorted = new float[8];
    private int _recentCount, _recentNext;
    private int _halfFrom;
    private readonly float _fixed;
    private int _index;
    private int _count;
    private int _settle;
    private int _areaW, _areaH;

    /// <summary>Automatic when <paramref name="fixedScale"/> is null; otherwise that scale, clamped to [0.25, 1].</summary>
    public RenderScaler(float? fixedScale = null)
    {
        Auto = fixedScale == null;
        _fixed = fixedScale is { } f ? Math.Clamp(f, 0.25f, 1f) : 1f;
    }

    public bool Auto { get; }

    public float Scale => Auto ? Steps[_index] : _fixed;

    /// <summary>Render milliseconds a frame may take at the median; slow frames may take twice as much.</summary>
    public float BudgetMs { get; set; } = 6f;

    /// <summary>Times the scale has changed (diagnostics).</summary>
    public int Changes { get; private set; }

    /// <summary>The game area the world is drawn for; a new size restarts the automatic choice.</summary>
    public void SetArea(int width, int height)
    {
        if (width == _areaW && height == _areaH) return;
        _areaW = width; _areaH = height;
        if (!Auto) return;
        Array.Clear(_failed);
        Array.Clear(_medianAt);
        _floor = Steps.Length - 1;
        _triedFull = _tryingFull = false;
        _triedHalf = _tryingHalf = false;
        long pixels = (long)Math.Max(1, width) * Math.Max(1, height);
        _index = Steps.Length - 1;
        for (int i = 0; i < Steps.Length; i++)
        {
            if (Steps[i] * Steps[i] * pixels <= ReferencePixels) { _index = i; break; }
        }
        Restart();
    }

    /// <summary>One frame's render time at the current scale.</summary>
    public void Add(float renderMs)
    {
        if (!Auto) return;
        if (_settle > 0) { _settle--; return; }
        _window[_count++] = renderMs;
        if (_count < WindowFrames) return;
        Array.Copy(_window, _sorted, WindowFrames);
        Array.Sort(_sorted);
        float median = _sorted[WindowFrames / 2];
        float slow = _sorted[WindowFrames * 9 / 10];
        _count = 0;
        _recent[_recentNext] = median;
        _recentNext = (_recentNext + 1) % _recent.Length;
        if (_recentCount < _recent.Length) _recentCount++;
        bool firstHere = _medianAt[_index] == 0f;
        _medianAt[_index] = median;
        int half = Steps.Length - 1;
        // Trying half size after a filtered step did not pay: kept if it pays, and then the filtered steps in
        // between are not tried again here.
        if (_tryingHalf)
        {
            _tryingHalf = false;
            if (median <= 0.9f * _medianAt[_halfFrom])
            {
                for (int i = _halfFrom + 1; i < half; i++) _failed[i] = true;
                _floor = half;
                return;
            }
            _floor = _halfFrom;
            _index = _halfFrom;
            Changed();
            return;
        }
        // Just stepped down: keep the step only if it paid.
        if (firstHere && _index > 0 && _failed[_index - 1] && _medianAt[_index - 1] > 0f && median > 0.9f * _medianAt[_index - 1])
        {
            // A filtered step can cost about what its pixels save, or more; half size is an exact doubling,
            // drawn without filtering, and can still pay. Measure it once before settling on the sharper picture.
            if (!_triedHalf && _index < half && IsWholeUpscale(Steps[half]))
            {
                _triedHalf = _tryingHalf = true;
                _halfFrom = _index - 1;
                _index = half;
                Changed();
                return;
            }
            _floor = _index - 1;
            _index--;
            Changed();
            return;
        }
        // Trying full resolution from the smallest step: kept unless it is slower, and then nothing lower is tried.
        if (_tryingFull)
        {
            _tryingFull = false;
            // Kept if no slower than the smallest step usually is: one slow window there (a busy stretch of
            // track) must not leave the world at full size for good when full size is slower most of the time.
            if (median <= _typicalFrom) { _floor = 0; return; }
            _index = _fullFrom;
            Changed();
            return;
        }
        if (median > BudgetMs || slow > 2f * BudgetMs)
        {
            _failed[_index] = true;
            if (_index < _floor) { _index++; Changed(); }
            else if (_index > 0 && !_triedFull)
            {
                // Even the smallest step is over budget. Full resolution skips the scaled copy and its second
                // pass over the window, which can cost more than the pixels it saves: measure it once.
                _triedFull = _tryingFull = true;
                _fullFrom = _index;
                _typicalFrom = Typical();
                _index = 0;
                Changed();
            }
            return;
        }
        if (_index == 0 || _failed[_index - 1]) return;
        float up = Steps[_index - 1] / Steps[_index];
        if (median * up * up <= 0.85f * BudgetMs && slow * up * up <= 1.7f * BudgetMs) { _index--; Changed(); }
    }

    private static bool IsWholeUpscale(float scale) => MathF.Abs(1f / scale - MathF.Round(1f / scale)) < 1e-4f;

    private void Changed()
    {
        Changes++;
        Restart();
    }

    private void Restart()
    {
        _count = 0;
        _settle = SettleFrames;
        _recentCount = _recentNext = 0;
    }

    /// <summary>The median of the last few window medians at the current scale.</summary>
    private float Typical()
    {
        Array.Copy(_recent, _recentSorted, _recentCount);
        Array.Sort(_recentSorted, 0, _recentCount);
        return _recentSorted[_recentCount / 2];
    }
}
