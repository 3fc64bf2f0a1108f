namespace Quiver.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear when a collider enters a trigger collider. Both sides hear it: the
/// trigger's object is told about the entering collider, and the entering collider's object about the trigger.
/// Called after the physics step, once per collider pair as it starts to overlap.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
}
