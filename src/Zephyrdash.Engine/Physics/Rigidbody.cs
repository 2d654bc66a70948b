using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>A simulated body. Only the hero moves dynamically; the rest of the world is static or kinematic.</summary>
public sealed class Rigidbody : Component
{
    public bool useGravity = true;
    public bool isKinematic;
    public bool interpolate;
    public bool freezeRotation = true;
    public float mass = 1f;
    public float drag;
    public Vector3 velocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector3 angularVelocity { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector3 position { get => transform.position; set => transform.position = value; }
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
    public void MovePosition(Vector3 p) => throw new NotImplementedException();
    public void Sleep() => throw new NotImplementedException();
    public void WakeUp() => throw new NotImplementedException();
    public bool IsSleeping() => throw new NotImplementedException();
}
