using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>A path point. Carries a shot count that nothing reads yet; kept so layouts can tag points.</summary>
public sealed class WayPointInfo : Component
{
    public int ShotsToMake;

    public bool IsPlayerCanMoveNextPoint() => ShotsToMake <= 0;
}
