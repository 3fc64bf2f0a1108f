using System.Text.Json;
using Quiver.Engine;
using Quiver.Engine.Storage;

namespace Quiver.Game.Services;

/// <summary>
/// The reminder file in the data directory, written atomically. A damaged file is moved aside with one log line
/// and read as empty, so it never stops the game and is never silently lost.
/// </summary>
public sealed class ReminderFile(string path, Func<DateTime> clock)
{
    /// <summary>File name inside the data directory.</summary>
    public const string FileName = "notifications.json";

    public string Path { get; } = path;

    public ReminderFileContent Read()
    {
        if (!File.Exists(Path)) return new ReminderFileContent();
        try
        {
            ReminderFileContent content = JsonRecords.Deserialize<ReminderFileContent>(File.ReadAllText(Path));
            if (content.Pending == null || content.Shown == null || content.Pending.Exists(r => r == null || r.Title == null || r.Text == null || r.AppName == null))
                throw new JsonException("a list or reminder is missing its fields");
            return content;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                string aside = SafeFile.MoveAside(Path, clock());
                Log.Warning($"Notifications: {Path} could not be read ({e.Message}); kept as {System.IO.Path.GetFileName(aside)}");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Notifications: {Path} could not be read ({e.Message}) nor moved aside ({moveError.Message})");
            }
            return new ReminderFileContent();
        }
    }

    /// <summary>Writes <paramref name="content"/>, or removes the file when there is nothing to keep.</summary>
    public void Write(ReminderFileContent content)
    {
        try
        {
            if (content.IsEmpty) File.Delete(Path);
            else SafeFile.WriteAllTextAtomic(Path, JsonRecords.Serialize(content));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Notifications: could not write {Path}: {e.Message}");
        }
    }
}
