using System.Reflection;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The runner and the chaser hold their clips in fields and add each to their clip player on its first play.
/// Readying them all on the player up front means a move first made late in a run (a crash, a balloon ride)
/// allocates nothing then.
/// </summary>
internal static class PlayerClips
{
    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    public static void PrepareAll(Animation? player, Behaviour owner)
    {
        if (!player) return;
        foreach (var f in FieldsOf(owner.GetType()))
        {
            switch (f.GetValue(owner))
            {
                case AnimationClip clip: player!.Prepare(clip); break;
                case List<AnimationClip> list:
                    foreach (var c in list) if (c != null) player!.Prepare(c);
                    break;
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (Fields.TryGetValue(type, out var f)) return f;
        f = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(x => x.FieldType == typeof(AnimationClip) || x.FieldType == typeof(List<AnimationClip>)).ToArray();
        Fields[type] = f;
        return f;
    }
}
