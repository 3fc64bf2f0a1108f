using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Hazards;

/// <summary>
/// Deadly ground (lava, deep water): an enemy whose own collider, the walking one at its root, lands on it dies and
/// is gone at once. Body parts that touch it change nothing.
/// </summary>
public sealed class GroundKiller : Component, ICollisionHandler
{
    /// <summary>Effect shown where an enemy goes down (a splash, a burst of embers).</summary>
    public string? KillFX;

    /// <summary>Sound played where an enemy goes down.</summary>
    public AudioClip? KillSFX;

    /// <summary>Volume of <see cref="KillSFX"/>.</summary>
    public float KillVolume = 0.6f;

    void ICollisionHandler.OnCollision(Collision collision)
    {
        Enemy? enemy = collision.OtherObject.GetComponent<Enemy>();
        if (!enemy.Exists() || enemy.Health.Val <= 0) return;
        enemy.ApplyDamage(enemy.Health.MaxVal + 1, Vector3.Zero);
        Vector3 at = enemy.Transform.Position;
        HazardEffects.Spawn(Scene, KillFX, at, Quaternion.Identity, 3f);
        GameManager.PlayClipAtPoint(KillSFX, at, KillVolume);
        Scene.Destroy(enemy.Owner);
    }
}
