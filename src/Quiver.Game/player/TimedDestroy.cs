using Quiver.Engine;

namespace Quiver.Game.Players;

/// <summary>Destroys its object after <see cref="Seconds"/> of game time; effects and debris carry one so they clean up on their own.</summary>
public sealed class TimedDestroy : Component
{
    /// <summary>Lifetime, seconds of game time from creation.</summary>
    public float Seconds = 5f;

    protected override void OnCreate() => Schedule("Destroy", Seconds, () => Scene.Destroy(Owner));
}
