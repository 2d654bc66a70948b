/*
 * Builds the animation clips for a runner and a chaser from hand-set bone angles and hip offsets,
 * and keeps the results for reuse. ForHero and ForChaser look in a static cache by name prefix,
 * and on a miss call BuildHero or BuildChaser, which fill a clip set once and store it. Those two
 * lean on small builders (RunLoop, Jump, Roll, Lean and so on) that turn a few poses into timed
 * keys and hand them to PoseClip.Make. A style function passed to many of the builders lays a
 * variation, such as holding the magnet, over the same motion. MenuStyle works apart from the
 * sets, with its own cache, and returns an idle and action pair for a numbered style.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Every clip a runner or the chaser plays, written as full-body key poses. Clips are shared by every
/// character with the same hips height; names carry a prefix so each player addresses its own set.
/// </summary>
public static class CharacterClips
{
    // Speeds the game plays each group at (base 3.0 for the hero, 0.75 for the chaser).
    private const float RunSpeed = 1.75f, ActSpeed = 3.0f, SideSpeed = 2.25f, MenuSpeed = 1f;

    /// <summary>
    /// The key is the prefix alone; the hips height is not part of it. Two characters with
    /// different heights therefore need different prefixes, or the second gets clips built for the
    /// first. The dictionaries are used without a lock, so calls have to come from one thread at a
    /// time.
    /// </summary>
    private static readonly Dictionary<string, HeroClipSet> HeroCache = new();
    private static readonly Dictionary<string, ChaserClipSet> ChaserCache = new();

    /// <summary>
    /// Plain holder that BuildHero fills completely. The null! initialisers only quiet the
    /// compiler, so a new field needs its own line in BuildHero or it stays null at run time.
    /// Instances come out of a cache, so changing a field or a list changes it for every later
    /// caller with that prefix.
    /// </summary>
    public sealed class HeroClipSet
    {
        public AnimationClip runNormal = null!, runMagnet = null!, runSkis = null!, runSkisMagnet = null!;
        public AnimationClip runRocket = null!, runRocketMagnet = null!, runJumper = null!, runCable = null!, runCableMagnet = null!, runBonus = null!;
        /// <summary>
        /// The lists hold alternative moves for one situation, and BuildHero puts two entries in
        /// each. Code that picks by index should go by Count, since the lists start empty and the
        /// number is set only by the Add calls.
        /// </summary>
        public List<AnimationClip> jumpPower = new(), jumpMagnetPower = new(), jumpSkisPower = new(), jumpSkisMagnetPower = new();
        public List<AnimationClip> jumpNormal = new(), jumpMagnet = new(), jumpSkis = new(), jumpSkisMagnet = new();
        public List<AnimationClip> downNormal = new(), downMagnet = new(), downSkis = new(), downSkisMagnet = new();
        public AnimationClip leftNormal = null!, rightNormal = null!, leftMagnet = null!, rightMagnet = null!;
        public AnimationClip leftRocket = null!, rightRocket = null!, leftRocketMagnet = null!, rightRocketMagnet = null!;
        public List<AnimationClip> leftCable = new(), rightCable = new(), leftCableMagnet = new(), rightCableMagnet = new();
        public AnimationClip leftSkis = null!, rightSkis = null!, leftSkisMagnet = null!, rightSkisMagnet = null!;
        public AnimationClip leftSkisWall = null!, rightSkisWall = null!, leftSkisWallMagnet = null!, rightSkisWallMagnet = null!;
        public AnimationClip fallNormal = null!, fallMagnet = null!, fallSkis = null!, fallSkisMagnet = null!;
        public AnimationClip fallRocket = null!, fallJumper = null!, fallCable = null!;
        public AnimationClip dieFront = null!, dieBack = null!, dieBackScene = null!, dieCatch = null!;
        public AnimationClip moveUp = null!, moveDown = null!, driver = null!;
        public AnimationClip idleMenu = null!, actionMenu = null!, ohNoMenu = null!, sideLeft = null!, sideRight = null!, callSkis = null!;
    }

    /// <summary>
    /// Filled by BuildChaser in the same way as the hero set, with a single clip per action and no
    /// variants.
    /// </summary>
    public sealed class ChaserClipSet
    {
        public AnimationClip run = null!, jump = null!, fall = null!, stan = null!, attack = null!, idleStart = null!;
    }

    /// <summary>
    /// The first call with a prefix builds the whole set; later calls return the same instance and
    /// ignore hipsY. The set is stored only after BuildHero returns, so an exception there leaves
    /// no half-filled entry and the next call tries again. A null prefix makes the dictionary
    /// lookup throw.
    /// </summary>
    public static HeroClipSet ForHero(string prefix, float hipsY)
    {
        if (HeroCache.TryGetValue(prefix, out var set)) return set;
        set = BuildHero(prefix, hipsY);
        HeroCache[prefix] = set;
        return set;
    }

    /// <summary>
    /// Follows the same steps as ForHero, in a separate cache, so a hero and a chaser may use equal
    /// prefixes without receiving each other's set.
    /// </summary>
    public static ChaserClipSet ForChaser(string prefix, float hipsY)
    {
        if (ChaserCache.TryGetValue(prefix, out var set)) return set;
        set = BuildChaser(prefix, hipsY);
        ChaserCache[prefix] = set;
        return set;
    }

    // ---------------- building blocks ----------------

    private static AnimationClip RunLoop(string name, float speed, float hipsY, Func<Pose, Pose> style, float cycle = 0.5f)
    {
        var a = style(Pose.Stride(true)).Move(0, 0f, 0);
        // The in-between poses are raised by 0.08 while the full strides stay level, which gives
        // the body two rises per cycle, one for each step.
        var mid1 = style(Pose.Stride(true, 0.2f)).Move(0, 0.08f, 0);
        var b = style(Pose.Stride(false)).Move(0, 0f, 0);
        var mid2 = style(Pose.Stride(false, 0.2f)).Move(0, 0.08f, 0);
        return PoseClip.Make(name, speed, true, hipsY,
            (0f, a), (cycle * 0.25f, mid1), (cycle * 0.5f, b), (cycle * 0.75f, mid2), (cycle, a));
    }

    private static AnimationClip BoardLoop(string name, float hipsY, bool magnet)
    {
        // The arms get the opposite of the spine's sway: a sway of 4 turns the spine by 4 and both
        // arms by -4. The bob is added to the hips on top of what the surf pose already has there,
        // and the magnet hold comes last so it has the final say over the arms.
        Pose P(float sway, float bob)
        {
            var p = Pose.Surf().Add(Bone.Spine, 0, 0, sway).Add(Bone.ArmL, 0, 0, -sway).Add(Bone.ArmR, 0, 0, -sway);
            p.hips += new System.Numerics.Vector3(0, bob, 0);
            return magnet ? p.HoldMagnet() : p;
        }
        return PoseClip.Make(name, RunSpeed, true, hipsY, (0f, P(-4, 0)), (0.5f, P(4, -0.06f)), (1f, P(-4, 0)));
    }

    private static AnimationClip FlyLoop(string name, float hipsY, bool magnet)
    {
        // The legs kick in opposition: P(10) adds 10 to the left leg and -10 to the right, and
        // P(-10) swaps them. The loop begins and ends on P(-10), so its two ends match.
        Pose P(float kick) { var p = Pose.Fly().Add(Bone.LegL, kick).Add(Bone.LegR, -kick); return magnet ? p.HoldMagnet() : p; }
        return PoseClip.Make(name, RunSpeed, true, hipsY, (0f, P(-10)), (0.3f, P(10)), (0.6f, P(-10)));
    }

    private static AnimationClip RideLoop(string name, float hipsY, bool magnet)
    {
        // Only the spine moves, by 0, 5 and back to 0. Equal end keys keep the loop free of a
        // jump.
        Pose P(float lean) { var p = Pose.Ride().Add(Bone.Spine, lean); return magnet ? p.HoldMagnet() : p; }
        return PoseClip.Make(name, RunSpeed, true, hipsY, (0f, P(0)), (0.4f, P(5)), (0.8f, P(0)));
    }

    /// <summary>
    /// One builder for two kinds of clip. Without loop it plays crouch, tuck, held tuck and opening
    /// out, once. With loop it leaves out the crouch and the opening and only rocks the tucked
    /// body, for a flight with no fixed length. The style is applied to each pose after its angles
    /// are set, so it can override them.
    /// </summary>
    private static AnimationClip Jump(string name, float speed, float hipsY, Func<Pose, Pose> style, bool loop = false, bool scissor = false)
    {
        var crouch = style(Pose.Stand().Set(Bone.LegL, -40).Set(Bone.ShinL, 70).Set(Bone.LegR, -40).Set(Bone.ShinR, 70)
            .Set(Bone.Spine, 25).Set(Bone.ArmL, 30, 0, -10).Set(Bone.ArmR, 30, 0, 10).Move(0, -0.3f, 0));
        // The scissor variant throws the left leg far up at -110 and the right one back at 30,
        // where the plain variant keeps the tuck as it comes.
        var tuck = style(scissor
            ? Pose.Tuck().Set(Bone.LegL, -110).Set(Bone.ShinL, 40).Set(Bone.LegR, 30).Set(Bone.ShinR, 90)
                .Set(Bone.ArmL, -160, 0, -40).Set(Bone.ArmR, -20, 0, 70)
            : Pose.Tuck());
        var open = style(Pose.Stand().Set(Bone.LegL, -25).Set(Bone.ShinL, 30).Set(Bone.LegR, -15).Set(Bone.ShinR, 25)
            .Set(Bone.ArmL, -60, 0, -50).Set(Bone.ArmR, -60, 0, 50));
        // The middle key is a fresh tuck with 10 added to the spine, and the outer keys share one
        // pose, so the loop closes. Scissor does not reach that middle key.
        if (loop)
            return PoseClip.Make(name, speed, true, hipsY, (0f, tuck), (0.35f, style(Pose.Tuck().Add(Bone.Spine, 10))), (0.7f, tuck));
        // The same tuck at 0.12 and 0.55 holds the body still in the air between those times;
        // moving the second key changes how long the hold lasts.
        return PoseClip.Make(name, speed, false, hipsY, (0f, crouch), (0.12f, tuck), (0.55f, tuck), (0.85f, open));
    }

    /// <summary>
    /// The board counterpart of Jump. The grab flag bends the spine to 45 and brings the left arm
    /// down; without it the rider stays more upright and rises 0.15 instead of 0.1. The clip ends
    /// in the plain surf pose, the one BoardLoop sways around.
    /// </summary>
    private static AnimationClip BoardJump(string name, float speed, float hipsY, bool magnet, bool grab)
    {
        // Applied to the finished pose so the magnet hold overrides the arm angles set before it.
        // It runs twice on the same air pose below, so anything added here must give the same
        // result when repeated.
        Pose M(Pose p) => magnet ? p.HoldMagnet() : p;
        var crouch = M(Pose.Surf().Move(0, -0.45f, 0).Add(Bone.LegL, -20).Add(Bone.ShinL, 30).Add(Bone.LegR, -20).Add(Bone.ShinR, 30));
        var air = grab
            ? Pose.Surf().Set(Bone.LegL, -90).Set(Bone.ShinL, 110).Set(Bone.LegR, -80).Set(Bone.ShinR, 110)
                .Set(Bone.Spine, 45).Set(Bone.ArmL, -10, 0, -10).Set(Bone.ForeArmL, -10).Move(0, 0.1f, 0)
            : Pose.Surf().Set(Bone.LegL, -70).Set(Bone.ShinL, 100).Set(Bone.LegR, -60).Set(Bone.ShinR, 100).Move(0, 0.15f, 0);
        return PoseClip.Make(name, speed, false, hipsY, (0f, crouch), (0.15f, M(air)), (0.6f, M(air)), (0.85f, M(Pose.Surf())));
    }

    /// <summary>A forward roll: the body curls and turns a full circle close to the ground.</summary>
    private static AnimationClip Roll(string name, float hipsY, Func<Pose, Pose> style)
    {
        // One curled key, with turn as the hips angle and drop as the hip offset. The keys below
        // step the turn by 90 up to 360, so no two neighbours are as much as half a turn apart and
        // the direction of the roll stays clear. At 360 the body has the same orientation as at 0,
        // ready for the stride.
        Pose Curl(float turn, float drop) => style(Pose.Tuck().Set(Bone.Hips, turn).Set(Bone.Head, 30)
            .Set(Bone.ArmL, -60, 0, -10).Set(Bone.ForeArmL, -100).Set(Bone.ArmR, -60, 0, 10).Set(Bone.ForeArmR, -100)
            .Move(0, drop, 0));
        // The drop is a share of the hips height, so taller and shorter bodies sink in proportion.
        // With hipsY 1 it is -0.55: the opening stoop uses -0.22, the curl -0.55, the last curl
        // -0.44 and the closing stride -0.11, which lifts the body in steps.
        float low = -hipsY * 0.55f;
        return PoseClip.Make(name, ActSpeed, false, hipsY,
            (0f, style(Pose.Stand().Set(Bone.Spine, 30).Move(0, low * 0.4f, 0))),
            (0.15f, Curl(90, low)), (0.35f, Curl(180, low)), (0.55f, Curl(270, low)), (0.7f, Curl(360, low * 0.8f)),
            (0.8f, style(Pose.Stride(true).Move(0, low * 0.2f, 0))));
    }

    /// <summary>A low slide: legs forward, leaning back, one hand trailing on the ground.</summary>
    private static AnimationClip Slide(string name, float hipsY, Func<Pose, Pose> style)
    {
        // A little deeper than the roll: with hipsY 1 the hips go down 0.6. Two keys at 0.12 and
        // 0.65 share the slide pose and so hold it, and the strides on both sides let it blend out
        // of and into a run.
        float low = -hipsY * 0.6f;
        var slide = style(Pose.Stand().Set(Bone.Hips, -35).Set(Bone.Spine, 10).Set(Bone.Head, 20)
            .Set(Bone.LegL, -60).Set(Bone.ShinL, 10).Set(Bone.LegR, -20).Set(Bone.ShinR, 80)
            .Set(Bone.ArmL, 20, 0, -50).Set(Bone.ArmR, -70, 0, 40).Move(0, low, 0));
        return PoseClip.Make(name, ActSpeed, false, hipsY,
            (0f, style(Pose.Stride(false))), (0.12f, slide), (0.65f, slide), (0.8f, style(Pose.Stride(true))));
    }

    private static AnimationClip BoardDuck(string name, float hipsY, bool magnet, bool spin)
    {
        Pose M(Pose p) => magnet ? p.HoldMagnet() : p;
        // Angles are added to the surf pose, not set, so the stance of the board rider is kept
        // while the knees fold. The drop is half the hips height.
        var duck = Pose.Surf().Add(Bone.LegL, -45).Add(Bone.ShinL, 70).Add(Bone.LegR, -45).Add(Bone.ShinR, 70)
            .Add(Bone.Spine, 35).Move(0, -hipsY * 0.5f, 0);
        // The yaw goes to 205 and then to 385, half a turn further in the same direction; 385
        // faces the same way as 25. Copy comes before Set so the yaw cannot reach the duck pose
        // that the 0.15 key uses.
        if (spin)
            return PoseClip.Make(name, ActSpeed, false, hipsY, (0f, M(Pose.Surf())), (0.15f, M(duck)),
                (0.4f, M(duck.Copy().Set(Bone.Hips, 0, 205, 0))), (0.65f, M(duck.Copy().Set(Bone.Hips, 0, 385, 0))), (0.8f, M(Pose.Surf())));
        return PoseClip.Make(name, ActSpeed, false, hipsY, (0f, M(Pose.Surf())), (0.12f, M(duck)), (0.65f, M(duck)), (0.8f, M(Pose.Surf())));
    }

    /// <summary>A quick side step: lean into the move, the outer leg crosses over.</summary>
    private static AnimationClip Side(string name, float hipsY, bool left, Func<Pose, Pose> style)
    {
        // The sign mirrors one set of numbers for both directions. Left gives hips yaw -20, spine
        // roll 18, right arm roll 60 and a shift of -0.15 in x; right gives 20, -18, left arm -60
        // and 0.15. The small drop of 0.05 carries no sign because it is the same on both sides.
        float s = left ? 1f : -1f;
        var lean = style(Pose.Stride(left).Set(Bone.Hips, 0, -20 * s, 0).Add(Bone.Spine, 0, 0, 18 * s)
            .Set(left ? Bone.ArmR : Bone.ArmL, -30, 0, 60 * s).Move(-0.15f * s, -0.05f, 0));
        // The first key is Stride(true) for both directions, while the last uses the stride
        // opposite to the one the lean was built on, so the legs swap during the step.
        return PoseClip.Make(name, SideSpeed, false, hipsY, (0f, style(Pose.Stride(true))), (0.12f, lean), (0.35f, style(Pose.Stride(!left))));
    }

    /// <summary>
    /// Tips any base pose to one side and brings it back. The base comes as a function, so the
    /// resting and the tilted key are built from separate poses and the added tilt cannot leak into
    /// the start and end. With amount 45 to the left, the hips roll 45, the spine 22.5 and the head
    /// yaws -15; the head turn does not grow with amount.
    /// </summary>
    private static AnimationClip Lean(string name, float speed, float hipsY, bool left, Func<Pose> basePose, float amount)
    {
        float s = left ? 1f : -1f;
        var b = basePose();
        var l = basePose().Add(Bone.Hips, 0, 0, amount * s).Add(Bone.Spine, 0, 0, amount * 0.5f * s).Add(Bone.Head, 0, -15 * s, 0);
        return PoseClip.Make(name, speed, false, hipsY, (0f, b), (0.15f, l), (0.4f, b));
    }

    private static AnimationClip Flail(string name, float hipsY, Func<Pose, Pose> style)
    {
        // A single number drives all four limbs in opposition. P(25) gives arms at -125 and -175
        // and legs at -42.5 and 2.5; P(-25) swaps the arms and gives legs at -17.5 and -22.5. The
        // clip starts and ends on P(0). The speed is ActSpeed for whoever calls it.
        Pose P(float a) => style(Pose.Stand().Set(Bone.ArmL, -150 + a, 0, -40).Set(Bone.ArmR, -150 - a, 0, 40)
            .Set(Bone.LegL, -30 - a * 0.5f).Set(Bone.ShinL, 40).Set(Bone.LegR, -10 + a * 0.5f).Set(Bone.ShinR, 60).Set(Bone.Head, 15));
        return PoseClip.Make(name, ActSpeed, false, hipsY, (0f, P(0)), (0.2f, P(25)), (0.4f, P(-25)), (0.6f, P(0)));
    }

    // ---------------- the hero ----------------

    private static HeroClipSet BuildHero(string p, float h)
    {
        var s = new HeroClipSet();
        // Returns the pose as it is, so the builders can call their style without testing for
        // null. Mag is its counterpart for the magnet clips.
        Pose Plain(Pose x) => x;
        Pose Mag(Pose x) => x.HoldMagnet();

        s.runNormal = RunLoop(p + "RunNormal", RunSpeed, h, Plain);
        s.runMagnet = RunLoop(p + "RunMagnet", RunSpeed, h, Mag);
        s.runSkis = BoardLoop(p + "RunSkis", h, false);
        s.runSkisMagnet = BoardLoop(p + "RunSkisMagnet", h, true);
        s.runRocket = FlyLoop(p + "RunRocket", h, false);
        s.runRocketMagnet = FlyLoop(p + "RunRocketMagnet", h, true);
        s.runCable = RideLoop(p + "RunCable", h, false);
        s.runCableMagnet = RideLoop(p + "RunCableMagnet", h, true);
        // Trampoline: a straight-body launch with arms thrown up, then a slow tumble.
        s.runJumper = PoseClip.Make(p + "RunJumper", ActSpeed, false, h,
            (0f, Pose.Stand().Set(Bone.LegL, -40).Set(Bone.ShinL, 80).Set(Bone.LegR, -40).Set(Bone.ShinR, 80).Move(0, -0.35f, 0)),
            (0.2f, Pose.Stand().Set(Bone.ArmL, -175, 0, -20).Set(Bone.ArmR, -175, 0, 20)),
            (0.7f, Pose.Tuck().Set(Bone.Hips, -60)), (1.2f, Pose.Tuck().Set(Bone.Hips, -180)), (1.7f, Pose.Tuck().Set(Bone.Hips, -360)),
            (2.0f, Pose.Stand().Set(Bone.ArmL, -90, 0, -60).Set(Bone.ArmR, -90, 0, 60)));
        s.runBonus = PoseClip.Make(p + "RunBonus", ActSpeed, false, h,
            (0f, Pose.Stride(true)), (0.2f, Pose.Stand().Set(Bone.ArmL, -170, 0, -30).Set(Bone.ArmR, -170, 0, 30).Move(0, 0.2f, 0)),
            (0.5f, Pose.Stand().Set(Bone.ArmL, -150, 0, -50).Set(Bone.ArmR, -150, 0, 50)), (0.8f, Pose.Tuck()));

        s.jumpNormal.Add(Jump(p + "JumpNormalA", ActSpeed, h, Plain));
        s.jumpNormal.Add(Jump(p + "JumpNormalB", ActSpeed, h, Plain, scissor: true));
        s.jumpMagnet.Add(Jump(p + "JumpMagnetA", ActSpeed, h, Mag));
        s.jumpMagnet.Add(Jump(p + "JumpMagnetB", ActSpeed, h, Mag, scissor: true));
        s.jumpPower.Add(Jump(p + "JumpPowerA", 1.8f, h, x => x.Add(Bone.Spine, 10)));
        s.jumpPower.Add(Jump(p + "JumpPowerB", 1.8f, h, Plain, scissor: true));
        // These two use the looping form, so they repeat the rocking tuck and have no crouch or
        // landing, unlike the other jump lists. The B variant adds 30 to the right leg in its
        // style, before the magnet hold, so the change shows in each key.
        s.jumpMagnetPower.Add(Jump(p + "JumpMagnetPowerA", ActSpeed, h, Mag, loop: true));
        s.jumpMagnetPower.Add(Jump(p + "JumpMagnetPowerB", ActSpeed, h, x => Mag(x.Add(Bone.LegR, 30)), loop: true));
        s.jumpSkis.Add(BoardJump(p + "JumpSkisA", 1.5f, h, false, false));
        s.jumpSkis.Add(BoardJump(p + "JumpSkisB", 1.5f, h, false, true));
        s.jumpSkisMagnet.Add(BoardJump(p + "JumpSkisMagnetA", ActSpeed, h, true, false));
        s.jumpSkisMagnet.Add(BoardJump(p + "JumpSkisMagnetB", ActSpeed, h, true, true));
        // The grab comes first here and in the magnet power list, but second in jumpSkis and
        // jumpSkisMagnet. The same index therefore does not mean the same move across the lists.
        s.jumpSkisPower.Add(BoardJump(p + "JumpSkisPowerA", ActSpeed, h, false, true));
        s.jumpSkisPower.Add(BoardJump(p + "JumpSkisPowerB", ActSpeed, h, false, false));
        s.jumpSkisMagnetPower.Add(BoardJump(p + "JumpSkisMagnetPowerA", ActSpeed, h, true, true));
        s.jumpSkisMagnetPower.Add(BoardJump(p + "JumpSkisMagnetPowerB", ActSpeed, h, true, false));

        s.downNormal.Add(Roll(p + "DownNormalA", h, Plain));
        s.downNormal.Add(Slide(p + "DownNormalB", h, Plain));
        s.downMagnet.Add(Roll(p + "DownMagnetA", h, Mag));
        s.downMagnet.Add(Slide(p + "DownMagnetB", h, Mag));
        s.downSkis.Add(BoardDuck(p + "DownSkisA", h, false, false));
        s.downSkis.Add(BoardDuck(p + "DownSkisB", h, false, true));
        s.downSkisMagnet.Add(BoardDuck(p + "DownSkisMagnetA", h, true, false));
        s.downSkisMagnet.Add(BoardDuck(p + "DownSkisMagnetB", h, true, true));

        s.leftNormal = Side(p + "LeftNormal", h, true, Plain);
        s.rightNormal = Side(p + "RightNormal", h, false, Plain);
        s.leftMagnet = Side(p + "LeftMagnet", h, true, Mag);
        s.rightMagnet = Side(p + "RightMagnet", h, false, Mag);
        s.leftRocket = Lean(p + "LeftRocket", SideSpeed, h, true, Pose.Fly, 30);
        s.rightRocket = Lean(p + "RightRocket", SideSpeed, h, false, Pose.Fly, 30);
        // The magnet hold belongs inside the base function: Lean then applies its tilt to a pose
        // that already holds the magnet, at rest and at full lean alike.
        s.leftRocketMagnet = Lean(p + "LeftRocketMagnet", SideSpeed, h, true, () => Pose.Fly().HoldMagnet(), 30);
        s.rightRocketMagnet = Lean(p + "RightRocketMagnet", SideSpeed, h, false, () => Pose.Fly().HoldMagnet(), 30);
        s.leftCable.Add(Lean(p + "LeftCableA", SideSpeed, h, true, Pose.Ride, 25));
        // The B variant starts from a ride pose bent 15 further at the spine and tilts 40 instead
        // of 25, so the spine roll on top is 20 rather than 12.5.
        s.leftCable.Add(Lean(p + "LeftCableB", SideSpeed, h, true, () => Pose.Ride().Add(Bone.Spine, 15), 40));
        s.rightCable.Add(Lean(p + "RightCableA", SideSpeed, h, false, Pose.Ride, 25));
        s.rightCable.Add(Lean(p + "RightCableB", SideSpeed, h, false, () => Pose.Ride().Add(Bone.Spine, 15), 40));
        s.leftCableMagnet.Add(Lean(p + "LeftCableMagnetA", SideSpeed, h, true, () => Pose.Ride().HoldMagnet(), 25));
        s.leftCableMagnet.Add(Lean(p + "LeftCableMagnetB", SideSpeed, h, true, () => Pose.Ride().HoldMagnet().Add(Bone.Spine, 15), 40));
        s.rightCableMagnet.Add(Lean(p + "RightCableMagnetA", SideSpeed, h, false, () => Pose.Ride().HoldMagnet(), 25));
        s.rightCableMagnet.Add(Lean(p + "RightCableMagnetB", SideSpeed, h, false, () => Pose.Ride().HoldMagnet().Add(Bone.Spine, 15), 40));
        s.leftSkis = Lean(p + "LeftSkis", SideSpeed, h, true, Pose.Surf, 20);
        s.rightSkis = Lean(p + "RightSkis", SideSpeed, h, false, Pose.Surf, 20);
        s.leftSkisMagnet = Lean(p + "LeftSkisMagnet", SideSpeed, h, true, () => Pose.Surf().HoldMagnet(), 20);
        s.rightSkisMagnet = Lean(p + "RightSkisMagnet", SideSpeed, h, false, () => Pose.Surf().HoldMagnet(), 20);
        // Wall rides: the board tilts hard against the wall and the outer arm reaches out for balance.
        s.leftSkisWall = Lean(p + "LeftSkisWall", ActSpeed, h, true, () => Pose.Surf().Set(Bone.ArmR, -40, 0, 100), 45);
        s.rightSkisWall = Lean(p + "RightSkisWall", ActSpeed, h, false, () => Pose.Surf().Set(Bone.ArmL, -40, 0, -100), 45);
        // With the magnet there is no reaching arm; only the hold is applied to the surf pose, and
        // the tilt of 45 stays the same.
        s.leftSkisWallMagnet = Lean(p + "LeftSkisWallMagnet", ActSpeed, h, true, () => Pose.Surf().HoldMagnet(), 45);
        s.rightSkisWallMagnet = Lean(p + "RightSkisWallMagnet", ActSpeed, h, false, () => Pose.Surf().HoldMagnet(), 45);

        s.fallNormal = Flail(p + "FallNormal", h, Plain);
        s.fallMagnet = Flail(p + "FallMagnet", h, Mag);
        s.fallSkis = PoseClip.Make(p + "FallSkis", ActSpeed, false, h, (0f, Pose.Surf()), (0.3f, Pose.Surf().Add(Bone.Spine, -15).Set(Bone.ArmL, -120, 0, -60).Set(Bone.ArmR, -120, 0, 60)), (0.6f, Pose.Surf()));
        // The hold is applied after the spine change in the middle key and is present in the outer
        // keys too, so the magnet is not let go during the fall.
        s.fallSkisMagnet = PoseClip.Make(p + "FallSkisMagnet", ActSpeed, false, h, (0f, Pose.Surf().HoldMagnet()), (0.3f, Pose.Surf().Add(Bone.Spine, -15).HoldMagnet()), (0.6f, Pose.Surf().HoldMagnet()));
        s.fallRocket = PoseClip.Make(p + "FallRocket", ActSpeed, false, h, (0f, Pose.Fly()), (0.4f, Pose.Stand().Set(Bone.ArmL, -140, 0, -50).Set(Bone.ArmR, -140, 0, 50)), (0.8f, Pose.Tuck()));
        s.fallJumper = Flail(p + "FallJumper", h, x => x.Add(Bone.Spine, -10));
        s.fallCable = PoseClip.Make(p + "FallCable", ActSpeed, false, h, (0f, Pose.Ride()), (0.4f, Pose.Stand().Set(Bone.ArmL, -140, 0, -50).Set(Bone.ArmR, -140, 0, 50)), (0.8f, Pose.Tuck()));

        // Crash forward: thrown face-first onto the obstacle and down.
        s.dieFront = PoseClip.Make(p + "DieFront", ActSpeed, false, h,
            (0f, Pose.Stride(true)),
            (0.12f, Pose.Stand().Set(Bone.Spine, -25).Set(Bone.Head, -30).Set(Bone.ArmL, -100, 0, -60).Set(Bone.ArmR, -100, 0, 60).Move(0, 0, -0.2f)),
            (0.5f, Pose.Stand().Set(Bone.Hips, -70).Set(Bone.ArmL, -170, 0, -40).Set(Bone.ArmR, -170, 0, 40).Set(Bone.LegL, 20).Set(Bone.LegR, -15).Move(0, -h * 0.5f, -0.5f)),
            (0.9f, Pose.Stand().Set(Bone.Hips, -88).Set(Bone.ArmL, -170, 0, -60).Set(Bone.ArmR, -170, 0, 60).Set(Bone.LegL, 10).Set(Bone.LegR, -10).Move(0, -h * 0.8f, -0.7f)));
        // Stumble back: knocked back off the feet, landing seated then flat.
        s.dieBack = PoseClip.Make(p + "DieBack", ActSpeed, false, h,
            (0f, Pose.Stride(false)),
            (0.15f, Pose.Stand().Set(Bone.Spine, -30).Set(Bone.Head, 25).Set(Bone.ArmL, -60, 0, -70).Set(Bone.ArmR, -60, 0, 70).Set(Bone.LegL, -30).Move(0, 0, -0.3f)),
            (0.45f, Pose.Stand().Set(Bone.Hips, 0).Set(Bone.Spine, -20).Set(Bone.LegL, -85).Set(Bone.ShinL, 20).Set(Bone.LegR, -75).Set(Bone.ShinR, 40)
                .Set(Bone.ArmL, 40, 0, -30).Set(Bone.ArmR, 40, 0, 30).Move(0, -h * 0.7f, -0.8f)),
            (0.9f, Pose.Stand().Set(Bone.Hips, 80).Set(Bone.LegL, -20).Set(Bone.LegR, -10).Set(Bone.ArmL, 10, 0, -80).Set(Bone.ArmR, 10, 0, 80).Move(0, -h * 0.8f, -1.0f)));
        // Into the barrier during a bounce back: spun round and dropped sideways.
        s.dieBackScene = PoseClip.Make(p + "DieBackScene", 7.5f, false, h,
            (0f, Pose.Stride(true)),
            (0.25f, Pose.Stand().Set(Bone.Hips, 0, 120, 20).Set(Bone.ArmL, -90, 0, -90).Set(Bone.ArmR, -90, 0, 90)),
            (0.6f, Pose.Stand().Set(Bone.Hips, 0, 200, 70).Set(Bone.ArmL, -150, 0, -60).Set(Bone.LegR, -40).Move(0, -h * 0.5f, 0)),
            (1.0f, Pose.Stand().Set(Bone.Hips, 0, 210, 88).Set(Bone.ArmL, -170).Set(Bone.LegR, -30).Move(0, -h * 0.8f, 0)));
        // Caught: grabbed from behind, hands up in surrender, then down on the knees.
        s.dieCatch = PoseClip.Make(p + "DieCatch", ActSpeed, false, h,
            (0f, Pose.Stride(true)),
            (0.2f, Pose.Stand().Set(Bone.Spine, -15).Set(Bone.ArmL, -170, 0, -30).Set(Bone.ForeArmL, -40).Set(Bone.ArmR, -170, 0, 30).Set(Bone.ForeArmR, -40).Move(0, 0.1f, -0.2f)),
            (0.6f, Pose.Stand().Set(Bone.Head, 20).Set(Bone.ArmL, -165, 0, -40).Set(Bone.ForeArmL, -60).Set(Bone.ArmR, -165, 0, 40).Set(Bone.ForeArmR, -60)),
            (1.0f, Pose.Stand().Set(Bone.Head, 30).Set(Bone.ArmL, -160, 0, -40).Set(Bone.ForeArmL, -70).Set(Bone.ArmR, -160, 0, 40).Set(Bone.ForeArmR, -70)
                .Set(Bone.LegL, 0).Set(Bone.ShinL, 90).Set(Bone.LegR, 0).Set(Bone.ShinR, 90).Move(0, -h * 0.45f, 0)));

        // Shared by the three balloon clips that follow. The first two work on copies, because
        // BalloonDown uses this pose itself as its first key and needs it with the legs unchanged.
        var reach = Pose.Stand().Set(Bone.ArmL, -175, 0, -10).Set(Bone.ForeArmL, -5).Set(Bone.ArmR, -175, 0, 10).Set(Bone.ForeArmR, -5);
        s.moveUp = PoseClip.Make(p + "BalloonUp", ActSpeed, false, h,
            (0f, Pose.Stride(true)), (0.3f, reach.Copy().Move(0, 0.25f, 0)), (0.7f, reach.Copy().Set(Bone.LegL, -30).Set(Bone.LegR, -10)));
        s.driver = PoseClip.Make(p + "BalloonDriver", 1.75f, true, h,
            (0f, reach.Copy().Set(Bone.LegL, -10).Set(Bone.LegR, 10)), (0.8f, reach.Copy().Set(Bone.LegL, 10).Set(Bone.LegR, -10).Set(Bone.Head, -15)),
            (1.6f, reach.Copy().Set(Bone.LegL, -10).Set(Bone.LegR, 10)));
        s.moveDown = PoseClip.Make(p + "BalloonDown", ActSpeed, false, h,
            (0f, reach), (0.2f, Pose.Stand().Set(Bone.LegL, -60).Set(Bone.ShinL, 100).Set(Bone.LegR, -60).Set(Bone.ShinR, 100).Set(Bone.ArmL, -40, 0, -40).Set(Bone.ArmR, -40, 0, 40).Move(0, -0.45f, 0)),
            (0.6f, Pose.Stride(true)));

        // k runs from 0 at rest to 1 at the deepest breath, where the spine is at -2, the head at
        // 3 and the hips 0.02 lower. The legs are spread by a fixed 4 and do not move.
        Pose Breath(float k) => Pose.Stand().Add(Bone.Spine, -2 * k).Add(Bone.Head, 3 * k).Move(0, -0.02f * k, 0)
            .Set(Bone.LegL, 0, 0, -4).Set(Bone.LegR, 0, 0, 4);
        s.idleMenu = PoseClip.Make(p + "IdleMenu", MenuSpeed, true, h, (0f, Breath(0)), (1.2f, Breath(1)), (2.4f, Breath(0)));
        // Menu pose: a cheerful wave with the weight on one hip.
        Pose Wave(float a) => Pose.Stand().Set(Bone.Hips, 0, 0, 4).Set(Bone.LegL, 0, 0, -6).Set(Bone.ShinR, 15)
            .Set(Bone.ArmR, -160, 0, 40 + a).Set(Bone.ForeArmR, -40).Set(Bone.Head, -5, 10, 0);
        // The arm's roll swings between 40 and 5. The last two keys are both Wave(0), 1.2 apart,
        // which puts a pause between two rounds of waving when the clip loops.
        s.actionMenu = PoseClip.Make(p + "ActionMenu", MenuSpeed, true, h, (0f, Wave(0)), (0.3f, Wave(-35)), (0.6f, Wave(0)), (0.9f, Wave(-35)), (1.2f, Wave(0)), (2.4f, Wave(0)));
        // "Oh no": hands to the head at the whistle, a look back, then off into the run.
        s.ohNoMenu = PoseClip.Make(p + "OhNoMenu", MenuSpeed, false, h,
            (0f, Pose.Stand()),
            (0.25f, Pose.Stand().Set(Bone.ArmL, -150, 0, -60).Set(Bone.ForeArmL, -120).Set(Bone.ArmR, -150, 0, 60).Set(Bone.ForeArmR, -120).Set(Bone.Head, 10).Move(0, 0.08f, 0)),
            (0.55f, Pose.Stand().Set(Bone.Chest, 0, -40, 0).Set(Bone.Head, 0, -60, 0).Set(Bone.ArmL, -150, 0, -60).Set(Bone.ForeArmL, -120).Set(Bone.ArmR, -150, 0, 60).Set(Bone.ForeArmR, -120)),
            (0.8f, Pose.Stride(true)), (1.0f, Pose.Stride(false)));
        // The strides keep alternating while the chest turns 35 and the head 60, so the look back
        // is laid over a run that does not stop. The right version is the same with the yaw signs
        // reversed; edit both together.
        s.sideLeft = PoseClip.Make(p + "SeeSideLeft", ActSpeed, false, h,
            (0f, Pose.Stride(true)), (0.2f, Pose.Stride(false).Set(Bone.Chest, 0, -35, 0).Set(Bone.Head, 0, -60, 0)),
            (0.4f, Pose.Stride(true).Set(Bone.Chest, 0, -35, 0).Set(Bone.Head, 0, -60, 0)), (0.6f, Pose.Stride(false)));
        s.sideRight = PoseClip.Make(p + "SeeSideRight", ActSpeed, false, h,
            (0f, Pose.Stride(true)), (0.2f, Pose.Stride(false).Set(Bone.Chest, 0, 35, 0).Set(Bone.Head, 0, 60, 0)),
            (0.4f, Pose.Stride(true).Set(Bone.Chest, 0, 35, 0).Set(Bone.Head, 0, 60, 0)), (0.6f, Pose.Stride(false)));
        // Calling the board: a hop that lands in the surfing crouch.
        s.callSkis = PoseClip.Make(p + "CallSkis", ActSpeed, false, h,
            (0f, Pose.Stride(true)), (0.15f, Pose.Tuck().Move(0, 0.5f, 0)), (0.35f, Pose.Surf().Move(0, -0.4f, 0)), (0.5f, Pose.Surf()));
        return s;
    }

    /// <summary>
    /// A character's own menu idle and greeting: 1 dances, 2 pumps a fist, 3 stands hands on hips;
    /// 0 keeps the shared breathing idle and wave.
    /// </summary>
    public static (AnimationClip idle, AnimationClip action)? MenuStyle(string p, float h, int style)
    {
        string key = p + "Style" + style;
        if (style <= 0) return null;
        if (StyleCache.TryGetValue(key, out var cached)) return cached;
        (AnimationClip idle, AnimationClip action) made;
        switch (style)
        {
            case 1:
            {
                // s is the side, -1 or 1. Both arms shift the same way: at 1 their rolls are -50
                // and 10, at -1 they are -10 and 50. The absolute value makes the dip 0.08 on
                // either side, where a signed s would sink one side and lift the other.
                Pose Groove(float s) => Pose.Stand().Set(Bone.Hips, 0, 15 * s, 6 * s).Set(Bone.Spine, 0, 0, -8 * s)
                    .Set(Bone.ArmL, -60, 0, -30 - 20 * s).Set(Bone.ForeArmL, -90).Set(Bone.ArmR, -60, 0, 30 - 20 * s).Set(Bone.ForeArmR, -90)
                    .Set(Bone.LegL, -10 * s, 0, -6).Set(Bone.ShinL, 20 + 10 * s).Set(Bone.LegR, 10 * s, 0, 6).Set(Bone.ShinR, 20 - 10 * s)
                    .Set(Bone.Head, 0, -10 * s, 8 * s).Move(0, -0.05f - 0.03f * MathF.Abs(s), 0);
                Pose Nod(float k) => Pose.Stand().Set(Bone.Head, 12 * k).Set(Bone.Spine, 3 * k).Set(Bone.LegL, 0, 0, -5).Set(Bone.LegR, 0, 0, 5)
                    .Set(Bone.ArmR, -30, 0, 20).Set(Bone.ForeArmR, -60).Move(0, -0.03f * k, 0);
                made = (PoseClip.Make(p + "IdleNod", MenuSpeed, true, h, (0f, Nod(0)), (0.35f, Nod(1)), (0.7f, Nod(0)), (1.05f, Nod(1)), (1.4f, Nod(0))),
                        PoseClip.Make(p + "ActionDance", MenuSpeed, true, h, (0f, Groove(-1)), (0.35f, Groove(1)), (0.7f, Groove(-1)), (1.05f, Groove(1)), (1.4f, Groove(-1))));
                break;
            }
            case 2:
            {
                // At up 1 the right arm is at -170 with the forearm nearly straight at -20; at up
                // 0 they are -100 and -110, a bent arm ready to pump. In the clip the last two
                // keys are both Pump(0), so the arm rests before the loop starts over.
                Pose Pump(float up) => Pose.Stand().Set(Bone.ArmR, -100 - 70 * up, 0, 20).Set(Bone.ForeArmR, -110 + 90 * up)
                    .Set(Bone.ArmL, 10, 0, -15).Set(Bone.ForeArmL, -80).Set(Bone.Spine, -5 * up).Set(Bone.Head, -10 * up)
                    .Set(Bone.LegL, -10, 0, -8).Set(Bone.LegR, 5, 0, 8).Set(Bone.ShinL, 15).Move(0, 0.06f * up, 0);
                // The shins bend by 16 for every 8 in the thighs while the hips sink 0.06, so the
                // feet stay roughly under the body as the knees give.
                Pose Bounce(float k) => Pose.Stand().Set(Bone.LegL, -8 * k).Set(Bone.ShinL, 16 * k).Set(Bone.LegR, -8 * k).Set(Bone.ShinR, 16 * k)
                    .Set(Bone.ArmL, -20, 0, -12).Set(Bone.ForeArmL, -70).Set(Bone.ArmR, -20, 0, 12).Set(Bone.ForeArmR, -70).Move(0, -0.06f * k, 0);
                made = (PoseClip.Make(p + "IdleBounce", MenuSpeed, true, h, (0f, Bounce(0)), (0.3f, Bounce(1)), (0.6f, Bounce(0))),
                        PoseClip.Make(p + "ActionPump", MenuSpeed, true, h, (0f, Pump(0)), (0.25f, Pump(1)), (0.5f, Pump(0)), (0.75f, Pump(1)), (1.0f, Pump(0)), (2.0f, Pump(0))));
                break;
            }
            default:
            {
                // k turns the head by 25 to either side and shifts the spine a little. The idle
                // adds its -2 to the spine of Hips(0) instead of using Hips(1), because that would
                // turn the head as well; the look-out clip wants that turn and goes from -1 to 1
                // and back.
                Pose Hips(float k) => Pose.Stand().Set(Bone.ArmL, -10, 0, -55).Set(Bone.ForeArmL, -100).Set(Bone.ArmR, -10, 0, 55).Set(Bone.ForeArmR, -100)
                    .Set(Bone.LegL, 0, 0, -10).Set(Bone.LegR, 0, 0, 10).Set(Bone.Chest, 0, 0, 0).Set(Bone.Spine, -4 - 2 * k).Set(Bone.Head, -8, 25 * k, 0);
                made = (PoseClip.Make(p + "IdleHeroic", MenuSpeed, true, h, (0f, Hips(0)), (1.5f, Hips(0).Add(Bone.Spine, -2)), (3f, Hips(0))),
                        PoseClip.Make(p + "ActionLookOut", MenuSpeed, true, h, (0f, Hips(-1)), (1.0f, Hips(1)), (2.0f, Hips(-1))));
                break;
            }
        }
        StyleCache[key] = made;
        return made;
    }

    /// <summary>
    /// Keyed by prefix plus style number, since one prefix can be asked for several styles. The
    /// style 0 answer is not stored; MenuStyle returns before it gets here.
    /// </summary>
    private static readonly Dictionary<string, (AnimationClip, AnimationClip)> StyleCache = new();

    // ---------------- the chaser ----------------

    private static ChaserClipSet BuildChaser(string p, float h)
    {
        const float speed = 0.75f;
        var s = new ChaserClipSet();
        // The guard runs with a hand on his cap and the other arm pumping.
        s.run = RunLoop(p + "Run", speed, h, x => x.Set(Bone.ArmR, -150, 0, 30).Set(Bone.ForeArmR, -110), 0.55f);
        s.jump = Jump(p + "Jump", speed * 0.5f, h, x => x);
        s.fall = Flail(p + "Fall", h, x => x);
        // Stunned: shaking his head with hands on the knees.
        Pose Stun(float yaw) => Pose.Stand().Set(Bone.Spine, 40).Set(Bone.Head, -10, yaw, 0)
            .Set(Bone.ArmL, -50, 0, -15).Set(Bone.ForeArmL, -10).Set(Bone.ArmR, -50, 0, 15).Set(Bone.ForeArmR, -10)
            .Set(Bone.LegL, -20).Set(Bone.ShinL, 30).Set(Bone.LegR, -20).Set(Bone.ShinR, 30).Move(0, -0.15f, 0);
        s.stan = PoseClip.Make(p + "Stan", speed, false, h, (0f, Pose.Stride(true)), (0.3f, Stun(-25)), (0.6f, Stun(25)), (0.9f, Stun(-25)), (1.2f, Stun(0)));
        // The catch: a lunge forward with both arms reaching, then holding on.
        var lunge = Pose.Stand().Set(Bone.Spine, 35).Set(Bone.ArmL, -100, 0, -15).Set(Bone.ForeArmL, -20).Set(Bone.ArmR, -100, 0, 15).Set(Bone.ForeArmR, -20)
            .Set(Bone.LegL, -60).Set(Bone.ShinL, 50).Set(Bone.LegR, 30).Set(Bone.ShinR, 20).Move(0, -0.2f, 0.6f);
        s.attack = PoseClip.Make(p + "Attack", speed, false, h, (0f, Pose.Stride(true)), (0.25f, lunge),
            (0.7f, lunge.Copy().Set(Bone.ForeArmL, -90).Set(Bone.ForeArmR, -90)), (1.2f, Pose.Stand().Set(Bone.ArmL, -80, 0, -20).Set(Bone.ForeArmL, -90).Set(Bone.ArmR, -80, 0, 20).Set(Bone.ForeArmR, -90).Move(0, 0, 0.6f)));
        // Waiting at the start: whistle at the lips, tapping a foot.
        Pose Wait(float tap) => Pose.Stand().Set(Bone.ArmR, -130, 0, -20).Set(Bone.ForeArmR, -120).Set(Bone.ArmL, 0, 0, -25).Set(Bone.ForeArmL, -90)
            .Set(Bone.LegL, -tap).Set(Bone.FootL, tap);
        s.idleStart = PoseClip.Make(p + "IdleStart", MenuSpeed, true, h, (0f, Wait(0)), (0.3f, Wait(15)), (0.6f, Wait(0)), (1.6f, Wait(0)));
        return s;
    }
}
