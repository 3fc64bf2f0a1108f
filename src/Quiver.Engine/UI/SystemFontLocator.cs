using System.Diagnostics;

namespace Quiver.Engine.UI;

/// <summary>Finds an installed TrueType font through fontconfig's <c>fc-match</c>.</summary>
public static class SystemFontLocator
{
    /// <summary>
    /// The font file fontconfig picks for <paramref name="pattern"/> (e.g. "sans-serif:style=Bold"), or null when
    /// fontconfig is missing, slow or answers with something other than an existing .ttf file. The pattern is
    /// passed as one argument, never through a shell.
    /// </summary>
    public static string? Find(string pattern)
    {
        if (string.IsNullOrWhiteSpace(pattern) || pattern.StartsWith('-')) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using Process? p = Process.Start(start);
            if (p == null) return null;
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            string path = output.Result.Trim();
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
