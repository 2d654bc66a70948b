namespace Zephyrdash.Engine;

/// <summary>A mono sound: float samples in -1..1 at a sample rate. Made by our own code (see <see cref="SoundSynth"/>).</summary>
public sealed class AudioClip
{
    public string name;
    public readonly float[] samples;
    public readonly int frequency;
    public int channels => 1;

    private AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
    }

    /// <summary>Seconds of sound.</summary>
    public float length => frequency > 0 ? samples.Length / (float)frequency : 0f;

    public int sampleCount => samples.Length;

    public static AudioClip Create(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be positive");
        return new AudioClip(name ?? "", samples, frequency);
    }

    /// <summary>A silent clip of the given length (placeholders, timing-only sounds).</summary>
    public static AudioClip CreateSilent(string name, float seconds, int frequency = SoundSynth.SampleRate)
        => Create(name, new float[Math.Max(0, (int)MathF.Round(seconds * frequency))], frequency);

    public override string ToString() => name;
}
