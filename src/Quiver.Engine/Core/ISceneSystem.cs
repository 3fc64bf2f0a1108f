namespace Quiver.Engine;

/// <summary>
/// A subsystem that the scene drives at fixed points of its frame (physics world, animation, renderers, UI).
/// Every method is optional. Systems run in ascending <see cref="Order"/>.
/// </summary>
public interface ISceneSystem
{
    /// <summary>Sort key among systems; lower runs first (3D rendering before UI, for instance).</summary>
    int Order => 0;

    /// <summary>Right after input is polled, before physics and updates (UI pointer events go here).</summary>
    void AfterInput() { }

    /// <summary>Once per fixed step, after the components' OnPhysicsStep. <paramref name="dt"/> is the step in seconds.</summary>
    void FixedStep(float dt) { }

    /// <summary>After updates, delayed calls, routines and tweens: animation sampling and the IK pass.</summary>
    void AfterUpdate() { }

    /// <summary>After OnLateUpdate, before anything is drawn (layout, camera matrices).</summary>
    void BeforeRender() { }

    /// <summary>Draws this system's part of the frame, between the frame renderer's begin and end.</summary>
    void Render() { }

    /// <summary>The scene is torn down.</summary>
    void Teardown() { }
}
