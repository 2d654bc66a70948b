namespace Zephyrdash;

/// <summary>What a recognised gesture (a swipe, a double tap, a key, a pad button) asks of the hero.</summary>
public enum SwipeCommand
{
    Left,
    Right,
    Up,
    Down,
    /// <summary>Deploy a hoverboard (the double tap).</summary>
    Skis,
}

public static class SwipeCommandNames
{
    /// <summary>The word the last-swipe field keeps for a direction ("left", "right", "up", "down", "skis").</summary>
    public static string Name(this SwipeCommand c) => c switch
    {
        SwipeCommand.Left => "left",
        SwipeCommand.Right => "right",
        SwipeCommand.Up => "up",
        SwipeCommand.Down => "down",
        _ => "skis",
    };
}
