/*
 * Holds the two ends of a replay: Header captures what a session starts from, and LayOutProfile
 * and Compare use that data when it is played back. Header must run after the clock and platform
 * services are set up, since it reads their values. LayOutProfile fills the store before the game
 * boots, and Compare judges the result after the last frame.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Zephyrdash.Engine;

namespace Zephyrdash.Desktop;

/// <summary>What the executable does for replays: the header of a session it records, the profile a replay
/// starts from, and the verdict on whether a replay reached the recorded end.</summary>
internal static class ReplaySession
{
    public static ReplayHeader Header(int seed, List<ScriptEvent>? script, Options o)
    {
        var h = new ReplayHeader
        {
            seed = seed,
            autoplay = o.Autoplay,
            autoplaySkill = o.AutoplaySkill ?? 1f,
            tutorialDone = o.TutorialDone,
            profileCoins = o.ProfileCoins,
            profileKeys = o.ProfileKeys,
            screenWidth = o.Headless ? 480 : Screen.width,
            screenHeight = o.Headless ? 800 : Screen.height,
            sessionStart = Clock.sessionStart,
            deviceId = Platform.deviceUniqueIdentifier,
            adNetwork = AdNetwork.Settings.sourceJson,
            adViewer = AdNetwork.Settings.viewer.ToString(),
        };
        if (o.ScriptFile != null && script != null)
        {
            foreach (var line in File.ReadAllLines(o.ScriptFile))
                if (line.Trim().Length > 0 && !line.TrimStart().StartsWith('#')) h.script.Add(line);
        }
        ReplayRecorder.CaptureProfile(Preferences.Store, h);
        return h;
    }

    /// <summary>Writes the recorded profile into the (empty) store the replay runs on.</summary>
    public static void LayOutProfile(PreferenceStore store, ReplayHeader h)
    {
        foreach (var (k, v) in h.profile)
        {
            // Numbers come back as long or double and are narrowed to the store's int and float; a
            // value of another type is skipped.
            switch (v)
            {
                case string s: store.SetString(k, s); break;
                case long l: store.SetInt(k, (int)l); break;
                case double d: store.SetFloat(k, (float)d); break;
            }
        }
        store.Flush();
    }

    public static OrderedDictionary<string, object?> Compare(ReplayFile file, ReplayPlayer player, OrderedDictionary<string, object?> final)
    {
        // Goes through JSON so both sides are compared as nodes. Named literals are allowed
        // because the serializer otherwise throws on NaN or infinity.
        var now = JsonSerializer.SerializeToNode(final, new JsonSerializerOptions
        {
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        }) as JsonObject ?? new JsonObject();
        var want = file.header.finalState;
        var differences = new List<object?>();
        // Only recorded keys are checked; extra keys in the new state do not count. A recorded 12
        // against a 13 adds that key to the differences.
        foreach (var (k, v) in want)
        {
            var got = now[k];
            if (!JsonNode.DeepEquals(v, got)) differences.Add(k);
        }
        // An empty recorded state yields no differences, so it is ruled out separately and cannot
        // pass as a match.
        bool matches = !player.Diverged && player.Done && differences.Count == 0 && want.Count > 0;
        return new OrderedDictionary<string, object?>
        {
            ["frames"] = player.Played,
            ["recordedFrames"] = player.FrameCount,
            ["matches"] = matches,
            ["diverged"] = player.Diverged,
            ["differences"] = differences,
            ["meta"] = JsonSerializer.Deserialize<Dictionary<string, object?>>(file.header.meta.ToJsonString()),
        };
    }
}
