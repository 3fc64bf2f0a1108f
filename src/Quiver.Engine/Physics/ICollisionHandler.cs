namespace Quiver.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear when a collider of their object (or of the body on their object)
/// begins touching another collider. Called after the physics step, once per collider pair per new touch.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The contact has begun. <paramref name="collision"/> is reused after the call returns: copy what you keep.</summary>
    void OnCollision(Collision collision);
}
