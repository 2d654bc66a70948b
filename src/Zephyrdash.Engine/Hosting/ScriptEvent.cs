using System.Numerics;

namespace Zephyrdash.Engine;

public enum ScriptAction { Tap, Swipe, Drag, Key, Click, Text, Store, Focus, Pad, Stick }

/// <summary>One line of an input script, already checked. Points are reference pixels (480 × 800, origin bottom-left).</summary>
public sealed class ScriptEvent
{
    /// <summary>Host clock in seconds at which the event starts.</summary>
    public double t;
    public ScriptAction action;
    public Vector2 from;
    public Vector2 to;
    /// <summary>Seconds the pointer takes from <see cref="from"/> to <see cref="to"/>; 0 for a tap.</summary>
    public float duration;
    public KeyCode key;
    /// <summary>A second key held with <see cref="key"/> (Shift+Tab); None when alone.</summary>
    public KeyCode modifier;
    public PadButton padButton;
    /// <summary>Stick pushes: the axis and its value (-1 or 1).</summary>
    public PadAxis padAxis;
    public float padValue;
    /// <summary>Object path from a scene root, for clicks.</summary>
    public string? path;
    /// <summary>Clicks: seconds the click may wait for its button to be shown and pressable (0 = now or never).</summary>
    public double within;
    /// <summary>Characters to type, for text entry.</summary>
    public string? text;
    /// <summary>Store sheet: true presses Buy, false Cancel. Focus: true back in the foreground, false lost.</summary>
    public bool yes;
    /// <summary>1-based line in the script file, for messages.</summary>
    public int line;
}

/// <summary>A script line that cannot be played. The message reads "script FILE:LINE: reason".</summary>
public sealed class ScriptFormatException : Exception
{
    public string File { get; }
    public int Line { get; }
    public string Reason { get; }

    public ScriptFormatException(string file, int line, string reason)
        : base($"script {file}:{line}: {reason}")
    {
        File = file;
        Line = line;
        Reason = reason;
    }
}
