using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The bones every figure has, in hierarchy order.</summary>
public enum Bone
{
    Hips, Spine, Chest, Head, ArmL, ForeArmL, ArmR, ForeArmR, LegL, ShinL, FootL, LegR, ShinR, FootR,
}

/// <summary>
/// A full-body pose: local Euler angles (degrees) per bone plus the hips' offset from their rest height.
/// Every clip key sets the whole body, so one clip never inherits limbs from the clip before it.
/// </summary>
public sealed class Pose
{
    public static readonly int BoneCount = Enum.GetValues<Bone>().Length;

    public readonly Vector3[] angles = new Vector3[BoneCount];
    public Vector3 hips;

    public static Pose Rest => new();

    public Pose Copy()
    {
        var p = new Pose { hips = hips };
        Array.Copy(angles, p.angles, BoneCount);
        return p;
    }

    public Pose Set(Bone b, float x, float y = 0f, float z = 0f) { angles[(int)b] = new Vector3(x, y, z); return this; }
    public Pose Add(Bone b, float x, float y = 0f, float z = 0f) { angles[(int)b] += new Vector3(x, y, z); return this; }
    public Pose Move(float x, float y, float z) { hips = new Vector3(x, y, z); return this; }

    /// <summary>Arms hanging with a slight bend, the neutral carriage of every figure.</summary>
    public static Pose Stand() => new Pose()
        .Set(Bone.ArmL, 0, 0, -8).Set(Bone.ArmR, 0, 0, 8)
        .Set(Bone.ForeArmL, -15).Set(Bone.ForeArmR, -15);

    /// <summary>A running stride; phase 0 and 1 are the two opposite extremes.</summary>
    public static Pose Stride(bool leftForward, float reach = 1f)
    {
        float s = leftForward ? 1f : -1f;
        return new Pose()
            .Set(Bone.Spine, 12).Set(Bone.Head, -8)
            .Set(Bone.LegL, -40 * s * reach).Set(Bone.ShinL, leftForward ? 25 : 75 * reach)
            .Set(Bone.LegR, 40 * s * reach).Set(Bone.ShinR, leftForward ? 75 * reach : 25)
            .Set(Bone.ArmL, 40 * s * reach, 0, -10).Set(Bone.ForeArmL, -75)
            .Set(Bone.ArmR, -40 * s * reach, 0, 10).Set(Bone.ForeArmR, -75)
            .Set(Bone.Chest, 0, -10 * s, 0);
    }

    /// <summary>Legs pulled up under the body: the readable shape of a jump.</summary>
    public static Pose Tuck() => new Pose()
        .Set(Bone.Spine, 20).Set(Bone.Head, -10)
        .Set(Bone.LegL, -95).Set(Bone.ShinL, 120).Set(Bone.LegR, -85).Set(Bone.ShinR, 115)
        .Set(Bone.ArmL, -150, 0, -25).Set(Bone.ForeArmL, -20)
        .Set(Bone.ArmR, -150, 0, 25).Set(Bone.ForeArmR, -20)
        .Move(0, 0.35f, 0);

    /// <summary>The sideways surfing crouch on a board.</summary>
    public static Pose Surf() => new Pose()
        .Set(Bone.Hips, 0, 25, 0).Set(Bone.Spine, 15, -10, 0).Set(Bone.Head, -5, -15, 0)
        .Set(Bone.LegL, -35, 0, -10).Set(Bone.ShinL, 60).Set(Bone.FootL, -25)
        .Set(Bone.LegR, -30, 0, 10).Set(Bone.ShinR, 55).Set(Bone.FootR, -25)
        .Set(Bone.ArmL, -20, 0, -55).Set(Bone.ForeArmL, -20)
        .Set(Bone.ArmR, -20, 0, 55).Set(Bone.ForeArmR, -20)
        .Move(0, -0.25f, 0);

    /// <summary>Body flat and forward, legs trailing: flying on the jetpack.</summary>
    public static Pose Fly() => new Pose()
        .Set(Bone.Hips, 55).Set(Bone.Spine, 10).Set(Bone.Head, -50)
        .Set(Bone.LegL, 10).Set(Bone.ShinL, 30).Set(Bone.LegR, 20).Set(Bone.ShinR, 20)
        .Set(Bone.ArmL, 20, 0, -25).Set(Bone.ForeArmL, -10)
        .Set(Bone.ArmR, 20, 0, 25).Set(Bone.ForeArmR, -10)
        .Move(0, 0.3f, 0);

    /// <summary>Seated astride the hoverbike, hands on the bars.</summary>
    public static Pose Ride() => new Pose()
        .Set(Bone.Spine, 25).Set(Bone.Head, -20)
        .Set(Bone.LegL, -80, 0, -12).Set(Bone.ShinL, 85).Set(Bone.LegR, -80, 0, 12).Set(Bone.ShinR, 85)
        .Set(Bone.ArmL, -70, 0, -10).Set(Bone.ForeArmL, -25)
        .Set(Bone.ArmR, -70, 0, 10).Set(Bone.ForeArmR, -25)
        .Move(0, -0.2f, 0);

    /// <summary>Right arm held out front, as when carrying the magnet.</summary>
    public Pose HoldMagnet() => Set(Bone.ArmR, -85, 0, 5).Set(Bone.ForeArmR, -10);
}

/// <summary>Writes a clip from a list of timed full-body poses.</summary>
public static class PoseClip
{
    private static readonly string[] Paths = BuildPaths();

    public static string PathOf(Bone b) => Paths[(int)b];

    private static string[] BuildPaths()
    {
        var p = new string[Pose.BoneCount];
        p[(int)Bone.Hips] = "Hips";
        p[(int)Bone.Spine] = "Hips/Spine";
        p[(int)Bone.Chest] = "Hips/Spine/Chest";
        p[(int)Bone.Head] = "Hips/Spine/Chest/Head";
        p[(int)Bone.ArmL] = "Hips/Spine/Chest/ArmL";
        p[(int)Bone.ForeArmL] = "Hips/Spine/Chest/ArmL/ForeArmL";
        p[(int)Bone.ArmR] = "Hips/Spine/Chest/ArmR";
        p[(int)Bone.ForeArmR] = "Hips/Spine/Chest/ArmR/ForeArmR";
        p[(int)Bone.LegL] = "Hips/LegL";
        p[(int)Bone.ShinL] = "Hips/LegL/ShinL";
        p[(int)Bone.FootL] = "Hips/LegL/ShinL/FootL";
        p[(int)Bone.LegR] = "Hips/LegR";
        p[(int)Bone.ShinR] = "Hips/LegR/ShinR";
        p[(int)Bone.FootR] = "Hips/LegR/ShinR/FootR";
        return p;
    }

    /// <summary>
    /// Builds a clip. Key times are real seconds at the speed the game plays the clip (<paramref name="playSpeed"/>),
    /// so a roll authored as 0.8 s lasts 0.8 s on screen whatever the speed table says.
    /// </summary>
    public static AnimationClip Make(string name, float playSpeed, bool loop, float hipsRestY, params (float t, Pose pose)[] keys)
    {
        float length = keys[^1].t * playSpeed;
        var b = AnimationClip.Build(name, length, loop ? WrapMode.Loop : WrapMode.Once).Smooth();
        var times = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) times[i] = keys[i].t * playSpeed;
        for (int bone = 0; bone < Pose.BoneCount; bone++)
        {
            var v = new Vector3[keys.Length];
            for (int i = 0; i < keys.Length; i++) v[i] = keys[i].pose.angles[bone];
            b.clip.SetRotationCurve(Paths[bone], times, v, CurveInterpolation.Smooth);
        }
        var hp = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++) hp[i] = new Vector3(0f, hipsRestY, 0f) + keys[i].pose.hips;
        b.clip.SetPositionCurve(Paths[(int)Bone.Hips], times, hp, CurveInterpolation.Smooth);
        b.clip.length = length;
        return b.Done();
    }
}

/// <summary>Sets a figure's bones to one pose once, for models that hold a pose without a clip.</summary>
public static class CharacterPose
{
    public static void Apply(Transform root, Pose pose, float hipsRestY)
    {
        for (int b = 0; b < Pose.BoneCount; b++)
        {
            var bone = root.Find(PoseClip.PathOf((Bone)b));
            if (bone == null) continue;
            bone.localRotation = MathUtil.Euler(pose.angles[b]);
        }
        var hips = root.Find(PoseClip.PathOf(Bone.Hips));
        if (hips != null) hips.localPosition = new Vector3(0f, hipsRestY, 0f) + pose.hips;
    }
}
