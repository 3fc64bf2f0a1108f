using System.Collections.Concurrent;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Players;

/// <summary>Small builders for the low-poly look: coloured primitives placed under a parent, with shared materials per colour.</summary>
internal static class Looks
{
    private static readonly ConcurrentDictionary<(Color, ShaderKind), Material> Materials = new();

    public static Material Paint(Color c, ShaderKind shader = ShaderKind.Lit) => Materials.GetOrAdd((c, shader), k => new Material(k.Item2, k.Item1));

    public static Color Hex(string hex) => Color.TryParseHex(hex, out Color c) ? c : Color.White;

    /// <summary>A primitive of <paramref name="size"/> (box edge lengths; spheres, cylinders and cones take X/Z as diameter, Y as height).</summary>
    public static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Layer = parent.Owner.Layer;
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        // Cylinders and capsules are 2 m tall in their mesh; sizes here are the full height.
        bool tall = shape is PrimitiveShape.Cylinder or PrimitiveShape.Capsule;
        o.Transform.LocalScale = tall ? size with { Y = size.Y * 0.5f } : size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = Paint(color);
        return r;
    }

    /// <summary>Turns a Y-up primitive so that its long axis lies along +Z.</summary>
    public static readonly Quaternion AlongZ = MathEx.AngleAxis(90f, Vector3.UnitX);
}
