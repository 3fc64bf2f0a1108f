/*
 * Builds the basic set pieces of a level and registers each under a name with a TemplateLibrary.
 * Register hands the library factories, and a factory makes a fresh object tree when it is run.
 * Grounds and walls come from tables and go through Block, which adds a LevelProp so that a layout
 * can resize them; the other props are put together from Look for what is seen and Solid for what
 * is hit. Materials are shared through one cache, filled by Paint. Origins lie at ground level, so
 * a prop placed at height zero stands on a ground placed at height zero.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Core;

/// <summary>
/// The props level layouts place: grounds, walls, crates, barrels, pillars, rocks and trees that arrows stick in,
/// and the hostage. Static colliders sit on unscaled objects so that a stuck arrow is never sheared.
/// </summary>
public static class LevelProps
{
    public const string Hostage = "hostage";

    /// <summary>An unseen wall that keeps flung figures inside open land (meadows, beaches) where no wall is drawn.</summary>
    public const string Bound = "wall.bound";

    /// <summary>
    /// Block paints the body of the ground with Top and the thin cap over its upper face with Side.
    /// </summary>
    private static readonly (string Name, string Top, string Side, float Height)[] Grounds =
    [
        ("ground.grass", "#7CCB5B", "#5B8F3E", 1f),
        ("ground.sand", "#EBD39A", "#C9A96A", 1f),
        ("ground.stone", "#A9B0B3", "#7E8588", 1f),
        ("ground.snow", "#EEF4FA", "#C9D6E2", 1f),
        ("ground.dirt", "#A88A5E", "#7D6440", 1f),
        ("ground.swamp", "#5E7A4A", "#44593A", 1f),
        ("ground.autumn", "#C7A34E", "#94773A", 1f),
        ("ground.meadow", "#9BD46A", "#6FA64A", 1f),
    ];

    private static readonly (string Name, string Colour, string Cap)[] Walls =
    [
        ("wall.hedge", "#3F8F3A", "#57AD4F"),
        ("wall.wood", "#9A6B43", "#B98459"),
        ("wall.stone", "#8D9396", "#B1B7BA"),
        ("wall.cliff", "#8A7B6A", "#6F8F4E"),
        ("wall.sandstone", "#D7A86E", "#E8C28E"),
        ("wall.ice", "#A9D8EE", "#E6F6FD"),
        ("wall.palisade", "#7A5436", "#5A3C26"),
    ];

    /// <summary>
    /// Lists the names that Register adds, in the same order. The single props are written out by
    /// hand in both places, so a new one has to be added to both; a new table row is picked up by
    /// both loops.
    /// </summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var g in Grounds) yield return g.Name;
            foreach (var w in Walls) yield return w.Name;
            yield return "prop.crate";
            yield return "prop.barrel";
            yield return "prop.pillar";
            yield return "prop.rock";
            yield return "prop.tree";
            yield return Hostage;
            yield return Bound;
        }
    }

    public static void Register(TemplateLibrary library)
    {
        foreach (var g in Grounds)
        {
            var ground = g;
            // The anchor of -0.5 hangs the block below its origin: a height of 1 puts the centre
            // at -0.5 and the box from -1 to 0, so height zero is the surface to stand on. The 20
            // by 60 size is only the starting size until Resize is called again.
            library.Register(ground.Name, () => Block(ground.Name, Color(ground.Top), new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 60f), Color(ground.Side)));
        }
        foreach (var w in Walls)
        {
            var wall = w;
            // The anchor of +0.5 does the opposite of the grounds: a wall 3 high is centred at 1.5
            // and fills 0 to 3, and it keeps its foot at the origin when resized to any other
            // height.
            library.Register(wall.Name, () => Block(wall.Name, Color(wall.Colour), new Vector3(0f, 0.5f, 0f), new Vector3(1f, 3f, 10f), Color(wall.Cap)));
        }
        library.Register("prop.crate", Crate);
        library.Register("prop.barrel", Barrel);
        library.Register("prop.pillar", Pillar);
        library.Register("prop.rock", Rock);
        library.Register("prop.tree", Tree);
        library.Register(Hostage, BuildHostage);
        library.Register(Bound, BuildBound);
    }

    /// <summary>
    /// Text that doesn't parse as a colour gives white instead of an error. The type has to be
    /// written Engine.Color in the body, because there the bare name means this method.
    /// </summary>
    private static Color Color(string hex) => Engine.Color.TryParseHex(hex, out Color c) ? c : Engine.Color.White;

    /// <summary>
    /// One lit material per colour, shared by the parts painted in it. Changing a material taken
    /// from here changes every prop that uses that colour.
    /// </summary>
    private static readonly Dictionary<Color, Material> Materials = [];

    private static SceneObject BuildBound()
    {
        var root = new SceneObject(Bound);
        var box = root.AddComponent<BoxCollider>();
        // Visual is left null, as nothing is drawn, and Resize then touches only the collider. The
        // starting size gives a box from 0 to 8 in height.
        root.AddComponent<LevelProp>(p =>
        {
            p.Box = box;
            p.Anchor = new Vector3(0f, 0.5f, 0f);
        }).Resize(new Vector3(1f, 8f, 10f));
        return root;
    }

    private static Material Paint(Color c)
    {
        // The lookup and the insert happen under one lock, so two threads asking for the same new
        // colour get the same material and the dictionary is not changed while another thread
        // reads it.
        lock (Materials)
        {
            if (!Materials.TryGetValue(c, out Material? m)) Materials[c] = m = new Material(ShaderKind.Lit, c);
            return m;
        }
    }

    /// <summary>
    /// Makes a resizable block. Root stays unscaled and holds the collider and the LevelProp, while
    /// the child "Visual" takes the stretch. Anchor is counted in sizes, not in units.
    /// </summary>
    internal static SceneObject Block(string name, Color colour, Vector3 anchor, Vector3 size, Color trim)
    {
        var root = new SceneObject(name);
        var visual = new SceneObject("Visual", root.Transform);
        var r = visual.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Material = Paint(colour);
        // A thin cap in a second shade gives walls and grounds an edge to read against the sky.
        var cap = new SceneObject("Cap", visual.Transform);
        // The cap is a child of the stretched visual, so these numbers are fractions of the block.
        // It is centred on the upper face with half its thickness sunk in: on a ground 1 high it
        // ends 0.02 above the collider's surface, and on a wall 3 high 0.06 above. The slight
        // overhang keeps its sides from sharing a plane with the block's sides.
        cap.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        cap.Transform.LocalScale = new Vector3(1.02f, 0.04f, 1.002f);
        var cr = cap.AddComponent<MeshRenderer>();
        cr.Shape = PrimitiveShape.Box;
        cr.Material = Paint(trim);
        var box = root.AddComponent<BoxCollider>();
        var prop = root.AddComponent<LevelProp>(p =>
        {
            p.Visual = visual.Transform;
            p.Box = box;
            p.Anchor = anchor;
        });
        // Has to come after the fields are set, since Resize skips a missing Visual or Box and
        // multiplies by Anchor.
        prop.Resize(size);
        return root;
    }

    /// <summary>
    /// Adds one drawn part with no collider. For a cylinder the y scale is half the finished
    /// height: the pillar's column, 1.8 at centre 2.2, fills 0.4 to 4.0, exactly between its base
    /// and its top. Rotation is nullable because the identity quaternion can't be a default
    /// argument.
    /// </summary>
    private static MeshRenderer Look(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color colour, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = Paint(colour);
        return r;
    }

    /// <summary>
    /// Puts a box collider on its own unscaled child, sized through the collider's fields and not
    /// through the transform. The parent should be unscaled too, or its stretch would reach the
    /// collider and anything attached to it. Call it more than once for a shape that needs several
    /// boxes.
    /// </summary>
    internal static void Solid(Transform parent, Vector3 center, Vector3 size)
    {
        var o = new SceneObject("Collider", parent);
        o.AddComponent<BoxCollider>(b =>
        {
            b.Center = center;
            b.Size = size;
        });
    }

    private static SceneObject Crate()
    {
        var root = new SceneObject("prop.crate");
        Look(root.Transform, "Box", PrimitiveShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f), Color("#C68A4E"));
        // The bands are 1.24 across against the crate's 1.2, so they stand out 0.02 on each side.
        // The collider follows the crate and ignores them.
        Look(root.Transform, "Band", PrimitiveShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.24f, 0.14f, 1.24f), Color("#8A5A2E"));
        Look(root.Transform, "Band", PrimitiveShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(0.14f, 1.24f, 1.24f), Color("#8A5A2E"));
        Solid(root.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f));
        return root;
    }

    private static SceneObject Barrel()
    {
        var root = new SceneObject("prop.barrel");
        Look(root.Transform, "Staves", PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 0.6f, 0.9f), Color("#A8693B"));
        Look(root.Transform, "Hoop", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.94f, 0.05f, 0.94f), Color("#4F4F55"));
        Look(root.Transform, "Hoop", PrimitiveShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.94f, 0.05f, 0.94f), Color("#4F4F55"));
        // The box is 0.8 wide against staves of 0.9: its faces lie a little inside the round side
        // while its corners reach a little outside it.
        Solid(root.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f));
        return root;
    }

    private static SceneObject Pillar()
    {
        var root = new SceneObject("prop.pillar");
        Look(root.Transform, "Base", PrimitiveShape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(1.2f, 0.4f, 1.2f), Color("#B9BEC1"));
        Look(root.Transform, "Column", PrimitiveShape.Cylinder, new Vector3(0f, 2.2f, 0f), new Vector3(0.8f, 1.8f, 0.8f), Color("#D5D9DB"));
        Look(root.Transform, "Top", PrimitiveShape.Box, new Vector3(0f, 4.2f, 0f), new Vector3(1.2f, 0.4f, 1.2f), Color("#B9BEC1"));
        // One box covers the full 4.4 of height. Its width of 1 lies between the 0.8 column and
        // the 1.2 base and top.
        Solid(root.Transform, new Vector3(0f, 2.2f, 0f), new Vector3(1f, 4.4f, 1f));
        return root;
    }

    private static SceneObject Rock()
    {
        var root = new SceneObject("prop.rock");
        Look(root.Transform, "Rock", PrimitiveShape.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(2f, 1.4f, 1.7f), Color("#8E9599"), MathEx.AngleAxis(25f, Vector3.UnitY));
        Look(root.Transform, "Pebble", PrimitiveShape.Sphere, new Vector3(0.9f, 0.25f, 0.5f), new Vector3(0.7f, 0.5f, 0.6f), Color("#9FA6AA"));
        // The box is neither turned by the rock's 25 degrees nor widened for the pebble, which has
        // no collider of its own.
        Solid(root.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(1.7f, 1.2f, 1.5f));
        return root;
    }

    private static SceneObject Tree()
    {
        var root = new SceneObject("prop.tree");
        Look(root.Transform, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.45f, 1.2f, 0.45f), Color("#7A5232"));
        Look(root.Transform, "Leaves", PrimitiveShape.Cone, new Vector3(0f, 3.4f, 0f), new Vector3(2.6f, 2.8f, 2.6f), Color("#3E9E4B"));
        Look(root.Transform, "Leaves", PrimitiveShape.Cone, new Vector3(0f, 4.6f, 0f), new Vector3(1.9f, 2.2f, 1.9f), Color("#4DB35A"));
        Solid(root.Transform, new Vector3(0f, 1.2f, 0f), new Vector3(0.45f, 2.4f, 0.45f));
        // The foliage box fills 2.4 to 5.4, starting exactly where the trunk's box ends, so no gap
        // is left between them. It is narrower than the lower leaves, so an arrow can pass through
        // their outer edge.
        Solid(root.Transform, new Vector3(0f, 3.9f, 0f), new Vector3(1.9f, 3f, 1.9f));
        return root;
    }

    // The hostage kneels, hands tied behind the back, on a small rug; it has no colliders, so arrows fly past it.
    private static SceneObject BuildHostage()
    {
        var root = new SceneObject(Hostage);
        HumanoidSkeleton b = HumanoidSkeleton.Build(root.Transform, "Body");
        b.Hips.LocalPosition = new Vector3(0f, 0.55f, 0f);
        // Angles add up down the leg: -80 at the thigh and 100 at the knee leave the shin 20
        // degrees from its rest direction. Changing one means changing the other, and the hip
        // height with them.
        b.LeftUpperLeg.LocalRotation = MathEx.AngleAxis(-80f, Vector3.UnitX);
        b.RightUpperLeg.LocalRotation = MathEx.AngleAxis(-80f, Vector3.UnitX);
        b.LeftLowerLeg.LocalRotation = MathEx.AngleAxis(100f, Vector3.UnitX);
        b.RightLowerLeg.LocalRotation = MathEx.AngleAxis(100f, Vector3.UnitX);
        b.LeftUpperArm.LocalRotation = MathEx.AngleAxis(30f, Vector3.UnitX) * MathEx.AngleAxis(-10f, Vector3.UnitZ);
        b.RightUpperArm.LocalRotation = MathEx.AngleAxis(30f, Vector3.UnitX) * MathEx.AngleAxis(10f, Vector3.UnitZ);
        b.Head.LocalRotation = MathEx.AngleAxis(12f, Vector3.UnitX);
        // A figure renderer is given one material, so the body is split by colour into skin, shirt
        // and trousers, all following the same bones. Limbs with no second bone are spheres placed
        // at a single joint.
        Figure(b, "Skin", Color("#F0C7A0"))
            .AddLimb(b.Head, null, 0.12f, LimbShape.Sphere)
            .AddLimb(b.Neck, b.Head, 0.05f)
            .AddLimb(b.LeftHand, null, 0.05f, LimbShape.Sphere)
            .AddLimb(b.RightHand, null, 0.05f, LimbShape.Sphere);
        Figure(b, "Shirt", Color("#F6F1E7"))
            .AddLimb(b.Hips, b.Chest, 0.15f, LimbShape.Box)
            .AddLimb(b.Chest, b.Neck, 0.16f, LimbShape.Box)
            .AddLimb(b.LeftUpperArm, b.LeftLowerArm, 0.05f)
            .AddLimb(b.RightUpperArm, b.RightLowerArm, 0.05f)
            .AddLimb(b.LeftLowerArm, b.LeftHand, 0.045f)
            .AddLimb(b.RightLowerArm, b.RightHand, 0.045f);
        Figure(b, "Trousers", Color("#3D5A80"))
            .AddLimb(b.LeftUpperLeg, b.LeftLowerLeg, 0.07f)
            .AddLimb(b.RightUpperLeg, b.RightLowerLeg, 0.07f)
            .AddLimb(b.LeftLowerLeg, b.LeftFoot, 0.055f)
            .AddLimb(b.RightLowerLeg, b.RightFoot, 0.055f);
        Look(b.Chest, "Rope", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.4f, 0.03f, 0.3f), Color("#D9B36C"));
        MarkerRing(root.Transform, Color("#FFD23F"));
        // Turned half over, so the cone points down at the head.
        Look(root.Transform, "Marker", PrimitiveShape.Cone, new Vector3(0f, 2.3f, 0f), new Vector3(0.3f, 0.35f, 0.3f), Color("#FFD23F"), MathEx.AngleAxis(180f, Vector3.UnitX));
        return root;
    }

    // A dashed gold ring round the hostage, the colour of the marker over its head. Each dash is a low block standing
    // clear of the ground: a flat disc lying on it flickered against the ground's face and read as a pool of blood.
    private static void MarkerRing(Transform root, Color colour)
    {
        const int dashes = 14;
        const float radius = 0.8f;
        var ring = new SceneObject("Marker Ring", root);
        for (int i = 0; i < dashes; i++)
        {
            // Steps of about 25.7 degrees. Dash 0 lies at z = 0.8 and dash 7 straight across at z
            // = -0.8.
            float angle = i * MathF.Tau / dashes;
            var at = new Vector3(MathF.Sin(angle) * radius, 0.035f, MathF.Cos(angle) * radius);
            // Sine in x and cosine in z match a yaw by the same angle, so the long side of each
            // dash follows the circle. The circle is about 5.03 round, or 0.36 per dash, which
            // leaves gaps of about 0.14 between dashes 0.22 long. AngleAxis takes degrees, hence
            // the conversion.
            Look(ring.Transform, "Dash", PrimitiveShape.Box, at, new Vector3(0.22f, 0.05f, 0.09f), colour, MathEx.AngleAxis(angle * 180f / MathF.PI, Vector3.UnitY));
        }
    }

    /// <summary>
    /// Adds an empty figure under the skeleton's root; the caller chains AddLimb calls on the
    /// result to give it a shape.
    /// </summary>
    private static FigureRenderer Figure(HumanoidSkeleton b, string name, Color colour)
    {
        var o = new SceneObject(name, b.Root);
        var f = o.AddComponent<FigureRenderer>();
        f.Material = Paint(colour);
        return f;
    }
}
