using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Small helpers every subsystem uses: digits, child lookup, layers, sound, stored dates.</summary>
public static partial class Modules
{
    /// <summary>
    /// Digits to number without validation: every unit contributes its code minus '0', and overflow wraps.
    /// Callers strip a sign themselves.
    /// </summary>
    public static int IntParseFast(string value)
    {
        int result = 0;
        if (value == null) return 0;
        unchecked
        {
            for (int i = 0; i < value.Length; i++) result = result * 10 + (value[i] - '0');
        }
        return result;
    }

    /// <summary>Depth-first search of the descendants of <paramref name="obj"/> (not obj itself) in child order.</summary>
    public static GameObject? GetChildObject(GameObject? obj, string name)
    {
        if (!obj) return null;
        var t = obj!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.name == name) return child;
            if (child.transform.childCount > 0)
            {
                var found = GetChildObject(child, name);
                if (found != null) return found;
            }
        }
        return null;
    }

    public static void SetLayer(GameObject parent, string layerName, bool includeChildren)
    {
        if (!parent) return;
        parent.layer = LayerMask.NameToLayer(layerName);
        if (!includeChildren) return;
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layerName, true);
    }

    /// <summary>
    /// One-shot effect on the shared pool of players. Coins picked in quick succession climb in pitch;
    /// half a second without a coin restarts the scale.
    /// </summary>
    public static void PlayAudioClipFree(AudioClip? audio, bool typeCoin)
    {
        if (audio == null || volumeAction < 1) return;
        float now = Time.time;
        if (typeCoin)
        {
            if (now - oldTimePlayCoin < 0.1f) return;
            if (oldTime == 0f) pitchCoin = minPitchCoin;
            else if (now - oldTime < 0.5f) pitchCoin = MathF.Min(pitchCoin + numChangePith, maxPitchCoin);
            else pitchCoin = minPitchCoin;
            oldTime = now;
        }

        AudioSource? player = null;
        for (int i = 0; i < audioSource.Count; i++)
        {
            var p = audioSource[i];
            if (p == null || !p) continue;
            if (!p.isPlaying) { player = p; break; }
        }
        if (player == null)
        {
            if (audioSource.Count == 0 || !audioSource[0]) return;
            player = audioSource[0];
        }

        player.clip = audio;
        if (typeCoin)
        {
            player.pitch = pitchCoin;
            oldTimePlayCoin = now;
        }
        else player.pitch = 1.0f;
        player.Play();
    }

    /// <summary>Music: a looping player on the given object, at the music volume setting.</summary>
    public static void PlayAudioClipLoop(AudioClip? audio, Transform tran)
    {
        if (tran == null) return;
        var player = tran.gameObject.GetComponent<AudioSource>() ?? tran.gameObject.AddComponent<AudioSource>();
        player.clip = audio;
        player.volume = volumeBackground;
        player.loop = true;
        player.Play();
    }

    /// <summary>Stores the current local date and time as six plain integers under the given prefix.</summary>
    public static void SaveNewDateTime(string firstSave)
    {
        var now = Clock.Now;
        var store = Preferences.Store;
        using var together = store.Batch();
        store.SetInt(firstSave + "Year", now.Year);
        store.SetInt(firstSave + "Month", now.Month);
        store.SetInt(firstSave + "Day", now.Day);
        store.SetInt(firstSave + "Hour", now.Hour);
        store.SetInt(firstSave + "Minute", now.Minute);
        store.SetInt(firstSave + "Second", now.Second);
        store.Save();
    }

    /// <summary>
    /// Reads the six integers back, each defaulting to the current local time. A combination that is not a
    /// date (only possible after hand editing) reads as now rather than failing.
    /// </summary>
    public static DateTime LoadOldDateTime(string firstSave)
    {
        var now = Clock.Now;
        var store = Preferences.Store;
        int y = store.GetInt(firstSave + "Year", now.Year);
        int mo = store.GetInt(firstSave + "Month", now.Month);
        int d = store.GetInt(firstSave + "Day", now.Day);
        int h = store.GetInt(firstSave + "Hour", now.Hour);
        int mi = store.GetInt(firstSave + "Minute", now.Minute);
        int s = store.GetInt(firstSave + "Second", now.Second);
        try { return new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local); }
        catch (ArgumentOutOfRangeException) { return now; }
    }
}
