using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Where the dialogs take new mission and challenge records from: the shipped catalogue today, a remote
/// value later. A source that is still loading says so, and the dialogs wait for it up to their limit.
/// </summary>
public interface IMissionSource
{
    bool IsReady { get; }
    IReadOnlyList<string> Missions { get; }
    IReadOnlyList<string> Challenges { get; }
}

/// <summary>The shipped catalogue, ready at once.</summary>
public sealed class CatalogueMissionSource : IMissionSource
{
    public bool IsReady => true;
    public IReadOnlyList<string> Missions => MissionCatalogue.Missions;
    public IReadOnlyList<string> Challenges => MissionCatalogue.Challenges;
}

/// <summary>
/// The source in use. A remote-configuration value may replace it: lines of records in the catalogue's
/// format, one per line, missions and challenges told apart by their field count.
/// </summary>
public static class MissionSources
{
    public static IMissionSource current = new CatalogueMissionSource();

    /// <summary>The calendar day offers are made for: the game's clock (so a replay sees the same day) unless a test sets it.</summary>
    public static Func<DateTime> today = () => Clock.Now;

    /// <summary>A source built from one text value; null when the value holds no usable record of either kind.</summary>
    public static IMissionSource? FromText(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var missions = new List<string>();
        var challenges = new List<string>();
        foreach (var raw in value.Split('\n'))
        {
            var line = raw.Trim();
            if (MissionRecords.ReadMission(line, out _)) missions.Add(line);
            else if (MissionRecords.ReadChallenge(line, out _)) challenges.Add(line);
        }
        if (missions.Count == 0 && challenges.Count == 0) return null;
        return new ListMissionSource(missions.Count > 0 ? missions : MissionCatalogue.Missions,
            challenges.Count > 0 ? challenges : MissionCatalogue.Challenges);
    }

    private sealed class ListMissionSource(IReadOnlyList<string> missions, IReadOnlyList<string> challenges) : IMissionSource
    {
        public bool IsReady => true;
        public IReadOnlyList<string> Missions => missions;
        public IReadOnlyList<string> Challenges => challenges;
    }
}
