using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class ColliderShapeTests
{
    [Fact]
    public void The_closed_form_box_ray_cast_agrees_with_the_general_cast()
    {
        // Boxes placed in their body with turns, uneven scales and offsets; rays aimed into them, away from
        // them and from inside. The general cast walks support points, so it is the reference within its
        // tolerance.
        var rng = new Random(42);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var probe = new GameObject("Probe").AddComponent<BoxCollider>();
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            var box = new BoxShape(R(0.2f, 4f), R(0.2f, 4f), R(0.2f, 4f));
            var shape = new ColliderShape(box, probe);
            var turn = JMatrix.CreateFromQuaternion(JQuaternion.Normalize(new JQuaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1))));
            var scale = JMatrix.CreateScale(new JVector(R(0.5f, 2f), R(0.5f, 2f), R(0.5f, 2f)));
            shape.Transformation = turn * scale;
            shape.Translation = new JVector(R(-3, 3), R(-3, 3), R(-3, 3));
            var inside = shape.Translation + JVector.Transform(new JVector(R(-0.4f, 0.4f) * box.Size.X, R(-0.4f, 0.4f) * box.Size.Y, R(-0.4f, 0.4f) * box.Size.Z), shape.Transformation);
            var dir = JVector.Normalize(new JVector(R(-1, 1), R(-1, 1), R(-1, 1)));
            int kind = i % 3;
            JVector origin = kind switch
            {
                0 => inside - dir * R(12f, 30f),   // from outside, aimed in
                1 => inside + dir * R(12f, 30f),   // from outside, aimed away
                _ => inside,                      // from inside
            };
            bool general = shape.GeneralRayCast(origin, dir, out var gn, out float gl);
            bool closed = shape.LocalRayCast(origin, dir, out var cn, out float cl);
            Assert.True(general == closed, $"case {i} ({kind}): general {general}, closed form {closed}");
            if (!general) continue;
            Assert.True(MathF.Abs(gl - cl) < 2e-3f, $"case {i}: distance {gl} against {cl}");
            if (kind == 0)
            {
                hits++;
                Assert.True((gn - cn).Length() < 2e-2f, $"case {i}: normal {gn} against {cn}");
            }
            else Assert.Equal(0f, cl);
        }
        Assert.Equal(100, hits);
    }

    [Fact]
    public void The_closed_form_ball_ray_cast_agrees_with_the_general_cast_and_lands_on_the_surface()
    {
        // Balls offset in their body (as a sphere collider's centre puts them); rays from afar aimed at them,
        // grazing them, aimed away and from inside, at lane-probe lengths. The general cast stops within its
        // tolerance; the closed form's hit point lies on the ball itself.
        var rng = new Random(7);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var probe = new GameObject("Probe").AddComponent<SphereCollider>();
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            float radius = R(0.2f, 2f);
            var shape = new ColliderShape(new SphereShape(radius), probe) { Translation = new JVector(R(-3, 3), R(-3, 3), R(-3, 3)) };
            var dir = JVector.Normalize(new JVector(R(-1, 1), R(-1, 1), R(-1, 1)));
            var side = JVector.Normalize(JVector.Cross(dir, new JVector(0.3f, 1f, -0.2f)));
            int kind = i % 4;
            JVector origin = kind switch
            {
                0 => shape.Translation + side * (radius * R(0f, 0.9f)) - dir * R(5f, 60f),   // aimed in
                1 => shape.Translation + side * (radius * R(1.1f, 3f)) - dir * R(5f, 60f),   // passing beside
                2 => shape.Translation + dir * R(radius + 1f, 60f),                         // aimed away
                _ => shape.Translation + side * (radius * R(0f, 0.8f)),                     // from inside
            };
            bool general = shape.GeneralRayCast(origin, dir, out var gn, out float gl);
            bool closed = shape.LocalRayCast(origin, dir, out var cn, out float cl);
            Assert.True(general == closed, $"case {i} ({kind}): general {general}, closed form {closed}");
            if (!closed) continue;
            if (kind != 0) { Assert.Equal(0f, cl); continue; }
            hits++;
            Assert.True(MathF.Abs(gl - cl) < 2e-3f, $"case {i}: distance {gl} against {cl}");
            Assert.True((gn - cn).Length() < 2e-2f, $"case {i}: normal {gn} against {cn}");
            var onBall = origin + dir * cl - shape.Translation;
            Assert.True(MathF.Abs(onBall.Length() - radius) < 1e-4f * (1f + cl), $"case {i}: hit {onBall.Length()} from the centre of a ball of {radius}");
        }
        Assert.Equal(100, hits);
    }
}
