/*
 * Assembles armour as a small tree: a holder on the bone, one or more models under the holder, and
 * primitives under each model. EnemyFigureBuilder.Build calls the public methods after the bones
 * exist and stores each returned component in the matching body part's EnemyArmor field. The split
 * into levels matters later: EnemyArmor.Randomize treats every child of the holder as an
 * alternative model, and EnemyArmor.Hit moves the holder, with all below it, off the enemy.
 * Anything parented straight to a holder therefore becomes a candidate for display.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Enemies;

/// <summary>
/// Builds the armour pieces of the enemy templates. Every model carries a box collider that stays off while worn
/// (the bone's own collider takes the arrows) and wakes when the piece is knocked off.
/// </summary>
internal static class EnemyArmourBuilder
{
    /// <summary>Three helmet models under one holder on the head; one is shown at random.</summary>
    public static EnemyArmor Helmets(Scene scene, Transform head, EnemyLook look)
    {
        // Offsets below add to this one: a cap at 0.03 sits at 0.2 + 0.03 = 0.23 in the head's
        // frame, the height of the hair's centre, and its 0.29 width covers the hair's 0.255.
        SceneObject holder = Holder(scene, head, "HelmetHolder", new Vector3(0f, 0.2f, 0f));
        var metal = EnemyMaterials.Lit(look.Armour);
        var trim = EnemyMaterials.Lit(look.Trim);

        // The size and centre given here shape only the collider; the model keeps its own scale,
        // so the primitives under it are measured in the holder's units.
        SceneObject dome = Model(scene, holder.Transform, "Helmet.Dome", new Vector3(0.29f, 0.2f, 0.3f), new Vector3(0f, 0.05f, -0.01f));
        EnemyFigureBuilder.Primitive(scene, dome.Transform, "Cap", PrimitiveShape.Sphere, new Vector3(0f, 0.03f, -0.01f), new Vector3(0.29f, 0.25f, 0.3f), metal);
        EnemyFigureBuilder.Primitive(scene, dome.Transform, "Nasal", PrimitiveShape.Box, new Vector3(0f, -0.03f, 0.145f), new Vector3(0.025f, 0.1f, 0.02f), trim);

        SceneObject kettle = Model(scene, holder.Transform, "Helmet.Kettle", new Vector3(0.4f, 0.16f, 0.4f), new Vector3(0f, 0.05f, 0f));
        EnemyFigureBuilder.Primitive(scene, kettle.Transform, "Crown", PrimitiveShape.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(0.27f, 0.06f, 0.27f), metal);
        EnemyFigureBuilder.Primitive(scene, kettle.Transform, "Brim", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.012f, 0.42f), metal);
        EnemyFigureBuilder.Primitive(scene, kettle.Transform, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.275f, 0.012f, 0.275f), trim);

        SceneObject horned = Model(scene, holder.Transform, "Helmet.Horned", new Vector3(0.5f, 0.25f, 0.3f), new Vector3(0f, 0.06f, 0f));
        EnemyFigureBuilder.Primitive(scene, horned.Transform, "Cap", PrimitiveShape.Sphere, new Vector3(0f, 0.03f, -0.01f), new Vector3(0.29f, 0.24f, 0.3f), metal);
        SceneObject hornL = EnemyFigureBuilder.Primitive(scene, horned.Transform, "HornL", PrimitiveShape.Cone, new Vector3(-0.17f, 0.1f, 0f), new Vector3(0.06f, 0.16f, 0.06f), trim);
        // The opposite angles mirror the horns: a positive turn about Z tips the top of the left
        // one towards -X, away from the head.
        hornL.Transform.LocalRotation = MathEx.AngleAxis(40f, Vector3.UnitZ);
        SceneObject hornR = EnemyFigureBuilder.Primitive(scene, horned.Transform, "HornR", PrimitiveShape.Cone, new Vector3(0.17f, 0.1f, 0f), new Vector3(0.06f, 0.16f, 0.06f), trim);
        hornR.Transform.LocalRotation = MathEx.AngleAxis(-40f, Vector3.UnitZ);

        // All three models are still active at this point; EnemyArmor.Randomize does the choosing.
        return holder.AddComponent<EnemyArmor>();
    }

    /// <summary>A breastplate on the chest that bursts into four plates.</summary>
    public static EnemyArmor Breastplate(Scene scene, Transform chest, EnemyLook look)
    {
        SceneObject holder = Holder(scene, chest, "BreastplateHolder", new Vector3(0f, 0.22f, 0f));
        SceneObject model = Model(scene, holder.Transform, "Breastplate", new Vector3(0.38f, 0.4f, 0.28f), Vector3.Zero);
        var metal = EnemyMaterials.Lit(look.Armour);
        SceneObject full = EnemyFigureBuilder.Primitive(scene, model.Transform, "Whole", PrimitiveShape.Box, new Vector3(0f, 0f, 0.005f), new Vector3(0.38f, 0.38f, 0.27f), metal);
        // Parented to the scaled plate, so these numbers are fractions of it: z 0.5 is its front
        // face, and a height of 1.02 gives 1.02 * 0.38 = 0.388, just past both edges.
        EnemyFigureBuilder.Primitive(scene, full.Transform, "Ridge", PrimitiveShape.Box, new Vector3(0f, 0f, 0.5f), new Vector3(0.12f, 1.02f, 0.06f), EnemyMaterials.Lit(look.Trim));
        var fragments = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // Index 0 is upper -X, 1 upper +X, 2 lower -X, 3 lower +X. Each 0.18 plate spans 0.005
            // to 0.185 from the middle, which leaves a 0.01 gap and stays within the whole plate's
            // half width of 0.19.
            float x = i % 2 == 0 ? -0.095f : 0.095f;
            float y = i < 2 ? 0.095f : -0.095f;
            fragments[i] = EnemyFigureBuilder.Primitive(scene, model.Transform, $"Plate{i}", PrimitiveShape.Box, new Vector3(x, y, 0.005f), new Vector3(0.18f, 0.18f, 0.26f), metal).Transform;
        }
        // Must sit on the model, not the holder: EnemyArmorCracked.OnHit looks for it on
        // CurrentArmor and does nothing when it is absent.
        model.AddComponent<ArmorWear>(w => { w.FullWear = full.Transform; w.Parts = fragments; });
        return holder.AddComponent<EnemyArmorCracked>();
    }

    /// <summary>A shoulder guard on an upper arm (<paramref name="side"/> -1 left, +1 right) that bursts into two halves.</summary>
    public static EnemyArmor ShoulderGuard(Scene scene, Transform upperArm, EnemyLook look, float side)
    {
        // The side's sign mirrors the offset, x -0.02 on the left and 0.02 on the right.
        SceneObject holder = Holder(scene, upperArm, side < 0f ? "ShoulderHolderL" : "ShoulderHolderR", new Vector3(0.02f * side, -0.03f, 0f));
        SceneObject model = Model(scene, holder.Transform, "ShoulderGuard", new Vector3(0.16f, 0.12f, 0.16f), Vector3.Zero);
        var metal = EnemyMaterials.Lit(look.Armour);
        SceneObject full = EnemyFigureBuilder.Primitive(scene, model.Transform, "Whole", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.17f, 0.13f, 0.17f), metal);
        var fragments = new Transform[2];
        // The halves meet at z 0, one spanning -0.08 to 0 and the other 0 to 0.08.
        for (int i = 0; i < 2; i++)
            fragments[i] = EnemyFigureBuilder.Primitive(scene, model.Transform, $"Half{i}", PrimitiveShape.Box, new Vector3(0f, 0f, i == 0 ? -0.04f : 0.04f), new Vector3(0.15f, 0.1f, 0.08f), metal).Transform;
        model.AddComponent<ArmorWear>(w => { w.FullWear = full.Transform; w.Parts = fragments; });
        return holder.AddComponent<EnemyArmorCracked>();
    }

    private static SceneObject Holder(Scene scene, Transform bone, string name, Vector3 local)
    {
        var holder = new SceneObject(scene, name, bone);
        holder.Transform.LocalPosition = local;
        return holder;
    }

    /// <summary>
    /// EnemyArmor.Hit wakes colliders on active objects only, so those of models hidden by
    /// Randomize stay off after a knock-off.
    /// </summary>
    private static SceneObject Model(Scene scene, Transform holder, string name, Vector3 size, Vector3 centre)
    {
        var model = new SceneObject(scene, name, holder);
        model.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = centre; c.Enabled = false; });
        return model;
    }
}
