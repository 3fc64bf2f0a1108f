namespace Quiver.Game.Prototypes;

/// <summary>
/// The launch the two shooting rigs solve: the forward and upward speeds (Vz, Vy = Vz·tan a) that carry a body
/// under gravity over <c>distance</c> while it rises <c>height</c>, thrown at the angle whose tangent is given.
/// </summary>
internal static class BallisticLaunch
{
    /// <summary>
    /// Vz = √(G·R² / (2·(H − R·tan a))). Only a negative H − R·tan a (with gravity pulling down) has a real answer;
    /// anything else leaves both speeds zero and returns false, never NaN or infinity.
    /// </summary>
    public static bool TrySolve(float gravityY, float distance, float height, float tanAngle, out float vz, out float vy)
    {
        vz = vy = 0f;
        float denominator = 2f * (height - distance * tanAngle);
        if (!(denominator < 0f)) return false;
        float squared = gravityY * distance * distance / denominator;
        if (!(squared > 0f) || !float.IsFinite(squared)) return false;
        float forward = MathF.Sqrt(squared);
        float up = forward * tanAngle;
        if (!float.IsFinite(up)) return false;
        (vz, vy) = (forward, up);
        return true;
    }
}
