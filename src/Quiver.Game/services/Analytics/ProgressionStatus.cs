namespace Quiver.Game.Services;

/// <summary>The status a progression event carries to the analytics service.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
