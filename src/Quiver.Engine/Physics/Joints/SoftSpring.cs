namespace Quiver.Engine.Physics;

/// <summary>
/// Turns a spring-damper into the softness and bias of a solver constraint (the soft-constraint form), so that a
/// drive is solved together with the joint itself and holds its target without overshoot however stiff it is:
/// softness = 1 / (c + h·k), bias = h·k / (c + h·k) for stiffness k, damping c and step h.
/// </summary>
internal static class SoftSpring
{
    public static bool TryMap(float spring, float damper, float h, out float softness, out float bias)
    {
        float denominator = damper + h * spring;
        if (!(denominator > 1e-9f) || !float.IsFinite(denominator))
        {
            softness = bias = 0f;
            return false;
        }
        softness = 1f / denominator;
        bias = h * spring / denominator;
        return true;
    }
}
