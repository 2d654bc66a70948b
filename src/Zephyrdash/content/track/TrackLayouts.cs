namespace Zephyrdash;

/// <summary>
/// The obstacle layouts every theme shares, each playable mirrored (m = −1 swaps left and right).
/// House rules that keep every segment passable at every speed: nothing in the first 14 or the last 6
/// units, one lane always open at any point, and an all-lane jump only early enough that the hero is back
/// on the ground before the segment ends.
/// </summary>
public static class TrackLayouts
{
    public delegate void Layout(SegmentBuilder b, int m);

    public sealed record Entry(string name, float length, bool supportMenu, Layout build);

    public static readonly Entry[] All =
    {
        new("HurdleAndBar", 60f, true, HurdleAndBar),
        new("TwinTrains", 60f, true, TwinTrains),
        new("RampClimb", 60f, true, RampClimb),
        new("Oncoming", 80f, true, Oncoming),
        new("Tunnel", 80f, false, Tunnel),
        new("GateJump", 60f, false, GateJump),
        new("RoofRun", 60f, false, RoofRun),
        new("Blockers", 60f, true, Blockers),
        new("OncomingCentre", 80f, true, OncomingCentre),
        new("Bars", 60f, true, Bars),
        new("TrainPair", 60f, true, TrainPair),
        new("BonusChance", 60f, true, BonusChance),
    };

    public static Entry Get(string name)
    {
        foreach (var e in All) if (e.name == name) return e;
        throw new ArgumentException("no layout " + name);
    }

    private static void HurdleAndBar(SegmentBuilder b, int m)
    {
        b.Hurdle(-m, 24f);
        b.RollBar(m, 24f);
        b.CoinRow(0, 8f, 10, 3.5f);
        b.CoinArc(-m, 24f);
        // the middle is the lane left open, so the rewards lie there
        b.Pickup(TypeItems.key, 0, 46f, 40);
        b.Pickup(TypeItems.missions, 0, 54f, 60);
        b.FenceLight(m, 30f);
    }

    private static void TwinTrains(SegmentBuilder b, int m)
    {
        b.Train(-m, 14f, 30f, 0);
        b.Train(m, 18f, 34f, 1);
        b.CoinRow(0, 12f, 6, 3.5f);
        // between the trains, where every runner passes; later the way may already lead off to a side
        b.Pickup(TypeItems.magnet, 0, 36f, 40);
        b.CoinRow(0, 42f, 3, 3.5f);
        // past both trains, where the middle lane leads out
        b.Pickup(TypeItems.missions, 0, 54f, 60);
        b.FenceLight(-m, 10f, withYellow: false);
    }

    private static void RampClimb(SegmentBuilder b, int m)
    {
        b.Ramp(0, 26f);
        b.Train(0, 26f, 28f, 2);
        b.CoinRow(0, 6f, 6, 3.5f, 1.6f);
        b.CoinRow(0, 29f, 8, 3f, SegmentBuilder.TrainHeight + 1.2f);
        b.Blocker(m, 30f);
        b.Hurdle(-m, 38f);
        // on the way into the free lane, before its hurdle: after the hurdle the runner is still in the air
        b.Pickup(TypeItems.sneaker, -m, 16f, 35);
        // the free lane again, well after its hurdle
        b.Pickup(TypeItems.challenge, -m, 50f, 60);
    }

    private static void Oncoming(SegmentBuilder b, int m)
    {
        var alt = b.CoinRow(-m, 26f, 4, 2.5f, alternative: true);
        b.Train(m, 48f, 20f, 3, oncoming: true, percent: 80);
        b.SlowPile(-m, 30f, 60, alt);
        b.CoinRow(0, 10f, 6, 4f);
        // a second launch pad to the bonus road, on the long free middle lane
        var pad = b.CoinRow(0, 37f, 3, 2.5f, alternative: true);
        b.Pickup(TypeItems.roadBonus, 0, 40f, 25, other: pad);
        b.CoinRow(0, 46f, 3, 4f);
        b.Pickup(TypeItems.xpoint, 0, 62f, 30);
        b.Pickup(TypeItems.challenge, 0, 74f, 60);
    }

    private static void Tunnel(SegmentBuilder b, int m)
    {
        b.Tunnel(6f, 74f);
        b.Train(-m, 16f, 40f, 1);
        b.RollBar(0, 44f);
        b.Hurdle(m, 30f);
        b.CoinRow(m, 40f, 8, 3f);
        b.CoinRow(0, 48f, 4, 3f);
        // the middle stays the way through the tunnel: a roll under the bar, nothing to steer round
        b.Pickup(TypeItems.sneaker, 0, 24f, 30);
        b.Pickup(TypeItems.missions, 0, 34f, 60);
        b.Pickup(TypeItems.hoverboard, 0, 64f, 35);
    }

    private static void GateJump(SegmentBuilder b, int m)
    {
        b.Gate(8f);
        var arc = b.CoinArc(0, 15f, alternative: true);
        b.Hurdle(-1, 15f);
        b.Hurdle(0, 15f, 75, arc);
        b.Hurdle(1, 15f);
        b.CoinArc(m, 15f);
        // one before the gate, to fly the hurdles, and one at the top of the jump over the middle hurdle
        b.Pickup(TypeItems.jetpack, 0, 5f, 25);
        b.Pickup(TypeItems.jetpack, 0, 22f, 30, y: 4.6f);
        // back on the ground in the middle after the hurdles
        b.Pickup(TypeItems.challenge, 0, 42f, 60);
        b.CoinRow(-m, 38f, 6, 3f);
    }

    private static void RoofRun(SegmentBuilder b, int m)
    {
        b.Ramp(-m, 26f);
        b.Train(-m, 26f, 28f, 0);
        b.CoinRow(-m, 28f, 9, 3f, SegmentBuilder.TrainHeight + 1.2f);
        b.Train(m, 16f, 26f, 3);
        b.RollBar(0, 34f);
        b.CoinRow(0, 28f, 5, 2.5f, 0.8f);
        b.Pickup(TypeItems.hoverbike, 0, 50f, 30);
    }

    private static void Blockers(SegmentBuilder b, int m)
    {
        var alt = b.CoinRow(-m, 18f, 5, 2.5f, alternative: true);
        b.Blocker(-m, 22f, 70, alt);
        b.Blocker(m, 22f);
        b.Hurdle(0, 44f);
        b.CoinArc(0, 44f);
        b.CoinSlalom(0, m, 26f, 8, 3f);
        b.Pickup(TypeItems.headStart, 0, 36f, 25);
    }

    private static void OncomingCentre(SegmentBuilder b, int m)
    {
        b.Train(0, 50f, 20f, 2, oncoming: true);
        // the static train starts late enough to wait in its lane until the oncoming one has gone by
        b.Train(-m, 30f, 34f, 0);
        b.CoinRow(m, 12f, 14, 4f);
        // behind the oncoming train, once the middle is clear again
        b.Pickup(TypeItems.balloon, 0, 70f, 25);
        b.FenceLight(m, 40f);
    }

    private static void Bars(SegmentBuilder b, int m)
    {
        b.RollBar(-m, 22f);
        b.RollBar(0, 22f);
        b.Hurdle(m, 22f);
        b.CoinRow(0, 16f, 5, 3f, 0.7f);
        b.CoinArc(m, 22f);
        b.Pickup(TypeItems.hoverboard, 0, 42f, 40);
        b.Pickup(TypeItems.missions, 0, 34f, 60);
        b.Pickup(TypeItems.scoreBooster, 0, 50f, 25);
    }

    private static void TrainPair(SegmentBuilder b, int m)
    {
        b.Ramp(m, 26f);
        b.Train(m, 26f, 28f, 1);
        b.CoinRow(m, 28f, 9, 3f, SegmentBuilder.TrainHeight + 1.2f);
        b.Train(0, 22f, 30f, 2);
        b.RollBar(-m, 34f);
        b.CoinRow(-m, 14f, 6, 3f);
        // the only ground lane: past the bar, the way out of the segment
        b.Pickup(TypeItems.key, -m, 48f, 35);
    }

    private static void BonusChance(SegmentBuilder b, int m)
    {
        // the launch pad lies in the middle past the crates, where runners from every lane end up
        var alt = b.CoinRow(0, 41f, 3, 2.5f, alternative: true);
        b.SlowPile(0, 24f);
        b.Hurdle(-m, 40f);
        b.Pickup(TypeItems.roadBonus, 0, 44f, 35, other: alt);
        b.Pickup(TypeItems.trampoline, 0, 54f, 20);
        b.CoinArc(0, 24f, 5, 12f, 4f);
    }
}
