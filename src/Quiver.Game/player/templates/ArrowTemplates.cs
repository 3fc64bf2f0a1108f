/*
 * Turns a table of arrow looks into templates. Register hands the library one builder per row, and
 * running a builder assembles a resting arrow: body, collider, coloured parts, trail and finally
 * the Arrow component that is given references to them. Names and TryGetColours read the same
 * table, so a new row reaches the library, the name list and the pictures together.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>
/// The arrow templates named by the arrow definitions. An arrow's origin is its nock and it points along +Z; its
/// collider sits just behind the head so that a stuck arrow shows its point sunk into what it struck.
/// </summary>
public static class ArrowTemplates
{
    /// <summary>Mass of every arrow, kg: with the bows' 30 to 36 impulse it leaves the string at 50 to 60 units per second.</summary>
    public const float Mass = 0.6f;

    /// <summary>Length from nock to point at the loaded scale, units.</summary>
    public const float Length = 0.8f;

    /// <summary>
    /// Template is the lookup key and the colours are hex strings parsed on use. HeadSize scales
    /// the head and the glow, and Glow adds a sphere in the Trail colour.
    /// </summary>
    private sealed record Style(string Template, string Shaft, string Head, string Fletching, string Trail, float HeadSize, bool Glow);

    /// <summary>
    /// Keep the template names distinct: TryGetColours stops at the first match, so a second row of
    /// the same name would never supply its colours.
    /// </summary>
    private static readonly Style[] Styles =
    [
        new("arrow.wooden", "#B07C4F", "#8E979C", "#F2F2F2", "#FFFFFF", 1f, false),
        new("arrow.steel", "#6D7478", "#D7DEE2", "#2F3A45", "#BFD4E6", 1.05f, false),
        new("arrow.hunter", "#5C7A3A", "#4B4B4B", "#D9442B", "#F5C26B", 1.15f, false),
        new("arrow.fire", "#3A2A22", "#FF7A1A", "#FFC93C", "#FF5A1F", 1.2f, true),
        new("arrow.frost", "#DDEFFF", "#7FD6FF", "#FFFFFF", "#8FE3FF", 1.1f, true),
        new("arrow.blast", "#222222", "#FF2D55", "#FFD400", "#FF2D55", 1.5f, true),
        new("arrow.bone", "#E9E1CC", "#F6F1E3", "#8C6E4E", "#E9E1CC", 1.1f, false),
        new("arrow.poison", "#2E4D2A", "#7CFF4F", "#9B59B6", "#7CFF4F", 1.1f, true),
        new("arrow.thunder", "#30364A", "#FFE45C", "#5CC8FF", "#FFF59A", 1.15f, true),
        new("arrow.golden", "#D4A934", "#FFE27A", "#FFFFFF", "#FFD54A", 1.2f, true),
        new("arrow.shadow", "#1B1B24", "#6B4CFF", "#2A2A38", "#8B7BFF", 1.2f, true),
        new("arrow.crystal", "#BFEFFF", "#E9FBFF", "#7AD7F0", "#CFF6FF", 1.3f, true),
        new("arrow.phoenix", "#8A1F0A", "#FFB347", "#FF4E1A", "#FFD27F", 1.35f, true),
    ];

    public static IEnumerable<string> Names
    {
        get
        {
            foreach (Style s in Styles) yield return s.Template;
        }
    }

    /// <summary>The shaft, head and fletching colours of the arrow <paramref name="template"/> builds, for pictures of it; false for a template of no arrow.</summary>
    public static bool TryGetColours(string template, out Color shaft, out Color head, out Color fletching)
    {
        foreach (Style s in Styles)
        {
            // The comparison is exact, including case. After a miss the three colours are white,
            // so callers must check the result to tell that from a white arrow.
            if (s.Template != template) continue;
            (shaft, head, fletching) = (Looks.Hex(s.Shaft), Looks.Hex(s.Head), Looks.Hex(s.Fletching));
            return true;
        }
        (shaft, head, fletching) = (Color.White, Color.White, Color.White);
        return false;
    }

    public static void Register(TemplateLibrary library)
    {
        foreach (Style s in Styles)
        {
            Style style = s;
            // Nothing is built yet; each call of the stored function makes a new arrow from its
            // row.
            library.Register(style.Template, () => Build(style));
        }
    }

    private static SceneObject Build(Style s)
    {
        var root = new SceneObject(s.Template) { Layer = GameLayers.Arrow };
        // Kinematic and without gravity, so a new arrow stays where it is placed instead of
        // dropping.
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = Mass;
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        // Centred at 0.8 - 0.14 = 0.66, the sphere reaches forward to 0.695. The point lies near
        // 0.8, so about 0.1 of the arrow is past the collider when it touches a surface.
        var collider = root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.035f;
            c.Center = new Vector3(0f, 0f, Length - 0.14f);
        });

        // The shaft is 0.72 long and centred at 0.36, so it runs from the nock at 0 to 0.72.
        Looks.Part(root.Transform, "Shaft", PrimitiveShape.Cylinder, new Vector3(0f, 0f, (Length - 0.08f) * 0.5f), new Vector3(0.018f, Length - 0.08f, 0.018f), Looks.Hex(s.Shaft), Looks.AlongZ);
        // At size 1 the head spans 0.71 to 0.80, overlapping the shaft slightly. It grows about
        // its centre, so at 1.5 the tip reaches about 0.82, beyond Length.
        Looks.Part(root.Transform, "Head", PrimitiveShape.Cone, new Vector3(0f, 0f, Length - 0.045f), new Vector3(0.045f * s.HeadSize, 0.09f * s.HeadSize, 0.045f * s.HeadSize), Looks.Hex(s.Head), Looks.AlongZ);
        // Three vanes 120 degrees apart. The same rotation moves each one around the shaft and
        // turns it, so its height points outwards.
        for (int i = 0; i < 3; i++)
        {
            Quaternion around = MathEx.AngleAxis(i * 120f, Vector3.UnitZ);
            Looks.Part(root.Transform, "Fletching", PrimitiveShape.Box, Vector3.Transform(new Vector3(0f, 0.022f, 0.09f), around), new Vector3(0.004f, 0.03f, 0.12f), Looks.Hex(s.Fletching), around);
        }
        Looks.Part(root.Transform, "Nock", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.024f), Looks.Hex(s.Fletching));
        if (s.Glow)
            Looks.Part(root.Transform, "Glow", PrimitiveShape.Sphere, new Vector3(0f, 0f, Length - 0.06f), new Vector3(0.06f * s.HeadSize), Looks.Hex(s.Trail));

        var trailObject = new SceneObject("Trail", root.Transform) { Layer = GameLayers.Arrow };
        trailObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.06f);
        // Lasting 0.22 seconds, the trail is about 11 units long at 50 units per second; it
        // narrows and fades to nothing at its far end.
        var trail = trailObject.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.22f;
            t.StartWidth = 0.05f;
            t.EndWidth = 0f;
            t.StartColor = Looks.Hex(s.Trail).WithAlpha(0.85f);
            t.EndColor = Looks.Hex(s.Trail).WithAlpha(0f);
            t.MinVertexDistance = 0.2f;
        });

        // Added last because it takes the body, collider and trail made above.
        root.AddComponent<Arrow>(a =>
        {
            a._rigidBody = body;
            a._collider = collider;
            a.Trail = trail;
        });
        return root;
    }
}
