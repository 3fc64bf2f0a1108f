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
        library.Register(KillerHitBody, () => Effect(KillerHitBody, new Spray(22, 0.5f, 4.5f, 70f, 0f, 0.1f, 0.02f, Looks.Hex("#FF2E2E"), Looks.Hex("#FFE08A"), 0.6f, EffectBlend.Additive)));
        library.Register(GlovePop, () => Effect(GlovePop, Puff(Looks.Hex("#FFE066"), Looks.Hex("#C68A4E"), 18, 3.5f, 90f)));
        library.Register(CrateBreak, () => Effect(CrateBreak, Puff(Looks.Hex("#D9B98C"), Looks.Hex("#8A5A2E"), 24, 2.5f, 180f)));
        library.Register(VaseBreak, () => Effect(VaseBreak, Puff(Looks.Hex("#F2EEE6"), Looks.Hex("#4A7BC8"), 24, 2.5f, 180f)));
        library.Register(LavaSplash, () => Effect(LavaSplash, Fountain(Looks.Hex("#FFD23F"), Looks.Hex("#FF4500"), EffectBlend.Additive), upwards: true));
        library.Register(WaterSplash, () => Effect(WaterSplash, Fountain(Looks.Hex("#E8F7FF"), Looks.Hex("#3A8FD9"), EffectBlend.Alpha), upwards: true));
    }

    /// <summary>
    /// Places <paramref name="template"/> at the scene root at a world pose, gone after <paramref name="ttl"/> seconds
    /// when positive; nothing without a registered template. Effects and debris come from the scene's pool and go back
    /// to it when their time is up, so a blast or a broken crate costs no allocation once one has been seen.
    /// </summary>
    public static SceneObject? Spawn(Scene scene, string? template, Vector3 position, Quaternion rotation, float ttl)
    {
        if (string.IsNullOrEmpty(template) || !scene.Templates.Contains(template)) return null;
        TemplatePool pool = TemplatePool.Of(scene);
        SceneObject o = pool.Rent(template);
        o.Transform.SetPositionAndRotation(position, rotation);
        if (ttl > 0f) pool.ReturnAfter(o, ttl);
        return o;
    }

    /// <summary>One burst of particles: how many, how long they live, how fast and how wide they fly, their size and colour over life.</summary>
    private readonly record struct Spray(
        int Count, float Lifetime, float Speed, float Spread, float ShapeRadius, float StartSize, float EndSize,
        Color Start, Color End, float Gravity, EffectBlend Blend, float At = 0f);

    // A ball of fire, a cloud of smoke rising and sparks, every way at once (so the explosive's turn does not matter).
    private static SceneObject BuildExplosion()
    {
        SceneObject root = Effect(Explosion, new Spray(60, 0.6f, 6f, 180f, 0.4f, 0.9f, 0.2f, Looks.Hex("#FFF3B0"), Looks.Hex("#FF4500"), 0f, EffectBlend.Additive));
        AddSpray(Child(root, "Smoke", upwards: true), new Spray(24, 1.8f, 2.2f, 70f, 0.6f, 0.8f, 1.8f, Looks.Hex("#5A5A5A").WithAlpha(0.8f), Looks.Hex("#9A9A9A"), -0.15f, EffectBlend.Alpha, At: 0.05f));
        AddSpray(Child(root, "Sparks", upwards: false), new Spray(30, 0.9f, 11f, 180f, 0f, 0.12f, 0.03f, Looks.Hex("#FFD23F"), Looks.Hex("#FF6A00"), 1f, EffectBlend.Additive));
        return root;
    }

    private static Spray Puff(Color start, Color end, int count, float speed, float spread) =>
        new(count, 0.8f, speed, spread, 0.3f, 0.25f, 0.5f, start.WithAlpha(0.9f), end, 0.2f, EffectBlend.Alpha);

    private static Spray Fountain(Color start, Color end, EffectBlend blend) =>
        new(40, 1f, 5.5f, 30f, 0.35f, 0.2f, 0.05f, start, end, 1.2f, blend);

    // An effect object; an upward one throws its particles up whatever pose it is given.
    private static SceneObject Effect(string name, Spray spray, bool upwards = false)
    {
        var root = new SceneObject(name);
        AddSpray(upwards ? Child(root, "Jet", upwards: true) : root, spray);
        return root;
    }

    private static SceneObject Child(SceneObject root, string name, bool upwards)
    {
        var o = new SceneObject(name, root.Transform);
        if (upwards) o.Transform.LocalRotation = MathEx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        return o;
    }

    private static void AddSpray(SceneObject o, Spray s) => o.AddComponent<ParticleEffect>(p =>
    {
        p.Duration = s.At + 0.4f;
        p.Bursts.Add(new ParticleBurst(s.At, s.Count));
        p.Lifetime = s.Lifetime;
        p.Speed = s.Speed;
        p.Variation = 0.5f;
        p.SpreadAngle = s.Spread;
        p.ShapeRadius = s.ShapeRadius;
        p.StartSize = s.StartSize;
        p.EndSize = s.EndSize;
        p.StartColor = s.Start;
        p.EndColor = s.End.WithAlpha(0f);
        p.GravityScale = s.Gravity;
        p.Blend = s.Blend;
        p.MaxParticles = s.Count + 4;
    });
}
