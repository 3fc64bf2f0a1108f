using Quiver.Engine;

namespace Quiver.Game.Enemies;

/// <summary>Destroys its object after <see cref="Seconds"/> of game time (debris that must not pile up).</summary>
public sealed class SelfDestruct : Component
{
    /// <summary>Game-clock seconds from start-up to destruction.</summary>
    public float Seconds = 1f;

    protected override void OnStart() => Schedule(nameof(SelfDestruct), Seconds, () => Scene.Destroy(Owner));
}
