using Raylib_cs;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// Feeds the first connected gamepad into <see cref="Input"/> through Raylib's gamepad API. Pads come and go
/// while the game runs: every frame looks again, and a pad that is pulled out lets go of everything it held.
/// Only a real change speaks, so a script or the built-in player feeding the same pad is not overwritten
/// by an idle device.
/// </summary>
public sealed class GamepadInput
{
    public const int MaxPads = 4;
    private const float DeadZone = 0.2f;

    private static readonly (GamepadButton rl, PadButton pad)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    };

    private readonly bool[] _held = new bool[Buttons.Length];
    private readonly float[] _axes = new float[4];
    private int _pad = -1;

    /// <summary>The Raylib index of the pad in use, or -1.</summary>
    public int Pad => _pad;

    /// <summary>Name of the pad in use, for the log.</summary>
    public string? PadName { get; private set; }

    public void Poll()
    {
        int pad = -1;
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) { pad = i; break; }
        if (pad != _pad)
        {
            if (_pad >= 0) ReleaseAll();
            _pad = pad;
            PadName = pad >= 0 ? Raylib.GetGamepadName_(pad) : null;
            Log.Info(pad >= 0 ? $"Gamepad connected: {PadName}" : "Gamepad disconnected");
            Input.SetPadConnected(pad >= 0);
        }
        if (pad < 0) return;

        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(pad, Buttons[i].rl);
            if (down == _held[i]) continue;
            _held[i] = down;
            Input.SetPadButton(Buttons[i].pad, down);
        }
        Axis(0, PadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        // Raylib's y grows downward; the game's "up" is +1.
        Axis(1, PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        Axis(2, PadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
        Axis(3, PadAxis.RightY, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
    }

    private void Axis(int i, PadAxis axis, float v)
    {
        if (MathF.Abs(v) < DeadZone) v = 0f;
        if (v == _axes[i]) return;
        _axes[i] = v;
        Input.SetPadAxis(axis, v);
    }

    private void ReleaseAll()
    {
        for (int i = 0; i < Buttons.Length; i++)
            if (_held[i]) { _held[i] = false; Input.SetPadButton(Buttons[i].pad, false); }
        for (int i = 0; i < _axes.Length; i++)
            if (_axes[i] != 0f) { _axes[i] = 0f; Input.SetPadAxis((PadAxis)i, 0f); }
    }

    /// <summary>Rumbles the pad in use, where the platform supports it (Raylib ignores it elsewhere).</summary>
    public void Rumble(float left, float right, float seconds)
    {
        if (_pad < 0) return;
        Raylib.SetGamepadVibration(_pad, Math.Clamp(left, 0f, 1f), Math.Clamp(right, 0f, 1f), Math.Clamp(seconds, 0f, 2f));
    }
}
