/*
 * Builds the scene objects for two trap boxes and registers a builder for each with the template
 * library. Both builders call Box for the shared body, its root collider and the frozen door, then
 * place a glove inside and give it a killer zone through PunchZone. IgnoreBox keeps glove and zone
 * from colliding with their own box, and the item component on the root receives the references it
 * needs when set off. Link comes last, because it looks up that item on the root and points the
 * door's arrow trigger at it.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Players;

namespace Quiver.Game.Hazards;

/// <summary>
/// The two boxing-glove boxes: a wooden box with a red door on its right (+X) face. Behind the door waits a glove
/// that flies out, or one that strikes out on a spring. Both gloves carry a killer zone, so a punch hurts.
/// </summary>
internal static class GloveBoxTemplates
{
    /// <summary>How far the spring glove reaches out of its box, units.</summary>
    public const float SpringReach = 1.8f;

    private const float Edge = 1.2f;
    /// <summary>
    /// Centre of the box, half an edge (0.6) above the root, so the root's origin lies on the
    /// underside and the box stands where it is placed.
    /// </summary>
    private static readonly Vector3 Middle = new(0f, Edge * 0.5f, 0f);
    private static readonly Color Wood = Looks.Hex("#B5793F");
    private static readonly Color Trim = Looks.Hex("#6E4522");
    private static readonly Color DoorRed = Looks.Hex("#E63946");
    private static readonly Color Sign = Looks.Hex("#FFD23F");
    private static readonly Color GloveRed = Looks.Hex("#D7263D");
    private static readonly Color Cuff = Looks.Hex("#F4F1EA");
    private static readonly Color Steel = Looks.Hex("#9AA3AB");

    public static void Register(TemplateLibrary library)
    {
        library.Register(HazardTemplates.GloveBox, BuildGloveBox);
        library.Register(HazardTemplates.SpringBox, BuildSpringBox);
    }

    private static SceneObject BuildGloveBox()
    {
        (SceneObject root, BoxCollider box, RigidBody door) = Box(HazardTemplates.GloveBox);
        var glove = new SceneObject("Glove", root.Transform);
        glove.Transform.LocalPosition = Middle + new Vector3(0.2f, 0f, 0f);
        GloveLook(glove.Transform);
        // Kinematic and weightless, so the glove waits in place until BoxerGloveGameItem.Kill
        // makes it dynamic. With the item's default impulse of 50, a mass of 4 leaves at 12.5
        // units per second.
        RigidBody body = glove.AddComponent<RigidBody>(b => { b.Mass = 4f; b.IsKinematic = true; b.UseGravity = false; });
        SphereCollider fist = glove.AddComponent<SphereCollider>(c => c.Radius = 0.34f);
        // The trigger's radius of 0.5 reaches past the solid fist's 0.34, so the zone meets an
        // enemy before the fist does.
        Collider punch = PunchZone(glove.Transform, 45, 60f);
        // The glove starts at x = 0.2, inside a box that reaches to x = 0.6, so it could not fly
        // out if it collided with the box or the door.
        IgnoreBox(fist, box, door);
        IgnoreBox(punch, box, door);
        root.AddComponent<BoxerGloveGameItem>(g =>
        {
            g.Glove = body;
            g.BoxDoor = door;
            g.SetOffFX = HazardEffects.GlovePop;
            g.SetOffSFX = HazardSounds.GlovePunch;
        });
        // Must follow the item's creation: with no GameItem on the root yet, the trigger would
        // hold null and an arrow in the door would do nothing.
        Link(door, root);
        return root;
    }

    private static SceneObject BuildSpringBox()
    {
        (SceneObject root, BoxCollider box, RigidBody door) = Box(HazardTemplates.SpringBox);
        var pivot = new SceneObject("ScalePivot", root.Transform);
        pivot.Transform.LocalPosition = Middle + new Vector3(0.1f, 0f, 0f);
        // Squashes the 1.8 long coil to 0.09 along X so that it fits in the box; the item's Kill
        // sets the scale back to one, which stretches it to full reach.
        pivot.Transform.LocalScale = new Vector3(0.05f, 1f, 1f);
        // The coil: a steel rod with rings along it, laid along +X out to the glove's reach.
        Looks.Part(pivot.Transform, "Rod", PrimitiveShape.Cylinder, new Vector3(SpringReach * 0.5f, 0f, 0f), new Vector3(0.08f, SpringReach, 0.08f), Steel, MathEx.AngleAxis(90f, Vector3.UnitZ));
        // Seven rings span six gaps: from x = 0.15 to 1.65, 0.25 apart, which leaves 0.15 free at
        // both ends of the rod.
        for (int i = 0; i < 7; i++)
            Looks.Part(pivot.Transform, "Ring", PrimitiveShape.Cylinder, new Vector3(0.15f + i * (SpringReach - 0.3f) / 6f, 0f, 0f), new Vector3(0.3f, 0.05f, 0.3f), Steel, MathEx.AngleAxis(90f, Vector3.UnitZ));

        // The rig is a sibling of the scale pivot, not its child, so the squashed coil does not
        // flatten the glove. The item hides this whole object until the strike.
        var rig = new SceneObject("GloveRig", root.Transform);
        rig.Transform.LocalPosition = Middle + new Vector3(0.1f, 0f, 0f);
        var glove = new SceneObject("Glove", rig.Transform);
        glove.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
        GloveLook(glove.Transform);
        // Stays kinematic even during the strike: the animation moves this glove, not forces.
        glove.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        Collider punch = PunchZone(glove.Transform, 45, 80f, onGlove: true);
        IgnoreBox(punch, box, door);
        Animator animator = rig.AddComponent<Animator>();
        // The name "strike" must match the item's StrikeAnimation, which Kill plays; that state's
        // length also decides when the item is destroyed and the hitting zone switched off. The
        // "rest" clip moves nothing.
        animator.AddState("rest", new AnimationClip("rest", 1f, true, static (_, _) => { }))
            .AddState("strike", PropClips.Strike("Glove", new Vector3(SpringReach, 0f, 0f), 0.6f));
        root.AddComponent<BoxerSpringGloveGameItem>(g =>
        {
            g.ScalePivot = pivot.Transform;
            g.Glove = animator;
            g.GloveCollider = punch;
            g.BoxDoor = door;
            g.SetOffFX = HazardEffects.GlovePop;
            g.SetOffSFX = HazardSounds.SpringBoing;
        });
        Link(door, root);
        return root;
    }

    // The box, its collider on the root (where the item hears arrows) and the door held shut by frozen axes.
    private static (SceneObject Root, BoxCollider Box, RigidBody Door) Box(string name)
    {
        var root = new SceneObject(name);
        Transform t = root.Transform;
        Looks.Part(t, "Box", PrimitiveShape.Box, Middle, new Vector3(Edge), Wood);
        Looks.Part(t, "Rim", PrimitiveShape.Box, Middle + new Vector3(0f, Edge * 0.5f, 0f), new Vector3(Edge + 0.06f, 0.08f, Edge + 0.06f), Trim);
        Looks.Part(t, "Rim", PrimitiveShape.Box, new Vector3(0f, 0.04f, 0f), new Vector3(Edge + 0.06f, 0.08f, Edge + 0.06f), Trim);
        BoxCollider box = root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(Edge); c.Center = Middle; });
        // The door shows only from the right; an emblem on every other face tells the box apart from a crate.
        bool spring = name == HazardTemplates.SpringBox;
        Emblem(t, -Vector3.UnitZ, Vector3.UnitY, spring);
        Emblem(t, Vector3.UnitZ, Vector3.UnitY, spring);
        Emblem(t, -Vector3.UnitX, Vector3.UnitY, spring);
        // The top face needs another up vector, since Y is its own normal. The lift of 0.05 puts
        // the plate's centre at y = 1.25, and its underside level with the rim's top at 1.24.
        Emblem(t, Vector3.UnitY, Vector3.UnitZ, spring, lift: 0.05f);

        var doorObject = new SceneObject("Door", t);
        // The panel is 0.06 thick and centred at x = 0.64, so a gap of 0.01 remains between it and
        // the box face at 0.6.
        doorObject.Transform.LocalPosition = Middle + new Vector3(Edge * 0.5f + 0.04f, 0f, 0f);
        Looks.Part(doorObject.Transform, "Panel", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.06f, Edge * 0.86f, Edge * 0.86f), DoorRed);
        // A yellow fist on the door says what is inside.
        Looks.Part(doorObject.Transform, "Fist", PrimitiveShape.Sphere, new Vector3(0.04f, 0.02f, 0f), new Vector3(0.04f, 0.42f, 0.42f), Sign);
        Looks.Part(doorObject.Transform, "Thumb", PrimitiveShape.Sphere, new Vector3(0.05f, 0.14f, -0.2f), new Vector3(0.04f, 0.16f, 0.16f), Sign);
        doorObject.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.06f, Edge * 0.86f, Edge * 0.86f));
        // The door is a body of its own, held only by its constraints; both items clear them in
        // Kill before pushing it.
        RigidBody door = doorObject.AddComponent<RigidBody>(b => { b.Mass = 2f; b.Constraints = BodyConstraints.FreezeAll; });
        return (root, box, door);
    }

    // A yellow plate with a red fist facing out of one face; the spring box's fist sits on a steel coil.
    // The top one stands clear of the rim around the lid.
    private static void Emblem(Transform box, Vector3 normal, Vector3 up, bool spring, float lift = 0.01f)
    {
        var plate = new SceneObject("Emblem", box);
        plate.Transform.LocalPosition = Middle + normal * (Edge * 0.5f + lift);
        // The plate's local Z points into the box, so parts at negative Z stand out from the face.
        plate.Transform.LocalRotation = MathEx.LookRotation(-normal, up);
        Transform e = plate.Transform;
        Looks.Part(e, "Plate", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.02f), Sign);
        // The spring version raises the fist by 0.13 to make room for the coil bars at heights
        // -0.12, -0.20 and -0.28, whose alternating tilt forms a zigzag.
        Vector3 fist = spring ? new Vector3(0f, 0.13f, -0.02f) : new Vector3(0f, 0f, -0.02f);
        Looks.Part(e, "Fist", PrimitiveShape.Sphere, fist, new Vector3(0.42f, 0.38f, 0.03f), GloveRed);
        Looks.Part(e, "Thumb", PrimitiveShape.Sphere, fist + new Vector3(-0.2f, 0.1f, 0f), new Vector3(0.16f, 0.14f, 0.03f), GloveRed);
        if (!spring) return;
        for (int i = 0; i < 3; i++)
            Looks.Part(e, "Coil", PrimitiveShape.Box, new Vector3(0f, -0.12f - i * 0.08f, -0.02f), new Vector3(0.34f, 0.04f, 0.03f), Steel, MathEx.AngleAxis(i % 2 == 0 ? 15f : -15f, Vector3.UnitZ));
    }

    // An arrow in the door sets the box off as well.
    private static void Link(RigidBody door, SceneObject root) =>
        door.Owner.AddComponent<GameItemTrigger>(g => g.TriggeredItem = root.GetComponent<GameItem>());

    private static void GloveLook(Transform glove)
    {
        Looks.Part(glove, "Fist", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.62f, 0.58f, 0.58f), GloveRed);
        Looks.Part(glove, "Thumb", PrimitiveShape.Sphere, new Vector3(-0.02f, 0.16f, -0.26f), new Vector3(0.26f, 0.24f, 0.22f), GloveRed);
        Looks.Part(glove, "Cuff", PrimitiveShape.Cylinder, new Vector3(-0.32f, 0f, 0f), new Vector3(0.42f, 0.2f, 0.42f), Cuff, MathEx.AngleAxis(90f, Vector3.UnitZ));
    }

    /// <summary>
    /// Adds the killer zone and returns its trigger, which the caller exempts from the box and the
    /// spring item also switches on and off. With onGlove the zone sits on the glove itself;
    /// otherwise it gets a child object, apart from the glove's solid collider.
    /// </summary>
    private static Collider PunchZone(Transform glove, int damage, float force, bool onGlove = false)
    {
        SceneObject zone = onGlove ? glove.Owner : new SceneObject("Punch", glove);
        SphereCollider trigger = zone.AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        zone.AddComponent<EnemyKillerTriger>(k =>
        {
            k.Damage = damage;
            k.Force = force;
            k.HitSFX = HazardSounds.GlovePunch;
        });
        return trigger;
    }

    /// <summary>
    /// Works on the physics world of Scene.Current, so the template has to be built while its scene
    /// is the current one. The door's collider must already exist, or that pair is skipped.
    /// </summary>
    private static void IgnoreBox(Collider c, BoxCollider box, RigidBody door)
    {
        PhysicsWorld world = PhysicsWorld.Of(Scene.Current);
        world.IgnoreCollision(c, box);
        Collider? doorCollider = door.GetComponent<Collider>();
        if (doorCollider != null) world.IgnoreCollision(c, doorCollider);
    }
}
