using Quiver.Engine;
using Quiver.Engine.Storage;

namespace Quiver.Game.Core;

/// <summary>
/// Reads and writes profile.dat so that progress is never silently lost: a file that reads with changes is copied
/// aside once before the first save replaces it; a file that is no profile is moved aside and a new profile
/// starts; a file that can be neither read nor moved aside is never written over (the run plays on a profile kept
/// in memory only); a failed save leaves the last good file and the next save tries again.
/// </summary>
public sealed class ProfileStore
{
    private readonly string _fileName;
    private readonly Func<DateTime> _clock;
    private byte[]? _originalToKeep;
    private string? _savingRefused;
    private bool _refusalReported;
    private Action<Exception>? _saveFailed;

    public ProfileStore(string fileName, Func<DateTime>? clock = null)
    {
        _fileName = fileName;
        _clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>Why this run does not write the file (the old one must stay as it is), or null while it does.</summary>
    public string? SavingRefused => _savingRefused;

    /// <summary>
    /// The stored profile, or <paramref name="newProfile"/>'s when there is none or it cannot be read; a new profile
    /// is written at once unless an old file must be kept. <paramref name="headShotMaximum"/> caps the buff meter.
    /// </summary>
    public PlayerData Load(Func<PlayerData> newProfile, int headShotMaximum, Action<PlayerData> save)
    {
        _originalToKeep = null;
        _savingRefused = null;
        _refusalReported = false;
        if (!TryReadBytes(out byte[]? bytes, out string path))
            return newProfile();
        if (bytes == null || bytes.Length == 0)
        {
            PlayerData first = newProfile();
            save(first);
            return first;
        }
        ProfileReading reading = ProfileReader.Read(bytes, headShotMaximum);
        if (!reading.IsReadable)
        {
            PlayerData fresh = newProfile();
            if (MoveAside(path, reading.Unreadable!)) save(fresh);
            return fresh;
        }
        if (reading.NeedsBackup)
        {
            _originalToKeep = bytes;
            Log.Warning($"GameManager: {_fileName} was read with changes ({string.Join("; ", reading.Changes)}); the original is kept aside before it is first saved over");
        }
        return reading.Profile!;
    }

    /// <summary>
    /// Writes <paramref name="text"/> as the whole profile (on the saving worker while saves are deferred, see
    /// <see cref="WriteBehind"/>); false (with a log line) when it was refused or failed here and now.
    /// </summary>
    public bool Save(string text)
    {
        if (_savingRefused != null)
        {
            if (!_refusalReported) Log.Error($"GameManager: {_fileName} is left as it is ({_savingRefused}); the progress of this run is not saved");
            _refusalReported = true;
            return false;
        }
        if (_originalToKeep != null && !KeepOriginal()) return false;
        try
        {
            return FileUtils.SaveFile(_fileName, text, _saveFailed ??= SaveFailed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The data directory's path itself is at fault.
            SaveFailed(e);
            return false;
        }
    }

    // Runs on the saving worker when saves are deferred.
    private void SaveFailed(Exception e) =>
        Log.Error($"GameManager: the profile could not be saved to {SafePath()}: {e.Message}; the last saved file is kept and the next save tries again");

    private bool TryReadBytes(out byte[]? bytes, out string path)
    {
        bytes = null;
        path = "";
        try
        {
            path = FileUtils.PathOf(_fileName);
            switch (PathKind.Of(path))
            {
                case FileKind.Missing:
                    return true;
                case FileKind.Regular:
                    bytes = File.ReadAllBytes(path);
                    return true;
                default:
                    Refuse(path, "it is not a regular file");
                    return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Refuse(path.Length > 0 ? path : _fileName, $"it could not be read: {e.Message}");
            return false;
        }
    }

    private void Refuse(string path, string why)
    {
        _savingRefused = $"{path}: {why}";
        Log.Error($"GameManager: {path}: {why}; playing on a new profile kept in memory, the file is not written over");
    }

    private bool MoveAside(string path, string problem)
    {
        try
        {
            string aside = SafeFile.MoveAside(path, _clock());
            Log.Warning($"GameManager: {_fileName} could not be read ({problem}); kept as {Path.GetFileName(aside)}, starting a new profile");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _savingRefused = $"it could not be read ({problem}) nor kept aside ({e.Message})";
            Log.Error($"GameManager: {_fileName} could not be read ({problem}) nor kept aside ({e.Message}); playing on a new profile kept in memory, the file is not written over");
            return false;
        }
    }

    private bool KeepOriginal()
    {
        try
        {
            string copy = SafeFile.KeepCopy(FileUtils.PathOf(_fileName), _originalToKeep!, "backup", _clock());
            _originalToKeep = null;
            Log.Info($"GameManager: the original {_fileName} is kept as {Path.GetFileName(copy)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"GameManager: the original {_fileName} could not be kept aside ({e.Message}); it is not saved over, the next save tries again");
            return false;
        }
    }

    private string SafePath()
    {
        try
        {
            return FileUtils.PathOf(_fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return _fileName;
        }
    }
}
