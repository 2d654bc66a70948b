using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zephyrdash.Engine;

namespace Zephyrdash.Bench;

/// <summary>
/// How the engine's frame grows with the number of moving colliders: boxes (half of them triggers) that slide
/// toward the camera along three lanes and wrap round a 300-unit stretch, as the track's pieces do, so the
/// larger counts are also the more crowded worlds. A dynamic body with a trigger stands in the middle lane, so pairs begin and end every step and the solver
/// steps too.
/// Measured after a minute of frames, once every collider has wrapped and the crowd is at its steady density.
/// The frame should grow about linearly: 3000 colliders within 12x of 300.
/// </summary>
[MemoryDiagnoser]
public class ColliderScaleBench
{
    [Params(100, 300, 1000, 3000)]
    public int Colliders;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.EchoToConsole = false;
        var world = new GameObject("World");
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject($"Item{i}");
            go.transform.SetParent(world.transform, false);
            go.transform.localPosition = new Vector3((i % 3 - 1) * 5f, 0.5f, i * 1f);
            go.layer = LayerMask.NameToLayer("QVX-Barrier");
            go.AddComponent<EngineFrameBench.Slider>();
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(2f, 1f, 1f);
            box.isTrigger = i % 2 == 0;
        }
        var rider = new GameObject("Rider");
        rider.transform.position = new Vector3(0, 1f, 0);
        var rb = rider.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // A trigger, so it meets every box that passes through its lane without being pushed out of it.
        rider.AddComponent<CapsuleCollider>().isTrigger = true;
        for (int i = 0; i < 60 * 60; i++) EngineRuntime.Current.Frame(1f / 60f);
        if (Log.Errors.Count > 0) throw new InvalidOperationException("the bench world logs errors: " + Log.Errors[0].Message);
    }

    [Benchmark(Description = "engine frame, moving colliders")]
    public void Frame() => EngineRuntime.Current.Frame(1f / 60f);
}
