namespace Quiver.Game.Services;

/// <summary>
/// What the reminder file holds between runs: reminders not yet shown, the service identifiers of reminders on
/// display, and the user timer that will show the pending ones with the game closed.
/// </summary>
public sealed class ReminderFileContent
{
    public List<StoredReminder> Pending { get; set; } = new();

    public List<uint> Shown { get; set; } = new();

    public string? TimerUnit { get; set; }

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsEmpty => Pending.Count == 0 && Shown.Count == 0 && TimerUnit == null;
}
