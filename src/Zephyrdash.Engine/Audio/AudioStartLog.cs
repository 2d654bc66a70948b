namespace Zephyrdash.Engine;

/// <summary>One sound that started: its clip, pitch and volume.</summary>
public readonly record struct StartedSound(string clip, float pitch, float volume);

/// <summary>
/// The sounds started since the last read, so a report or a test can tell what a player heard. A fixed
/// ring: nothing is allocated per sound, and when nobody reads it only the newest ones are kept.
/// </summary>
public static class AudioStartLog
{
    private const int Capacity = 256;
    private static readonly StartedSound[] Ring = new StartedSound[Capacity];
    private static int _start, _count;
    private static readonly object Gate = new();

    internal static void Add(AudioClip clip, float pitch, float volume)
    {
        lock (Gate)
        {
            int i = (_start + _count) % Capacity;
            Ring[i] = new StartedSound(clip.name, pitch, volume);
            if (_count < Capacity) _count++;
            else _start = (_start + 1) % Capacity;
        }
    }

    /// <summary>The sounds started since the last call, oldest first, and forgets them.</summary>
    public static List<StartedSound> TakeAll()
    {
        lock (Gate)
        {
            var list = new List<StartedSound>(_count);
            for (int k = 0; k < _count; k++) list.Add(Ring[(_start + k) % Capacity]);
            _start = 0;
            _count = 0;
            return list;
        }
    }
}
