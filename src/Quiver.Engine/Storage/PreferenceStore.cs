using System.Text.Json;

namespace Quiver.Engine.Storage;

/// <summary>
/// A persistent key-to-integer store kept as a small JSON object. The file is written whenever a value is set
/// and on <see cref="Save"/>. A missing file reads as empty; a damaged one is moved aside with a log line and
/// the store starts empty, so the player's file is never silently overwritten.
/// </summary>
public sealed class PreferenceStore
{
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _clock;
    private string? _unwritable;
    private Action<Exception>? _writeFailed;

    public PreferenceStore(string filePath, Func<DateTime>? clock = null)
    {
        FilePath = filePath;
        _clock = clock ?? (() => DateTime.Now);
        Load();
    }

    public string FilePath { get; }

    public IReadOnlyDictionary<string, int> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>Stores a value and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    /// <summary>Writes every value to the file now.</summary>
    public void Save()
    {
        if (_unwritable != null) return;
        WriteBehind.Shared.Write(FilePath, JsonSerializer.Serialize(_values), _writeFailed ??= WriteFailed);
    }

    private void WriteFailed(Exception e) => Log.Error($"Preferences: could not write {FilePath}: {e.Message}");

    private void Load()
    {
        FileKind kind = PathKind.Of(FilePath);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            // A pipe would block the read for ever; a directory cannot be replaced. Neither is touched.
            _unwritable = $"{FilePath} is not a regular file";
            Log.Error($"Preferences: {_unwritable}; starting empty, the preferences of this run are not saved");
            return;
        }
        try
        {
            // Strict UTF-8: bytes replaced while reading would be written back changed, with no copy kept.
            string text = StrictUtf8.GetString(File.ReadAllBytes(FilePath));
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(text);
            if (read == null) throw new JsonException("the file holds null");
            foreach (var kv in read) _values[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or System.Text.DecoderFallbackException)
        {
            _values.Clear();
            try
            {
                string aside = SafeFile.MoveAside(FilePath, _clock());
                Log.Warning($"Preferences: {FilePath} could not be read ({e.Message}); kept as {Path.GetFileName(aside)}, starting empty");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences: {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message})");
            }
        }
    }
}
