using Quiver.Engine;

namespace Quiver.Game.Players;

/// <summary>Marks on a bow where the archer's hands and body belong (world pose of each mark).</summary>
public sealed class IKTargets : Component
{
    public Transform? LeftHand;

    public Transform? RightHand;

    public Transform? BodyTarget;
}
