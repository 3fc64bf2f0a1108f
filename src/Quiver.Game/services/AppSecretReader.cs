using Quiver.Engine;

namespace Quiver.Game.Services;

/// <summary>
/// Reads an app secret from an environment variable holding comma-separated 64-bit integers. Problems are logged
/// without the value, so a secret never reaches the log.
/// </summary>
public static class AppSecretReader
{
    /// <summary>
    /// The secret in variable <paramref name="variable"/> of <paramref name="environment"/>, or null when it is unset or
    /// malformed (with a warning line in the latter case).
    /// </summary>
    public static long[]? Read(string variable, Func<string, string?> environment)
    {
        if (string.IsNullOrEmpty(variable)) return null;
        string? text = environment(variable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        var secret = new long[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!long.TryParse(parts[i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out secret[i]))
            {
                Log.Warning($"Attribution: {variable} holds something other than comma-separated integers (entry {i + 1}); ignoring it");
                return null;
            }
        }
        return secret;
    }
}
