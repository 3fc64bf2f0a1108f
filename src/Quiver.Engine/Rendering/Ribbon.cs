using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>Turns a polyline into a flat strip that faces the camera (lines and trails).</summary>
internal static class Ribbon
{
    /// <summary>
    /// Adds quads between successive points; point i has full width <paramref name="widths"/>[i] and colour
    /// <paramref name="colors"/>[i]. Texture u runs along the strip from 0 to 1.
    /// </summary>
    public static void Build(EffectGeometry into, in RenderView view, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors)
    {
        int n = points.Length;
        if (n < 2) return;
        Vector3 prevLeft = default, prevRight = default;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = points[i];
            Vector3 tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 toCamera = view.Position - p;
            Vector3 side = Vector3.Cross(tangent, toCamera);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : view.Right;
            Vector3 half = side * (widths[i] * 0.5f);
            Vector3 left = p - half, right = p + half;
            if (i > 0)
            {
                float u0 = (i - 1) / (float)(n - 1), u1 = i / (float)(n - 1);
                into.AddQuad(
                    new EffectVertex(prevLeft, new Vector2(u0, 0), colors[i - 1]),
                    new EffectVertex(left, new Vector2(u1, 0), colors[i]),
                    new EffectVertex(right, new Vector2(u1, 1), colors[i]),
                    new EffectVertex(prevRight, new Vector2(u0, 1), colors[i - 1]));
            }
            prevLeft = left;
            prevRight = right;
        }
    }
}
