/*
 * Builds bow objects from primitive shapes, one template for each row of a style table. Register
 * hands the library a factory per style, and calling it runs Build, which makes the whole object
 * tree anew. Build grows the two limbs through Limb, whose returned tips become the ends of the
 * string, then adds the string's marks, the arrow mounts, the hand targets and the release effect.
 * The limb curve and the string's rest place both come from Depth, so changing it moves them
 * together.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>
/// The bow templates named by the bow definitions. A bow stands upright with its grip at the origin and shoots
/// along +Z; the string runs between the two limb tips behind the grip, and the arrows ride on the string's middle
/// so that they follow the draw.
/// </summary>
public static class BowTemplates
{
    /// <summary>How one bow looks and shoots.</summary>
    private sealed record Style(string Template, float Height, float Depth, float Recurve, string Wood, string Trim, string StringColour, int Mounts, float ShootForce, float ChargeDuration, bool Horned = false);

    /// <summary>
    /// Colours go through Looks.Hex, which turns unreadable text into white without an error.
    /// Mounts has to stay within the offsets Build lists, at most three.
    /// </summary>
    private static readonly Style[] Styles =
    [
        new("bow.hunting", 1.15f, 0.16f, 0f, "#8A5A33", "#D8B07A", "#F4EBD9", 1, 30f, 1f),
        new("bow.recurve", 1.2f, 0.14f, 0.09f, "#7B1E1E", "#E0B23A", "#FFF4D6", 2, 30f, 1f),
        new("bow.long", 1.6f, 0.2f, 0f, "#C9A46A", "#5B3A1E", "#FFFFFF", 1, 36f, 0.9f),
        new("bow.composite", 1.25f, 0.15f, 0.07f, "#2B2F36", "#33C6B5", "#D6FFF9", 3, 32f, 1f),
        new("bow.elven", 1.4f, 0.12f, 0.12f, "#E8E2C8", "#3FAF6A", "#E6FFE9", 2, 34f, 0.9f),
        new("bow.dragon", 1.35f, 0.17f, 0.1f, "#5A1010", "#F2B33D", "#FF9A5A", 3, 36f, 0.9f, Horned: true),
    ];

    public static IEnumerable<string> Names
    {
        get
        {
            foreach (Style s in Styles) yield return s.Template;
        }
    }

    public static void Register(TemplateLibrary library)
    {
        foreach (Style s in Styles)
        {
            Style style = s;
            library.Register(style.Template, () => Build(style));
        }
    }

    private static SceneObject Build(Style s)
    {
        // The layer is set before any part is added because Looks.Part copies the layer of its
        // parent.
        var root = new SceneObject(s.Template) { Layer = GameLayers.Player };
        var bow = root.AddComponent<Bow>();
        bow.ShootForce = s.ShootForce;
        var marks = root.AddComponent<IKTargets>();

        float half = s.Height * 0.5f;
        Transform top = Limb(root.Transform, s, +1f, half);
        Transform bottom = Limb(root.Transform, s, -1f, half);
        Looks.Part(root.Transform, "Grip", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.16f, 0.05f), Looks.Hex(s.Trim));
        Looks.Part(root.Transform, "Rest", PrimitiveShape.Box, new Vector3(0.03f, 0.07f, 0.01f), new Vector3(0.02f, 0.02f, 0.04f), Looks.Hex(s.Trim));

        var stringNode = new SceneObject("String", root.Transform) { Layer = GameLayers.Player };
        Vector3 rest = new(0f, 0f, -s.Depth);
        Transform regular = Mark(stringNode.Transform, "MiddleRegular", rest);
        // The charged place is the same for all styles, so a deeper bow has a shorter draw: 0.56 -
        // 0.16 = 0.40 for bow.hunting, 0.36 for bow.long.
        Transform charged = Mark(stringNode.Transform, "MiddleCharged", new Vector3(0f, 0f, -0.56f));
        Transform middle = Mark(stringNode.Transform, "Middle", rest);
        var line = stringNode.AddComponent<LineRenderer>();
        line.Color = Looks.Hex(s.StringColour);
        bow.Charger = new ChargerSettings
        {
            ChargeDuration = s.ChargeDuration,
            ChargerRender = line,
            Left = top,
            Right = bottom,
            Middle = middle,
            MiddleRegular = regular,
            MiddleCharged = charged,
            LineWidth = 0.012f,
        };

        bow.ArrowMountPoint = new Transform[s.Mounts];
        // Sideways places of the arrows, even about the string's middle. With three mounts index 0
        // is the centre arrow; with two there is none in the centre.
        float[] offsets = s.Mounts switch { 1 => [0f], 2 => [-0.045f, 0.045f], _ => [0f, -0.075f, 0.075f] };
        for (int i = 0; i < s.Mounts; i++) bow.ArrowMountPoint[i] = Mark(middle, $"ArrowMount {i}", new Vector3(offsets[i], 0.02f, 0f));

        marks.LeftHand = Mark(root.Transform, "LeftHandMark", new Vector3(0f, 0f, 0f));
        // The right hand's target is the moving middle itself, so it travels with the draw, while
        // the left hand's mark stays at the grip.
        marks.RightHand = middle;

        // Hangs from the string node and not from the middle, so the puff stays in place while the
        // string is drawn.
        var fxObject = new SceneObject("ShotFX", stringNode.Transform) { Layer = GameLayers.Player };
        fxObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        bow.ShotFX = EffectTemplates.Puff(fxObject, Looks.Hex(s.StringColour));
        bow.ShootSFX = SoundLibrary.Shared.BowRelease;
        return root;
    }

    // One limb as a chain of tapering segments from the grip to a tip; returns the tip, where the string is tied.
    private static Transform Limb(Transform bow, Style s, float side, float half)
    {
        const int segments = 6;
        Color wood = Looks.Hex(s.Wood);
        // A point on the limb's centre line, with u from 0 at the grip's end (y = 0.08, half the
        // grip's height) to 1 at the tip. The limb bends back with u squared, and a recurve brings
        // the last quarter forward again: the tip of bow.recurve ends at z = -0.14 + 0.09 = -0.05.
        Vector3 Point(float u)
        {
            float z = -s.Depth * u * u;
            if (s.Recurve > 0f && u > 0.75f)
            {
                float r = (u - 0.75f) / 0.25f;
                z += s.Recurve * r * r;
            }
            return new Vector3(0f, side * (0.08f + (half - 0.08f) * u), z);
        }
        Vector3 a = Point(0f);
        for (int i = 1; i <= segments; i++)
        {
            Vector3 b = Point(i / (float)segments);
            Vector3 d = b - a;
            // Tapers from about 0.041 at the first segment to 0.02 at the last.
            float width = 0.045f - 0.025f * i / segments;
            Quaternion along = MathEx.FromToRotation(Vector3.UnitY, Vector3.Normalize(d));
            // The box sits midway between both points with its Y axis along them; the extra 0.01
            // of length makes neighbours overlap where the limb bends.
            Looks.Part(bow, "Limb", PrimitiveShape.Box, (a + b) * 0.5f, new Vector3(width, d.Length() + 0.01f, width * 0.8f), wood, along);
            a = b;
        }
        Looks.Part(bow, "Tip", PrimitiveShape.Sphere, a, new Vector3(0.035f), Looks.Hex(s.Trim));
        // A horned bow ends each limb in a swept-back spike and wears a scale at the middle of each limb.
        if (s.Horned)
        {
            // The angles 20 and 160 mirror each other across the grip: the cone's Y axis points up
            // on the top limb and down on the bottom one, leaning toward +Z on both.
            Looks.Part(bow, "Horn", PrimitiveShape.Cone, a + new Vector3(0f, side * 0.05f, 0.02f), new Vector3(0.04f, 0.12f, 0.04f), Looks.Hex(s.Trim),
                side > 0f ? MathEx.AngleAxis(20f, Vector3.UnitX) : MathEx.AngleAxis(160f, Vector3.UnitX));
            Looks.Part(bow, "Scale", PrimitiveShape.Sphere, Point(0.5f), new Vector3(0.07f, 0.09f, 0.07f), Looks.Hex(s.Trim));
        }
        return Mark(bow, side > 0f ? "TipTop" : "TipBottom", a);
    }

    private static Transform Mark(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Player };
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }
}
