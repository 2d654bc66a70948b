/*
 * Turns a set of colours, proportions and accessory flags into a blocky humanoid made of nested
 * game objects. Build walks down from the hips, and at each joint calls Bone for the pivot and
 * Part for the coloured boxes that hang from it. Each box is its own mesh, while one cached
 * material is shared by them all. PoseClip and CharacterPose later find the joints by name path
 * below the root, so names and nesting here must agree with the paths listed there.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Colours and proportions of one low-poly figure.</summary>
public sealed class FigureLook
{
    public string bodyCode = "N01";
    public Color skin = Color.Hex("#F2C29B");
    public Color hair = Color.Hex("#3B2416");
    public Color shirt = Color.Hex("#E8453C");
    public Color shirtTrim = Color.Hex("#FFFFFF");
    public Color pants = Color.Hex("#2F5DA8");
    public Color shoes = Color.Hex("#F5F5F5");
    /// <summary>Overall width factor (a stocky figure is wider).</summary>
    public float girth = 1f;
    /// <summary>Length of each leg segment.</summary>
    public float legSegment = 0.45f;
    /// <summary>
    /// Scales the trunk: half lies between spine and chest and half between chest and head, so the
    /// head joint sits at hips + 0.1 + torso, or 1.65 above the root with the default values.
    /// </summary>
    public float torso = 0.55f;
    public bool ponytail;
    public bool cap;
    public Color capColor = Color.Hex("#1D2B4F");
    public bool backpack;
    public Color backpackColor = Color.Hex("#F2B233");
    public bool headphones;
    public Color headphonesColor = Color.Hex("#FF3D9A");
    public bool goggles;
    public bool mohawk;
    public bool longHair;
    public bool cape;
    public Color capeColor = Color.Hex("#E63946");
    /// <summary>Which menu idle and greeting the character plays (0 wave, 1 dance, 2 fist pump, 3 hands on hips).</summary>
    public int menuStyle;

    /// <summary>
    /// Two leg segments plus 0.1, so 1.0 by default. The leg joints start 0.05 below the hips,
    /// which leaves the ankles 0.05 above the root whatever the segment length. Posing overwrites
    /// the hips' position with a rest height plus an offset, so a rest height other than this one
    /// lifts or sinks the figure.
    /// </summary>
    public float HipsHeight => legSegment * 2f + 0.1f;
}

/// <summary>Builds a character's bone hierarchy with box and cylinder parts hanging from each joint.</summary>
public static class CharacterFigure
{
    private static readonly Dictionary<string, Material> Materials = new();

    /// <summary>One shared vertex-coloured material for every figure, so they batch together.</summary>
    public static Material FigureMaterial
    {
        get
        {
            // Created on first read and kept in a static dictionary, so a change to the returned
            // material shows on every figure.
            if (!Materials.TryGetValue("figure", out var m))
            {
                m = new Material("Figure", Color.white);
                Materials["figure"] = m;
            }
            return m;
        }
    }

    /// <summary>Creates the bones under <paramref name="root"/>; returns the hips.</summary>
    public static Transform Build(Transform root, FigureLook look)
    {
        float g = look.girth;
        float hipsY = look.HipsHeight;
        float leg = look.legSegment;

        // CharacterPose.Apply skips a bone it can't find without any error, so a renamed or moved
        // joint simply stops following poses.
        var hips = Bone(root, "Hips", new Vector3(0, hipsY, 0));
        // Box takes size, centre and colour, with the centre relative to the joint. Widths and
        // depths of the body grow with girth; heights don't.
        Part(hips, MeshBuilder.Box(new Vector3(0.42f * g, 0.22f, 0.26f * g), new Vector3(0, 0, 0), look.pants));

        var spine = Bone(hips, "Spine", new Vector3(0, 0.1f, 0));
        Part(spine, MeshBuilder.Box(new Vector3(0.44f * g, look.torso * 0.55f, 0.26f * g), new Vector3(0, look.torso * 0.27f, 0), look.shirt));

        var chest = Bone(spine, "Chest", new Vector3(0, look.torso * 0.5f, 0));
        Part(chest, MeshBuilder.Box(new Vector3(0.5f * g, look.torso * 0.55f, 0.3f * g), new Vector3(0, look.torso * 0.2f, 0), look.shirt));
        Part(chest, MeshBuilder.Box(new Vector3(0.52f * g, 0.06f, 0.32f * g), new Vector3(0, look.torso * 0.02f, 0), look.shirtTrim));
        if (look.cape)
        {
            // The figure faces +Z, so negative Z is its back. The cape has no bone of its own and
            // moves stiffly with the chest.
            Part(chest, MeshBuilder.Box(new Vector3(0.5f * g, 0.72f, 0.04f), new Vector3(0, -0.05f, -0.19f * g), look.capeColor));
            Part(chest, MeshBuilder.Box(new Vector3(0.56f * g, 0.08f, 0.1f), new Vector3(0, look.torso * 0.38f, -0.16f * g), Color.Hex("#FFD23F")));
        }
        if (look.backpack)
            Part(chest, MeshBuilder.Box(new Vector3(0.36f * g, 0.4f, 0.16f), new Vector3(0, look.torso * 0.15f, -0.22f * g), look.backpackColor));

        var head = Bone(chest, "Head", new Vector3(0, look.torso * 0.5f, 0));
        Part(head, MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0, 0.04f, 0), look.skin));
        // Head parts ignore girth, so a stocky figure keeps a normal head. The face ends at z 0.01
        // + 0.17 = 0.18, and the eyes, centred there and 0.02 deep, stand out by 0.01.
        Part(head, MeshBuilder.Box(new Vector3(0.34f, 0.36f, 0.34f), new Vector3(0, 0.26f, 0.01f), look.skin));
        Part(head, MeshBuilder.Box(new Vector3(0.37f, 0.13f, 0.37f), new Vector3(0, 0.43f, -0.01f), look.hair));
        Part(head, MeshBuilder.Box(new Vector3(0.37f, 0.2f, 0.08f), new Vector3(0, 0.3f, -0.16f), look.hair));
        // Eyes so the facing reads at a glance.
        Part(head, MeshBuilder.Box(new Vector3(0.06f, 0.07f, 0.02f), new Vector3(-0.08f, 0.28f, 0.18f), Color.Hex("#222222")));
        Part(head, MeshBuilder.Box(new Vector3(0.06f, 0.07f, 0.02f), new Vector3(0.08f, 0.28f, 0.18f), Color.Hex("#222222")));
        if (look.ponytail)
            Part(head, MeshBuilder.Box(new Vector3(0.12f, 0.3f, 0.12f), new Vector3(0, 0.22f, -0.24f), look.hair));
        // The accessory flags are independent and none hides another's parts: a mohawk reaches y
        // 0.65, above a cap's top at 0.54.
        if (look.mohawk)
        {
            Part(head, MeshBuilder.Box(new Vector3(0.1f, 0.18f, 0.34f), new Vector3(0, 0.56f, -0.02f), look.hair));
            Part(head, MeshBuilder.Box(new Vector3(0.08f, 0.12f, 0.16f), new Vector3(0, 0.5f, -0.22f), look.hair));
        }
        if (look.longHair)
            Part(head, MeshBuilder.Box(new Vector3(0.4f, 0.46f, 0.12f), new Vector3(0, 0.16f, -0.19f), look.hair));
        if (look.headphones)
        {
            Part(head, MeshBuilder.Box(new Vector3(0.42f, 0.05f, 0.08f), new Vector3(0, 0.5f, 0f), look.headphonesColor));
            Part(head, MeshBuilder.Box(new Vector3(0.06f, 0.16f, 0.16f), new Vector3(-0.2f, 0.27f, 0f), look.headphonesColor));
            Part(head, MeshBuilder.Box(new Vector3(0.06f, 0.16f, 0.16f), new Vector3(0.2f, 0.27f, 0f), look.headphonesColor));
        }
        if (look.goggles)
        {
            Part(head, MeshBuilder.Box(new Vector3(0.38f, 0.06f, 0.36f), new Vector3(0, 0.4f, 0.01f), Color.Hex("#333333")));
            // The lenses span y 0.36 to 0.44, above the eyes, which end at 0.315, so the goggles
            // rest on the forehead.
            Part(head, MeshBuilder.Box(new Vector3(0.12f, 0.08f, 0.04f), new Vector3(-0.08f, 0.4f, 0.19f), Color.Hex("#66E0FF")));
            Part(head, MeshBuilder.Box(new Vector3(0.12f, 0.08f, 0.04f), new Vector3(0.08f, 0.4f, 0.19f), Color.Hex("#66E0FF")));
        }
        if (look.cap)
        {
            Part(head, MeshBuilder.Box(new Vector3(0.39f, 0.14f, 0.39f), new Vector3(0, 0.47f, 0), look.capColor));
            Part(head, MeshBuilder.Box(new Vector3(0.36f, 0.04f, 0.2f), new Vector3(0, 0.41f, 0.26f), look.capColor));
            Part(head, MeshBuilder.Box(new Vector3(0.1f, 0.08f, 0.02f), new Vector3(0, 0.48f, 0.2f), Color.Hex("#F2C230")));
        }

        // Follows girth like the chest, whose half-width is 0.25 g. The arm's inner face lies at
        // 0.31 g - 0.075 g = 0.235 g, so the two overlap slightly at any girth.
        float shoulderX = 0.31f * g;
        float shoulderY = look.torso * 0.42f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Left is negative X. The suffix completes the names the pose paths expect, such as
            // ArmL and ShinR.
            string s = side < 0 ? "L" : "R";
            var arm = Bone(chest, "Arm" + s, new Vector3(side * shoulderX, shoulderY, 0));
            // Limb boxes are centred below their joint so that they swing from the top end. This
            // one reaches down to -0.31, just past the elbow at -0.3, which keeps the joint
            // closed.
            Part(arm, MeshBuilder.Box(new Vector3(0.15f * g, 0.32f, 0.15f * g), new Vector3(0, -0.15f, 0), look.shirt));
            var fore = Bone(arm, "ForeArm" + s, new Vector3(0, -0.3f, 0));
            Part(fore, MeshBuilder.Box(new Vector3(0.13f * g, 0.28f, 0.13f * g), new Vector3(0, -0.13f, 0), look.skin));
            // The pose bones don't include hands, so a hand only follows its forearm.
            var hand = Bone(fore, "Hand" + s, new Vector3(0, -0.28f, 0));
            Part(hand, MeshBuilder.Box(new Vector3(0.14f, 0.12f, 0.14f), new Vector3(0, -0.05f, 0), look.skin));

            var thigh = Bone(hips, "Leg" + s, new Vector3(side * 0.12f * g, -0.05f, 0));
            Part(thigh, MeshBuilder.Box(new Vector3(0.19f * g, leg + 0.02f, 0.2f * g), new Vector3(0, -leg * 0.5f, 0), look.pants));
            var shin = Bone(thigh, "Shin" + s, new Vector3(0, -leg, 0));
            Part(shin, MeshBuilder.Box(new Vector3(0.17f * g, leg, 0.18f * g), new Vector3(0, -leg * 0.5f, 0), look.pants));
            var foot = Bone(shin, "Foot" + s, new Vector3(0, -leg, 0));
            Part(foot, MeshBuilder.Box(new Vector3(0.19f * g, 0.12f, 0.32f), new Vector3(0, -0.04f, 0.06f), look.shoes));
        }

        // Fixed points equipment hangs from: the board under the feet, the back for the jetpack.
        Bone(root, "BoardPoint", Vector3.Zero);
        // Being under the chest, this point leans with the body, whereas BoardPoint sits on the
        // root and stays put when a pose moves the hips.
        Bone(chest, "BackPoint", new Vector3(0, look.torso * 0.2f, -0.18f * g));
        return hips;
    }

    public static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // The layer is copied once, at creation, so the root needs its layer before Build runs; a
        // later change doesn't reach the children.
        go.layer = parent.gameObject.layer;
        // With false the new object keeps its local values instead of its world placement, so it
        // takes on the parent's position, rotation and scale.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>A rendered piece fixed to a bone.</summary>
    public static GameObject Part(Transform bone, Mesh mesh, string name = "Mesh")
    {
        var go = new GameObject(name);
        go.layer = bone.gameObject.layer;
        go.transform.SetParent(bone, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = FigureMaterial;
        return go;
    }
}
