using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Desktop;

/// <summary>
/// What the executable shows while the game has no scene of its own: three lanes of lit boxes bending
/// away toward the horizon, a ground strip, a camera behind and above, and a label. Each lane has its own
/// colour (left red, middle green, right blue), so a screenshot shows at once whether x is mirrored.
/// </summary>
public static class TestScene
{
    public const string Name = "EngineTestScene";
    public const string LabelText = "Zephyrdash engine test";

    public static readonly Color LeftLane = new(0.9f, 0.25f, 0.2f);
    public static readonly Color MiddleLane = new(0.25f, 0.8f, 0.3f);
    public static readonly Color RightLane = new(0.2f, 0.4f, 0.95f);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.8f, 0.9f, 1f);
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 220f;
        RenderSettings.ambientLight = new Color(0.35f, 0.37f, 0.42f);

        // Bend the world down and a little sideways, starting 10 m ahead of the camera's feet.
        Shader.SetGlobalFloat(BendMath.TypeName, (float)BendMode.ClassicRunner);
        Shader.SetGlobalVector(BendMath.BendName, new Vector4(-1.2f, 0.6f, 0f, 0f));
        Shader.SetGlobalVector(BendMath.BiasName, new Vector4(10f, 10f, 0f, 0f));
        Shader.SetGlobalVector(BendMath.PivotName, Vector4.Zero);

        var cam = new GameObject("MainCamera");
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 400f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.55f, 0.75f, 0.98f);
        cam.transform.position = new Vector3(0f, 9f, -14f);
        cam.transform.LookAt(new Vector3(0f, 1.5f, 12f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 1.1f;
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);

        var world = new GameObject("World");
        AddMesh("Ground", world.transform, MeshBuilder.Box(new Vector3(18f, 0.4f, 260f), new Color(0.55f, 0.5f, 0.45f)),
            new Vector3(0f, -0.2f, 120f), "Ground");
        AddMesh("Verge", world.transform, MeshBuilder.Box(new Vector3(120f, 0.2f, 260f), new Color(0.35f, 0.65f, 0.3f)),
            new Vector3(0f, -0.5f, 120f), "Verge");

        var laneColors = new[] { LeftLane, MiddleLane, RightLane };
        for (int lane = -1; lane <= 1; lane++)
        {
            var box = MeshBuilder.Box(new Vector3(2.2f, 2.2f, 2.2f), laneColors[lane + 1]);
            var material = new Material($"Lane{lane + 1}", Color.white);
            for (int i = 0; i < 18; i++)
            {
                var go = AddMesh($"Box{lane + 1}_{i}", world.transform, box, new Vector3(lane * 5f, 1.1f, 6f + i * 12f + (lane + 1) * 4f), null, material);
                go.transform.eulerAngles = new Vector3(0f, i * 15f, 0f);
            }
        }

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        TestSceneLabel.Add(canvasGo.transform, LabelText);
    }

    private static GameObject AddMesh(string name, Transform parent, Mesh mesh, Vector3 position, string? materialName, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material ?? new Material(materialName ?? name, Color.white);
        return go;
    }
}
