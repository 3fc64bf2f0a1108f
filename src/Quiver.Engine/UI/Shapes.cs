/*
 * Measures how far a point lies from a shape's outline, so that one number tells a painter both
 * whether to fill and how near the edge is. The functions are stateless and independent, and
 * answer in the unit of their arguments, so fractions of a picture work as well as pixels. Star
 * only builds vertices, in the order Polygon expects.
 */
using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>Signed distances of simple shapes in pixels (negative inside), for pictures painted in code.</summary>
public static class Shapes
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>
    /// Radius is the middle of the band: radius 10 and thickness 4 cover 8 to 12, and a point 9
    /// from the centre gives 1 - 2 = -1.
    /// </summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    /// <summary>A line segment with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 ab = b - a;
        // Clamping the projection to the segment makes the round ends; the floor avoids 0/0 when
        // both ends coincide, leaving a circle.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        // Symmetry folds the point into one quadrant. halfSize includes the rounding: half size
        // 10, radius 2 and offset (12, 0) give q = (4, -8) and a distance of 2.
        Vector2 q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A ring piece from angle <paramref name="from"/> to <paramref name="to"/> (radians, 0 = +x, y down so positive turns clockwise on screen).</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float thickness, float from, float to)
    {
        Vector2 d = p - centre;
        float a = MathF.Atan2(d.Y, d.X);
        float mid = (from + to) * 0.5f, half = MathF.Abs(to - from) * 0.5f;
        // Wrapping handles spans across the ±180 degree seam: from 170 to 190, a point at -175 is
        // 5 from the middle, within the half span of 10.
        float delta = MathF.Abs(MathEx.Wrap180((a - mid) * 180f / MathF.PI)) * MathF.PI / 180f;
        if (delta <= half) return MathF.Abs(d.Length() - radius) - thickness * 0.5f;
        // Beyond the span the nearer end point counts, which rounds the ends.
        Vector2 e0 = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        Vector2 e1 = centre + new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius;
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness * 0.5f;
    }

    /// <summary>A closed polygon (even-odd inside test).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float best = float.MaxValue;
        bool inside = false;
        // Starting j at the last point closes the outline.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[j], b = points[i];
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
            // Each edge crossed to the right of the point flips the result. Horizontal edges fail
            // the first test, so the division never meets zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    /// <summary>Points of a regular star, first point straight up.</summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner, int tips)
    {
        var pts = new Vector2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI * 0.5f + i * MathF.PI / tips;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }
}
