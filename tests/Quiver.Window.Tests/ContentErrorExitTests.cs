/*
 * Each case copies the whole build output to a temporary directory of its own, spoils one content
 * file there by text replacement and runs the copied game headless. Working on a copy keeps the
 * build output that the other tests run from intact. The copy has to come first, because the path
 * that is edited and the Quiver.dll that is started both lie under it.
 */
using System.Diagnostics;

namespace Quiver.Window.Tests;

/// <summary>The built game on damaged content: it stops at start with status 5 and one line naming file and field.</summary>
public sealed class ContentErrorExitTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; the directory appears when CopyBuild makes the first target
    /// folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quiver-build-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The first search text runs on to CommonEnemySettings so that it picks out the MoveSpeed of
    /// one section. The third renames the real array to Unused and puts null in its place, which
    /// keeps the JSON well formed, so the field is at fault and not the syntax.
    /// </summary>
    [Theory]
    [InlineData("config.json", "\"MoveSpeed\": 3,\n    \"Acceleration\": 3,\n    \"MinDistanceToFollow\": 3\n  },\n  \"CommonEnemySettings\"", "\"MoveSpeed\": -3,\n    \"Acceleration\": 3,\n    \"MinDistanceToFollow\": 3\n  },\n  \"CommonEnemySettings\"", "content/config.json: field PlayerSettings.MoveSpeed: must be at least 0.1 (it is -3)")]
    [InlineData("enemies/enemy.fighter.json", "\"Health\": 100", "\"Health\": -100", "enemies/enemy.fighter.json: field Health: must be at least 1 (it is -100)")]
    [InlineData("levels/level_02.json", "\"Stages\": [", "\"Stages\": null, \"Unused\": [", "levels/level_02.json: Stages: ")]
    public void Damaged_content_stops_the_game_with_status_5_and_the_file_and_field(string file, string from, string to, string expected)
    {
        CopyBuild();
        string path = Path.Combine(_root, "content", file);
        string text = File.ReadAllText(path);
        // Replace returns the text unchanged when nothing matches, so without this check an edited
        // content file would show up only as a puzzling wrong exit status.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));

        (int status, string errors) = RunHeadless();

        Assert.Equal(5, status);
        Assert.Contains(expected, errors);
        // Lines of a .NET stack trace start with this text.
        Assert.DoesNotContain("   at ", errors);
    }

    private void CopyBuild()
    {
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_root, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private (int, string) RunHeadless()
    {
        var psi = new ProcessStartInfo(GameProcess.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(_root, "Quiver.dll"), "--headless", "--frames", "5", "--data-dir", Path.Combine(_root, "data") }) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Standard output is drained in the background while standard error is read; a full pipe
        // that nobody reads would block the game.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not stop");
        _ = stdout.Result;
        return (p.ExitCode, stderr);
    }
}
