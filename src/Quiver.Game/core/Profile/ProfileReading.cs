namespace Quiver.Game.Core;

/// <summary>
/// What was made of the bytes of profile.dat: the profile (none when the file is no profile document at all), and
/// every way in which the profile would not write back what the file holds.
/// </summary>
public sealed record ProfileReading(PlayerData? Profile, IReadOnlyList<string> Changes, string? Unreadable)
{
    /// <summary>The file could be read as a profile.</summary>
    public bool IsReadable => Profile != null;

    /// <summary>Saving the profile would replace something of the file's: the original must be kept first.</summary>
    public bool NeedsBackup => Changes.Count > 0;
}
