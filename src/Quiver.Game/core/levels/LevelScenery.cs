/*
 * Builds the decorative pieces of a level from primitive shapes. The Pieces table ties each name
 * to a builder, and both Names and Register read that table, so one new row is enough to add a
 * piece. A registered factory makes an unscaled root and passes its transform to the builder,
 * which adds looks through Part and, for solid pieces, colliders through LevelProps.Solid. Looks
 * and colliders are separate children, so moving or resizing one means adjusting the other by
 * hand. Placement is fixed and not random: two copies of a piece are identical.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Game.Players;

namespace Quiver.Game.Core;

/// <summary>
/// The scenery level layouts dress their places with: trees of several kinds, bushes, grass and flowers, rocks,
/// fences, ruins, camp things and boss banners. Pieces that stand in the line of fire (trunks, rocks, fences, ruins)
/// carry colliders so arrows stick in them; small ground cover has none, so it costs the physics nothing.
/// </summary>
public static class LevelScenery
{
    private sealed record Piece(string Name, Action<Transform> Build);

    /// <summary>
    /// Rows that differ only in colour share a builder through a lambda; builders that need nothing
    /// but the parent are named directly. Crowned reads three leaf colours by index, so a shorter
    /// array would throw when the tree is built, not when it is registered.
    /// </summary>
    private static readonly Piece[] Pieces =
    [
        new("tree.pine", t => Pine(t, "#3E9E4B", "#4DB35A", null)),
        new("tree.pine.dark", t => Pine(t, "#2F6E45", "#3C8452", null)),
        new("tree.pine.snow", t => Pine(t, "#2F6E55", "#3F8060", "#F4F8FF")),
        new("tree.oak", t => Crowned(t, "#7A5232", ["#4FA84A", "#62BD55", "#3F9444"])),
        new("tree.autumn", t => Crowned(t, "#6B4529", ["#E0782E", "#F2A33A", "#C8532A"])),
        new("tree.blossom", t => Crowned(t, "#6B4A3A", ["#F7B6CF", "#FFD1E1", "#EE9CBD"])),
        new("tree.birch", Birch),
        new("tree.dead", DeadTree),
        new("tree.palm", Palm),
        new("bush", t => Bush(t, "#4A9F45", null)),
        new("bush.berry", t => Bush(t, "#3F8E48", "#D6304A")),
        new("bush.dry", t => Bush(t, "#A99A55", null)),
        new("grass.tuft", t => Tufts(t, "#5FB548")),
        new("grass.reeds", t => Tufts(t, "#8C9A4A")),
        new("flowers", Flowers),
        new("mushrooms", Mushrooms),
        new("rock.boulder", t => Boulder(t, "#8E9599", "#A3AAAE")),
        new("rock.red", t => Boulder(t, "#B8684A", "#CC7E5E")),
        new("rock.ice", t => Boulder(t, "#BFE3F2", "#E1F4FB")),
        new("rock.spire", Spire),
        new("fence.wood", Fence),
        new("fence.stone", StoneWall),
        new("ruin.column", BrokenColumn),
        new("ruin.arch", Arch),
        new("cactus", Cactus),
        new("log", Log),
        new("stump", Stump),
        new("tent", Tent),
        new("torch", Torch),
        new("banner.boss", t => Banner(t, "#B3122E", "#1C1C24")),
        new("banner.camp", t => Banner(t, "#2F6FB3", "#F2D16B")),
        new("haybale", HayBale),
        new("path.dirt", t => Strip(t, "#C9A877")),
        new("path.stone", t => Strip(t, "#B8B2A6")),
        new("water", t => Strip(t, "#4FA7D9")),
    ];

    public static IEnumerable<string> Names
    {
        get
        {
            foreach (Piece p in Pieces) yield return p.Name;
        }
    }

    public static void Register(TemplateLibrary library)
    {
        foreach (Piece p in Pieces)
        {
            Piece piece = p;
            // Nothing is built here. The lambda keeps its own row and makes a new root, named like
            // the template, on each run.
            library.Register(piece.Name, () =>
            {
                var root = new SceneObject(piece.Name);
                piece.Build(root.Transform);
                return root;
            });
        }
    }

    private static Color C(string hex) => Looks.Hex(hex);

    /// <summary>
    /// Adds one drawn part, named after its shape, with no collider. Cylinder heights are written
    /// in full here, unlike the half heights of LevelProps: a trunk 2.4 high is centred at 1.2 and
    /// matches a collider of 2.4. The size applies before the turn, so a lying cylinder still has
    /// its length in y.
    /// </summary>
    private static MeshRenderer Part(Transform parent, PrimitiveShape shape, Vector3 at, Vector3 size, string colour, Quaternion? turn = null) =>
        Looks.Part(parent, shape.ToString(), shape, at, size, C(colour), turn);

    private static Quaternion Yaw(float degrees) => MathEx.AngleAxis(degrees, Vector3.UnitY);

    /// <summary>
    /// A positive angle about Z leans an upright part towards -X and a negative one towards +X; a
    /// negative angle about X leans it towards -Z.
    /// </summary>
    private static Quaternion Tilt(float degrees, Vector3 axis) => MathEx.AngleAxis(degrees, axis);

    /// <summary>
    /// Stacks three cones on a trunk, each starting below the tip of the one beneath: 1.3 to 3.9,
    /// 2.8 to 5.0 and 4.15 to 5.85. Without that overlap the trunk line would show gaps. A null
    /// snow colour leaves the snow out.
    /// </summary>
    private static void Pine(Transform t, string low, string high, string? snow)
    {
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.42f, 1.8f, 0.42f), "#6E4A2E");
        Part(t, PrimitiveShape.Cone, new Vector3(0f, 2.6f, 0f), new Vector3(3f, 2.6f, 3f), low, Yaw(20f));
        Part(t, PrimitiveShape.Cone, new Vector3(0f, 3.9f, 0f), new Vector3(2.3f, 2.2f, 2.3f), high, Yaw(45f));
        Part(t, PrimitiveShape.Cone, new Vector3(0f, 5f, 0f), new Vector3(1.5f, 1.7f, 1.5f), low, Yaw(70f));
        if (snow != null)
        {
            // Sits over the tip of the top cone and shares its yaw. It ends at 5.875, just above
            // the green tip at 5.85, so the snow is what shows.
            Part(t, PrimitiveShape.Cone, new Vector3(0f, 5.45f, 0f), new Vector3(0.85f, 0.85f, 0.85f), snow, Yaw(70f));
            Part(t, PrimitiveShape.Cone, new Vector3(0f, 4.55f, 0f), new Vector3(1.35f, 0.8f, 1.35f), snow, Yaw(45f));
        }
        LevelProps.Solid(t, new Vector3(0f, 1f, 0f), new Vector3(0.45f, 2f, 0.45f));
        // Fills 2.0 to 5.2, starting where the trunk's box ends. At 2 wide it is narrower than the
        // lowest cone, so arrows can pass through the outer needles.
        LevelProps.Solid(t, new Vector3(0f, 3.6f, 0f), new Vector3(2f, 3.2f, 2f));
    }

    private static void Crowned(Transform t, string trunk, string[] leaves)
    {
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 2.4f, 0.5f), trunk);
        // The centre is offset to suit the lean: going back half the length, 0.55, along a 35
        // degree tilt leads to about x = 0.03, y = 1.65, so the branch grows out of the trunk's
        // middle. A new angle or length needs a new centre.
        Part(t, PrimitiveShape.Cylinder, new Vector3(0.35f, 2.1f, 0f), new Vector3(0.2f, 1.1f, 0.2f), trunk, Tilt(-35f, Vector3.UnitZ));
        Part(t, PrimitiveShape.Sphere, new Vector3(0f, 3.3f, 0f), new Vector3(3.2f, 2.6f, 3f), leaves[0]);
        Part(t, PrimitiveShape.Sphere, new Vector3(0.9f, 3.9f, 0.3f), new Vector3(2f, 1.8f, 2f), leaves[1]);
        Part(t, PrimitiveShape.Sphere, new Vector3(-0.8f, 3.7f, -0.4f), new Vector3(2.1f, 1.7f, 1.9f), leaves[2]);
        LevelProps.Solid(t, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 2.4f, 0.5f));
        // Fills 2.3 to 4.7 and overlaps the trunk's box by 0.1. It stands in for all three leaf
        // spheres, whose outer parts reach beyond it.
        LevelProps.Solid(t, new Vector3(0f, 3.5f, 0f), new Vector3(2.8f, 2.4f, 2.6f));
    }

    private static void Birch(Transform t)
    {
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(0.3f, 4f, 0.3f), "#EDEDE6");
        // Dark bands at heights 0.6, 1.5, 2.4 and 3.3. They are 0.01 wider than the trunk so that
        // they show on its surface, and each is turned 40 degrees further than the last.
        for (int i = 0; i < 4; i++)
            Part(t, PrimitiveShape.Box, new Vector3(0f, 0.6f + i * 0.9f, 0f), new Vector3(0.31f, 0.06f, 0.31f), "#3A3A3A", Yaw(i * 40f));
        Part(t, PrimitiveShape.Sphere, new Vector3(0f, 4.3f, 0f), new Vector3(2f, 2.6f, 2f), "#A7D65A");
        Part(t, PrimitiveShape.Sphere, new Vector3(0.5f, 3.6f, 0.2f), new Vector3(1.3f, 1.5f, 1.3f), "#C3E36C");
        // Covers the trunk only, so arrows fly through the leaves, unlike those of the pine and
        // the crowned trees.
        LevelProps.Solid(t, new Vector3(0f, 2f, 0f), new Vector3(0.3f, 4f, 0.3f));
    }

    private static void DeadTree(Transform t)
    {
        const string bark = "#5B4A3F";
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f), bark);
        // As with the crowned trees, the offsets of these three branches put their lower ends
        // close to the trunk's axis: this one starts near x = 0.04, y = 2.29. None of them has a
        // collider.
        Part(t, PrimitiveShape.Cylinder, new Vector3(0.55f, 2.9f, 0f), new Vector3(0.16f, 1.6f, 0.16f), bark, Tilt(-40f, Vector3.UnitZ));
        Part(t, PrimitiveShape.Cylinder, new Vector3(-0.45f, 2.5f, 0.1f), new Vector3(0.14f, 1.3f, 0.14f), bark, Tilt(45f, Vector3.UnitZ));
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 3.2f, -0.4f), new Vector3(0.12f, 1.2f, 0.12f), bark, Tilt(-35f, Vector3.UnitX));
        LevelProps.Solid(t, new Vector3(0f, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f));
    }

    private static void Palm(Transform t)
    {
        // Five segments make a leaning trunk. Each is 0.95 high but only 0.9 above the last, so
        // they overlap by 0.05, while x grows by 0.08 and the width shrinks by 0.02 per step.
        for (int i = 0; i < 5; i++)
            Part(t, PrimitiveShape.Cylinder, new Vector3(i * 0.08f, 0.45f + i * 0.9f, 0f), new Vector3(0.34f - i * 0.02f, 0.95f, 0.34f - i * 0.02f), i % 2 == 0 ? "#9C7A4E" : "#8A6A42");
        var top = new Vector3(0.4f, 4.6f, 0f);
        for (int i = 0; i < 6; i++)
        {
            Quaternion around = Yaw(i * 60f);
            // The centre of the frond, 1.1 out and 0.25 down, is turned round the trunk by the
            // same yaw as the frond itself. With a length of 2.3 and the droop below, its inner
            // end comes back to the middle of the crown.
            Vector3 out1 = Vector3.Transform(new Vector3(1.1f, -0.25f, 0f), around);
            // The product applies the tilt first and the yaw second, so each frond droops along
            // its own length. In the other order they would all tilt about one fixed axis, and
            // those on the far side would point upwards.
            Part(t, PrimitiveShape.Box, top + out1, new Vector3(2.3f, 0.06f, 0.55f), i % 2 == 0 ? "#3FA34D" : "#52B85A", around * Tilt(-18f, Vector3.UnitZ));
        }
        Part(t, PrimitiveShape.Sphere, top + new Vector3(0f, -0.2f, 0f), new Vector3(0.45f), "#6B4A2A");
        // One upright box stands in for the leaning trunk. Its centre at x = 0.15 is about halfway
        // along the lean, which runs from 0 to 0.32. The fronds have no collider.
        LevelProps.Solid(t, new Vector3(0.15f, 2.3f, 0f), new Vector3(0.35f, 4.6f, 0.35f));
    }

    private static void Bush(Transform t, string leaf, string? berries)
    {
        Part(t, PrimitiveShape.Sphere, new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 1.1f, 1.4f), leaf);
        Part(t, PrimitiveShape.Sphere, new Vector3(0.6f, 0.35f, 0.3f), new Vector3(1f, 0.8f, 1f), leaf);
        Part(t, PrimitiveShape.Sphere, new Vector3(-0.55f, 0.32f, -0.2f), new Vector3(0.9f, 0.7f, 0.9f), leaf);
        if (berries != null)
            for (int i = 0; i < 7; i++)
            {
                // Seven steps of 0.9 radians make 6.3, almost exactly a full turn, so the berries
                // are evenly spread. Their heights cycle through 0.55, 0.67 and 0.79.
                float a = i * 0.9f;
                Part(t, PrimitiveShape.Sphere, new Vector3(MathF.Cos(a) * 0.7f, 0.55f + (i % 3) * 0.12f, MathF.Sin(a) * 0.6f), new Vector3(0.14f), berries);
            }
    }

    private static void Tufts(Transform t, string colour)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f;
            // The remainders make a small irregular clump: blade 0 stands at the centre, blade 1
            // near (-0.13, 0.22) in x and z, blade 2 near (-0.25, 0). The centre height stays at
            // 0.22 while the blades grow from 0.5 to 0.74, so taller ones are sunk deeper and no
            // foot hangs in the air.
            var at = new Vector3(MathF.Cos(a) * 0.25f * (i % 3), 0.22f, MathF.Sin(a) * 0.25f * (i % 2));
            Part(t, PrimitiveShape.Cone, at, new Vector3(0.16f, 0.5f + (i % 3) * 0.12f, 0.16f), colour, Tilt((i - 2) * 9f, Vector3.UnitZ));
        }
    }

    private static void Flowers(Transform t)
    {
        string[] petals = ["#FF6B8B", "#FFD23F", "#FFFFFF", "#B48CFF", "#FF9F43"];
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f;
            // The foot of the stem, at ground height. Odd flowers get twice the reach in x, which
            // breaks up the ring; stem and head are both placed from this point.
            var at = new Vector3(MathF.Cos(a) * 0.5f * (1 + i % 2), 0f, MathF.Sin(a) * 0.45f);
            Part(t, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.15f, 0f), new Vector3(0.03f, 0.3f, 0.03f), "#4E9A3C");
            Part(t, PrimitiveShape.Sphere, at + new Vector3(0f, 0.32f, 0f), new Vector3(0.14f, 0.08f, 0.14f), petals[i % petals.Length]);
        }
    }

    private static void Mushrooms(Transform t)
    {
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(i * 0.35f - 0.35f, 0f, (i % 2) * 0.3f);
            // Scales 1, 0.8 and 0.6. Heights and offsets are multiplied by it too, so the smaller
            // stems still stand on the ground and each cap still sits at the top of its stem.
            float s = 1f - i * 0.2f;
            Part(t, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.15f * s, 0f), new Vector3(0.1f * s, 0.3f * s, 0.1f * s), "#F2E8D5");
            Part(t, PrimitiveShape.Sphere, at + new Vector3(0f, 0.3f * s, 0f), new Vector3(0.36f * s, 0.2f * s, 0.36f * s), "#D63C3C");
        }
    }

    private static void Boulder(Transform t, string colour, string light)
    {
        Part(t, PrimitiveShape.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(2.6f, 1.8f, 2.1f), colour, Yaw(25f));
        Part(t, PrimitiveShape.Sphere, new Vector3(1.1f, 0.35f, 0.6f), new Vector3(1.1f, 0.8f, 1f), light, Yaw(-15f));
        Part(t, PrimitiveShape.Sphere, new Vector3(-1f, 0.3f, -0.4f), new Vector3(0.9f, 0.6f, 0.8f), light);
        // Follows the big stone only and lies a little inside it, without its 25 degree turn. The
        // two side stones have no colliders of their own.
        LevelProps.Solid(t, new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 1.5f, 1.8f));
    }

    private static void Spire(Transform t)
    {
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(2.2f, 4f, 1.9f), "#C27A52");
        // Starts at 3.9, which is 0.1 inside the lower block, so no seam opens between the two.
        Part(t, PrimitiveShape.Cylinder, new Vector3(0.1f, 4.6f, 0f), new Vector3(1.6f, 1.4f, 1.4f), "#D48B60");
        Part(t, PrimitiveShape.Box, new Vector3(0f, 1.3f, 0f), new Vector3(2.3f, 0.15f, 2f), "#A8623F");
        Part(t, PrimitiveShape.Box, new Vector3(0f, 3.1f, 0f), new Vector3(2.25f, 0.12f, 1.95f), "#A8623F");
        LevelProps.Solid(t, new Vector3(0f, 2.6f, 0f), new Vector3(1.9f, 5.2f, 1.7f));
    }

    // A four-unit fence section along its local Z axis: three posts and two rails.
    private static void Fence(Transform t)
    {
        // Posts at z = -2, 0 and 2. Sections laid four units apart share the place of their end
        // posts, and the rails, 4.1 long, overlap slightly there.
        for (int i = 0; i < 3; i++)
            Part(t, PrimitiveShape.Box, new Vector3(0f, 0.6f, -2f + i * 2f), new Vector3(0.18f, 1.2f, 0.18f), "#8A5E3B");
        Part(t, PrimitiveShape.Box, new Vector3(0f, 0.85f, 0f), new Vector3(0.08f, 0.14f, 4.1f), "#B07C4F");
        Part(t, PrimitiveShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.08f, 0.14f, 4.1f), "#B07C4F");
        // One solid box over the whole section, so an arrow aimed between the rails is stopped as
        // well.
        LevelProps.Solid(t, new Vector3(0f, 0.6f, 0f), new Vector3(0.2f, 1.2f, 4.1f));
    }

    // A four-unit run of dry-stone wall, knee high, with a few stones standing proud.
    private static void StoneWall(Transform t)
    {
        Part(t, PrimitiveShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.9f, 4f), "#9A9A92");
        // The remainder puts the stones in turn at x = -0.25 and 0.25, with every second one 0.08
        // higher, at z = -1.5, -0.5, 0.5 and 1.5.
        for (int i = 0; i < 4; i++)
            Part(t, PrimitiveShape.Sphere, new Vector3((i % 2 - 0.5f) * 0.5f, 0.85f + (i % 2) * 0.08f, -1.5f + i), new Vector3(0.6f, 0.35f, 0.7f), i % 2 == 0 ? "#B3B3AA" : "#85857D");
        // Reaches 1.0, a little over the 0.9 of the wall, to take in part of the stones on top.
        LevelProps.Solid(t, new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 4f));
    }

    private static void BrokenColumn(Transform t)
    {
        Part(t, PrimitiveShape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(1.3f, 0.4f, 1.3f), "#C9C2B2");
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(0.85f, 2.2f, 0.85f), "#E1DBCC");
        // The tilted broken end starts 0.1 inside the shaft, which hides the gap the 12 degree
        // lean would open on one side.
        Part(t, PrimitiveShape.Cylinder, new Vector3(0.05f, 2.75f, 0f), new Vector3(0.85f, 0.5f, 0.85f), "#D3CCBC", Tilt(12f, Vector3.UnitX));
        // A fallen drum, almost flat. Its centre height equals its radius of 0.4, so it rests on
        // the ground. It has no collider; the box below covers the standing column only.
        Part(t, PrimitiveShape.Cylinder, new Vector3(1.2f, 0.4f, 0.6f), new Vector3(0.8f, 1.4f, 0.8f), "#D3CCBC", Tilt(88f, Vector3.UnitZ) * Yaw(30f));
        LevelProps.Solid(t, new Vector3(0f, 1.5f, 0f), new Vector3(0.9f, 3f, 0.9f));
    }

    // A stone gate spanning its local X axis, its pillars wide of the lanes enemies stand and walk in.
    private static void Arch(Transform t)
    {
        const string stone = "#CFC7B5";
        Part(t, PrimitiveShape.Box, new Vector3(-6f, 2.2f, 0f), new Vector3(1.1f, 4.4f, 1.1f), stone);
        Part(t, PrimitiveShape.Box, new Vector3(6f, 2.2f, 0f), new Vector3(1.1f, 4.4f, 1.1f), stone);
        // The lintel starts at 4.35, just inside pillars that end at 4.4, and reaches 0.15 past
        // their outer faces on each side.
        Part(t, PrimitiveShape.Box, new Vector3(0f, 4.8f, 0f), new Vector3(13.4f, 0.9f, 1.2f), "#BDB5A2");
        Part(t, PrimitiveShape.Box, new Vector3(3.8f, 5.4f, 0f), new Vector3(2.4f, 0.4f, 1f), "#A9A08D", Tilt(8f, Vector3.UnitZ));
        Part(t, PrimitiveShape.Sphere, new Vector3(0f, 5.3f, 0f), new Vector3(1.1f, 0.5f, 1.1f), "#7FA35A");
        // Three boxes and not one, so that arrows and figures can go through the opening, which is
        // 10.9 wide between the inner faces of the pillars. The loose block and the moss on top
        // have none.
        LevelProps.Solid(t, new Vector3(-6f, 2.2f, 0f), new Vector3(1.1f, 4.4f, 1.1f));
        LevelProps.Solid(t, new Vector3(6f, 2.2f, 0f), new Vector3(1.1f, 4.4f, 1.1f));
        LevelProps.Solid(t, new Vector3(0f, 4.8f, 0f), new Vector3(13.4f, 0.9f, 1.2f));
    }

    private static void Cactus(Transform t)
    {
        const string green = "#4F9A52";
        Part(t, PrimitiveShape.Capsule, new Vector3(0f, 1.3f, 0f), new Vector3(0.55f, 2.6f, 0.55f), green);
        Part(t, PrimitiveShape.Capsule, new Vector3(0.55f, 1.6f, 0f), new Vector3(0.3f, 1f, 0.3f), green);
        // A quarter turn lays this piece along X, from 0.05 to 0.65, where it joins the trunk to
        // the upright arm at 0.55.
        Part(t, PrimitiveShape.Capsule, new Vector3(0.35f, 1.2f, 0f), new Vector3(0.26f, 0.6f, 0.26f), green, Tilt(90f, Vector3.UnitZ));
        Part(t, PrimitiveShape.Capsule, new Vector3(-0.5f, 1.9f, 0f), new Vector3(0.26f, 0.8f, 0.26f), green);
        Part(t, PrimitiveShape.Sphere, new Vector3(0f, 2.65f, 0f), new Vector3(0.2f), "#FF7AA8");
        // Covers the trunk only; arrows pass through the arms and the flower.
        LevelProps.Solid(t, new Vector3(0f, 1.3f, 0f), new Vector3(0.5f, 2.6f, 0.5f));
    }

    private static void Log(Transform t)
    {
        // The quarter turn about X lays the cylinder along Z, so the length of 3.2 is the y of its
        // size here but the z of the collider's size.
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 3.2f, 0.7f), "#7A5232", Tilt(90f, Vector3.UnitX));
        // The pale cut face is 0.02 thick and centred at 1.61, so it begins exactly at the end of
        // the log at 1.6.
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, 1.61f), new Vector3(0.6f, 0.02f, 0.6f), "#D8B07A", Tilt(90f, Vector3.UnitX));
        LevelProps.Solid(t, new Vector3(0f, 0.35f, 0f), new Vector3(0.65f, 0.65f, 3.2f));
    }

    private static void Stump(Transform t)
    {
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.8f), "#7A5232");
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 0.61f, 0f), new Vector3(0.7f, 0.02f, 0.7f), "#D8B07A");
        LevelProps.Solid(t, new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.8f));
    }

    private static void Tent(Transform t)
    {
        Part(t, PrimitiveShape.Cone, new Vector3(0f, 1.2f, 0f), new Vector3(3f, 2.4f, 3f), "#E8D9B5", Yaw(45f));
        // A second shell, 0.02 larger and tipped by half a degree, so that its faces don't
        // coincide with those of the first.
        Part(t, PrimitiveShape.Cone, new Vector3(0f, 1.2f, 0.02f), new Vector3(3.02f, 2.42f, 3.02f), "#C8553D", Yaw(45f) * Tilt(0.5f, Vector3.UnitX));
        Part(t, PrimitiveShape.Box, new Vector3(0f, 0.5f, -1.05f), new Vector3(0.7f, 1f, 0.05f), "#4A3426");
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 2.6f, 0f), new Vector3(0.05f, 0.6f, 0.05f), "#5B3A1E");
        // A box can't follow a cone: at the ground it is narrower than the 3 wide tent, while at
        // its top, 1.6 up, its edges stand outside the cloth.
        LevelProps.Solid(t, new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.6f, 1.8f));
    }

    private static void Torch(Transform t)
    {
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f), "#5B3A1E");
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 1.85f, 0f), new Vector3(0.22f, 0.15f, 0.22f), "#3B3B40");
        // Part gives the flame the ordinary paint, which is then replaced by an unlit one, so that
        // flame and glow keep their full colour whatever the light in the scene. The torch has no
        // collider.
        Looks.Part(t, "Flame", PrimitiveShape.Cone, new Vector3(0f, 2.1f, 0f), new Vector3(0.22f, 0.4f, 0.22f), C("#FFB02E")).Material = Looks.Paint(C("#FFB02E"), ShaderKind.Unlit);
        Looks.Part(t, "Glow", PrimitiveShape.Sphere, new Vector3(0f, 2.02f, 0f), new Vector3(0.16f), C("#FFF2A8")).Material = Looks.Paint(C("#FFF2A8"), ShaderKind.Unlit);
    }

    // A tall pole with a hanging cloth and a stripe: red and black banners mark the boss's ground.
    private static void Banner(Transform t, string cloth, string stripe)
    {
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 2.5f, 0f), new Vector3(0.14f, 5f, 0.14f), "#3A2A22");
        Part(t, PrimitiveShape.Box, new Vector3(0f, 4.65f, 0f), new Vector3(1.6f, 0.1f, 0.1f), "#3A2A22");
        // Hangs from 4.6, the underside of the crossbar, down to 2.6. The stripe is set 0.03
        // further along +Z, so that is the side it shows on.
        Part(t, PrimitiveShape.Box, new Vector3(0f, 3.6f, 0.02f), new Vector3(1.4f, 2f, 0.04f), cloth);
        Part(t, PrimitiveShape.Box, new Vector3(0f, 3.3f, 0.05f), new Vector3(1.42f, 0.25f, 0.04f), stripe);
        Part(t, PrimitiveShape.Sphere, new Vector3(0f, 5.1f, 0f), new Vector3(0.28f), "#E0B23A");
        // Only the pole stops arrows; the cloth lets them through.
        LevelProps.Solid(t, new Vector3(0f, 2.5f, 0f), new Vector3(0.15f, 5f, 0.15f));
    }

    private static void HayBale(Transform t)
    {
        // Lies along X after the quarter turn, which is why the 1.4 length becomes the x of the
        // collider. The centre height equals the radius, 0.6, so the bale rests on the ground.
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.4f, 1.2f), "#E3C065", Tilt(90f, Vector3.UnitZ));
        Part(t, PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(1.22f, 0.08f, 1.22f), "#B89540", Tilt(90f, Vector3.UnitZ));
        LevelProps.Solid(t, new Vector3(0f, 0.6f, 0f), new Vector3(1.4f, 1.2f, 1.2f));
    }

    // A flat strip laid on the ground (a path, a stream), sized by the layout; decoration only.
    private static void Strip(Transform t, string colour)
    {
        // One unit square, so a scale in x and z is also the size in units. It fills 0.025 to
        // 0.035 in height, just above the cap of a ground block 1 high, which ends at 0.02; any
        // lower and the cap would cover it.
        Part(t, PrimitiveShape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.01f, 1f), colour);
    }
}
