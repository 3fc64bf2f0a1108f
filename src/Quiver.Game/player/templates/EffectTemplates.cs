/*
 * Builds the particle effects used for arrow hits, the bow's release and the celebration. Register
 * gives the library a factory for each named effect, and each call builds a new object. Puff
 * stands apart: it adds its effect to an object the caller already owns and returns the component,
 * so the caller can play it. The puff, confetti and fireworks turn PlayOnEnable off and wait to be
 * started, while the hit bursts leave that setting alone.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>The impact effects named by the configuration, the bow's release puff, and the celebration effects of a level's end.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// Each name is both the library key and the name of the built root object, so a changed text
    /// must change wherever the effect is looked up by it.
    /// </summary>
    public const string HitObject = "fx.arrow.hit.object";
    public const string HitBody = "fx.arrow.hit.body";
    public const string Confetti = "fx.confetti";
    public const string Fireworks = "fx.fireworks";

    public static void Register(TemplateLibrary library)
    {
        library.Register(HitObject, () => Burst(HitObject, Looks.Hex("#D9C7A7"), Looks.Hex("#8C7A5B"), 14, 2.6f, 0.08f));
        library.Register(HitBody, () => Burst(HitBody, Looks.Hex("#FF3B3B"), Looks.Hex("#8E0E1A"), 18, 3.2f, 0.09f));
        library.Register(Confetti, BuildConfetti);
        library.Register(Fireworks, BuildFireworks);
    }

    /// <summary>A quick puff of dust where the string snaps forward; played by the bow, not on creation.</summary>
    public static ParticleEffect Puff(SceneObject owner, Color colour) => owner.AddComponent<ParticleEffect>(p =>
    {
        p.PlayOnEnable = false;
        p.Duration = 0.25f;
        // One burst of 8 at time zero; the cap of 16 leaves room for a second release while the
        // first puff is still fading.
        p.Bursts.Add(new ParticleBurst(0f, 8));
        p.Lifetime = 0.25f;
        p.Speed = 1.2f;
        p.SpreadAngle = 40f;
        p.StartSize = 0.05f;
        p.EndSize = 0.01f;
        p.StartColor = colour.WithAlpha(0.8f);
        p.EndColor = colour.WithAlpha(0f);
        p.MaxParticles = 16;
    });

    private static SceneObject Burst(string name, Color start, Color end, int count, float speed, float size)
    {
        var root = new SceneObject(name);
        root.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, count));
            p.Lifetime = 0.55f;
            p.Speed = speed;
            p.Variation = 0.5f;
            p.SpreadAngle = 55f;
            p.StartSize = size;
            p.EndSize = 0.01f;
            p.StartColor = start;
            // Fading to zero alpha lets the particles vanish smoothly instead of popping out when
            // their lifetime ends.
            p.EndColor = end.WithAlpha(0f);
            p.GravityScale = 0.8f;
            // The cap follows the count so that a larger burst is not cut short: 14 particles give
            // 18, and 18 give 22.
            p.MaxParticles = count + 4;
        });
        return root;
    }

    // A fountain of paper bits in four colours; each colour is its own effect below the first so that the level's
    // celebration starts and stops them together.
    private static SceneObject BuildConfetti()
    {
        string[] colours = ["#FF4D6D", "#FFD23F", "#3BCEAC", "#5E60CE"];
        var root = new SceneObject(Confetti);
        ParticleEffect Paper(SceneObject o, Color c) => o.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.Loop = true;
            p.Duration = 1f;
            // At 28 a second and 2.2 s of life about 62 bits of each colour are in the air, below
            // the cap of 90. Raising the rate or the lifetime means raising the cap too.
            p.EmissionRate = 28f;
            p.Lifetime = 2.2f;
            p.Speed = 7f;
            p.Variation = 0.4f;
            p.SpreadAngle = 22f;
            p.StartSize = 0.12f;
            p.EndSize = 0.08f;
            p.StartColor = c;
            p.EndColor = c.WithAlpha(0f);
            p.GravityScale = 0.55f;
            p.MaxParticles = 90;
        });
        // Turns the root's local +Z to point up. The children set no rotation of their own and so
        // take this one over.
        root.Transform.LocalRotation = MathEx.AngleAxis(-90f, Vector3.UnitX);
        Paper(root, Looks.Hex(colours[0]));
        SceneObject parent = root;
        // Starts at 1 because the root already carries the first colour. Each child hangs below
        // the previous one, giving a chain and not a row of siblings.
        for (int i = 1; i < colours.Length; i++)
        {
            var child = new SceneObject($"Confetti {i}", parent.Transform);
            Paper(child, Looks.Hex(colours[i]));
            parent = child;
        }
        return root;
    }

    private static SceneObject BuildFireworks()
    {
        var root = new SceneObject(Fireworks);
        root.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.Loop = true;
            p.Duration = 0.9f;
            // A single burst at the start of the 0.9 s cycle and no steady emission, so the sparks
            // come in separate explosions, unlike the confetti's stream.
            p.Bursts.Add(new ParticleBurst(0f, 60));
            p.Lifetime = 1.1f;
            p.Speed = 5f;
            p.Variation = 0.3f;
            p.SpreadAngle = 180f;
            p.StartSize = 0.16f;
            p.EndSize = 0.02f;
            p.StartColor = Looks.Hex("#FFF3B0");
            p.EndColor = Looks.Hex("#FF7B00").WithAlpha(0f);
            p.GravityScale = 0.3f;
            p.Blend = EffectBlend.Additive;
            p.MaxParticles = 70;
        });
        return root;
    }
}
