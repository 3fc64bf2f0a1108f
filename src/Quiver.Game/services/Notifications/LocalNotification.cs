namespace Quiver.Game.Services;

/// <summary>A one-shot notification: what it says and when it fires (local time).</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime);
