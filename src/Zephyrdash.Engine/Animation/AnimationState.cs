namespace Zephyrdash.Engine;

/// <summary>One clip on a clip player, with its own speed, time and wrap mode.</summary>
public sealed class AnimationState
{
    public readonly string name;
    public AnimationClip clip;
    public float speed = 1f;
    /// <summary>Seconds into the state; keeps counting past the end for looping clips.</summary>
    public float time;
    public WrapMode wrapMode;
    /// <summary>Whether the state is playing.</summary>
    public bool enabled;
    public float weight = 1f;

    // Cross-fade bookkeeping.
    internal float targetWeight = 1f;
    internal float fadeRate;

    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public float length => clip.length;

    public float normalizedTime
    {
        get => clip.length > 0f ? time / clip.length : 0f;
        set => time = value * clip.length;
    }

    public float normalizedSpeed
    {
        get => clip.length > 0f ? speed / clip.length : 0f;
        set => speed = value * clip.length;
    }

    internal WrapMode EffectiveWrap => wrapMode == WrapMode.Default ? (clip.wrapMode == WrapMode.Default ? WrapMode.Once : clip.wrapMode) : wrapMode;

    internal AnimationState CopyFor() => new(name, clip)
    {
        speed = speed, time = time, wrapMode = wrapMode, enabled = enabled, weight = weight,
        targetWeight = targetWeight, fadeRate = fadeRate,
    };

    public override string ToString() => name;
}
