/*
 * Builds the saw, spikes, lava and water as object trees and registers a builder for each under
 * its layout name. The saw and spikes pair a trigger box with an EnemyKillerTriger on the root,
 * whose Damage and Force a layout's Hazard block may overwrite through HazardTuning.ApplyTo. Lava
 * and water are blocks carrying a GroundKiller, which acts on collisions reported to it. Each
 * builder call makes a new tree, while the colours are shared.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;
using Quiver.Game.Players;

namespace Quiver.Game.Hazards;

/// <summary>The killer zones (a spinning saw, a bed of spikes) and the deadly grounds (lava, deep water).</summary>
internal static class KillerTemplates
{
    private static readonly Color Iron = Looks.Hex("#3B3F45");
    private static readonly Color Steel = Looks.Hex("#C9D1D8");
    private static readonly Color Warning = Looks.Hex("#FFD23F");

    public static void Register(TemplateLibrary library)
    {
        library.Register(HazardTemplates.Saw, BuildSaw);
        library.Register(HazardTemplates.Spikes, BuildSpikes);
        library.Register(HazardTemplates.Lava, BuildLava);
        library.Register(HazardTemplates.Water, BuildWater);
    }

    // A blade spinning upright along the forward axis in a striped slot, so enemies walking along it run into it.
    private static SceneObject BuildSaw()
    {
        var root = new SceneObject(HazardTemplates.Saw);
        Transform t = root.Transform;
        Looks.Part(t, "Slot", PrimitiveShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 2.2f), Iron);
        // Stripes sit at z = -0.9, -0.45, 0, 0.45 and 0.9 on a slot reaching 1.1 each way. Centred
        // at 0.205 and 0.02 thick, they rise to 0.215, just clear of the slot's top at 0.2.
        for (int i = 0; i < 5; i++)
            Looks.Part(t, "Stripe", PrimitiveShape.Box, new Vector3(0f, 0.205f, -0.9f + i * 0.45f), new Vector3(0.52f, 0.02f, 0.18f), Warning, MathEx.AngleAxis(30f, Vector3.UnitY));
        var blade = new SceneObject("Blade", t);
        blade.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // The spinner sits on the child, so disc, hub and teeth turn with it while the slot and
        // the root's trigger box stay still.
        blade.AddComponent<Spinner>();
        // Tips a cylinder's upright axis onto X, so the disc's rim lies in the YZ plane, in line
        // with the slot.
        Quaternion flat = MathEx.AngleAxis(90f, Vector3.UnitZ);
        Looks.Part(blade.Transform, "Disc", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.05f, 1.3f), Steel, flat);
        // A red hub standing out of both faces, so the blade still shows when seen edge on.
        Looks.Part(blade.Transform, "Hub", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.36f, 0.34f), Looks.Hex("#D62828"), flat);
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees close the circle.
            float a = i * 30f;
            Quaternion turn = MathEx.AngleAxis(a, Vector3.UnitX);
            // The tooth's centre is carried round X at 0.68, just outside the disc's radius of
            // 0.65; i = 3 puts it level with the hub on the Z axis. The extra 45 degrees is
            // applied first and stands the square on a corner, so a point faces outwards.
            Looks.Part(blade.Transform, "Tooth", PrimitiveShape.Box, Vector3.Transform(new Vector3(0f, 0.68f, 0f), turn), new Vector3(0.04f, 0.14f, 0.14f), Steel, turn * MathEx.AngleAxis(45f, Vector3.UnitX));
        }
        // Covers heights -0.05 to 1.25 around the blade. As a trigger it reports contact without
        // blocking, so enemies can walk into the blade.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 1.3f, 1.5f); c.Center = new Vector3(0f, 0.6f, 0f); c.IsTrigger = true; });
        root.AddComponent<EnemyKillerTriger>(k => { k.Damage = 40; k.Force = 70f; k.HitSFX = HazardSounds.SawGrind; });
        return root;
    }

    private static SceneObject BuildSpikes()
    {
        var root = new SceneObject(HazardTemplates.Spikes);
        Transform t = root.Transform;
        Looks.Part(t, "Plate", PrimitiveShape.Box, new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.1f, 2f), Iron);
        // Wider than the plate by 0.03 a side but topping out at 0.095, below the plate's 0.1, so
        // just a thin yellow border shows.
        Looks.Part(t, "Edge", PrimitiveShape.Box, new Vector3(0f, 0.055f, 0f), new Vector3(2.06f, 0.08f, 2.06f), Warning);
        // A 4 by 4 grid from -0.75 to 0.75 in steps of 0.5. Spikes 0.5 high and centred at 0.35
        // run from the plate's top at 0.1 up to 0.6.
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
                Looks.Part(t, "Spike", PrimitiveShape.Cone, new Vector3(-0.75f + x * 0.5f, 0.35f, -0.75f + z * 0.5f), new Vector3(0.2f, 0.5f, 0.2f), Steel);
        // Reaches 0.7, a little above the spike tips at 0.6.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 0.7f, 2f); c.Center = new Vector3(0f, 0.35f, 0f); c.IsTrigger = true; });
        root.AddComponent<EnemyKillerTriger>(k => { k.Damage = 34; k.Force = 40f; k.HitSFX = HazardSounds.SpikeStab; });
        return root;
    }

    private static SceneObject BuildLava()
    {
        // A block 1 high centred at -0.5 has its top at height 0, level with the ground a layout
        // places it on.
        SceneObject root = LevelProps.Block(HazardTemplates.Lava, Looks.Hex("#FF5A1F"), new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), Looks.Hex("#FF8C1A"));
        Glow(root);
        // Dark crust floating on the glow.
        root.AddComponent<SurfaceSpeckles>(p => { p.Colour = Looks.Hex("#6B1E0C"); p.MarkSize = new Vector2(1.6f, 1f); });
        root.AddComponent<GroundKiller>(g => { g.KillFX = HazardEffects.LavaSplash; g.KillSFX = HazardSounds.LavaHiss; });
        return root;
    }

    private static SceneObject BuildWater()
    {
        SceneObject root = LevelProps.Block(HazardTemplates.Water, Looks.Hex("#2F78C4"), new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), Looks.Hex("#4FA3E8"));
        // Streaks of foam on the surface.
        root.AddComponent<SurfaceSpeckles>(p => { p.Colour = Looks.Hex("#DFF3FF"); p.MarkSize = new Vector2(1.2f, 0.08f); p.AreaPerMark = 10f; });
        // KillVolume is not set here or for lava, so both play at GroundKiller's default of 0.6.
        root.AddComponent<GroundKiller>(g => { g.KillFX = HazardEffects.WaterSplash; g.KillSFX = HazardSounds.WaterSplash; });
        return root;
    }

    // Lava lights itself: every part of the block is drawn unlit.
    private static void Glow(SceneObject root)
    {
        // Keeps each part's colour and swaps only the shader. Every renderer must already have a
        // material, so this has to run after the block is built.
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
            r.Material = Looks.Paint(r.Material!.Color, ShaderKind.Unlit);
    }
}
