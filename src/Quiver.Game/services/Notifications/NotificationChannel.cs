namespace Quiver.Game.Services;

/// <summary>A notification channel: the identifier notifications are sent on, and how it is presented.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
