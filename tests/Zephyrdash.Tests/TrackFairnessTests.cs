using System.Numerics;
using Zephyrdash.Engine;
using Xunit.Abstractions;

namespace Zephyrdash.Tests;

/// <summary>
/// Every segment can be passed cleanly: from each lane at the segment's start, standing and idle, some
/// sequence of lane changes, jumps and rolls reaches the segment's end standing and idle on the ground,
/// touching nothing but ground, roofs and ramps. Checked for every way its obstacles can appear or give way,
/// at the start speed, in between and at the cap, by a search over the hero's reachable states frame by frame.
/// </summary>
public class TrackFairnessTests
{
    private readonly ITestOutputHelper output;
    public TrackFairnessTests(ITestOutputHelper output) { this.output = output; }

    private const float Dt = 1f / 60f;

    /// <summary>The hero's motion numbers, read from the playable character where it can be built.</summary>
    private sealed record HeroModel(float laneSpeed, float jumpSpeed, float jumpHeight, float apexHold,
        float numSpeedAct, float halfWidth, float height, float rollTime, float gravity)
    {
        public static HeroModel FromCharacter()
        {
            var holder = new GameObject("Holder");
            holder.SetActive(false);
            var hero = CharacterContent.BuildHero(holder.transform, "001", 0f, 0).GetComponent<HeroController>()!;
            float roll = 0f;
            foreach (var clip in hero.aniDownNormal) roll = MathF.Max(roll, clip.length / hero.numSpeedAni);
            var col = hero.myCollider!.transform.localScale;
            return new HeroModel(hero.numSpeedAct * hero.speedMoveLeftRight, hero.numSpeedAct * hero.speedJumpNormal,
                hero.jumpNormalHeight, hero.timeFallNormal, hero.numSpeedAct, col.X * 0.5f, col.Y,
                roll > 0f ? roll : 0.6f, Physics.gravity.Y);
        }
    }

    /// <summary>One obstacle box in segment coordinates (s from the segment's near end).</summary>
    private sealed record Box(float x0, float x1, float y0, float y1, float s0, float s1, bool ramp, float speedMove, int owner);

    private sealed class Layout
    {
        public string code = "";
        public float length;
        public List<Box> boxes = new();
    }

    // ------------------------------------------------------------------ reading the templates

    private static IEnumerable<Layout> Variants(TerrainInformation t)
    {
        float half = t.lengthTerrain * 0.5f;
        var displays = new List<BarrierController>();
        if (t.containDisplays)
            foreach (var c in t.containDisplays!.transform.Children)
                if (c.gameObject.GetComponent<BarrierController>() is { } bc) displays.Add(bc);

        // each self-deciding obstacle either shows, or gives way to its alternative (itself possibly an obstacle)
        var options = displays.Select(Options).ToList();
        var combos = new List<List<BarrierController>> { new() };
        foreach (var opt in options)
            combos = combos.SelectMany(c => opt.Select(o => c.Concat(o).ToList())).ToList();

        foreach (var combo in combos)
        {
            var l = new Layout { code = t.codeTerrain, length = t.lengthTerrain };
            int owner = 0;
            foreach (var bc in combo)
            {
                owner++;
                var rp = bc.transform.localPosition;
                foreach (var bi in bc.gameObject.GetComponentsInChildren<BarrierInformation>(true))
                {
                    var tr = bi.transform;
                    if (bi.typeBarrier == TypeBarrier.neverFall)
                    {
                        float s0 = rp.Z - bc.lengthBarrier * 0.5f + half;
                        l.boxes.Add(new Box(rp.X - SegmentBuilder.TrainWidth / 2, rp.X + SegmentBuilder.TrainWidth / 2, 0f,
                            SegmentBuilder.TrainHeight, s0, s0 + bc.lengthBarrier, true, 0f, owner));
                        continue;
                    }
                    var c = rp + tr.localPosition;
                    var e = tr.localScale * 0.5f;
                    l.boxes.Add(new Box(c.X - e.X, c.X + e.X, c.Y - e.Y, c.Y + e.Y, c.Z - e.Z + half, c.Z + e.Z + half, false, bc.speedMove, owner));
                }
            }
            yield return l;
        }
    }

    private static List<List<BarrierController>> Options(BarrierController bc)
    {
        var result = new List<List<BarrierController>>();
        if (bc.percentShow > 0) result.Add(new List<BarrierController> { bc });
        if (bc.percentShow < 100)
        {
            var alt = bc.objectOther ? bc.objectOther!.GetComponent<BarrierController>() : null;
            if (alt != null) result.AddRange(Options(alt));
            else result.Add(new List<BarrierController>());
        }
        return result;
    }

    // ------------------------------------------------------------------ the hero, frame by frame

    private struct State
    {
        public float x, y, vy, tb, top, hold;
        public sbyte target;
        public bool moving;
        public byte phase;   // 0 ground, 1 rise, 2 apex hold, 3 fall
        public short roll;

        public readonly (int, int, int, int, int, int, int, int) Key =>
            ((int)MathF.Round(x * 10f), target, moving ? 1 : 0, phase, (int)MathF.Round(y * 10f),
             (int)MathF.Round(vy), (int)MathF.Round(tb * 100f + hold * 1000f), roll);
    }

    private sealed class World
    {
        public HeroModel hero = null!;
        public Layout layout = null!;
        public float speed, scroll;

        /// <summary>Where a box is at time t: oncoming ones start driving once their near end is within range.</summary>
        public (float s0, float s1) At(Box b, float t)
        {
            if (b.speedMove == 0f) return (b.s0, b.s1);
            float vOwn = -b.speedMove * speed / Time.fixedDeltaTime;
            float tStart = (b.s0 - Modules.rangeRunObj) / scroll;
            float moved = vOwn * MathF.Max(0f, t - tStart);
            return (b.s0 - moved, b.s1 - moved);
        }

        public float RampHeight(Box b, float s) => b.y1 * Math.Clamp((s - b.s0) / (b.s1 - b.s0), 0f, 1f);

        /// <summary>Highest walkable surface under the hero that is not above its feet by more than a step.</summary>
        public float Support(float x, float s, float t, float y)
        {
            float best = 0f, hw = hero.halfWidth;
            foreach (var b in layout.boxes)
            {
                if (x + hw <= b.x0 || x - hw >= b.x1) continue;
                var (s0, s1) = At(b, t);
                if (s + hw <= s0 || s - hw >= s1) continue;
                float top = b.ramp ? RampHeight(b, s) : b.y1;
                if (top <= y + 0.6f && top > best) best = top;
            }
            return best;
        }

        /// <summary>True when the hero's box runs into an obstacle instead of standing on it.</summary>
        public bool Hits(in State h, float s, float t)
        {
            float hw = hero.halfWidth - 0.05f, height = h.roll > 0 ? hero.height * 0.5f : hero.height;
            foreach (var b in layout.boxes)
            {
                if (h.x + hw <= b.x0 || h.x - hw >= b.x1) continue;
                var (s0, s1) = At(b, t);
                if (s + hw <= s0 || s - hw >= s1) continue;
                if (b.ramp)
                {
                    if (h.y < RampHeight(b, s) - 0.6f) return true;   // ran into the ramp's side
                    continue;
                }
                if (h.y + height <= b.y0 + 0.05f) continue;           // passes underneath
                if (h.y >= b.y1 - 0.3f) continue;                      // on top of it
                return true;
            }
            return false;
        }
    }

    private static bool TryAct(ref State h, int action, World w)
    {
        var hero = w.hero;
        switch (action)
        {
            case 0: return true;
            case 1:
            case 2:
                int to = (int)MathF.Round(h.x / SegmentBuilder.LaneWidth) + (action == 1 ? -1 : 1);
                if (h.moving || to < -1 || to > 1) return false;
                h.moving = true; h.target = (sbyte)to; h.roll = 0;
                return true;
            case 3:
                if (h.phase != 0) return false;
                h.phase = 1; h.tb = 1f; h.top = h.y + hero.jumpHeight; h.roll = 0; h.vy = 0f;
                return true;
            default:
                if (h.roll > 0) return false;
                h.roll = (short)MathF.Ceiling(hero.rollTime / Dt);
                if (h.phase != 0) { h.phase = 3; h.vy = -20f * w.speed * hero.numSpeedAct; }
                return true;
        }
    }

    private static bool Advance(ref State h, World w, float s, float t)
    {
        var hero = w.hero;
        if (h.moving)
        {
            float tx = h.target * SegmentBuilder.LaneWidth;
            float step = hero.laneSpeed * Dt;
            if (MathF.Abs(tx - h.x) <= step) { h.x = tx; h.moving = false; }
            else h.x += MathF.Sign(tx - h.x) * step;
        }
        switch (h.phase)
        {
            case 1:
                h.tb = MathF.Min(h.tb + 0.01f, 1.5f);
                h.y = MathF.Min(h.top, h.y + hero.jumpSpeed / h.tb * Dt);
                if (h.top - h.y <= 0f) { h.phase = 2; h.hold = 0f; }
                break;
            case 2:
                if (h.hold < hero.apexHold) h.hold += Dt;
                else { h.phase = 3; h.vy = -7f * w.speed * hero.numSpeedAct; }
                break;
            case 3:
                h.vy += hero.gravity * Dt;
                h.y += h.vy * Dt;
                float land = w.Support(h.x, s, t, MathF.Max(h.y, h.y - h.vy * Dt));
                if (h.y <= land) { h.y = land; h.vy = 0f; h.phase = 0; }
                break;
            default:
                float sup = w.Support(h.x, s, t, h.y);
                if (sup >= h.y - 0.05f) h.y = sup;
                else { h.phase = 3; h.vy = h.moving ? 0f : -7f * w.speed * hero.numSpeedAct; }
                break;
        }
        if (h.roll > 0) h.roll--;
        return !w.Hits(h, s, t);
    }

    /// <summary>Whether some sequence of moves gets the hero from <paramref name="lane"/> to the end.</summary>
    private static bool Passable(World w, int lane, out int explored)
    {
        var start = new State { x = lane * SegmentBuilder.LaneWidth, target = (sbyte)lane };
        int frames = (int)MathF.Ceiling(w.layout.length / (w.scroll * Dt));
        var seen = new HashSet<(int, (int, int, int, int, int, int, int, int))>();
        bool ok = Search(w, start, 0, frames, seen);
        explored = seen.Count;
        return ok;
    }

    // Depth first with the plain run tried first: passable segments are proven quickly, and every state
    // already explored at a frame is never explored again, so a dead end costs its reachable states once.
    private static bool Search(World w, State h, int f, int frames, HashSet<(int, (int, int, int, int, int, int, int, int))> seen)
    {
        if (f == frames) return h.phase == 0 && MathF.Abs(h.y) < 0.05f && !h.moving && h.roll == 0;
        if (!seen.Add((f, h.Key))) return false;
        float t = (f + 1) * Dt, s = w.scroll * t;
        bool decide = f % 3 == 0;   // a new swipe at most every third frame
        for (int a = 0; a < (decide ? 5 : 1); a++)
        {
            var n = h;
            if (!TryAct(ref n, a, w)) continue;
            if (!Advance(ref n, w, s, t)) continue;
            if (Search(w, n, f + 1, frames, seen)) return true;
        }
        return false;
    }

    [Fact]
    public void Every_segment_can_be_passed_at_start_speed_and_at_the_cap()
    {
        using var fx = new GameFixture();
        var hero = HeroModel.FromCharacter();
        output.WriteLine($"hero: {hero}");
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var templates = TrackContent.BuildTemplates(holder.transform).Select(g => g.GetComponent<TerrainInformation>()!).ToList();

        var failures = new List<string>();
        int variants = 0, peak = 0;
        foreach (var t in templates)
        {
            foreach (var layout in Variants(t))
            {
                variants++;
                foreach (float speed in new[] { 0.78f, 1.14f, Modules.maxSpeedGame })
                {
                    var w = new World { hero = hero, layout = layout, speed = speed, scroll = TrackContent.NumEditSpeed * speed };
                    for (int lane = -1; lane <= 1; lane++)
                    {
                        if (!Passable(w, lane, out int p)) failures.Add($"{t.codeTerrain} variant {variants} speed {speed} from lane {lane}");
                        peak = Math.Max(peak, p);
                    }
                }
            }
        }
        output.WriteLine($"{templates.Count} segments, {variants} variants, peak {peak} states");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Search_rejects_a_wall_across_every_lane()
    {
        // the proof is only worth something if it can fail
        using var fx = new GameFixture();
        var hero = HeroModel.FromCharacter();
        var layout = new Layout { code = "wall", length = 60f };
        for (int lane = -1; lane <= 1; lane++)
            layout.boxes.Add(new Box(lane * 5f - 2.1f, lane * 5f + 2.1f, 0f, 6f, 30f, 32f, false, 0f, lane + 2));
        var w = new World { hero = hero, layout = layout, speed = 0.78f, scroll = TrackContent.NumEditSpeed * 0.78f };
        Assert.False(Passable(w, 0, out _));

        // a single hurdle in every lane can be jumped, a roll bar in every lane rolled under
        layout.boxes.Clear();
        for (int lane = -1; lane <= 1; lane++)
            layout.boxes.Add(new Box(lane * 5f - 2.1f, lane * 5f + 2.1f, 0f, SegmentBuilder.HurdleHeight, 30f, 30.8f, false, 0f, lane + 2));
        Assert.True(Passable(w, 0, out _));
        layout.boxes.Clear();
        for (int lane = -1; lane <= 1; lane++)
            layout.boxes.Add(new Box(lane * 5f - 2.1f, lane * 5f + 2.1f, SegmentBuilder.RollBarBottom, SegmentBuilder.RollBarTop, 30f, 30.8f, false, 0f, lane + 2));
        Assert.True(Passable(w, 0, out _));
    }
}
