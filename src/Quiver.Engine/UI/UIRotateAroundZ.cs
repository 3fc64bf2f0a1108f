using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>Turns its object steadily about its own forward (z) axis, as a loading spinner does.</summary>
public sealed class UIRotateAroundZ : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 25f;

    /// <summary>1 turns counter-clockwise on screen, −1 clockwise.</summary>
    public int Direction = 1;

    /// <summary>
    /// Turns on real time rather than game time, so the spinner keeps going while the game clock is stopped (a
    /// rewarded video sets the time scale to 0).
    /// </summary>
    public bool UseUnscaledTime;

    protected override void OnUpdate()
    {
        float degrees = Speed * Direction * (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        if (degrees == 0f || !float.IsFinite(degrees)) return;
        Transform.LocalRotation *= MathEx.AngleAxis(degrees, Vector3.UnitZ);
    }
}
