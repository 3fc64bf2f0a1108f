using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Game.Players;

namespace Quiver.Game.Hazards;

/// <summary>The hazards' effects: the blast, the killer zones' hit, doors popping, props breaking, splashes.</summary>
public static class HazardEffects
{
    public const string Explosion = "fx.explosion";
    public const string KillerHitBody = "fx.killer.hit.body";
    public const string GlovePop = "fx.glove.pop";
    public const string CrateBreak = "fx.crate.break";
    public const string VaseBreak = "fx.vase.break";
    public const string LavaSplash = "fx.lava.splash";
    public const string WaterSplash = "fx.water.splash";

    public static void Register(TemplateLibrary library)
    {
        library.Register(Explosion, BuildExplosion);
        library.Register(KillerHitBody, () => Sparks(KillerHitBody, Looks.Hex("#FF2E2E"), Looks.Hex("#FFE08A"), 22, 4.5f));
        library.Register(GlovePop, () => Puff(GlovePop, Looks.Hex("#FFE066"), Looks.Hex("#C68A4E"), 18, 3.5f, 90f));
        library.Register(CrateBreak, () => Puff(CrateBreak, Looks.Hex("#D9B98C"), Looks.Hex("#8A5A2E"), 24, 2.5f, 180f));
        library.Register(VaseBreak, () => Puff(VaseBreak, Looks.Hex("#F2EEE6"), Looks.Hex("#4A7BC8"), 24, 2.5f, 180f));
        library.Register(LavaSplash, () => Fountain(LavaSplash, Looks.Hex("#FFD23F"), Looks.Hex("#FF4500"), 40, 6f, EffectBlend.Additive));
        library.Register(WaterSplash, () => Fountain(WaterSplash, Looks.Hex("#E8F7FF"), Looks.Hex("#3A8FD9"), 40, 5f, EffectBlend.Alpha));
    }

    /// <summary>
    /// Creates <paramref name="template"/> at the scene root at a world pose, gone after <paramref name="ttl"/> seconds
    /// when positive; nothing without a registered template.
    /// </summary>
    public static SceneObject? Spawn(Scene scene, string? template, Vector3 position, Quaternion rotation, float ttl)
    {
        if (string.IsNullOrEmpty(template) || !scene.Templates.Contains(template)) return null;
        SceneObject o = scene.Instantiate(template, position, rotation);
        if (ttl > 0f) o.AddComponent<TimedDestroy>(t => t.Seconds = ttl);
        return o;
    }

    // A ball of fire, a ring of smoke and sparks, every way at once (so the explosive's turn does not matter).
    private static SceneObject BuildExplosion()
    {
        var root = new SceneObject(Explosion);
        root.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.4f;
            p.Bursts.Add(new ParticleBurst(0f, 60));
            p.Lifetime = 0.6f;
            p.Speed = 6f;
            p.Variation = 0.6f;
            p.SpreadAngle = 180f;
            p.ShapeRadius = 0.4f;
            p.StartSize = 0.9f;
            p.EndSize = 0.2f;
            p.StartColor = Looks.Hex("#FFF3B0");
            p.EndColor = Looks.Hex("#FF4500").WithAlpha(0f);
            p.Blend = EffectBlend.Additive;
            p.MaxParticles = 64;
        });
        var smoke = new SceneObject("Smoke", root.Transform);
        smoke.Transform.LocalRotation = MathEx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        smoke.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0.05f, 24));
            p.Lifetime = 1.8f;
            p.Speed = 2.2f;
            p.Variation = 0.5f;
            p.SpreadAngle = 70f;
            p.ShapeRadius = 0.6f;
            p.StartSize = 0.8f;
            p.EndSize = 1.8f;
            p.StartColor = Looks.Hex("#5A5A5A").WithAlpha(0.8f);
            p.EndColor = Looks.Hex("#9A9A9A").WithAlpha(0f);
            p.GravityScale = -0.15f;
            p.MaxParticles = 28;
        });
        var sparks = new SceneObject("Sparks", root.Transform);
        sparks.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.3f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            p.Lifetime = 0.9f;
            p.Speed = 11f;
            p.Variation = 0.5f;
            p.SpreadAngle = 180f;
            p.StartSize = 0.12f;
            p.EndSize = 0.03f;
            p.StartColor = Looks.Hex("#FFD23F");
            p.EndColor = Looks.Hex("#FF6A00").WithAlpha(0f);
            p.GravityScale = 1f;
            p.Blend = EffectBlend.Additive;
            p.MaxParticles = 34;
        });
        return root;
    }

    private static SceneObject Sparks(string name, Color start, Color end, int count, float speed)
    {
        var root = new SceneObject(name);
        root.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.4f;
            p.Bursts.Add(new ParticleBurst(0f, count));
            p.Lifetime = 0.5f;
            p.Speed = speed;
            p.Variation = 0.5f;
            p.SpreadAngle = 70f;
            p.StartSize = 0.1f;
            p.EndSize = 0.02f;
            p.StartColor = start;
            p.EndColor = end.WithAlpha(0f);
            p.GravityScale = 0.6f;
            p.Blend = EffectBlend.Additive;
            p.MaxParticles = count + 4;
        });
        return root;
    }

    private static SceneObject Puff(string name, Color start, Color end, int count, float speed, float spread)
    {
        var root = new SceneObject(name);
        root.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.4f;
            p.Bursts.Add(new ParticleBurst(0f, count));
            p.Lifetime = 0.8f;
            p.Speed = speed;
            p.Variation = 0.5f;
            p.SpreadAngle = spread;
            p.ShapeRadius = 0.3f;
            p.StartSize = 0.25f;
            p.EndSize = 0.5f;
            p.StartColor = start.WithAlpha(0.9f);
            p.EndColor = end.WithAlpha(0f);
            p.GravityScale = 0.2f;
            p.MaxParticles = count + 4;
        });
        return root;
    }

    // Thrown up from the surface whatever the pose it was given.
    private static SceneObject Fountain(string name, Color start, Color end, int count, float speed, EffectBlend blend)
    {
        var root = new SceneObject(name);
        var jet = new SceneObject("Jet", root.Transform);
        jet.Transform.LocalRotation = MathEx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        jet.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, count));
            p.Lifetime = 1f;
            p.Speed = speed;
            p.Variation = 0.5f;
            p.SpreadAngle = 30f;
            p.ShapeRadius = 0.35f;
            p.StartSize = 0.2f;
            p.EndSize = 0.05f;
            p.StartColor = start;
            p.EndColor = end.WithAlpha(0f);
            p.GravityScale = 1.2f;
            p.Blend = blend;
            p.MaxParticles = count + 4;
        });
        return root;
    }
}
