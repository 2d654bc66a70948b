using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zephyrdash.Engine;

namespace Zephyrdash.Bench;

/// <summary>
/// One engine frame over a world the size of a busy stretch of track: 300 objects, each with a behaviour
/// that slides it toward the camera every frame (as the track does) and, in the second case, a box collider
/// that has to follow it. The baseline without colliders shows what the physics side costs.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    public const int ObjectCount = 300;

    public sealed class Slider : Behaviour
    {
        public float speed = 6f;
        public float wrapAt = -10f, length = 300f;
        private int _fixedSteps;

        protected override void Update()
        {
            var p = transform.localPosition;
            p.Z -= speed * Time.deltaTime;
            if (p.Z < wrapAt) p.Z += length;
            transform.localPosition = p;
        }

        protected override void FixedUpdate() => _fixedSteps++;
    }

    [Params(false, true)]
    public bool Colliders;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.EchoToConsole = false;
        var world = new GameObject("World");
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject($"Item{i}");
            go.transform.SetParent(world.transform, false);
            go.transform.localPosition = new Vector3((i % 3 - 1) * 5f, 0.5f, i * 1f);
            go.layer = LayerMask.NameToLayer("QVX-Barrier");
            go.AddComponent<Slider>();
            if (Colliders)
            {
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(2f, 1f, 1f);
                box.isTrigger = i % 2 == 0;
            }
        }
        // Past start-up: Start has run and every pool and cache is warm.
        for (int i = 0; i < 120; i++) EngineRuntime.Current.Frame(1f / 60f);
        if (Log.Errors.Count > 0) throw new InvalidOperationException("the bench world logs errors: " + Log.Errors[0].Message);
    }

    [Benchmark(Description = "engine frame, 300 objects")]
    public void Frame() => EngineRuntime.Current.Frame(1f / 60f);
}
