using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zephyrdash.Bench;

/// <summary>
/// What one step of the physics library costs with almost nothing in it: a single box resting on a floor, the
/// world set up the way the engine sets up its own. This is the floor under every fixed step of a run (the hero
/// is the only body), whatever the engine does around it; it sets how fast a headless soak can go at best.
/// </summary>
public class PhysicsStepFloorBench
{
    private World _world = null!;

    [Params(false, true)]
    public bool Resting;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        var body = _world.CreateRigidBody();
        body.AddShape(new BoxShape(1f));
        body.Position = new JVector(0, Resting ? 0.5f : 50f, 0);
        if (Resting)
        {
            var floor = _world.CreateRigidBody();
            floor.AddShape(new BoxShape(20f, 1f, 20f));
            floor.Position = new JVector(0, -0.5f, 0);
            floor.MotionType = MotionType.Static;
        }
        else body.AffectedByGravity = false;
        for (int i = 0; i < 300; i++) _world.Step(0.02f, false);
    }

    [Benchmark(Description = "physics library step, one body")]
    public void Step() => _world.Step(0.02f, false);
}
