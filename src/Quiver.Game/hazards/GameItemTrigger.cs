using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Players;

namespace Quiver.Game.Hazards;

/// <summary>A separate collider (a box's door, a barrel's lid) that sets off another object when an arrow strikes it.</summary>
public sealed class GameItemTrigger : Component, ICollisionHandler
{
    /// <summary>The object an arrow on this collider sets off.</summary>
    public GameItem? TriggeredItem;

    void ICollisionHandler.OnCollision(Collision collision)
    {
        if (collision.OtherObject.GetComponent<Arrow>() != null && TriggeredItem.Exists()) TriggeredItem!.Kill();
    }
}
