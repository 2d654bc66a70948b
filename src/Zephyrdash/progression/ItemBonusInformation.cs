using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>What a mystery-box prize model stands for: its name and description entry and its amount range.</summary>
public sealed class ItemBonusInformation : Behaviour
{
    public int codeItem;
    /// <summary>Entry of the prize name and description tables (0 coins, 1 keys, 2 hoverboards, 3 head starts, 4 score boosters).</summary>
    public int indexInfo;
    /// <summary>Smallest and largest amount the prize pays, both included.</summary>
    public Vector2 valueItem = Vector2.Zero;
}
