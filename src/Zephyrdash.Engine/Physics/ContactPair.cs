/*
 * Keeps everything known about two touching colliders from their Enter to their Exit: who they
 * are, which step last saw them, and one Collision per side for the callbacks.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

internal enum PairEventKind : byte { Enter, Stay, Exit }

internal readonly record struct PairEvent(ContactPair pair, PairEventKind kind);

internal sealed class ContactPair
{
    public const int MaxPoints = 9;
    public long key;
    public Collider a = null!, b = null!;
    public Rigidbody? rbA, rbB;
    public bool trigger;
    public bool alive;
    public int seenStep;
    public readonly Collision forA = new();
    public readonly Collision forB = new();
    public readonly ContactPoint[]?[] cacheA = new ContactPoint[]?[MaxPoints + 1];
    public readonly ContactPoint[]?[] cacheB = new ContactPoint[]?[MaxPoints + 1];

    public ContactPair()
    {
        // Every size up front: a pair that changes its number of points during play allocates nothing.
        for (int i = 1; i <= MaxPoints; i++) { cacheA[i] = new ContactPoint[i]; cacheB[i] = new ContactPoint[i]; }
    }

    /// <summary>
    /// Needs a count from 0 to MaxPoints; a larger one throws. After the constructor only index 0
    /// is still empty, so counts 1 to 9 never allocate.
    /// </summary>
    public ContactPoint[] Array(ContactPoint[]?[] cache, int count) => cache[count] ??= new ContactPoint[count];
}
