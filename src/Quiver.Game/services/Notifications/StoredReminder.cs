namespace Quiver.Game.Services;

/// <summary>A reminder waiting for its time, as kept in the reminder file: what to show, when, and how.</summary>
public sealed record StoredReminder(string Title, string Text, DateTime FireTime, string AppName, byte Urgency);
