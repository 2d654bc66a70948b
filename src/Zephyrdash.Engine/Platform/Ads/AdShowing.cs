namespace Zephyrdash.Engine;

/// <summary>
/// The full-screen ad on screen now, as the backend draws it: which kind, how far it has run, whether the close
/// button is up and whether the reward has been earned. Read on the main thread only.
/// </summary>
public sealed class AdShowing
{
    public AdFormat format;
    public string unitId = "";
    public AdCreative? creative;
    /// <summary>Seconds shown so far (the host clock: real time in a window, simulated when headless).</summary>
    public float elapsed;
    public float duration;
    /// <summary>Seconds after which the close button appears.</summary>
    public float closeAfter;
    /// <summary>Whether watching to the end pays a reward.</summary>
    public bool rewarding;
    public bool rewardEarned;
    internal FullScreenAd? owner;

    public bool closable => elapsed >= closeAfter;
    public bool finished => elapsed >= duration;
    /// <summary>Whole seconds left until the end (the countdown on the card).</summary>
    public int secondsLeft => Math.Max(0, (int)MathF.Ceiling(duration - elapsed - 1e-4f));
}
