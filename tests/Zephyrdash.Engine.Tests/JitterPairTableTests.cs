using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class JitterPairTableTests
{
    [Fact]
    public void The_table_starts_small_and_grows_by_itself_without_losing_a_pair()
    {
        // A library upgrade that renames the table must fail here, not quietly bring back the slow step.
        var world = new World { SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        Assert.True(JitterPairTable.Shrink(world));
        Assert.Equal(JitterPairTable.SmallSlots, JitterPairTable.Slots(world));

        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(40, 1, 40));
        ground.Position = new JVector(0, -0.5f, 0);
        // 14 x 14 touching boxes: one pair with the ground each and more with their neighbours, well past half
        // of the small table, so it must double while the pile settles.
        var boxes = new List<RigidBody>();
        for (int x = 0; x < 14; x++)
        for (int z = 0; z < 14; z++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1));
            b.Position = new JVector(x * 1.01f - 7f, 0.52f, z * 1.01f - 7f);
            boxes.Add(b);
        }
        for (int i = 0; i < 120; i++) world.Step(1f / 60f, false);

        Assert.True(JitterPairTable.Slots(world) > JitterPairTable.SmallSlots, "grew once half full");
        foreach (var b in boxes)
        {
            Assert.InRange(b.Position.Y, 0.45f, 0.56f);
            Assert.NotEmpty(b.Contacts);
        }
    }

    [Fact]
    public void A_table_holding_pairs_is_left_alone()
    {
        var world = new World();
        var a = world.CreateRigidBody(); a.AddShape(new BoxShape(1));
        var b = world.CreateRigidBody(); b.AddShape(new BoxShape(1)); b.Position = new JVector(0.5f, 0, 0);
        world.Step(1f / 60f, false);
        int before = JitterPairTable.Slots(world);
        Assert.False(JitterPairTable.Shrink(world));
        Assert.Equal(before, JitterPairTable.Slots(world));
    }
}
