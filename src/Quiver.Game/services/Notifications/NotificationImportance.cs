namespace Quiver.Game.Services;

/// <summary>How loudly a notification channel announces itself; the numbers are the phone platform's own.</summary>
public enum NotificationImportance
{
    /// <summary>The channel is blocked: its notifications are never shown.</summary>
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
