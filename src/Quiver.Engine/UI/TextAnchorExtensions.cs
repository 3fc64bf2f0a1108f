namespace Quiver.Engine.UI;

/// <summary>Splits an anchor into its horizontal and vertical fractions (0 = left/bottom, 1 = right/top).</summary>
public static class TextAnchorExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float HorizontalFraction(this TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>1 for upper, 0.5 for middle, 0 for lower (y up).</summary>
    public static float VerticalFraction(this TextAnchor a) => 1f - ((int)a / 3) * 0.5f;
}
