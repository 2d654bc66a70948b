using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrdash.Engine;

/// <summary>
/// A simulated body. Only the hero moves dynamically; the rest of the world is static or kinematic.
/// Colliders on this object and on its children (down to the next rigid body) belong to it.
/// Setting the transform teleports the body at the next step; after each step the transform follows the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation = true;
    private float _mass = 1f;
    private float _drag;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public bool useGravity { get => _useGravity; set { _useGravity = value; ApplySettings(); } }

    /// <summary>A kinematic body is moved only by its transform; it pushes dynamic bodies but nothing pushes it.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; ApplySettings(); }
    }

    /// <summary>Kept for the game's bookkeeping; the transform is written once per step either way.</summary>
    public bool interpolate;

    /// <summary>Characters never tip over: rotation is locked while this is set.</summary>
    public bool freezeRotation { get => _freezeRotation; set { _freezeRotation = value; ApplySettings(); } }

    public float mass
    {
        get => _mass;
        set { _mass = value > 1e-6f ? value : 1e-6f; massDirty = true; ApplySettings(); }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); ApplySettings(); } }

    /// <summary>Velocity in world units per second. A kinematic body has none; setting it there is ignored.</summary>
    public Vector3 velocity
    {
        get => jbody != null ? (Vector3)jbody.Velocity : _velocity;
        set
        {
            if (jbody == null) { _velocity = _isKinematic ? Vector3.Zero : value; return; }
            if (_isKinematic) return;
            jbody.Velocity = value;
            // Jitter carries the last step's gravity and forces into the next one; a set velocity is exact.
            jbody.Data.DeltaVelocity = default;
            if (value != Vector3.Zero) Wake();
        }
    }

    public Vector3 angularVelocity
    {
        get => jbody != null ? (Vector3)jbody.AngularVelocity : _angularVelocity;
        set
        {
            if (jbody == null) { _angularVelocity = _isKinematic ? Vector3.Zero : value; return; }
            if (_isKinematic) return;
            jbody.AngularVelocity = _freezeRotation ? Vector3.Zero : value;
            if (value != Vector3.Zero && !_freezeRotation) Wake();
        }
    }

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingVelocityChange += force / _mass * Time.fixedDeltaTime; break;
            case ForceMode.Acceleration: pendingVelocityChange += force * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        if (force != Vector3.Zero) Wake();
    }

    /// <summary>Places the body at <paramref name="p"/>; the simulation picks it up at the next step.</summary>
    public void MovePosition(Vector3 p) => transform.position = p;
    public void MoveRotation(Quaternion q) => transform.rotation = q;

    public void Sleep()
    {
        if (jbody == null) return;
        if (!_isKinematic)
        {
            jbody.Velocity = default;
            jbody.AngularVelocity = default;
            jbody.Data.DeltaVelocity = default;
            jbody.Data.DeltaAngularVelocity = default;
        }
        pendingVelocityChange = Vector3.Zero;
        jbody.SetActivationState(false);
        sleepRequested = true;
        wakeRequested = false;
    }

    public void WakeUp() => Wake();

    public bool IsSleeping()
    {
        if (jbody == null) return false;
        if (sleepRequested) return true;
        return !wakeRequested && !jbody.IsActive;
    }

    // ---------- runtime state owned by the physics world ----------
    [NonCopied] internal PhysicsWorld? world;
    [NonCopied] internal List<Collider> attached = new(2);
    internal JBody? jbody;
    internal int syncedVersion = -1;
    internal bool massDirty = true;
    internal bool sleepRequested;
    internal bool wakeRequested;
    internal bool treeDirty;
    internal Vector3 pendingVelocityChange;

    internal bool IsDynamic => jbody != null && !_isKinematic;

    private void Wake()
    {
        sleepRequested = false;
        if (jbody == null) return;
        wakeRequested = true;
        jbody.SetActivationState(true);
    }

    /// <summary>Hands the public settings to the simulated body (called by setters and before every step).</summary>
    internal void ApplySettings()
    {
        var b = jbody;
        if (b == null) return;
        var type = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != type)
        {
            b.MotionType = type;
            b.Velocity = default;
            b.AngularVelocity = default;
            pendingVelocityChange = Vector3.Zero;
            massDirty = true;
            if (!_isKinematic) b.SetActivationState(true);
        }
        if (b.AffectedByGravity != _useGravity)
        {
            b.AffectedByGravity = _useGravity;
            if (!_useGravity) b.Data.DeltaVelocity = default;
            else if (!_isKinematic) Wake();
        }
        var axes = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (b.AllowedMotion != axes)
        {
            b.AllowedMotion = axes;
            if (_freezeRotation) b.AngularVelocity = default;
        }
        float linearDamping = Math.Clamp(_drag * Time.fixedDeltaTime, 0f, 1f);
        var damping = b.Damping;
        if (damping.linear != linearDamping) b.Damping = (linearDamping, damping.angular);
        if (massDirty && !_isKinematic)
        {
            massDirty = false;
            // Degenerate (flat) shapes have no invertible inertia; a plain one will do for a body that rarely turns.
            try { b.SetMassInertia(_mass); }
            catch (Exception) { b.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity, _mass, false); }
        }
    }

    internal void StoreStateBeforeRemoval()
    {
        if (jbody == null) return;
        _velocity = jbody.Velocity;
        _angularVelocity = jbody.AngularVelocity;
    }

    internal void RestoreStateAfterCreation()
    {
        if (jbody == null || _isKinematic) return;
        jbody.Velocity = _velocity;
        jbody.AngularVelocity = _freezeRotation ? Vector3.Zero : _angularVelocity;
    }

    internal override void EngineActivate() => EngineRuntime.Current.Physics.RegisterBody(this);
    internal override void EngineDeactivate() => world?.UnregisterBody(this);
    internal override void EngineDestroy() => world?.UnregisterBody(this);

    protected override void OnCloned(Component source)
    {
        world = null; jbody = null; attached = new List<Collider>(2);
        syncedVersion = -1; massDirty = true; sleepRequested = false; wakeRequested = false; treeDirty = false;
        pendingVelocityChange = Vector3.Zero;
    }
}
