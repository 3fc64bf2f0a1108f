using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Core;

public sealed partial class GameManager
{
    // Radius of the ball the fallen camera rolls as, metres.
    private const float FallenCameraRadius = 1f;

    // The camera drops and rolls as a loose body until it is frozen.
    private static void MakeFallingBody(SceneObject camera)
    {
        camera.AddComponent<RigidBody>();
        camera.AddComponent<SphereCollider>(c => c.Radius = FallenCameraRadius);
    }

    /// <summary>Freezes the fallen camera where it lies, if it still has its body.</summary>
    private void FreezeCameraBody()
    {
        RigidBody? body = _fallenCamera.Exists() ? _fallenCamera!.GetComponent<RigidBody>() : null;
        if (body != null) body.IsKinematic = true;
    }
}
