// Physics callbacks every component can receive; the physics world calls them after each fixed step.
namespace Wavebreaker.Platform;

public abstract partial class Component
{
    /// <summary>A collider started touching a trigger on this object (or this trigger started touching it).</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every fixed step while the pair keeps touching.</summary>
    public virtual void OnTriggerStay(Collider other) { }
    /// <summary>The pair stopped touching, or one side was disabled, deactivated or destroyed.</summary>
    public virtual void OnTriggerExit(Collider other) { }
    /// <summary>A solid collider hit this object's collider or rigidbody; contacts are in world space.</summary>
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    /// <summary>This object's character controller touched a solid collider during Move.</summary>
    public virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    /// <summary>A particle of a colliding particle system touched this object (or this system's particle touched <paramref name="other"/>).</summary>
    public virtual void OnParticleCollision(SceneObject other) { }
}
