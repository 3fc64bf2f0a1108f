/*
 * Builds the shootable props and the debris that breakable ones leave behind, and registers all of
 * them by name. Barrel makes a rigid body with an ExplosiveGameItem; Crate and Vase add their
 * looks and pass the root to Breakable, which adds the collider and a DestuctableGameItem. That
 * item holds the debris by template name, so each debris name must be registered as well. Debris
 * lays out pieces from a Shards recipe, each with its own collider and body, under a root with a
 * DebrisBurst.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Players;

namespace Quiver.Game.Hazards;

/// <summary>The explosive barrel and the breakable crate and vase, with the debris they break into.</summary>
internal static class ShootableTemplates
{
    /// <summary>
    /// The debris names are absent from HazardTemplates.Names, so IsHazard rejects them and they
    /// cannot take a Hazard block in a layout.
    /// </summary>
    public const string CrateDebris = "debris.crate";
    public const string VaseDebris = "debris.vase";

    private static readonly Color BarrelRed = Looks.Hex("#D62828");
    private static readonly Color HazardYellow = Looks.Hex("#FFD23F");
    private static readonly Color Soot = Looks.Hex("#26262B");
    private static readonly Color Wood = Looks.Hex("#C68A4E");
    private static readonly Color DarkWood = Looks.Hex("#8A5A2E");
    private static readonly Color Glaze = Looks.Hex("#3E6FD8");
    private static readonly Color Clay = Looks.Hex("#F2EEE6");

    public static void Register(TemplateLibrary library)
    {
        library.Register(HazardTemplates.ExplosiveBarrel, Barrel);
        library.Register(HazardTemplates.Crate, Crate);
        library.Register(HazardTemplates.Vase, Vase);
        library.Register(CrateDebris, BuildCrateDebris);
        library.Register(VaseDebris, BuildVaseDebris);
    }

    private static SceneObject Barrel()
    {
        var root = new SceneObject(HazardTemplates.ExplosiveBarrel);
        Transform t = root.Transform;
        Looks.Part(t, "Staves", PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 0.9f), BarrelRed);
        // Slightly wider than the staves, 0.93 against 0.9, so the band shows around them instead
        // of being buried.
        Looks.Part(t, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(0.93f, 0.34f, 0.93f), HazardYellow);
        Looks.Part(t, "Hoop", PrimitiveShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.94f, 0.07f, 0.94f), Soot);
        Looks.Part(t, "Hoop", PrimitiveShape.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.94f, 0.07f, 0.94f), Soot);
        Looks.Part(t, "Lid", PrimitiveShape.Cylinder, new Vector3(0f, 1.21f, 0f), new Vector3(0.7f, 0.03f, 0.7f), Soot);
        // A black warning diamond on four sides, so the mark reads whichever way the barrel stands.
        for (int side = 0; side < 4; side++)
        {
            Quaternion yaw = MathEx.AngleAxis(90f * side, Vector3.UnitY);
            // The offset of 0.47 is just outside the band's radius of 0.465; turning it by 0, 90,
            // 180 and 270 degrees gives the four sides.
            Vector3 face = Vector3.Transform(new Vector3(0f, 0.62f, -0.47f), yaw);
            // The right-hand rotation applies first: the square is tipped into a diamond in its
            // own plane and then turned to face its side. Swapping the factors would tip the side
            // marks about the wrong axis.
            Looks.Part(t, "Mark", PrimitiveShape.Box, face, new Vector3(0.24f, 0.24f, 0.03f), Soot, yaw * MathEx.AngleAxis(45f, Vector3.UnitZ));
            // Pushed 0.012 further out along the same side, since it is as thick as the mark and
            // would otherwise share its front face.
            Looks.Part(t, "Flame", PrimitiveShape.Box, face + Vector3.Transform(new Vector3(0f, 0f, -0.012f), yaw), new Vector3(0.11f, 0.11f, 0.03f), HazardYellow, yaw * MathEx.AngleAxis(45f, Vector3.UnitZ));
        }
        root.AddComponent<RigidBody>(b => b.Mass = 30f);
        // Centred at half its height so that it stands on the origin. Its flat sides stop at 0.41,
        // inside the staves' radius of 0.45, while its corners reach about 0.58.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.82f, 1.2f, 0.82f); c.Center = new Vector3(0f, 0.6f, 0f); });
        // DamageRadius, UpForce and Force stay at the component's own defaults unless the layout's
        // Hazard block sets them.
        root.AddComponent<ExplosiveGameItem>(e =>
        {
            e.FXTemplate = HazardEffects.Explosion;
            e.SFX = HazardSounds.Explosion;
        });
        return root;
    }

    private static SceneObject Crate()
    {
        var root = new SceneObject(HazardTemplates.Crate);
        Transform t = root.Transform;
        Looks.Part(t, "Box", PrimitiveShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f), Wood);
        // Cross braces on the faces: the crate that breaks, unlike the plain banded one.
        for (int side = 0; side < 4; side++)
        {
            Quaternion yaw = MathEx.AngleAxis(90f * side, Vector3.UnitY);
            Vector3 face = Vector3.Transform(new Vector3(0f, 0.6f, -0.61f), yaw);
            // At 45 degrees a brace 1.5 long reaches about 0.58 from the face's centre, so it
            // stays within the crate's half width of 0.6. It is sunk 0.01 into the box and stands
            // 0.03 out of it.
            Looks.Part(t, "Brace", PrimitiveShape.Box, face, new Vector3(1.5f, 0.13f, 0.04f), DarkWood, yaw * MathEx.AngleAxis(45f, Vector3.UnitZ));
            Looks.Part(t, "Brace", PrimitiveShape.Box, face, new Vector3(1.5f, 0.13f, 0.04f), DarkWood, yaw * MathEx.AngleAxis(-45f, Vector3.UnitZ));
        }
        Looks.Part(t, "Rim", PrimitiveShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(1.24f, 0.08f, 1.24f), DarkWood);
        // The debris ring has a radius of 0.45, so its pieces are centred inside the 0.6 half
        // width of the crate they replace.
        return Breakable(root, new Vector3(1.2f), CrateDebris, HazardEffects.CrateBreak, HazardSounds.WoodBreak);
    }

    private static SceneObject Vase()
    {
        var root = new SceneObject(HazardTemplates.Vase);
        Transform t = root.Transform;
        Looks.Part(t, "Belly", PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 0.95f, 0.8f), Glaze);
        Looks.Part(t, "Stripe", PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.79f, 0.12f, 0.79f), Clay);
        Looks.Part(t, "Neck", PrimitiveShape.Cylinder, new Vector3(0f, 1.05f, 0f), new Vector3(0.34f, 0.35f, 0.34f), Glaze);
        Looks.Part(t, "Lip", PrimitiveShape.Cylinder, new Vector3(0f, 1.24f, 0f), new Vector3(0.5f, 0.07f, 0.5f), Clay);
        Looks.Part(t, "Foot", PrimitiveShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.45f, 0.08f, 0.45f), Clay);
        return Breakable(root, new Vector3(0.7f, 1.25f, 0.7f), VaseDebris, HazardEffects.VaseBreak, HazardSounds.PotteryShatter);
    }

    // The collider stands on the prop's origin, on the root where the item hears arrows.
    private static SceneObject Breakable(SceneObject root, Vector3 size, string chunks, string effect, AudioClip sound)
    {
        // Half the height as centre puts the bottom at 0: the vase's 1.25 gives a centre of 0.625.
        // No RigidBody is added, unlike on the barrel.
        root.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0f, size.Y * 0.5f, 0f); });
        root.AddComponent<DestuctableGameItem>(d =>
        {
            d.ChunksTemplate = chunks;
            d.SetOffFX = effect;
            d.SetOffSFX = sound;
        });
        return root;
    }

    /// <summary>
    /// Eight untilted planks 45 degrees apart, at heights 0.25, 0.37 and 0.49 in turn, alternately
    /// 1.0 and 0.55 long; pieces 0, 3 and 6 are dark wood.
    /// </summary>
    private static SceneObject BuildCrateDebris() => Debris(CrateDebris, new Shards(
        8, 0.45f, 0.25f, 0.12f, 3, 0f, new Vector3(0.1f, 0.1f, 1.0f), new Vector3(0.1f, 0.1f, 0.55f), Wood, DarkWood, 3, 1.5f, 4f));

    /// <summary>
    /// Ten shards 36 degrees apart, at heights from 0.3 to 0.75 in four steps and tipped 0, 25 or
    /// 50 degrees. Size and OddSize are equal, so odd and even shards match; 0, 4 and 8 are
    /// clay-coloured.
    /// </summary>
    private static SceneObject BuildVaseDebris() => Debris(VaseDebris, new Shards(
        10, 0.3f, 0.3f, 0.15f, 4, 25f, new Vector3(0.22f, 0.26f, 0.05f), new Vector3(0.22f, 0.26f, 0.05f), Glaze, Clay, 4, 0.4f, 3f));

    /// <summary>
    /// How a prop breaks: <c>Count</c> pieces on a ring of <c>Radius</c>, stepping up by <c>Rise</c> over
    /// <c>RiseEvery</c> pieces and tipped by <c>Tilt</c> degrees in turn; even pieces are <c>Size</c>, odd ones
    /// <c>OddSize</c>, every <c>AccentEvery</c>-th one in <c>Accent</c>.
    /// </summary>
    private readonly record struct Shards(
        int Count, float Radius, float Height, float Rise, int RiseEvery, float Tilt, Vector3 Size, Vector3 OddSize,
        Color Main, Color Accent, int AccentEvery, float Mass, float Speed);

    /// <summary>
    /// RiseEvery and AccentEvery must not be 0, because both are integer divisors of a remainder
    /// and would throw for the first piece.
    /// </summary>
    private static SceneObject Debris(string name, Shards s)
    {
        var root = new SceneObject(name);
        for (int i = 0; i < s.Count; i++)
        {
            // Angle in radians, with the full circle shared evenly: piece 2 of 8 sits at a quarter
            // turn.
            float a = i * 2f * MathF.PI / s.Count;
            var at = new Vector3(s.Radius * MathF.Cos(a), s.Height + s.Rise * (i % s.RiseEvery), s.Radius * MathF.Sin(a));
            // AngleAxis takes degrees, hence the conversion. The angle is negated so that a
            // piece's own X axis points out from the centre, which lays its long Z side along the
            // ring; the tilt applies first, about the piece's own X.
            Quaternion turn = MathEx.AngleAxis(-a * MathEx.Rad2Deg, Vector3.UnitY) * MathEx.AngleAxis(s.Tilt * (i % 3), Vector3.UnitX);
            // Size and colour follow separate cycles: crate piece 3 is odd, so short, and also a
            // multiple of 3, so dark.
            Piece(root.Transform, at, turn, i % 2 == 0 ? s.Size : s.OddSize, i % s.AccentEvery == 0 ? s.Accent : s.Main, s.Mass);
        }
        float speed = s.Speed;
        // The burst sits on the root, while the bodies it is meant to move are on the child
        // pieces.
        root.AddComponent<DebrisBurst>(d => d.Speed = speed);
        return root;
    }

    private static void Piece(Transform parent, Vector3 at, Quaternion turn, Vector3 size, Color colour, float mass)
    {
        var o = new SceneObject("Piece", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = turn;
        // The size goes to the look and the collider separately, not to the piece's scale, so both
        // must be given the same value to stay matched.
        Looks.Part(o.Transform, "Look", PrimitiveShape.Box, Vector3.Zero, size, colour);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<RigidBody>(b => b.Mass = mass);
    }
}
