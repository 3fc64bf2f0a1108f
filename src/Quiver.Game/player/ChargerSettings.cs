using Quiver.Engine;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Players;

/// <summary>The bow string: a three-point line whose middle point is tweened between rest and drawn.</summary>
public sealed class ChargerSettings
{
    /// <summary>Seconds to draw the string.</summary>
    public float ChargeDuration = 1f;

    /// <summary>Seconds for the string to return.</summary>
    public float ReleaseDuration = 0.2f;

    public LineRenderer? ChargerRender;

    public Transform? Left;

    public Transform? Right;

    /// <summary>The moving middle point; shares its parent with the two marks below.</summary>
    public Transform? Middle;

    public Transform? MiddleRegular;

    public Transform? MiddleCharged;

    /// <summary>Width of the string at both ends, units.</summary>
    public float LineWidth = 0.1f;

    /// <summary>Redraws the string through the world positions of Left, Middle and Right.</summary>
    public void UpdateCharger()
    {
        if (ChargerRender == null || Left == null || Middle == null || Right == null) return;
        ChargerRender.PositionCount = 3;
        ChargerRender.StartWidth = LineWidth;
        ChargerRender.EndWidth = LineWidth;
        ChargerRender.SetPosition(0, Left.Position);
        ChargerRender.SetPosition(1, Middle.Position);
        ChargerRender.SetPosition(2, Right.Position);
    }
}
