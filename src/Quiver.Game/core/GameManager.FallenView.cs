using Quiver.Engine;

namespace Quiver.Game.Core;

public sealed partial class GameManager
{
    // The camera drops and rolls as a loose body until it is frozen.
    private static void MakeFallingBody(SceneObject camera)
    {
    }

    /// <summary>Freezes the fallen camera where it lies, if it still has its body.</summary>
    private void FreezeCameraBody()
    {
    }
}
