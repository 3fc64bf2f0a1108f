using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;

namespace Quiver.Game.Hazards;

/// <summary>
/// A killer zone (saw, spikes, a striking glove): its trigger hits every enemy that enters it once, knocking armour
/// off before it hurts, and pushes the entering part away; a shootable object pushed into it is set off.
/// </summary>
public sealed class EnemyKillerTriger : Component, ITriggerHandler
{
    /// <summary>Damage dealt to an unarmoured enemy.</summary>
    public int Damage = 5;

    /// <summary>Impulse pushing the entering body part away from the zone.</summary>
    public float Force = 50f;

    /// <summary>Sound of a hit, played where the zone strikes.</summary>
    public AudioClip? HitSFX;

    /// <summary>Volume of <see cref="HitSFX"/>.</summary>
    public float HitVolume = 0.6f;

    internal readonly List<Enemy> _hittedEnemies = new();

    protected override void OnDestroyed() => _hittedEnemies.Clear();

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        EnemyBodyPart? part = other.Owner.GetComponent<EnemyBodyPart>();
        GameItem? item = other.Owner.GetComponent<GameItem>();
        if (item != null) item.Kill();
        if (!part.Exists() || !part.Parent.Exists()) return;
        Enemy enemy = part.Parent!;
        if (enemy.Health.Val <= 0 || _hittedEnemies.Contains(enemy)) return;
        Vector3 d = part.Transform.Position - Transform.Position;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        if (part.EnemyArmor != null) part.RemoveArmor(d);
        else enemy.ApplyDamage(Damage);
        part.AddForce(d * Force);
        SpawnEffect(GameManager.Config.GlobalSettings.KillerTriggerHitsBody, other, 3f);
        GameManager.PlayClipAtPoint(HitSFX, part.Transform.Position, HitVolume);
        _hittedEnemies.Add(enemy);
    }

    /// <summary>Places a hit effect on the entering collider, at its point nearest the zone, facing back against the zone.</summary>
    public void SpawnEffect(string? effectTemplate, Collider collision, float ttl)
    {
        if (string.IsNullOrEmpty(effectTemplate) || !Scene.Templates.Contains(effectTemplate)) return;
        TemplatePool pool = TemplatePool.Of(Scene);
        SceneObject fx = pool.Rent(effectTemplate, GameManager.Registered?.LevelContainer);
        fx.Transform.LocalScale = Vector3.One;
        fx.Transform.Rotation = MathEx.LookRotation(-Transform.Forward, Vector3.UnitY);
        fx.Transform.Position = collision.ClosestPoint(Transform.Position);
        if (ttl > 0f) pool.ReturnAfter(fx, ttl);
    }
}
