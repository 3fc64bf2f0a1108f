using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>The sky dome's shader properties and the values it shows when a material or renderer sets none.</summary>
public static class SkyDefaults
{
    public const string ColorTop = "_ColorTop";
    public const string ColorBottom = "_ColorBottom";
    public const string Offset = "_Offset";
    public const string Distance = "_Distance";
    public const string Falloff = "_Falloff";

    /// <summary>Top colour on the 0-255 scale, as the game stores it.</summary>
    public static readonly Vector4 TopColor = new(58, 185, 253, 255);

    /// <summary>Bottom colour on the 0-255 scale.</summary>
    public static readonly Vector4 BottomColor = new(124, 246, 255, 255);

    /// <summary>World units added to the height above the dome's centre before blending.</summary>
    public const float OffsetValue = 5.6f;

    /// <summary>World height over which the blend runs from bottom to top.</summary>
    public const float DistanceValue = 19.6f;

    /// <summary>Exponent of the blend (above 1 keeps the bottom colour longer).</summary>
    public const float FalloffValue = 1.3f;

    /// <summary>
    /// The colour the dome shows at <paramref name="height"/> world units above its centre, for the given values;
    /// the same blend the shader computes (0-255 colours are divided by 255).
    /// </summary>
    public static Vector4 Evaluate(Vector4 top, Vector4 bottom, float offset, float distance, float falloff, float height)
    {
        float t = Math.Clamp((height + offset) / MathF.Max(distance, 1e-4f), 0f, 1f);
        t = MathF.Pow(t, MathF.Max(falloff, 1e-4f));
        return Vector4.Lerp(UnitScale(bottom), UnitScale(top), t);
    }

    /// <summary>A colour with red, green or blue above 1 is on the 0-255 scale and is divided by 255 as a whole.</summary>
    public static Vector4 UnitScale(Vector4 c) => MathF.Max(c.X, MathF.Max(c.Y, c.Z)) > 1f ? c / 255f : c;
}
