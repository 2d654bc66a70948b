using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The "watch" button of one leaderboard row: it knows which row it belongs to.</summary>
public sealed class LeaderboardRowWatch : Behaviour
{
    public LocalLeaderboard? board;
    public int index;

    public void Click() => board?.Watch(index);
}
