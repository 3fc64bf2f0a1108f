/*
 * Sets up the surroundings and screen labels of a prototype scene from code alone. Meadow creates
 * the sky, fog, plants and ground, and Overlay creates the canvas, whose returned transform can
 * serve as the parent for Pill. Tree and Rock place their shapes through Primitive, which takes
 * its materials from the cache in Looks. The scenery made by Primitive is only drawn; the one
 * collider added here belongs to the ground.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;
using Quiver.Game.Players;

namespace Quiver.Game.Prototypes;

/// <summary>
/// The meadow both prototype scenes stand in: sky dome and haze, a solid grass floor, a ring of low-poly trees
/// and rocks, and a canvas with a title and a line of key hints.
/// </summary>
internal static class PrototypeScenery
{
    public static readonly Color Ink = Color.FromBytes(40, 52, 74);
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);
    public static readonly Color Red = Color.FromBytes(232, 80, 74);
    public static readonly Color Paper = Color.FromBytes(250, 248, 240);
    public static readonly Color Wood = Color.FromBytes(206, 160, 108);

    private static readonly Color Grass = Color.FromBytes(126, 204, 96);
    private static readonly Color Bark = Color.FromBytes(140, 94, 62);
    private static readonly Color[] Leaves = [Color.FromBytes(64, 174, 92), Color.FromBytes(96, 196, 104), Color.FromBytes(46, 150, 100)];
    private static readonly Color Stone = Color.FromBytes(184, 190, 200);

    /// <summary>Sky, haze and a floor whose top is at <paramref name="floorHeight"/>; trees stand beyond <paramref name="clearRadius"/>.</summary>
    public static void Meadow(Scene scene, float floorHeight, float clearRadius, Vector3 centre)
    {
        RenderSystem render = RenderSystem.Of(scene);
        Vector4 horizon = SkyDefaults.Evaluate(SkyDefaults.TopColor, SkyDefaults.BottomColor, SkyDefaults.OffsetValue, SkyDefaults.DistanceValue, SkyDefaults.FalloffValue, 0f);
        var haze = new Color(horizon.X, horizon.Y, horizon.Z);
        // The background and the fog share the horizon's colour, so distant things fade into the
        // sky without a visible edge.
        render.ClearColor = haze;
        render.Lighting.Fog.Set(30f, 110f, haze);

        var sky = new SceneObject(scene, "Sky Dome");
        sky.Transform.LocalScale = new Vector3(300f);
        sky.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Material = new Material(ShaderKind.Sky); });

        // The fixed seed gives the same meadow on each run. Adding, removing or reordering a draw
        // from rng shifts everything placed after it.
        var rng = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            // Steps are about 0.157 radians apart and the jitter stays below 0.12, so neighbours
            // keep their order around the ring.
            float angle = i * (MathF.Tau / 40f) + (float)rng.NextDouble() * 0.12f;
            float distance = clearRadius + 2f + (float)rng.NextDouble() * 10f;
            var at = centre + new Vector3(MathF.Cos(angle) * distance, floorHeight, MathF.Sin(angle) * distance);
            // Every fourth place gets a rock, which makes 10 rocks and 30 trees.
            if (i % 4 == 3) Rock(scene, at, 0.4f + (float)rng.NextDouble() * 0.6f);
            else Tree(scene, at, 1.8f + (float)rng.NextDouble() * 1.6f, Leaves[rng.Next(Leaves.Length)]);
        }

        var floor = new SceneObject(scene, "Ground");
        // The box is 1 thick and its centre lies 0.5 below the surface, so its top meets the
        // grass. The height counts from centre.Y: with centre.Y = 2 and floorHeight = 1 the top is
        // at 3.
        floor.Transform.Position = centre + new Vector3(0f, floorHeight - 0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
        // The visible ground is a separate plane with the collider's 200 by 200 footprint; a
        // change of size has to be made in both.
        var grass = new SceneObject(scene, "Grass");
        grass.Transform.Position = centre + new Vector3(0f, floorHeight, 0f);
        grass.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        grass.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Plane; r.Material = Looks.Paint(Grass); });
    }

    /// <summary>A canvas with the scene's title at the top and its keys at the bottom; returns the canvas for more labels.</summary>
    public static Transform Overlay(Scene scene, string title, string keys)
    {
        Canvas canvas = new SceneObject(scene, "Canvas").AddComponent<Canvas>();
        Transform root = canvas.Transform;
        Image bar = UiBuilder.Image(root, "Title Bar", ProceduralSprites.RoundedRect(40), new Color(0f, 0f, 0f, 0.3f),
            new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 110f));
        // The bars are decoration and must not catch pointer input meant for what lies behind
        // them.
        bar.RaycastTarget = false;
        UiBuilder.Label(bar.Transform, "Title", title, 60f, Color.White, TextAnchor.MiddleCenter, UiBuilder.Center, Vector2.Zero, new Vector2(960f, 100f), bold: true);
        Image hints = UiBuilder.Image(root, "Key Bar", ProceduralSprites.RoundedRect(36), new Color(0f, 0f, 0f, 0.3f),
            new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 150f));
        hints.RaycastTarget = false;
        Label keyLabel = UiBuilder.Label(hints.Transform, "Keys", keys, 38f, Color.White, TextAnchor.MiddleCenter, UiBuilder.Center, Vector2.Zero, new Vector2(960f, 140f));
        keyLabel.Wrap = true;
        return root;
    }

    /// <summary>A rounded pill with a caption, for a state that lights up.</summary>
    public static Image Pill(Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, out Label label)
    {
        // The caption doubles as the object's name. The pill starts in the same dim colour as the
        // bars, and the caller lights it through the returned image and label.
        Image pill = UiBuilder.Image(parent, caption, ProceduralSprites.RoundedRect(36), new Color(0f, 0f, 0f, 0.3f), anchor, position, size);
        pill.RaycastTarget = false;
        label = UiBuilder.Label(pill.Transform, "Caption", caption, 40f, Color.White, TextAnchor.MiddleCenter, UiBuilder.Center, Vector2.Zero, size, bold: true);
        return pill;
    }

    /// <summary>
    /// Position and rotation are in world space even with a parent, but the scale is local. Unlike
    /// Looks.Part this does not halve a cylinder's height, so a Y scale of 1 gives a cylinder 2
    /// tall.
    /// </summary>
    public static MeshRenderer Primitive(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Quaternion rotation, Color color, Transform? parent = null)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // The material is shared by everything painted in this colour, so editing it on one
        // renderer recolours the others as well.
        r.Material = Looks.Paint(color);
        return r;
    }

    private static void Tree(Scene scene, Vector3 at, float h, Color leaf)
    {
        // The turn comes from the position, which varies the trees without another draw from the
        // random sequence.
        Quaternion turn = MathEx.AngleAxis(at.X * 37f, Vector3.UnitY);
        // The parts overlap so that no gap shows. For h = 2 the trunk reaches from 0 to 1, the
        // crown from 0.7 to 2.3 and the top from 1.7 to 2.9, so a tree stands 1.45 times h tall.
        Primitive(scene, "Trunk", PrimitiveShape.Cylinder, at + new Vector3(0, h * 0.25f, 0), new Vector3(0.28f, h * 0.25f, 0.28f), Quaternion.Identity, Bark);
        Primitive(scene, "Crown", PrimitiveShape.Cone, at + new Vector3(0, h * 0.75f, 0), new Vector3(1.7f, h * 0.8f, 1.7f), turn, leaf);
        Primitive(scene, "Top", PrimitiveShape.Cone, at + new Vector3(0, h * 1.15f, 0), new Vector3(1.2f, h * 0.6f, 1.2f), turn, leaf);
    }

    /// <summary>
    /// The centre is at 0.3 s and half the height is 0.4 s, so a tenth of s sinks into the ground
    /// and the rock looks bedded in.
    /// </summary>
    private static void Rock(Scene scene, Vector3 at, float s) =>
        Primitive(scene, "Rock", PrimitiveShape.Sphere, at + new Vector3(0f, s * 0.3f, 0f), new Vector3(s * 1.4f, s * 0.8f, s), MathEx.AngleAxis(at.Z * 29f, Vector3.UnitY), Stone);
}
