namespace Zephyrdash.Engine;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>Attack, decay, sustain level and release of a synthesised sound, in seconds (sustain 0..1).</summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A quick pluck: fast attack, short decay to silence.</summary>
    public static Envelope Pluck => new(0.005f, 0.12f, 0f, 0.02f);
    /// <summary>Soft start and end, steady in between.</summary>
    public static Envelope Pad => new(0.04f, 0.05f, 0.8f, 0.08f);
    /// <summary>Instant start, fades over the whole sound.</summary>
    public static Envelope Hit => new(0.002f, 0.0f, 1f, 0.25f);
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>Gain at time <paramref name="t"/> of a sound lasting <paramref name="duration"/>.</summary>
    public float Gain(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float g;
        if (attack > 0f && t < attack) g = t / attack;
        else if (decay > 0f && t < attack + decay) g = 1f - (1f - sustain) * ((t - attack) / decay);
        else g = sustain;
        float tail = duration - t;
        if (release > 0f && tail < release) g *= tail / release;
        return g;
    }
}

/// <summary>
/// Builds the game's sounds from code: tones, sweeps, noise bursts, chords and note sequences with
/// envelopes, rendered once into clips at start-up.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;
    private static uint _noise = 0x9E3779B9u;

    private static float NextNoise()
    {
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    private static float Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Wave.Square => p < 0.5 ? 0.8f : -0.8f,
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Saw => (float)(2 * p - 1) * 0.8f,
            _ => NextNoise(),
        };
    }

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];

    /// <summary>A single pitch.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, Wave wave = Wave.Sine, float volume = 0.5f, Envelope? envelope = null)
        => Sweep(name, hz, hz, seconds, wave, volume, envelope);

    /// <summary>A pitch gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as the ear hears it).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Wave wave = Wave.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        var buf = Buffer(seconds);
        RenderSweep(buf, 0, buf.Length, fromHz, toHz, wave, volume, envelope ?? Envelope.Pluck);
        return AudioClip.Create(name, buf, SampleRate);
    }

    /// <summary>A noise burst; <paramref name="smoothing"/> 0..1 darkens it (a one-pole low-pass).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, Envelope? envelope = null, float smoothing = 0f)
    {
        var buf = Buffer(seconds);
        var env = envelope ?? Envelope.Hit;
        float a = Mathf.Clamp(smoothing, 0f, 0.99f), y = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            y = y * a + NextNoise() * (1f - a);
            buf[i] = y * volume * env.Gain(t, seconds);
        }
        return AudioClip.Create(name, buf, SampleRate);
    }

    /// <summary>Several pitches at once.</summary>
    public static AudioClip Chord(string name, float[] hz, float seconds, Wave wave = Wave.Triangle, float volume = 0.5f, Envelope? envelope = null)
    {
        var buf = Buffer(seconds);
        var env = envelope ?? Envelope.Pad;
        float each = hz.Length > 0 ? volume / hz.Length : 0f;
        foreach (var f in hz) RenderSweep(buf, 0, buf.Length, f, f, wave, each, env, add: true);
        return AudioClip.Create(name, buf, SampleRate);
    }

    /// <summary>
    /// Notes one after another at a tempo. Notation: "C5:1 E5:0.5 R:0.5 G5:2" — note name with octave
    /// (sharps as C#5) or R for a rest, then its length in beats.
    /// </summary>
    public static AudioClip Sequence(string name, string notes, float bpm, Wave wave = Wave.Square, float volume = 0.35f, Envelope? envelope = null)
    {
        var parsed = ParseNotes(notes);
        float beat = 60f / bpm;
        float total = 0f;
        foreach (var (_, beats) in parsed) total += beats * beat;
        var buf = Buffer(total);
        RenderNotes(buf, parsed, beat, wave, volume, envelope ?? Envelope.Pluck);
        return AudioClip.Create(name, buf, SampleRate);
    }

    /// <summary>
    /// A looping tune: melody, bass line and an off-beat hi-hat, all the same length in beats so the
    /// loop point is seamless. Lines use the notation of <see cref="Sequence"/>.
    /// </summary>
    public static AudioClip Tune(string name, string melody, string bass, float bpm, float volume = 0.3f, bool hats = true)
    {
        var m = ParseNotes(melody);
        var b = ParseNotes(bass);
        float beat = 60f / bpm;
        float beats = 0f;
        foreach (var (_, n) in m) beats += n;
        float bassBeats = 0f;
        foreach (var (_, n) in b) bassBeats += n;
        beats = MathF.Max(beats, bassBeats);
        var buf = Buffer(beats * beat);
        RenderNotes(buf, m, beat, Wave.Square, volume * 0.55f, new Envelope(0.005f, 0.1f, 0.5f, 0.03f));
        // The bass repeats to fill the melody's length.
        if (bassBeats > 0f)
            for (float start = 0f; start < beats - 1e-3f; start += bassBeats)
                RenderNotes(buf, b, beat, Wave.Triangle, volume * 0.8f, new Envelope(0.005f, 0.05f, 0.8f, 0.03f), (int)(start * beat * SampleRate));
        if (hats)
        {
            int hatLen = (int)(0.04f * SampleRate);
            for (float t = beat * 0.5f; t < beats * beat; t += beat)
            {
                int s0 = (int)(t * SampleRate);
                for (int i = 0; i < hatLen && s0 + i < buf.Length; i++)
                    buf[s0 + i] += NextNoise() * volume * 0.25f * (1f - i / (float)hatLen);
            }
        }
        Limit(buf);
        return AudioClip.Create(name, buf, SampleRate);
    }

    /// <summary>Plays clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        int n = 0;
        foreach (var c in clips) n += c.samples.Length;
        var buf = new float[Math.Max(1, n)];
        int o = 0;
        foreach (var c in clips) { Array.Copy(c.samples, 0, buf, o, c.samples.Length); o += c.samples.Length; }
        return AudioClip.Create(name, buf, SampleRate);
    }

    /// <summary>Plays clips together (the longest sets the length), limited so the sum never clips.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int n = 1;
        foreach (var c in clips) n = Math.Max(n, c.samples.Length);
        var buf = new float[n];
        foreach (var c in clips) for (int i = 0; i < c.samples.Length; i++) buf[i] += c.samples[i];
        Limit(buf);
        return AudioClip.Create(name, buf, SampleRate);
    }

    /// <summary>Pitch of a note name such as "A4" (440 Hz), "C#5", "Eb3"; 0 for a rest ("R").</summary>
    public static float NoteHz(string note)
    {
        if (string.IsNullOrEmpty(note) || note[0] == 'R' || note[0] == 'r') return 0f;
        int semis = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => throw new FormatException($"Bad note '{note}'"),
        };
        int i = 1;
        if (i < note.Length && note[i] == '#') { semis++; i++; }
        else if (i < note.Length && note[i] == 'b') { semis--; i++; }
        if (i >= note.Length || !int.TryParse(note.AsSpan(i), out int octave)) throw new FormatException($"Bad note '{note}'");
        return 440f * MathF.Pow(2f, (semis + (octave - 4) * 12) / 12f);
    }

    public static float MidiHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static List<(float hz, float beats)> ParseNotes(string notes)
    {
        var list = new List<(float, float)>();
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string n = colon < 0 ? token : token[..colon];
            float beats = 1f;
            if (colon >= 0 && !float.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out beats))
                throw new FormatException($"Bad note length in '{token}'");
            list.Add((NoteHz(n), beats));
        }
        return list;
    }

    private static void RenderNotes(float[] buf, List<(float hz, float beats)> notes, float beat, Wave wave, float volume, Envelope env, int offset = 0)
    {
        int pos = offset;
        foreach (var (hz, beats) in notes)
        {
            int len = (int)(beats * beat * SampleRate);
            if (hz > 0f) RenderSweep(buf, pos, len, hz, hz, wave, volume, env, add: true);
            pos += len;
        }
    }

    private static void RenderSweep(float[] buf, int start, int count, float fromHz, float toHz, Wave wave, float volume, Envelope env, bool add = false)
    {
        float seconds = count / (float)SampleRate;
        double phase = 0;
        double ratio = fromHz > 0f && toHz > 0f ? Math.Log(toHz / fromHz) : 0;
        for (int i = 0; i < count && start + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            double u = seconds > 0f ? t / seconds : 0;
            double hz = ratio != 0 ? fromHz * Math.Exp(ratio * u) : fromHz + (toHz - fromHz) * u;
            phase += hz / SampleRate;
            float s = Osc(wave, phase) * volume * env.Gain(t, seconds);
            if (add) buf[start + i] += s; else buf[start + i] = s;
        }
    }

    private static void Limit(float[] buf)
    {
        float peak = 0f;
        foreach (var s in buf) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0.95f) return;
        float k = 0.95f / peak;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
