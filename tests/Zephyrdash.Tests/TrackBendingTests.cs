/*
 * Exercises the curved-world bend at each place it takes effect: the static point formulas, the
 * controller that publishes bend and bias as global shader vectors, the camera's culling field of
 * view, and the scaled mesh bounds. Tests of components build them on fresh objects and step the
 * engine with GameFixture.Frame before reading global or component state. Controller and eagle-eye
 * instances are held in statics, so Dispose has to clear them between tests.
 */
using System.Numerics;
using Torvane.Arcfold;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public sealed class TrackBendingTests : IDisposable
{
    private readonly GameFixture _fx = new();

    public void Dispose()
    {
        // These statics would outlive the test, and a leftover controller would make the next one
        // look like a duplicate, so they go before the fixture is torn down.
        Arcfold_Controller.get = null;
        Arcfold_EagleEye.get = null;
        // The duplicate-controller test logs its error on purpose.
        Log.ClearErrors();
        _fx.Dispose();
    }

    private static readonly Vector3 Bend = new(-4f, 3f, 2f);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 1f, 10f)]
    [InlineData(-7f, 2f, 10f)]
    [InlineData(5f, 0f, -40f)]
    public void ClassicRunner_leaves_points_within_the_bias_alone(float x, float y, float z)
    {
        // The rows cover the pivot itself, points exactly 10 ahead, and one 40 behind, which stays
        // put although it is further off than the bias, because this formula bends only what lies
        // ahead.
        var p = new Vector3(x, y, z);
        Assert.Equal(p, Arcfold_Controller.TransformPoint(p, BEND_TYPE.ClassicRunner, Bend, new Vector3(10, 10, 0), Vector3.Zero));
    }

    [Fact]
    public void Formulas_move_only_along_their_axes()
    {
        var pivot = new Vector3(1, 0, 2);
        for (int i = 0; i < 50; i++)
        {
            // Over the 50 steps X runs from -40 to 43.3 and Z from -120 to 223, so points fall on
            // both sides of the pivot.
            var p = new Vector3(i * 1.7f - 40f, i * 0.3f, i * 7f - 120f);
            var lp = Arcfold_Controller.TransformPoint(p, BEND_TYPE.LittlePlanet, Bend, Vector3.Zero, pivot);
            Assert.Equal(p.X, lp.X);
            Assert.Equal(p.Z, lp.Z);
            foreach (var t in new[] { BEND_TYPE.Universal, BEND_TYPE.ClassicRunner })
                Assert.Equal(p.Z, Arcfold_Controller.TransformPoint(p, t, Bend, Vector3.Zero, pivot).Z);
        }
        // A point far ahead drops by 0.001 * b.x * dz^2 and slides by 0.001 * b.y * dz^2.
        var far = Arcfold_Controller.TransformPoint(new Vector3(0, 0, 100), BEND_TYPE.ClassicRunner, Bend, Vector3.Zero, Vector3.Zero);
        // With dz = 100, dz^2 is 10000: Y gets 0.001 * -4 * 10000 = -40, while X moves by 0.001 *
        // 3 * 10000 = 30 towards negative X.
        Assert.Equal(-40f, far.Y, 3);
        Assert.Equal(-30f, far.X, 3);
    }

    [Fact]
    public void Bias_is_clamped_and_published_only_on_change_disable_publishes_zeros()
    {
        var go = new GameObject("Bend");
        var c = go.AddComponent<Arcfold_Controller>();
        // The negative component is raised to 0 and GetBias shows it at once, before any frame has
        // run.
        c.SetBias(new Vector3(-3, 2, 0));
        Assert.Equal(new Vector3(0, 2, 0), c.GetBias());
        c.SetBend(Bend);
        GameFixture.Frame();
        Assert.Equal(new Vector4(Bend, 0), Shader.GetGlobalVector("_V_CW_Bend"));
        Assert.Equal(new Vector4(0, 2, 0, 0), Shader.GetGlobalVector("_V_CW_Bias"));

        // Zeros must reach the shader as part of disabling, since no frame runs before the check,
        // and the instance's TransformPoint then returns its input. Enabling again republishes the
        // kept values just as directly.
        c.enabled = false;
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_V_CW_Bend"));
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_V_CW_Bias"));
        Assert.Equal(new Vector3(3, 4, 5), c.TransformPoint(new Vector3(3, 4, 5)));
        c.enabled = true;
        Assert.Equal(new Vector4(Bend, 0), Shader.GetGlobalVector("_V_CW_Bend"));
        Assert.Equal(new Vector4(0, 2, 0, 0), Shader.GetGlobalVector("_V_CW_Bias"));
    }

    [Fact]
    public void A_second_controller_is_reported_and_wins()
    {
        var a = new GameObject("A").AddComponent<Arcfold_Controller>();
        GameFixture.Frame();
        var b = new GameObject("B").AddComponent<Arcfold_Controller>();
        GameFixture.Frame();
        // The newer controller takes over the static, while the logged error carries the path of
        // the older object, A.
        Assert.Same(b, Arcfold_Controller.get);
        Assert.Contains(Log.Errors, e => e.Message.StartsWith("There is more then one Arcfold Global Controller") && e.ObjectPath == "A");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(500f, 179f)]
    [InlineData(75f, 75f)]
    public void Culling_field_of_view_is_clamped_and_the_camera_keeps_its_own(float asked, float used)
    {
        var camGo = new GameObject("Cam");
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        var eye = camGo.AddComponent<Arcfold_EagleEye>();
        eye.fieldOfView = asked;
        GameFixture.Frame();
        // The two camera callbacks are called by hand in render order: the first puts in the
        // culling angle, limited to 1..179, and the second puts back the camera's 60.
        eye.OnPreCull();
        Assert.Equal(used, cam.fieldOfView);
        eye.OnPreRender();
        Assert.Equal(60f, cam.fieldOfView);
    }

    [Fact]
    public void Negative_bounds_scale_gives_zero_size_and_disable_restores()
    {
        var go = new GameObject("M");
        var mesh = MeshBuilder.Box(new Vector3(2, 3, 4), Color.white);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var orig = mesh.bounds;
        var fix = go.AddComponent<Arcfold_MeshBoundsCorrector>();
        fix.meshBoundsScale = 2f;
        GameFixture.Frame();
        GameFixture.Frame();
        // The corrected bounds are a cube: the box's longest side, 4, times the scale 2 gives 8 on
        // each axis.
        Assert.Equal(new Vector3(8, 8, 8), mesh.bounds.size);
        fix.meshBoundsScale = -2f;
        GameFixture.Frame();
        Assert.Equal(0f, fix.meshBoundsScale);
        Assert.Equal(Vector3.Zero, mesh.bounds.size);
        fix.enabled = false;
        Assert.Equal(orig.size, mesh.bounds.size);
    }

    [Fact]
    public void Setting_off_turns_the_whole_bend_off_at_scene_start()
    {
        // The setting has to be in place before the first frame, when CurvedController reads it
        // and switches off the object it shares with the controller.
        Modules.Arcfold = 0;
        var go = new GameObject("Bending");
        var c = go.AddComponent<Arcfold_Controller>();
        c.SetBend(Bend);
        go.AddComponent<CurvedController>();
        GameFixture.Frame();
        GameFixture.Frame();
        Assert.False(go.activeSelf);
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_V_CW_Bend"));
    }
}
