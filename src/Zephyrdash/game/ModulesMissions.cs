namespace Zephyrdash;

/// <summary>Mission and challenge rules of the global state; filled in with the missions feature.</summary>
public static partial class Modules
{
    // TODO: reset the per-run mission count and the collected challenge letters.
    public static void ResetMissions() { }

    // TODO: reset the collected letters of the running challenge.
    public static void ResetChallenge() { }

    // TODO: refresh the mission panel's icon and "taken/needed" text.
    public static void UpdateValueMissions() { }

    // TODO: refresh the challenge panel's letters.
    public static void UpdateValueChallenge() { }
}

public static partial class Modules
{
    // TODO: pay a mission/challenge reward (coins, keys, hoverboards, head starts, score boosters) and show its banner.
    public static void BonusMissionsChallenge(int indexBonus, string title, int valueBonus, System.Numerics.Vector3 pointShow) { }
}
