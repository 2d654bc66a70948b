namespace Zephyrdash.Engine;

/// <summary>
/// What the executable was asked to do, handed to the game before its first scene is built.
/// The game reads it once at boot (autoplay, returning player) and never writes it.
/// </summary>
public sealed class GameLaunchOptions
{
    /// <summary>The options of this process; tests may replace them before building a scene.</summary>
    public static GameLaunchOptions Current { get; set; } = new();

    /// <summary>A built-in player drives the game: taps play, dodges, jumps, rolls, collects, continues or declines.</summary>
    public bool Autoplay;
    /// <summary>Start as a returning player whose first-run tutorial is done.</summary>
    public bool TutorialDone;
    /// <summary>Seed of every random draw (already applied to <see cref="GameRandom"/> by the host).</summary>
    public int Seed = GameRandom.Seed;
    /// <summary>Where the preference store and the log live.</summary>
    public string? DataDir;
    /// <summary>No window and no audio device: the simulated clock runs at full speed.</summary>
    public bool Headless;
    /// <summary>Development: the profile's coin total at launch (a test profile), or null to keep the saved one.</summary>
    public int? ProfileCoins;
    /// <summary>Development: the profile's key total at launch, or null to keep the saved one.</summary>
    public int? ProfileKeys;
    /// <summary>Game seconds after which the host stops, or null to run until the window closes.</summary>
    public float? Seconds;
    /// <summary>The built-in player's skill: 0 a beginner, 1 the best it can do.</summary>
    public float AutoplaySkill = 1f;
    /// <summary>The session is a recorded one played back: nothing it does is recorded again.</summary>
    public bool Replaying;
}
