using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Hazards;

/// <summary>
/// An explosive: set off, it kills every enemy within <see cref="DamageRadius"/> (an armoured one only loses its
/// armour), sets off the shootable objects there, and is gone. Explosives it sets off explode at once, depth first,
/// and the archer turns to the middle of the chain.
/// </summary>
public sealed class ExplosiveGameItem : GameItem
{
    /// <summary>Life of the explosion effect, seconds.</summary>
    public float FX_TTL = 3f;

    /// <summary>Template of the explosion effect.</summary>
    public string? FXTemplate;

    /// <summary>The explosion sound.</summary>
    public AudioClip? SFX;

    /// <summary>Radius of the blast, units.</summary>
    public float DamageRadius = 5f;

    /// <summary>Impulse pushing an enemy away from the explosive.</summary>
    public float Force = 50f;

    /// <summary>Impulse lifting an enemy.</summary>
    public float UpForce = 130f;

    /// <summary>Volume of <see cref="SFX"/>.</summary>
    public float SFXVolume = 0.25f;

    /// <summary>Log line written when a blast strips an armoured enemy.</summary>
    public const string ArmoredLog = "Explode Armored !";

    internal readonly List<Enemy> _killedEnemies = new();

    // Each explosive queries into its own list: a chained explosion runs inside this one's loop. Sized when the level
    // is built, so the blast itself grows nothing.
    private readonly List<Collider> _inBlast = new(64);

    /// <summary>The explosive's own collider, which the blast leaves alone.</summary>
    public Collider? OwnCollider => GetComponent<Collider>();

    public override void Kill()
    {
        IsKilled = true;
        if (!string.IsNullOrEmpty(FXTemplate)) HazardEffects.Spawn(Scene, FXTemplate, Transform.Position, Transform.Rotation, FX_TTL);
        if (SFX != null) GameManager.PlayClipAtPoint(SFX, Transform.Position, SFXVolume);

        Vector3 centre = Transform.Position;
        Collider? own = OwnCollider;
        PhysicsWorld.Of(Scene).OverlapSphere(centre, DamageRadius, _inBlast);
        Vector3 chainSum = Vector3.Zero;
        int chained = 0;
        for (int i = 0; i < _inBlast.Count; i++)
        {
            Collider c = _inBlast[i];
            if (!c.Exists()) continue;
            EnemyBodyPart? part = c.Owner.GetComponent<EnemyBodyPart>();
            if (part.Exists()) Blast(part, centre);
            if (c == own) continue;
            GameItem? item = c.Owner.GetComponent<GameItem>();
            if (!item.Exists() || item == this || item.IsKilled) continue;
            bool explosive = item is ExplosiveGameItem;
            Vector3 at = item.Transform.Position;
            item.Kill();
            if (!explosive) continue;
            chainSum += at;
            chained++;
            GameManager.Registered?.FocusOnPoint(chainSum / chained);
        }
        _inBlast.Clear();
        Scene.Destroy(Owner);
    }

    private void Blast(EnemyBodyPart part, Vector3 centre)
    {
        Enemy? enemy = part.Parent;
        if (!enemy.Exists() || _killedEnemies.Contains(enemy!) || enemy!.Health.Val <= 0) return;
        Vector3 d = part.Transform.Position - centre;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        if (enemy.isArmored)
        {
            Log.Info(ArmoredLog);
            IReadOnlyList<EnemyBodyPart> parts = enemy.BodyParts;
            for (int i = 0; i < parts.Count; i++)
                if (parts[i].Exists() && parts[i].EnemyArmor != null) parts[i].RemoveArmor(d);
            enemy.isArmored = false;
        }
        else
        {
            if (enemy.Body.Exists()) enemy.Body!.AddForce(d * Force + Vector3.UnitY * UpForce, ForceMode.Impulse);
            enemy.ApplyDamage(enemy.Health.MaxVal + 1, d);
        }
        _killedEnemies.Add(enemy);
    }
}
