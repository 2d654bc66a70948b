using System.Numerics;

namespace Zephyrdash.Engine;

public enum ParticleSystemSimulationSpace { Local, World }

public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Box }

public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }

/// <summary>One live billboard. <see cref="position"/> is in world space for the renderer.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    public float age;
    public float lifetime;
    public float rotation;
    internal Vector3 localPosition;
    internal float startSize;
    internal Color startColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>
/// Billboard particle emitter: bursts and a steady rate from a simple shape, gravity, colour and size
/// over life. The particle store is a fixed array allocated once; nothing is created while it plays.
/// Runs on scaled game time after Update.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    public bool loop = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public float startDelay;
    public float startLifetime = 1f;
    /// <summary>Random spread of the lifetime: each particle lives startLifetime × (1 ± this).</summary>
    public float lifetimeVariation;
    public float startSpeed = 5f;
    public float speedVariation;
    public float startSize = 1f;
    public float sizeVariation;
    public Color startColor = Color.white;
    /// <summary>Colour multiplied in at the end of life (alpha 0 fades out).</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    public bool colorOverLifetime = true;
    /// <summary>Size multiplier reached at the end of life.</summary>
    public float endSizeScale = 1f;
    /// <summary>Multiplier of <see cref="Physics.gravity"/>-like downward pull (9.81 m/s² × this).</summary>
    public float gravityModifier;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int burstCount;
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 0.5f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float coneAngle = 25f;
    public Vector3 boxSize = Vector3.One;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public bool playOnAwake = true;
    public int maxParticles = 100;
    /// <summary>Drag of velocity per second (0 none).</summary>
    public float damping;
    /// <summary>Texture or material name for the renderer (optional).</summary>
    public string? materialName;
    public Texture2D? texture;

    [NonCopied] private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _emitting;
    private float _cycleTime;
    private float _delayLeft;
    private float _emitAccumulator;
    private uint _rng;
    private static uint _seedCounter = 0x2545F491u;
    internal int systemSlot = -1;
    int ISlotted.Slot { get => systemSlot; set => systemSlot = value; }

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Alive => new(_particles, 0, _count);

    public int particleCount => _count;

    /// <summary>Emitting, or still showing particles emitted earlier.</summary>
    public bool isPlaying => _emitting || _count > 0;

    public bool isEmitting => _emitting;

    public bool isStopped => !isPlaying;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    private void EnsureStore()
    {
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length == cap) return;
        var n = new Particle[cap];
        int keep = Math.Min(_count, cap);
        Array.Copy(_particles, n, keep);
        _particles = n;
        _count = keep;
        if (_rng == 0) _rng = NextSeed();
    }

    private static uint NextSeed()
    {
        // Own generator: effects must not draw from the game's seeded source and shift its sequence.
        uint s = Interlocked.Add(ref _seedCounter, 0x9E3779B9u);
        return s == 0 ? 1u : s;
    }

    private float Rand01()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x == 0 ? 1u : x;
        return (x & 0xFFFFFF) / 16777216f;
    }

    private float RandSigned() => Rand01() * 2f - 1f;

    public void Play()
    {
        EnsureStore();
        _paused = false;
        if (_emitting) return;
        _emitting = true;
        _cycleTime = 0f;
        _emitAccumulator = 0f;
        _delayLeft = startDelay;
        EngineRuntime.Current.Particles.Track(this);
        if (_delayLeft <= 0f && burstCount > 0) Emit(burstCount);
    }

    public void Stop(bool clear = false)
    {
        _emitting = false;
        _cycleTime = 0f;
        if (clear) Clear();
    }

    public void Stop(bool withChildren, ParticleSystemStopBehavior behavior) => Stop(behavior == ParticleSystemStopBehavior.StopEmittingAndClear);

    public void Clear() => _count = 0;

    public void Pause() => _paused = true;
    private bool _paused;
    public bool isPaused => _paused;

    /// <summary>Emits particles now, playing or not; beyond the store's size the extra are dropped.</summary>
    public void Emit(int count)
    {
        EnsureStore();
        EngineRuntime.Current.Particles.Track(this);
        var m = transform.localToWorldMatrix;
        var rot = transform.rotation;
        for (int k = 0; k < count && _count < _particles.Length; k++)
        {
            ShapePoint(out var local, out var dir);
            float speed = startSpeed * (1f + speedVariation * RandSigned());
            ref var p = ref _particles[_count++];
            p.age = 0f;
            p.lifetime = MathF.Max(0.01f, startLifetime * (1f + lifetimeVariation * RandSigned()));
            p.startSize = MathF.Max(0f, startSize * (1f + sizeVariation * RandSigned()));
            p.size = p.startSize;
            p.startColor = startColor;
            p.color = startColor;
            p.rotation = Rand01() * 360f;
            if (simulationSpace == ParticleSystemSimulationSpace.World)
            {
                p.localPosition = Vector3.Transform(local, m);
                p.velocity = Vector3.Transform(dir, rot) * speed;
                p.position = p.localPosition;
            }
            else
            {
                p.localPosition = local;
                p.velocity = dir * speed;
                p.position = Vector3.Transform(local, m);
            }
        }
    }

    private void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var d = RandomUnit();
                if (shape == ParticleShape.Hemisphere && d.Z < 0f) d.Z = -d.Z;
                pos = d * shapeRadius * MathF.Cbrt(Rand01());
                dir = d;
                return;
            }
            case ParticleShape.Cone:
            {
                // Emits along +z, spreading up to the cone's half-angle, from a disc of the radius.
                float a = Rand01() * MathF.Tau;
                float r = MathF.Sqrt(Rand01());
                pos = new Vector3(MathF.Cos(a) * r * shapeRadius, MathF.Sin(a) * r * shapeRadius, 0f);
                float tilt = MathF.Tan(Mathf.Clamp(coneAngle, 0f, 89f) * Mathf.Deg2Rad) * r;
                dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * tilt, MathF.Sin(a) * tilt, 1f));
                return;
            }
            case ParticleShape.Box:
                pos = new Vector3(RandSigned() * boxSize.X, RandSigned() * boxSize.Y, RandSigned() * boxSize.Z) * 0.5f;
                dir = Vector3.UnitZ;
                return;
            default:
                pos = Vector3.Zero;
                dir = RandomUnit();
                return;
        }
    }

    private Vector3 RandomUnit()
    {
        float z = RandSigned();
        float a = Rand01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Advances emission and particles; returns false when there is nothing left to do.</summary>
    internal bool Simulate(float dt)
    {
        if (_paused) return true;
        if (_emitting)
        {
            if (_delayLeft > 0f)
            {
                _delayLeft -= dt;
                if (_delayLeft <= 0f && burstCount > 0) Emit(burstCount);
            }
            else
            {
                _cycleTime += dt;
                _emitAccumulator += emissionRate * dt;
                int n = (int)_emitAccumulator;
                if (n > 0) { _emitAccumulator -= n; Emit(n); }
                if (_cycleTime >= duration)
                {
                    if (loop)
                    {
                        _cycleTime -= duration > 0f ? duration * MathF.Floor(_cycleTime / duration) : _cycleTime;
                        if (burstCount > 0) Emit(burstCount);
                    }
                    else _emitting = false;
                }
            }
        }

        float g = -9.81f * gravityModifier * dt;
        float drag = damping > 0f ? MathF.Max(0f, 1f - damping * dt) : 1f;
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var gravityLocal = Vector3.Zero;
        if (local && g != 0f) gravityLocal = Vector3.Transform(new Vector3(0f, g, 0f), Quaternion.Inverse(transform.rotation));
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Keep the live ones packed at the front.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            if (local) p.velocity += gravityLocal; else p.velocity.Y += g;
            p.velocity *= drag;
            p.localPosition += p.velocity * dt;
            p.position = local ? Vector3.Transform(p.localPosition, m) : p.localPosition;
            float u = p.age / p.lifetime;
            p.size = p.startSize * (1f + (endSizeScale - 1f) * u);
            p.color = colorOverLifetime ? Color.Lerp(p.startColor, p.startColor * endColor, u) : p.startColor;
        }
        return _emitting || _count > 0;
    }

    protected override void OnEnable()
    {
        EnsureStore();
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop(true);
        EngineRuntime.Current.Particles.Untrack(this);
    }

    protected override void OnCloned(Component source)
    {
        _particles = Array.Empty<Particle>();
        _count = 0;
        _emitting = false;
        _paused = false;
        _rng = NextSeed();
        systemSlot = -1;
    }
}
