/*
 * Drives the engine's physics through its public surface and checks the results against
 * hand-worked distances, speeds and callback lists. A test first calls EngineRuntime.Reset(),
 * because the runtime, gravity and layer settings are static, then builds its scene with Box,
 * Ground and Hero, moves transforms or bodies, and advances time. Time passes either through Step,
 * which runs whole runtime frames, or through OnFixedStep on the physics world where only the
 * physics cost is measured. PhysicsProbe sits on an object and turns its callbacks into strings,
 * so a test can compare a complete contact history with one list. Ray casts and overlaps are also
 * asked between frames, to show that they see a move before the next step.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

/// <summary>Records every physics callback it receives, in order.</summary>
public sealed class PhysicsProbe : Behaviour
{
    /// <summary>
    /// Entries read "enter X", "exit X", "trigger X" or "untrigger X", X being the other object's
    /// name. Stays are left out and only counted, so an expected list does not depend on how many
    /// steps a contact lasted.
    /// </summary>
    public readonly List<string> events = new();
    /// <summary>
    /// Filled in step with enterNormals: index i in both lists is the same contact. Entries add up
    /// over successive enters and are not cleared.
    /// </summary>
    public readonly List<Vector3> enterPoints = new();
    public readonly List<Vector3> enterNormals = new();
    /// <summary>
    /// The last contact of the latest enter that carried any, in world space. It is frozen at that
    /// moment, so turning it into local space later uses wherever the collider has moved to since.
    /// </summary>
    public Vector3 lastPatchCentre;
    /// <summary>
    /// Written by solid enters and trigger enters alike; an exit leaves it as it was.
    /// </summary>
    public Collider? lastOther;
    public int stays;

    /// <summary>
    /// The name recorded is the one the collision reports, which for a hero is the child
    /// "HeroCollider" and not the root carrying the body. An enter without contacts still logs its
    /// event but leaves lastPatchCentre at its former value.
    /// </summary>
    protected override void OnCollisionEnter(Collision c)
    {
        events.Add("enter " + c.gameObject.name);
        lastOther = c.collider;
        for (int i = 0; i < c.contactCount; i++) { enterPoints.Add(c.contacts[i].point); enterNormals.Add(c.contacts[i].normal); }
        if (c.contactCount > 0) lastPatchCentre = c.contacts[c.contactCount - 1].point;
    }

    protected override void OnCollisionStay(Collision c) => stays++;
    protected override void OnCollisionExit(Collision c) => events.Add("exit " + c.gameObject.name);
    protected override void OnTriggerEnter(Collider other) { events.Add("trigger " + other.gameObject.name); lastOther = other; }
    protected override void OnTriggerExit(Collider other) => events.Add("untrigger " + other.gameObject.name);
}

/// <summary>
/// Tests of one xUnit class run one after another, which these need: they share the static
/// EngineRuntime.Current and Physics, and two at once would reset each other's scene.
/// </summary>
public class PhysicsTests
{
    /// <summary>
    /// Sixty of these make one second, so Step(30) is half a second: a free fall of about 1.23 m
    /// ending near 4.9 m/s. Many bounds below come from those two figures.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Runs the full runtime frame, so behaviours get their callbacks along the way. Zero frames
    /// does nothing.
    /// </summary>
    private static void Step(int frames) { for (int i = 0; i < frames; i++) EngineRuntime.Current.Frame(Frame); }

    /// <summary>
    /// The tolerance is inclusive. A NaN on either side makes the comparison false and fails the
    /// check, which is why a helper may return NaN for a miss and still be passed in here.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance, string what)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Makes a static collider, as no Rigidbody is added. The position is in world space even when
    /// a parent is given, while the layer falls on this object alone.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent != null) go.transform.SetParent(parent, false);
        // Set after the parent, so the world position wins whatever offset the parent has. Placing
        // first and then parenting with false would read the same numbers as local ones.
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>The hero's arrangement: the body on the root, the collider on a child object.</summary>
    private static (GameObject root, Rigidbody body, GameObject colliderObject, PhysicsProbe probe) Hero(Vector3 position, int layer = 10, bool probed = true)
    {
        // The collider is a unit box centred one above the root, so it spans root y + 0.5 to y +
        // 1.5. Resting on a surface at height h therefore puts the root at h - 0.5, which is the
        // -0.5 seen in most tests.
        var root = new GameObject("Hero") { layer = layer };
        root.transform.position = position;
        // Null when probed is false, despite the non-null type in the tuple; such callers must
        // discard it. The allocation tests pass false because the probe builds strings and grows
        // lists.
        var probe = probed ? root.AddComponent<PhysicsProbe>() : null!;
        var body = root.AddComponent<Rigidbody>();
        // Keeps the box upright, so a low local y still means the bottom face when contacts are
        // sorted by side.
        body.freezeRotation = true;
        var child = new GameObject("HeroCollider") { layer = layer };
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0, 1, 0);
        child.AddComponent<BoxCollider>();
        return (root, body, child, probe);
    }

    /// <summary>
    /// The slab is 1 thick, so its centre lies half a unit below the requested top. It reaches 10
    /// to each side and 20 ahead and behind z, which limits how far a test may scroll it before the
    /// hero runs off.
    /// </summary>
    private static GameObject Ground(float top = 0f, float z = 0f, Transform? parent = null)
        => Box("Ground", new Vector3(0, top - 0.5f, z), new Vector3(20, 1, 40), 8, parent);

    /// <summary>
    /// Half a second of fall gives about 1.23 m and 4.9 m/s; the bounds of 1 and 4 leave room for
    /// the error of stepping in discrete intervals.
    /// </summary>
    [Fact]
    public void Gravity_pulls_a_body_only_while_it_is_on_and_follows_the_configured_vector()
    {
        EngineRuntime.Reset();
        var (root, body, _, _) = Hero(new Vector3(0, 10, 0));
        Step(30);
        float fallen = 10f - root.transform.position.Y;
        Assert.True(fallen > 1f, $"fell only {fallen}");
        Assert.True(body.velocity.Y < -4f);

        body.useGravity = false;
        // Switching gravity off does not remove the speed already gained. Without this line the
        // body would coast on at nearly 5 m/s and the height check would fail.
        body.velocity = Vector3.Zero;
        float y = root.transform.position.Y;
        Step(30);
        Near(y, root.transform.position.Y, 1e-3f, "height with gravity off");

        body.useGravity = true;
        Physics.gravity = new Vector3(0, 9.81f, 0);
        Step(30);
        Assert.True(root.transform.position.Y > y + 1f, "reversed gravity lifts the body");
        Assert.Equal(new Vector3(0, 9.81f, 0), Physics.gravity);

        // Gravity is static, so the reversed vector would leak into later tests if Reset did not
        // restore the default.
        EngineRuntime.Reset();
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
    }

    /// <summary>
    /// The bottom face starts 3.5 above the ground and needs about 0.85 s, or 51 frames, to land.
    /// The rest of the 120 frames lets the body settle and gather stays.
    /// </summary>
    [Fact]
    public void A_body_lands_on_the_ground_reports_one_contact_on_both_sides_and_rests_on_top()
    {
        EngineRuntime.Reset();
        var ground = Ground();
        var groundProbe = ground.AddComponent<PhysicsProbe>();
        var (root, _, colliderObject, probe) = Hero(new Vector3(0, 3, 0));
        Step(120);

        // The collider's bottom (child at +1, half height 0.5) rests on the ground's top at y = 0.
        Near(-0.5f, root.transform.position.Y, 0.03f, "resting root height");
        Assert.Equal(new[] { "enter Ground" }, probe.events);
        // The ground hears the name of the collider's object, while the hero's probe hears the
        // contact from the root although the collider is on its child.
        Assert.Equal(new[] { "enter HeroCollider" }, groundProbe.events);
        Assert.True(probe.stays > 10);

        Assert.True(probe.enterPoints.Count >= 1);
        foreach (var p in probe.enterPoints) Near(0f, p.Y, 0.05f, "contact point height");
        // Normals point toward the object that receives the callback, so ground beneath the hero
        // gives +Y on the hero's side.
        foreach (var n in probe.enterNormals) Assert.True(n.Y > 0.99f, $"normal toward the hero, got {n}");
        // In the collider's own space the patch centre sits on its bottom face.
        var local = colliderObject.transform.InverseTransformPoint(probe.lastPatchCentre);
        // The child's origin is the box centre, so the bottom face lies at local y = -0.5. X and Z
        // close to zero tell the centre of the patch from one of its corners, which would be 0.5
        // away on both axes.
        Assert.True(local.Y < -0.4f, $"local contact {local}");
        Assert.True(MathF.Abs(local.X) < 0.05f && MathF.Abs(local.Z) < 0.05f, $"local contact {local}");
    }

    /// <summary>
    /// One lost contact during the scroll would add an exit and a second enter, so the single-entry
    /// list is what proves there was no flicker.
    /// </summary>
    [Fact]
    public void Contact_persists_without_flicker_while_the_ground_scrolls_and_ends_when_it_is_gone()
    {
        EngineRuntime.Reset();
        var track = new GameObject("Track");
        var ground = Ground(0f, 0f, track.transform);
        var (root, _, _, probe) = Hero(new Vector3(0, 0.2f, 0));
        for (int i = 0; i < 240; i++)
        {
            // Over 240 frames this adds up to 12 units, taking the slab from z -20..20 to -32..8,
            // so it is still under the hero at z = 0 at the end.
            track.transform.position += new Vector3(0, 0, -0.05f);
            EngineRuntime.Current.Frame(Frame);
        }
        Assert.Equal(new[] { "enter Ground" }, probe.events);
        Near(-0.5f, root.transform.position.Y, 0.03f, "height on the scrolling ground");
        Near(0f, root.transform.position.Z, 0.01f, "the ground does not drag the hero");

        // Deactivating must end the contact like a separation does. The 32 frames that follow are
        // good for a fall of about 1.4 from -0.5, well past the -1 checked below.
        ground.SetActive(false);
        Step(2);
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, probe.events);
        Step(30);
        Assert.True(root.transform.position.Y < -1f, "falls once the ground is gone");
    }

    [Fact]
    public void A_placed_jump_leaves_the_ground_once_and_lands_once()
    {
        // The hero's jump: gravity off and the position driven upward, then gravity back on for the fall.
        EngineRuntime.Reset();
        // The ground hangs under a moving parent so that leaving and landing are tested against
        // scrolling terrain. The 90 scrolled frames shift it by 4.5, far less than its 20 units of
        // reach.
        var track = new GameObject("Track");
        Ground(0f, 0f, track.transform);
        var (root, body, colliderObject, probe) = Hero(new Vector3(0, -0.5f, 0));
        Step(10);
        body.useGravity = false;
        for (int i = 0; i < 30; i++)
        {
            // Thirty placements of 0.1 lift the root from -0.5 to 2.5. Gravity has to be off
            // meanwhile, or the body would pick up falling speed between placements.
            root.transform.position += new Vector3(0, 0.1f, 0);
            track.transform.position += new Vector3(0, 0, -0.05f);
            Step(1);
        }
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, probe.events);
        body.useGravity = true;
        // From 3 units up with a 5 m/s start, the fall takes about 0.42 s, or 26 frames, so the 60
        // frames below include time to settle. Any bounce would show as extra events.
        body.AddForce(new Vector3(0, -5f, 0), ForceMode.VelocityChange);
        for (int i = 0; i < 60; i++) { track.transform.position += new Vector3(0, 0, -0.05f); Step(1); }
        Assert.Equal(new[] { "enter Ground", "exit Ground", "enter Ground" }, probe.events);
        // The second enter has overwritten lastPatchCentre, so this looks at the landing and not
        // at the first touch.
        var local = colliderObject.transform.InverseTransformPoint(probe.lastPatchCentre);
        Assert.True(local.Y < -0.4f, $"landing is a bottom contact, local {local}");
        Near(-0.5f, root.transform.position.Y, 0.03f, "landed on top");
    }

    [Fact]
    public void Contact_points_tell_sides_apart_in_the_colliders_local_space()
    {
        // Landing, a side hit and a head-on hit, as the hero sorts them: bottom when local y is low,
        // left/right by local x, front otherwise.
        var cases = new (string name, Vector3 obstacle, Vector3 size, Func<Vector3, bool> expected)[]
        {
            ("side", new Vector3(1.2f, 1f, 0f), new Vector3(1, 4, 20), l => l.X > 0.4f && l.Y > -0.4f),
            ("front", new Vector3(0f, 1.5f, 1.2f), new Vector3(3, 3, 1.5f), l => MathF.Abs(l.X) < 0.05f && l.Y > -0.4f && l.Z > 0.4f),
        };
        // The side obstacle's near face is at 1.2 - 0.5 = 0.7, leaving a gap of 0.2 to the hero's
        // side at 0.5, or about ten placements. The front obstacle's face is at 1.2 - 0.75 = 0.45,
        // already 0.05 inside the hero's front, so its enter can come from the first Step and the
        // loop then runs zero times.
        foreach (var (name, obstacle, size, expected) in cases)
        {
            EngineRuntime.Reset();
            var (root, body, colliderObject, probe) = Hero(new Vector3(0, 0, 0));
            // There is no floor in this scene; with gravity on, the hero would sink while being
            // moved and the local y of the hit would drift.
            body.useGravity = false;
            Box("Obstacle", obstacle, size, 9);
            Step(1);
            // Drive the hero into the obstacle by placing it, the way lane changes do.
            var dir = name == "side" ? Vector3.UnitX : Vector3.UnitZ;
            // Stops at the first event, before further placements press the hero deeper and move
            // its transform away from the recorded contact. The upper limit allows 0.6 units of
            // travel.
            for (int i = 0; i < 30 && probe.events.Count == 0; i++)
            {
                root.transform.position += dir * 0.02f;
                Step(1);
            }
            Assert.Contains("enter Obstacle", probe.events);
            var local = colliderObject.transform.InverseTransformPoint(probe.lastPatchCentre);
            Assert.True(expected(local), $"{name}: local contact {local}");
        }
    }

    /// <summary>
    /// Covers both directions: what a kinematic body ignores, and what it does to a dynamic body
    /// that lands on it.
    /// </summary>
    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_velocity_and_push_but_are_not_pushed()
    {
        EngineRuntime.Reset();
        var (root, body, _, _) = Hero(new Vector3(0, 5, 0));
        body.isKinematic = true;
        // Set after isKinematic on purpose: the body must neither move by this velocity nor keep
        // it, as it reads back as zero below.
        body.velocity = new Vector3(0, -10, 0);
        Step(30);
        Near(5f, root.transform.position.Y, 1e-4f, "kinematic height");
        Assert.Equal(Vector3.Zero, body.velocity);

        // A dynamic box dropped onto the kinematic one rests on it and does not move it.
        var top = new GameObject("Top");
        top.transform.position = new Vector3(0, 8, 0);
        top.AddComponent<BoxCollider>();
        top.AddComponent<Rigidbody>();
        // The kinematic collider's top is at 5 + 1.5 = 6.5, so a unit box centred on its own
        // object rests at 7. It has 1 unit to fall, which takes about 0.45 s of the 1.5 s given.
        Step(90);
        Near(5f, root.transform.position.Y, 1e-4f, "kinematic height under load");
        Near(7f, top.transform.position.Y, 0.05f, "box resting on the kinematic body");

        body.isKinematic = false;
        Step(30);
        Assert.True(root.transform.position.Y < 4f, "falls once dynamic again");
    }

    [Fact]
    public void A_body_held_kinematic_while_the_world_moves_lands_once_released()
    {
        // While nothing is dynamic the simulation is not stepped at all; the body released afterwards must meet
        // the ground where it is now, not where it was when stepping stopped.
        EngineRuntime.Reset();
        var track = new GameObject("Track");
        var ground = Ground(0f, 0f, track.transform);
        var (root, body, _, probe) = Hero(new Vector3(0, -0.5f, 0));
        Step(60);
        Assert.Equal(new[] { "enter Ground" }, probe.events);

        body.isKinematic = true;
        root.transform.position = new Vector3(0, 2f, 0);
        // Ninety moves of 0.3 carry the ground 27 units back, to z -47..-7, so it is no longer
        // under the hero at all. The exit must still arrive although the hero is kinematic by now.
        for (int i = 0; i < 90; i++) { track.transform.position += new Vector3(0, 0, -0.3f); Step(1); }
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, probe.events);
        ground.transform.position = new Vector3(0, 0.5f, 0);   // the ground comes back under the body, one unit higher

        body.isKinematic = false;
        // The slab's centre is at 0.5 and its top at 1, so the root has to rest at 0.5. Falling
        // back to -0.5 would mean the body met the ground at its old height.
        Step(120);
        Near(0.5f, root.transform.position.Y, 0.03f, "resting on the raised ground");
        Assert.Equal(new[] { "enter Ground", "exit Ground", "enter Ground" }, probe.events);
    }

    [Fact]
    public void Force_modes_change_velocity_by_the_expected_amount()
    {
        var cases = new (ForceMode mode, Vector3 value, float mass, Vector3 expected)[]
        {
            (ForceMode.VelocityChange, new Vector3(0, 0, 3), 2f, new Vector3(0, 0, 3)),
            (ForceMode.Impulse, new Vector3(4, 0, 0), 2f, new Vector3(2, 0, 0)),
            (ForceMode.Force, new Vector3(0, 100, 0), 2f, new Vector3(0, 1, 0)),        // 100 / 2 * 0.02
            (ForceMode.Acceleration, new Vector3(0, 0, -50), 2f, new Vector3(0, 0, -1)), // 50 * 0.02
        };
        // VelocityChange and Acceleration ignore mass while Impulse and Force divide by it: an
        // impulse of 4 on mass 2 gives 2, where a velocity change of 3 stays 3.
        foreach (var (mode, value, mass, expected) in cases)
        {
            EngineRuntime.Reset();
            var (_, body, _, _) = Hero(new Vector3(0, 10, 0));
            // Gravity would add about 0.196 m/s in 0.02 s, nearly ten times the tolerance used
            // below.
            body.useGravity = false;
            body.mass = mass;
            Step(1);
            body.AddForce(value, mode);
            // The expected Force and Acceleration values count 0.02 s of push, so the frame after
            // AddForce has that length and not the usual 1/60.
            EngineRuntime.Current.Frame(0.02f);
            var v = body.velocity;
            Assert.True(Vector3.Distance(expected, v) < 0.02f, $"{mode}: expected {expected}, got {v}");
        }
    }

    [Fact]
    public void Velocity_can_be_set_and_cleared_and_moves_the_transform()
    {
        EngineRuntime.Reset();
        var (root, body, _, _) = Hero(Vector3.Zero);
        body.useGravity = false;
        body.velocity = new Vector3(2, 0, 0);
        EngineRuntime.Current.Frame(0.5f);  // clamped by the maximum delta, still several steps
        // At 2 m/s this needs more than 0.05 s of simulated time, so it holds only if the clamped
        // frame still ran more than a step or two.
        Assert.True(root.transform.position.X > 0.1f);
        // Also limits damping: no more than 0.05 m/s may be lost over those steps.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), body.velocity) < 0.05f);
        body.velocity = Vector3.Zero;
        float x = root.transform.position.X;
        Step(10);
        Near(x, root.transform.position.X, 1e-4f, "stopped");
    }

    /// <summary>
    /// Sleep has to hold against gravity. The body hangs in the air with nothing beneath it, so
    /// half a second awake would drop it by more than a unit.
    /// </summary>
    [Fact]
    public void A_sleeping_body_stays_put_until_woken()
    {
        EngineRuntime.Reset();
        var (root, body, _, _) = Hero(new Vector3(0, 10, 0));
        Step(2);
        body.Sleep();
        Assert.True(body.IsSleeping());
        float y = root.transform.position.Y;
        Step(30);
        Assert.True(body.IsSleeping());
        Near(y, root.transform.position.Y, 1e-4f, "asleep in the air");

        body.WakeUp();
        // Asked before any frame runs: waking shows at once and not at the next step.
        Assert.False(body.IsSleeping());
        Step(30);
        Assert.True(root.transform.position.Y < y - 1f, "falls after waking");

        // A velocity kick wakes it as well.
        body.Sleep();
        Step(2);
        body.AddForce(new Vector3(0, -5, 0), ForceMode.VelocityChange);
        // The kick clears the sleeping state inside AddForce, again with no frame between.
        Assert.False(body.IsSleeping());
    }

    [Fact]
    public void Ray_casts_find_the_nearest_hit_with_masks_distances_and_inside_starts()
    {
        EngineRuntime.Reset();
        // Seen from y = 10, the top faces lie at 0 for the terrain, 2.5 for the barrier and 4.25
        // for the coin. The disabled and inactive boxes are nearer, at 6.5 and 7.5, and would win
        // each unmasked ray if they were not skipped.
        Box("Terrain", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), 8);
        Box("Barrier", new Vector3(0, 2f, 0), new Vector3(2, 1, 2), 9);
        Box("Coin", new Vector3(0, 4f, 0), new Vector3(0.5f, 0.5f, 0.5f), 11, trigger: true);
        var off = Box("Disabled", new Vector3(0, 6f, 0), new Vector3(2, 1, 2), 9);
        off.GetComponent<BoxCollider>()!.enabled = false;
        var gone = Box("Inactive", new Vector3(0, 7f, 0), new Vector3(2, 1, 2), 9);
        gone.SetActive(false);

        int terrain = LayerMask.GetMask("QVX-Terrain");
        var origin = new Vector3(0, 10, 0);
        // Distances must come out in world units whatever the vector's length. The coin is 10 -
        // 4.25 = 5.75 away; counted in multiples of this vector it would be about 1.92.
        var down = new Vector3(0, -3, 0); // not normalised on purpose
        var cases = new (string name, Vector3 origin, float max, int mask, string? hit, float distance)[]
        {
            ("nearest, any layer", origin, float.PositiveInfinity, LayerMask.AllLayers, "Coin", 5.75f),
            ("mask skips nearer objects", origin, float.PositiveInfinity, terrain, "Terrain", 10f),
            ("barrier mask", origin, float.PositiveInfinity, LayerMask.GetMask("QVX-Barrier"), "Barrier", 7.5f),
            ("bounded short of the terrain", origin, 9.9f, terrain, null, 0f),
            ("bounded past the terrain", origin, 10.1f, terrain, "Terrain", 10f),
            ("start inside the barrier", new Vector3(0, 2.4f, 0), float.PositiveInfinity, LayerMask.AllLayers, "Terrain", 2.4f),
            ("mask with nothing", origin, float.PositiveInfinity, 0, null, 0f),
        };
        // A null name means a miss is expected, and the distance of such a case is not looked at.
        // The case starting at y = 2.4 is inside the barrier's 1.5 to 2.5, so the ray must pass
        // over that box and report the terrain 2.4 below.
        foreach (var (name, o, max, mask, expected, distance) in cases)
        {
            bool ok = Physics.Raycast(o, down, out var hit, max, mask);
            Assert.True(ok == (expected != null), $"{name}: hit={ok} {(ok ? hit.collider.gameObject.name : "")}");
            if (!ok) continue;
            Assert.Equal(expected, hit.collider.gameObject.name);
            Near(distance, hit.distance, 1e-3f, name);
            Near(o.Y - distance, hit.point.Y, 1e-3f, name + " point");
            Assert.True(hit.normal.Y > 0.99f, $"{name}: normal {hit.normal}");
        }

        // Triggers count by default, as the coin hit in the first case shows. With this off, the
        // same ray goes through the coin to the barrier.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(origin, down, out var h2));
        Assert.Equal("Barrier", h2.collider.gameObject.name);
        Assert.False(Physics.Raycast(origin, Vector3.UnitY), "nothing above");
        // A zero vector cannot be normalised, so the query has to answer false and not throw or
        // report a NaN distance.
        Assert.False(Physics.Raycast(origin, Vector3.Zero), "no direction, no hit");
    }

    /// <summary>
    /// The ground shares the parent with the wall, so this also checks that a contact under the
    /// feet survives while a second one begins in front.
    /// </summary>
    [Fact]
    public void A_collider_under_a_parent_moved_every_frame_is_found_and_hit_at_its_new_place()
    {
        EngineRuntime.Reset();
        var segment = new GameObject("Segment");
        var ground = Ground(0f, 0f, segment.transform);
        var wall = Box("Wall", new Vector3(0, 1.5f, 12f), new Vector3(3, 3, 1), 9, segment.transform);
        var (root, _, colliderObject, probe) = Hero(new Vector3(0, -0.5f, 0));
        Step(10);
        Assert.Equal(new[] { "enter Ground" }, probe.events);

        // The track brings the wall toward the hero; rays see it where it is now, frame by frame.
        for (int frame = 0; frame < 200 && probe.events.Count < 2; frame++)
        {
            // The wall's front starts at 11.5 and the hero's at 0.5, so contact comes after about
            // 110 of these moves, inside the limit of 200. The ray is cast before the frame runs,
            // so it has to pick up a move that no step has processed.
            segment.transform.position += new Vector3(0, 0, -0.1f);
            float wallFront = wall.transform.position.Z - 0.5f;
            Assert.True(Physics.Raycast(new Vector3(0, 1.5f, -5f), Vector3.UnitZ, out var hit, float.PositiveInfinity, LayerMask.GetMask("QVX-Barrier")));
            Near(wallFront, hit.point.Z, 1e-3f, $"ray at frame {frame}");
            EngineRuntime.Current.Frame(Frame);
        }
        Assert.Equal(new[] { "enter Ground", "enter Wall" }, probe.events);
        // Another unit of travel at half speed presses the wall into the hero, which gives the
        // push checked at the end something to show.
        for (int frame = 0; frame < 20; frame++) { segment.transform.position += new Vector3(0, 0, -0.05f); EngineRuntime.Current.Frame(Frame); }
        // The wall hit the front of the hero, where the wall was at that moment.
        Assert.True(probe.lastOther!.gameObject == wall);
        // The recorded point still dates from the enter, since the push that followed added no new
        // one; the hero's front face was at z = 0.5 then.
        Near(0.5f, probe.lastPatchCentre.Z, 0.15f, "contact at the hero's front face");
        var local = colliderObject.transform.InverseTransformPoint(probe.lastPatchCentre);
        // The world point is old but the transform is current and has been pushed toward -Z, so
        // local Z can come out well above 0.5. That is why it has only a lower bound.
        Assert.True(local.Z > 0.35f && MathF.Abs(local.X) < 0.05f && local.Y > -0.4f, $"front contact, local {local}");
        Assert.True(root.transform.position.Z < 0f, "a solid wall pushes the dynamic hero");
    }

    [Fact]
    public void Queries_between_frames_see_every_kind_of_move_of_static_and_body_colliders()
    {
        // The static world is brought up to date only when something above one of its colliders changed;
        // bodies every time. Each step changes one thing and asks straight away, with no frame in between.
        EngineRuntime.Reset();
        var track = new GameObject("Track");
        // Two levels above the wall, so that a change of grandparent, parent and collider object
        // can each be tried alone.
        var row = new GameObject("Row");
        row.transform.SetParent(track.transform, false);
        var wall = Box("Wall", new Vector3(0, 1, 10), new Vector3(2, 2, 1), 9, row.transform);
        // Parked at z = 30, behind the wall as the ray sees it, and kinematic so that it stays at
        // its height without a floor.
        var (hero, body, _, _) = Hero(new Vector3(0, 5, 30), probed: false);
        body.isKinematic = true;
        Step(1);
        // A miss gives NaN, which fails each Near check below and satisfies the IsNaN ones, so one
        // helper serves both outcomes.
        float WallZ() => Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var h, 100f, LayerMask.GetMask("QVX-Barrier")) ? h.point.Z : float.NaN;
        Near(9.5f, WallZ(), 1e-3f, "at rest");
        track.transform.position = new Vector3(0, 0, -2);
        Near(7.5f, WallZ(), 1e-3f, "the track moved");
        row.transform.localPosition = new Vector3(0, 0, -1);                  // moved again below, unread since
        // The wall's world z is now 10 - 1 - 3 = 6, with its front at 5.5. Missing the row's move
        // would give 6.5.
        track.transform.position = new Vector3(0, 0, -3);
        Near(5.5f, WallZ(), 1e-3f, "a row moved, then the track");
        // World z becomes 12 - 4 = 8, so the front half a unit nearer is at 7.5.
        wall.transform.localPosition = new Vector3(0, 1, 12);
        Near(7.5f, WallZ(), 1e-3f, "the wall itself moved");
        wall.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(float.IsNaN(WallZ()), "switched off");
        wall.GetComponent<BoxCollider>()!.enabled = true;
        // A depth of 3 puts the front 1.5 ahead of the centre at 8, hence 6.5. Both the enabling
        // and the resize happen before the next query.
        wall.GetComponent<BoxCollider>()!.size = new Vector3(2, 2, 3);
        Near(6.5f, WallZ(), 1e-3f, "switched on and made deeper");
        int barrier = wall.layer;
        wall.layer = 0;
        wall.transform.localPosition = new Vector3(0, 1, 12.5f);            // taken in again on the other layer
        Assert.True(float.IsNaN(WallZ()), "moved to a layer the ray does not look at");
        // Only the layer changes here, so an update that watches transforms alone would miss it.
        // The centre is at 12.5 - 4 = 8.5 and the front at 7.
        wall.layer = barrier;                                               // and back, with nothing moving
        Near(7f, WallZ(), 1e-3f, "back on the barrier layer");
        // The hero's body moves between queries while nothing static does.
        hero.transform.position = new Vector3(0, 0.5f, 2f);
        Assert.True(Physics.Raycast(new Vector3(0, 1.5f, -5), Vector3.UnitZ, out var hit, 100f));
        // The hit names the child that holds the collider, not the root that was moved. Its box is
        // centred at z = 2, so the near face is at 1.5, in front of the wall.
        Assert.Same(hero.transform.GetChild(0).gameObject, hit.collider.gameObject);
        Near(1.5f, hit.point.Z, 1e-3f, "the hero where it was put");
    }

    /// <summary>
    /// Keeps the first contact point of the latest stay, where PhysicsProbe only counts stays. That
    /// is enough to tell fresh points from ones left over from the landing.
    /// </summary>
    private sealed class StayPoints : Behaviour
    {
        public Vector3 last;
        public int stays;
        protected override void OnCollisionStay(Collision c) { stays++; if (c.contactCount > 0) last = c.contacts[0].point; }
    }

    [Fact]
    public void Resting_contacts_carry_fresh_points_to_a_listener()
    {
        EngineRuntime.Reset();
        var ground = Ground();
        var (root, body, _, probe) = Hero(new Vector3(0, -0.5f, 0));
        Step(30);
        Assert.Equal(new[] { "enter Ground" }, probe.events);
        // Added while the contact is already running, so stays must reach a component that never
        // saw the enter.
        var listener = root.AddComponent<StayPoints>();
        body.useGravity = true;
        // Thirty placements of 0.1 slide the hero to x = 3, where its box spans 2.5 to 3.5. Points
        // left at the landing place would lie within 0.5 of zero.
        for (int i = 0; i < 30; i++) { root.transform.position += new Vector3(0.1f, 0, 0); Step(1); }
        // Thirty frames last half a second, which holds 25 steps of 0.02 s, so the bound is lower
        // than the frame count.
        Assert.True(listener.stays >= 25, $"stays {listener.stays}");
        // The points follow the body along the ground rather than staying where it first landed.
        Assert.True(listener.last.X > 2.5f && MathF.Abs(listener.last.Y) < 0.05f, $"last point {listener.last}");
        // Disabling one behaviour must silence it alone: the contact itself goes on, so the probe
        // on the same object sees no exit.
        listener.enabled = false;
        int before = listener.stays;
        Step(10);
        Assert.Equal(before, listener.stays);
        Assert.Equal(new[] { "enter Ground" }, probe.events);
        Assert.NotNull(ground);
    }

    [Fact]
    public void Colliders_far_from_the_rest_are_found_and_can_come_back()
    {
        // The grid's dense block stops growing past a size; cells beyond it are kept aside and still answer.
        EngineRuntime.Reset();
        var near = Box("Near", new Vector3(0, 0, 0), new Vector3(2, 2, 2), 9);
        var far = Box("Far", new Vector3(0, 0, 3_000_000f), new Vector3(2, 2, 2), 9);
        var farther = Box("Farther", new Vector3(4_000_000f, 0, -2_000_000f), new Vector3(2, 2, 2), 9);
        Step(1);
        // A float near 3,000,000 moves in steps of 0.25, so boxes 2 wide and a sphere of radius
        // 0.5 can still be told apart there.
        foreach (var (go, at) in new[] { (near, new Vector3(0, 0, 0)), (far, new Vector3(0, 0, 3_000_000f)), (farther, new Vector3(4_000_000f, 0, -2_000_000f)) })
        {
            Assert.True(Physics.Raycast(at + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit), go.name);
            Assert.Same(go, hit.collider.gameObject);
            Assert.Contains(Physics.OverlapSphere(at, 0.5f), c => c.gameObject == go);
        }
        // Brought back beside the others, the far one is found there and no longer where it was.
        far.transform.position = new Vector3(0, 0, 10f);
        Step(1);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 10f), -Vector3.UnitY, out var back));
        Assert.Same(far, back.collider.gameObject);
        // An entry left behind in the old cell would still answer here.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 3_000_000f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Triggers_reach_the_body_object_and_the_trigger_object_and_never_push()
    {
        EngineRuntime.Reset();
        var coin = Box("Coin", new Vector3(0, 1f, 0), new Vector3(1, 1, 1), 11, trigger: true);
        var coinProbe = coin.AddComponent<PhysicsProbe>();
        var (root, body, colliderObject, probe) = Hero(new Vector3(0, 4f, 0));
        var childProbe = colliderObject.AddComponent<PhysicsProbe>();
        // The hero falls about 11 units in 90 frames, through the coin at 0.5 to 1.5 and out
        // below, so both the enter and the exit are due. There is no ground to stop it.
        Step(90);
        Assert.True(root.transform.position.Y < -3f, "fell straight through the trigger");
        Assert.Equal(new[] { "trigger Coin", "untrigger Coin" }, probe.events);
        Assert.Equal(new[] { "trigger Coin", "untrigger Coin" }, childProbe.events);
        // The coin's side names the collider's object. On the hero's side both the root with the
        // body and the child with the collider were told, once each.
        Assert.Equal(new[] { "trigger HeroCollider", "untrigger HeroCollider" }, coinProbe.events);

        // A kinematic (flying) hero still collects, and deactivating the pickup in the callback is safe.
        EngineRuntime.Reset();
        var coin2 = Box("Coin", new Vector3(0, 1f, 3f), new Vector3(1, 1, 1), 11, trigger: true);
        var (root2, body2, _, probe2) = Hero(new Vector3(0, 0, 0));
        body2.isKinematic = true;
        var collector = root2.AddComponent<Collector>();
        // The hero's front goes from 0.5 to 6.5 and reaches the coin's near face at 2.5 after
        // about 20 frames. The remaining frames would expose a second enter if the deactivated
        // coin still took part.
        for (int i = 0; i < 60; i++) { root2.transform.position += new Vector3(0, 0, 0.1f); Step(1); }
        Assert.Equal(1, collector.collected);
        Assert.False(coin2.activeSelf);
        // Only the first event is compared, which leaves open what is reported after the coin is
        // switched off in the callback.
        Assert.Equal("trigger Coin", probe2.events[0]);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Switches the other object off from inside the callback, while the physics is still handing
    /// out events. The counter shows whether the same pickup is delivered twice.
    /// </summary>
    public sealed class Collector : Behaviour
    {
        public int collected;
        protected override void OnTriggerEnter(Collider other) { collected++; other.gameObject.SetActive(false); }
    }

    /// <summary>
    /// Radius 2.6 reaches the faces of B and C at 2.5 and the ball's surface at 2, while Far begins
    /// at 29.5. The corner case lies 0.9 off on each axis, about 1.56 in a straight line, so a
    /// radius of 1.2 must miss although it overlaps on each axis taken alone.
    /// </summary>
    [Fact]
    public void Sphere_overlap_bounds_and_closest_points()
    {
        EngineRuntime.Reset();
        var a = Box("A", new Vector3(0, 0, 0), new Vector3(2, 2, 2), 9);
        var b = Box("B", new Vector3(3, 0, 0), new Vector3(1, 1, 1), 8);
        var c = Box("C", new Vector3(0, 0, 3), new Vector3(1, 1, 1), 11, trigger: true);
        var far = Box("Far", new Vector3(30, 0, 0), new Vector3(1, 1, 1), 9);
        var s = new GameObject("Ball");
        s.transform.position = new Vector3(-3, 0, 0);
        s.AddComponent<SphereCollider>().radius = 1f;

        // Joins the names in the order returned, so the comparisons also pin the result order,
        // which here follows the order of creation.
        string Names(Collider[] cs) => string.Join(",", cs.Select(x => x.gameObject.name));
        Assert.Equal("A,B,C,Ball", Names(Physics.OverlapSphere(Vector3.Zero, 2.6f)));
        Assert.Equal("A", Names(Physics.OverlapSphere(Vector3.Zero, 2.6f, LayerMask.GetMask("QVX-Barrier"))));
        Assert.Equal("A,B", Names(Physics.OverlapSphere(new Vector3(1.5f, 0, 0), 1.1f)));
        // Sphere against a box corner: inside the box's bounds but outside the sphere.
        Assert.Equal("", Names(Physics.OverlapSphere(new Vector3(1.9f, 1.9f, 1.9f), 1.2f, LayerMask.GetMask("QVX-Barrier"))));

        var buffer = new Collider[2];
        // Four colliders match but the array holds two, so the return value is the number written
        // and not the number found.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2.6f, buffer));
        Assert.Equal("A", buffer[0].gameObject.name);

        var bounds = a.GetComponent<BoxCollider>()!.bounds;
        Assert.True(bounds.Contains(new Vector3(0.9f, -0.9f, 0.9f)));
        Assert.False(bounds.Contains(new Vector3(1.1f, 0, 0)));
        a.transform.localScale = new Vector3(2, 1, 1);
        a.transform.rotation = MathUtil.Euler(0, 90, 0);
        // Scale makes the box 4 x 2 x 2 and the quarter turn about Y lays the long side along Z,
        // giving extents of 1 in x and 2 in z. Applying scale after rotation would swap them.
        bounds = a.GetComponent<BoxCollider>()!.bounds;
        Near(1f, bounds.extents.X, 1e-4f, "rotated extents x");
        Near(2f, bounds.extents.Z, 1e-4f, "rotated extents z");
        // The sphere reaches down to z = 1.9, inside the turned box that ends at 2 but outside the
        // unturned one that ended at 1. The mask keeps C out, whose face at 2.5 the sphere
        // touches.
        Assert.Equal("A", Names(Physics.OverlapSphere(new Vector3(0, 0, 2.2f), 0.3f, LayerMask.GetMask("QVX-Barrier"))));

        var ball = s.GetComponent<SphereCollider>()!;
        Assert.True(Vector3.Distance(new Vector3(-2, 0, 0), ball.ClosestPoint(new Vector3(5, 0, 0))) < 1e-4f);
        // A point already inside the sphere comes back unchanged and is not moved out to the
        // surface.
        Assert.Equal(new Vector3(-3.2f, 0.1f, 0), ball.ClosestPoint(new Vector3(-3.2f, 0.1f, 0)));
        var boxB = b.GetComponent<BoxCollider>()!;
        // Each axis is clamped by itself: x to 3.5, y to 0.5, and z stays 0.
        Assert.True(Vector3.Distance(new Vector3(3.5f, 0.5f, 0), boxB.ClosestPoint(new Vector3(9, 9, 0))) < 1e-4f);
        _ = far; _ = c;
    }

    [Fact]
    public void Spheres_and_capsules_have_the_size_and_axis_they_are_given()
    {
        EngineRuntime.Reset();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 0, 0);
        ball.transform.localScale = new Vector3(2, 1, 1);   // a sphere takes the largest scale
        ball.AddComponent<SphereCollider>().radius = 0.5f;

        var lying = new GameObject("Lying");
        lying.transform.position = new Vector3(10, 0, 0);
        var cx = lying.AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule along x. Height is the full length with the caps included,
        // so it ends at x = 8 and 12, and the cap centres sit 0.5 further in.
        cx.direction = 0; cx.height = 4f; cx.radius = 0.5f;

        var standing = new GameObject("Standing");
        standing.transform.position = new Vector3(20, 0, 0);
        var cy = standing.AddComponent<CapsuleCollider>();
        // The direction is left at its default, which the rays below show to be y. Centre 1 and
        // height 3 make it span y from -0.5 to 2.5.
        cy.center = new Vector3(0, 1, 0); cy.height = 3f; cy.radius = 0.25f;

        var cases = new (string name, Vector3 origin, Vector3 dir, string hit, float distance)[]
        {
            ("sphere from the side", new Vector3(0, 0, -5), Vector3.UnitZ, "Ball", 4f),
            ("sphere from above", new Vector3(0, 5, 0), -Vector3.UnitY, "Ball", 4f),
            ("x capsule end", new Vector3(15, 0, 0), -Vector3.UnitX, "Lying", 3f),
            ("x capsule top", new Vector3(10, 5, 0), -Vector3.UnitY, "Lying", 4.5f),
            ("x capsule near its end cap", new Vector3(11.8f, 5, 0), -Vector3.UnitY, "Lying", 5f - MathF.Sqrt(0.25f - 0.09f)),
            ("y capsule top with offset centre", new Vector3(20, 5, 0), -Vector3.UnitY, "Standing", 2.5f),
            ("y capsule side", new Vector3(20, 1.5f, -5), Vector3.UnitZ, "Standing", 4.75f),
        };
        // For the ray near the end cap, x = 11.8 is 0.3 past the cap centre at 11.5. The surface
        // there is sqrt(0.25 - 0.09) = 0.4 high, so the distance is 4.6, where a flat cylinder
        // would give 4.5.
        foreach (var (name, origin, dir, expected, distance) in cases)
        {
            Assert.True(Physics.Raycast(origin, dir, out var hit), name);
            Assert.Equal(expected, hit.collider.gameObject.name);
            Near(distance, hit.distance, 2e-3f, name);
        }
        Assert.False(Physics.Raycast(new Vector3(12.6f, 5, 0), -Vector3.UnitY, 10f), "past the capsule's end");

        var b = cx.bounds;
        Near(2f, b.extents.X, 1e-4f, "lying capsule length");
        Near(0.5f, b.extents.Y, 1e-4f, "lying capsule radius");
        // The y extent is 1 although the y scale is 1 and the radius 0.5, because the x scale of 2
        // applies to the sphere as a whole.
        Near(1f, ball.GetComponent<SphereCollider>()!.bounds.extents.Y, 1e-4f, "scaled sphere");
        Near(2.5f, cy.bounds.max.Y, 1e-4f, "standing capsule top");
        // Changed after rays have already hit this capsule, so a shape kept from the earlier
        // queries would still answer 4.75 and not 4.5.
        cy.radius = 0.5f;
        Assert.True(Physics.Raycast(new Vector3(20, 1.5f, -5), Vector3.UnitZ, out var wider));
        Near(4.5f, wider.distance, 2e-3f, "radius change takes effect");
    }

    [Fact]
    public void Collider_changes_take_effect_shrinking_triggers_and_disabling()
    {
        EngineRuntime.Reset();
        var (root, body, colliderObject, _) = Hero(new Vector3(0, 0, 0));
        // Holds the hero in place with no floor, so the fixed ray heights below stay valid.
        body.isKinematic = true;
        int hero = LayerMask.GetMask("QVX-Hero");
        Step(1);
        // The collider spans y 0.5..1.5; rolling halves its height the way the hero does it.
        Assert.True(Physics.Raycast(new Vector3(0, 1.4f, -3), Vector3.UnitZ, out _, 10f, hero));
        // Half the height around a centre at 0.5 gives a span of 0.25 to 0.75, so a ray at 1.4 now
        // misses and one at 0.6 hits. No step runs between these changes and the queries.
        colliderObject.transform.localScale = new Vector3(1, 0.5f, 1);
        colliderObject.transform.localPosition = new Vector3(0, 0.5f, 0);
        Assert.False(Physics.Raycast(new Vector3(0, 1.4f, -3), Vector3.UnitZ, out _, 10f, hero), "rolled collider is lower");
        Assert.True(Physics.Raycast(new Vector3(0, 0.6f, -3), Vector3.UnitZ, out var low, 10f, hero));
        Near(-0.5f, low.point.Z, 1e-3f, "front face");
        // Widening by scale (flying) and by size.
        colliderObject.transform.localScale = new Vector3(2, 0.5f, 1);
        Assert.True(Physics.Raycast(new Vector3(0.9f, 0.6f, -3), Vector3.UnitZ, out _, 10f, hero));
        var box = colliderObject.GetComponent<BoxCollider>()!;
        // Size and scale multiply: 2 x 2 is 4 wide, so the half width of 2 takes in x = 1.9, which
        // scale alone, reaching only 1, would not.
        box.size = new Vector3(2, 1, 1);
        Assert.True(Physics.Raycast(new Vector3(1.9f, 0.6f, -3), Vector3.UnitZ, out _, 10f, hero));
        box.enabled = false;
        Assert.False(Physics.Raycast(new Vector3(0, 0.6f, -3), Vector3.UnitZ, out _, 10f, hero), "disabled");
        box.enabled = true;
        Assert.True(Physics.Raycast(new Vector3(0, 0.6f, -3), Vector3.UnitZ, out _, 10f, hero));

        // A solid that becomes a trigger stops holding the hero up.
        EngineRuntime.Reset();
        var floor = Ground();
        var (root2, _, _, probe) = Hero(new Vector3(0, 0.5f, 0));
        Step(60);
        Near(-0.5f, root2.transform.position.Y, 0.03f, "standing");
        // The running solid contact has to end with an exit before the overlap is reported as a
        // trigger, although nothing has moved.
        floor.GetComponent<BoxCollider>()!.isTrigger = true;
        Step(30);
        Assert.True(root2.transform.position.Y < -1.5f, "falls through the trigger");
        // Only the first three events are compared, so a later untrigger would not matter.
        Assert.Equal(new[] { "enter Ground", "exit Ground", "trigger Ground" }, probe.events.Take(3));
        _ = root;
    }

    [Fact]
    public void Back_to_back_queries_see_every_change_made_between_them_without_a_step()
    {
        // Queries skip re-syncing when nothing changed since the last one; each change below must still show.
        EngineRuntime.Reset();
        var segment = new GameObject("Segment");
        var wall = Box("Wall", new Vector3(0, 1, 5), new Vector3(2, 2, 1), 8, segment.transform);
        int mask = LayerMask.GetMask("QVX-Terrain") | (1 << 8);
        Step(1);
        // The ray runs along +Z at the wall's mid height for 20 units, so x alone decides whether
        // it meets something.
        bool Hit(float x) => Physics.Raycast(new Vector3(x, 1, 0), Vector3.UnitZ, out _, 20f, mask);
        // The entries build on each other: each starts from the scene the previous ones left, so
        // their order cannot be changed freely. For the narrowed wall, width 0.2 around x = 4 ends
        // at 4.1, so the ray at 4.5 misses where the former width of 2 reached 5.
        var steps = new (string what, Action change, float x, bool hit)[]
        {
            ("as placed", () => { }, 0f, true),
            ("parent moved aside", () => segment.transform.position = new Vector3(4, 0, 0), 0f, false),
            ("found at its new place", () => { }, 4f, true),
            ("parent deactivated", () => segment.SetActive(false), 4f, false),
            ("parent reactivated", () => segment.SetActive(true), 4f, true),
            ("collider disabled", () => wall.GetComponent<BoxCollider>()!.enabled = false, 4f, false),
            // A query after a move takes the disabled collider out of the world; enabling must bring it back.
            ("disabled and nudged", () => segment.transform.position = new Vector3(4, 0, 0.1f), 4f, false),
            ("collider enabled", () => wall.GetComponent<BoxCollider>()!.enabled = true, 4f, true),
            ("collider narrowed", () => wall.GetComponent<BoxCollider>()!.size = new Vector3(0.2f, 2, 1), 4.5f, false),
            ("another collider added", () => Box("Post", new Vector3(-3, 1, 6), Vector3.One, 8), -3f, true),
        };
        foreach (var (what, change, x, hit) in steps)
        {
            change();
            Assert.True(Hit(x) == hit, what);
            // Nothing has changed since the line above, so this repeats the question on the path
            // that skips the sync and must get the same answer.
            Assert.True(Hit(x) == hit, what + " (asked again)");
        }
    }

    [Fact]
    public void A_placed_box_bounds_match_the_shapes_own_furthest_points()
    {
        // The closed-form box must agree with the library's general answer for skewed, scaled, turned boxes.
        EngineRuntime.Reset();
        var owner = new GameObject("Owner").AddComponent<BoxCollider>();
        // The fixed seed makes the 200 cases the same on each run, so a failing one can be met
        // again.
        var rng = new Random(7);
        float R() => (float)(rng.NextDouble() * 2 - 1);
        for (int i = 0; i < 200; i++)
        {
            // The columns are independent random vectors, so the matrix may skew, stretch or
            // mirror the box and not merely turn it.
            var linear = Jitter2.LinearMath.JMatrix.FromColumns(new(R() * 3, R(), R()), new(R(), R() * 2, R()), new(R(), R(), R() * 4));
            var translation = new Jitter2.LinearMath.JVector(R() * 5, R() * 5, R() * 5);
            // Adding 1.5 keeps the last component between 0.5 and 2.5, so the quaternion cannot
            // have zero length when it is normalised.
            var q = Jitter2.LinearMath.JQuaternion.Normalize(new Jitter2.LinearMath.JQuaternion(R(), R(), R(), R() + 1.5f));
            var p = new Jitter2.LinearMath.JVector(R() * 50, R() * 50, R() * 50);
            var ours = new ColliderShape(new Jitter2.Collision.Shapes.BoxShape(1f), owner) { Translation = translation, Transformation = linear };
            // The reference answer: the library's own transformed shape around the same unit box,
            // with the same matrix and offset.
            var theirs = new Jitter2.Collision.Shapes.TransformedShape(new Jitter2.Collision.Shapes.BoxShape(1f), translation, linear);
            ours.ExactBox(q, p, out var a);
            theirs.CalculateBoundingBox(q, p, out var b);
            Near(b.Min.X, a.Min.X, 1e-3f, "min x"); Near(b.Min.Y, a.Min.Y, 1e-3f, "min y"); Near(b.Min.Z, a.Min.Z, 1e-3f, "min z");
            Near(b.Max.X, a.Max.X, 1e-3f, "max x"); Near(b.Max.Y, a.Max.Y, 1e-3f, "max y"); Near(b.Max.Z, a.Max.Z, 1e-3f, "max z");
        }
    }

    [Fact]
    public void Ignored_layers_neither_push_nor_report()
    {
        EngineRuntime.Reset();
        int barrier = LayerMask.NameToLayer("QVX-Barrier"), heroLayer = LayerMask.NameToLayer("QVX-Hero");
        Physics.IgnoreLayerCollision(barrier, heroLayer);
        // Asked with the two layers swapped, as an ignored pair has to hold in both orders.
        Assert.True(Physics.GetIgnoreLayerCollision(heroLayer, barrier));
        Box("Barrier", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), barrier);
        var floor = Box("Floor", new Vector3(0, -5.5f, 0), new Vector3(10, 1, 10), 8);
        var (root, _, _, probe) = Hero(new Vector3(0, 0.5f, 0));
        // The hero's bottom falls from 1 to the floor's top at -5, which takes about 1.1 s of the
        // 1.5 s given. Resting at -0.5 would mean that the barrier had caught it.
        Step(90);
        Assert.Equal(new[] { "enter Floor" }, probe.events);
        Near(-5.5f, root.transform.position.Y, 0.05f, "rests on the floor below the ignored barrier");

        // Ray casts are filtered by their mask, not by the collision matrix.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Barrier", hit.collider.gameObject.name);

        Physics.IgnoreLayerCollision(barrier, heroLayer, false);
        Assert.False(Physics.GetIgnoreLayerCollision(heroLayer, barrier));
        EngineRuntime.Reset();
        Assert.False(Physics.GetIgnoreLayerCollision(heroLayer, barrier));
        _ = floor;
    }

    [Fact]
    public void Destroying_or_deactivating_a_partner_ends_the_contact_and_copies_get_their_own_bodies()
    {
        EngineRuntime.Reset();
        var ground = Ground();
        var (root, body, colliderObject, probe) = Hero(new Vector3(0, 0.2f, 0));
        Step(30);
        // The exit still has to reach the hero and carry the partner's name, which the probe reads
        // after the ground has been destroyed.
        EngineObject.Destroy(ground);
        Step(2);
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, probe.events);

        // Removing the body and the collider object (display copies) leaves nothing behind.
        EngineObject.Destroy(body);
        // With the ground gone and the hero's only collider destroyed, the unmasked ray below must
        // find nothing; a shape still registered in the physics world would be hit.
        EngineObject.Destroy(colliderObject);
        Step(5);
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        // A copied template falls on its own and leaves the original where it was.
        EngineRuntime.Reset();
        Ground();
        GameObject template;
        using (EngineRuntime.Current.DeferAwake()) template = Hero(new Vector3(0, 5, 0)).root;
        // Keeps the template at y = 5 while the copy falls. Instantiating an inactive object gives
        // an inactive copy, hence the separate SetActive on it below.
        template.SetActive(false);
        // Placed 3 to the side, so two boxes 1 wide cannot touch when the template lands later.
        var copy = EngineObject.Instantiate(template, new Vector3(3, 5, 0), Quaternion.Identity);
        copy.SetActive(true);
        Step(90);
        Near(-0.5f, copy.transform.position.Y, 0.05f, "copy landed");
        Near(5f, template.transform.position.Y, 1e-4f, "inactive template untouched");
        Assert.NotSame(template.GetComponent<Rigidbody>()!, copy.GetComponent<Rigidbody>()!);
        template.SetActive(true);
        Step(90);
        Near(-0.5f, template.transform.position.Y, 0.05f, "template lands once active");
        Assert.Empty(Log.Errors);
        _ = root;
    }

    [Fact]
    public void The_same_scene_replays_identically()
    {
        // Runs are replayed from a seed, so the physics must not depend on anything but the inputs.
        string Run()
        {
            // Inside Run, so both runs begin from the same empty state in one process.
            EngineRuntime.Reset();
            var track = new GameObject("Track");
            for (int i = 0; i < 6; i++)
            {
                Box("Tile" + i, new Vector3(0, -0.5f, i * 6f), new Vector3(14, 1, 6), 8, track.transform);
                Box("Crate" + i, new Vector3((i % 3 - 1) * 5f, 0.75f, i * 6f + 3f), new Vector3(2, 1.5f, 1), 9, track.transform);
                Box("Coin" + i, new Vector3((i % 3 - 1) * 5f, 1f, i * 6f + 1f), new Vector3(0.5f, 0.5f, 0.5f), 11, track.transform, trigger: true);
            }
            var (root, _, _, probe) = Hero(new Vector3(0, 2f, 0));
            var sb = new System.Text.StringBuilder();
            for (int f = 0; f < 300; f++)
            {
                track.transform.position += new Vector3(0, 0, -0.08f);
                // Changes lane at frames 25, 75, 125 and so on, alternating +5 and -5, so the hero
                // switches between x = 0 and x = 5 and meets crates and coins in both.
                if (f % 50 == 25) root.transform.position += new Vector3(f % 100 == 25 ? 5f : -5f, 0, 0);
                EngineRuntime.Current.Frame(Frame);
                var p = root.transform.position;
                // The "R" format round-trips a float, so a difference in the last bit already
                // changes the text.
                sb.Append(p.X.ToString("R")).Append(',').Append(p.Y.ToString("R")).Append(',').Append(p.Z.ToString("R")).Append(';');
            }
            sb.Append(string.Join("|", probe.events));
            return sb.ToString();
        }
        var first = Run();
        // Guards the comparison below: two runs in which nothing was touched would also be equal.
        Assert.Contains("enter Crate", first);
        Assert.Contains("trigger Coin", first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void A_pooled_collider_shown_for_the_first_time_is_hit_at_its_size_and_costs_no_allocation()
    {
        EngineRuntime.Reset();
        var world = EngineRuntime.Current.Physics;
        int barrier = LayerMask.NameToLayer("QVX-Barrier");
        int mask = 1 << barrier;
        // A pool of segments built inactive, sized after the component was added, as the content builders do.
        var pool = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("Seg" + i) { layer = barrier };
            // Deactivated before the collider is added, so the component has never been active
            // when its size is set.
            go.SetActive(false);
            go.transform.position = new Vector3(0, 0, 10f + i * 20f);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(6f, 2f, 1f);
            pool.Add(go);
        }
        // One warm cycle on another segment: the broad phase and the pair lists have their working size.
        pool[39].SetActive(true); world.OnFixedStep(0.02f); pool[39].SetActive(false); world.OnFixedStep(0.02f);

        // Counts what this thread allocates, so work on other threads does not disturb the figure.
        // The loop is measured once, because a second pass would only meet segments that have been
        // shown before.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { pool[i].SetActive(true); world.OnFixedStep(0.02f); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        // The size set after AddComponent is the one hit: 6 wide, so a ray 2.9 off centre hits and 3.1 misses.
        Assert.True(Physics.Raycast(new Vector3(2.9f, 0, 0), Vector3.UnitZ, out var hit, 15f, mask));
        // Seg0's front face is at 9.5, within the 15 units allowed, while the next segment begins
        // at 29.5.
        Assert.Equal("Seg0", hit.collider.gameObject.name);
        Assert.False(Physics.Raycast(new Vector3(3.1f, 0, 0), Vector3.UnitZ, out _, 15f, mask));
    }

    [Fact]
    public void Running_onto_ground_never_touched_before_allocates_nothing()
    {
        // A long run meets pooled track pieces the hero has never stood on; the solver's first contact with
        // each must cost what the hundredth does.
        EngineRuntime.Reset();
        var track = new GameObject("Track");
        var tiles = new List<GameObject>();
        // Tiles are 2 long and placed 2 apart, so they join without gaps and ascend in z with
        // their index.
        for (int i = 0; i < 100; i++) tiles.Add(Box("Tile" + i, new Vector3(0, -0.5f, i * 2f), new Vector3(4, 1, 2), 8, track.transform));
        var (root, _, _, _) = Hero(new Vector3(0, -0.5f, 0), probed: false);
        var world = EngineRuntime.Current.Physics;
        // Index of the first tile still active. Since the list is sorted by z, checking this one
        // alone finds what has to be retired, and it only moves forward. A tile leaves at z = -8,
        // when its near edge is 6.5 behind the hero's back face, so it is never the one stood on.
        int behind = 0;
        void Steps(int n)
        {
            for (int i = 0; i < n; i++)
            {
                track.transform.position += new Vector3(0, 0, -0.1f);
                // Tiles well behind go back to the pool, as the track does with its pieces.
                while (tiles[behind].transform.position.Z < -8f) tiles[behind++].SetActive(false);
                world.OnFixedStep(0.02f);
            }
        }
        Steps(200);   // twenty metres: the first tiles, and what the world sets up once
        // Thirty fresh metres (fifteen tiles) a pass. The simulation's own tables may still grow once or twice
        // early on, and now and then a pass is charged a small allocation that is not the physics' (seen once
        // in a few dozen runs, 160 B); what must not happen is a cost on every new tile, so some pass has to
        // come out clean.
        long allocated = AllocationMeter.Steady(() => Steps(300), passes: 8);
        Assert.True(allocated == 0, $"allocated {allocated} bytes on fresh ground");
        Near(-0.5f, root.transform.position.Y, 0.03f, "still standing on the tiles");
    }

    [Fact]
    public void Three_hundred_moving_and_recycled_colliders_allocate_nothing_and_hold_the_hero()
    {
        EngineRuntime.Reset();
        var segments = new List<Transform>();
        // Fifteen segments of one ground and 19 obstacles make 300 colliders, and the hero's box
        // comes on top. The ground tiles are 20 long and 20 apart, covering z -10 to 290 without
        // gaps.
        for (int s = 0; s < 15; s++)
        {
            var seg = new GameObject("Segment" + s);
            seg.transform.position = new Vector3(0, 0, s * 20f);
            segments.Add(seg.transform);
            Box("Ground", new Vector3(0, -0.5f, s * 20f), new Vector3(16, 1, 20), 8, seg.transform);
            for (int k = 0; k < 19; k++)
            {
                // Lanes are at x = -5, 0 and 5 and obstacles are 2 wide, so the hero at 2.5,
                // spanning 2 to 3, clears those ending at 1 and starting at 4. A k divisible by 4
                // gives a trigger: five per segment, leaving 14 solids.
                var go = Box("Obstacle", new Vector3((k % 3 - 1) * 5f, 1f + (k % 2), s * 20f + k), new Vector3(2, 2, 0.5f),
                    k % 4 == 0 ? 11 : 9, seg.transform, trigger: k % 4 == 0);
                _ = go;
            }
        }
        // Between two lanes, so the hero stands on the ground tiles as they stream past without being hit.
        // (No recording probe: its log lines would be the only allocations.)
        var (root, body, _, _) = Hero(new Vector3(2.5f, -0.5f, -5f), probed: false);
        Assert.True(EngineRuntime.Current.Physics.ColliderCount >= 300);
        var world = EngineRuntime.Current.Physics;

        int terrain = LayerMask.GetMask("QVX-Terrain");
        const int halfCycle = 200;
        // Lives outside OneFrame and is not reset between warm-up and measurement, so the measured
        // passes carry on at the start of a new cycle.
        int frameIndex = 0;
        void OneFrame()
        {
            // The track streams toward the hero and back, so the measured cycle repeats the warm-up one.
            float dz = (frameIndex / halfCycle) % 2 == 0 ? -0.05f : 0.05f;
            // Only the segments move, with the colliders following as children. The 200 frames one
            // way add up to 10 units, so the ground's near edge goes from -10 to -20 and back and
            // stays under the hero at z = -5.
            for (int i = 0; i < segments.Count; i++) segments[i].position += new Vector3(0, 0, dz);
            // Pooled segments far ahead are switched off and on, as the track recycles them.
            int phase = frameIndex % (2 * halfCycle);
            // Both segments are on again before phase 400, so a cycle ends in the state it began
            // with and can be repeated.
            if (phase == 100 || phase == 300) segments[5].gameObject.SetActive(phase == 300);
            if (phase == 150 || phase == 350) segments[9].gameObject.SetActive(phase == 350);
            frameIndex++;
            // Part of the measured work: querying after the move makes the ray bring the colliders
            // up to date, as a game asking for the ground height would.
            Physics.Raycast(root.transform.position + new Vector3(0, 2, 0), -Vector3.UnitY, out _, float.PositiveInfinity, terrain);
            world.OnFixedStep(0.02f);
        }

        for (int i = 0; i < 2 * halfCycle; i++) OneFrame();   // warm up pools and the broad phase
        // Frame time is measured by the benchmark; here only what must hold on any machine.
        const int frames = 2 * halfCycle;
        // Each pass covers one whole cycle with both directions and all four switches, so nothing
        // happens in it that the warm-up has not already done.
        long allocated = AllocationMeter.Steady(() => { for (int i = 0; i < frames; i++) OneFrame(); });
        Assert.True(allocated == 0, $"allocated {allocated} bytes over {frames} frames");
        Assert.True(body.velocity.Length() < 1f);
        Near(-0.5f, root.transform.position.Y, 0.03f, "still standing on the streamed ground");
        // The ground is moved by placing its parent, so it must not drag the hero along, even
        // after many passes back and forth.
        Near(-5f, root.transform.position.Z, 0.01f, "not carried along");
    }
}
