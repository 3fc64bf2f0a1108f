using System.Numerics;

namespace Quiver.Engine.Animation;

/// <summary>Analytic two-bone IK (shoulder, elbow, wrist or hip, knee, ankle) on world-space transforms.</summary>
public static class TwoBoneIk
{
    // Keeps the chain a hair off fully straight or fully folded, where the bend plane is undefined.
    private const float StraightMargin = 1e-5f;
    private const float FoldMargin = 1e-4f;

    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> reaches
    /// <paramref name="target"/> (world space), bending the middle joint towards <paramref name="hint"/> (world space).
    /// Out of reach, the chain straightens and points at the target. <paramref name="weight"/> 0..1 blends between the
    /// current end position and the target; 0 leaves the pose untouched. Bone lengths are kept; the end's rotation is
    /// left to the caller. Non-finite inputs are ignored.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 hint, float weight)
    {
        if (!(weight > 0f) || !MathEx.IsFinite(target) || !MathEx.IsFinite(hint)) return;
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        Vector3 goal = weight >= 1f ? target : Vector3.Lerp(c, target, weight);
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-6f || l2 < 1e-6f) return;

        Vector3 toGoal = goal - a;
        float distance = toGoal.Length();
        Vector3 dir;
        if (distance > 1e-6f) dir = toGoal / distance;
        else if (Vector3.DistanceSquared(c, a) > 1e-12f) dir = Vector3.Normalize(c - a);
        else return;
        float d = Math.Clamp(distance, MathF.Abs(l1 - l2) + FoldMargin, l1 + l2 - StraightMargin);

        Vector3 bend = BendDirection(dir, hint - a, b - a);
        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        Vector3 middle = a + dir * (l1 * cosA) + bend * (l1 * sinA);

        upper.Rotation = MathEx.FromToRotation(b - a, middle - a) * upper.Rotation;
        Vector3 b2 = lower.Position, c2 = end.Position;
        lower.Rotation = MathEx.FromToRotation(c2 - b2, a + dir * d - b2) * lower.Rotation;
    }

    /// <summary>Unit vector perpendicular to <paramref name="dir"/> towards the hint, else towards the current middle joint, else any.</summary>
    private static Vector3 BendDirection(Vector3 dir, Vector3 towardsHint, Vector3 towardsMiddle)
    {
        Vector3 bend = towardsHint - dir * Vector3.Dot(towardsHint, dir);
        if (bend.LengthSquared() > 1e-10f) return Vector3.Normalize(bend);
        bend = towardsMiddle - dir * Vector3.Dot(towardsMiddle, dir);
        if (bend.LengthSquared() > 1e-10f) return Vector3.Normalize(bend);
        bend = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(bend);
    }
}
