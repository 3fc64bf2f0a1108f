using System.Text.Json;

namespace Quiver.Window.Tests;

public sealed class ConsentClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quiver-consent-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Real_clicks_accept_the_privacy_panel_and_the_first_shot_starts_the_level()
    {
        string? xdotool = GameProcess.FindOnPath("xdotool");
        Assert.True(xdotool != null, "xdotool is needed for real mouse clicks (.ci/run installs it)");
        string data = Path.Combine(_dir, "data");
        string png = Path.Combine(_dir, "shot.png");
        // The accept button sits at (270, 710) of the 540x960 window; (270, 420) is open level in front of the archer.
        const string script = """
            "$1" "$2" --frames 480 --screenshot "$5" --data-dir "$3" &
            game=$!
            w=$("$4" search --sync --name '^Quiver$' | head -n 1)
            sleep 3
            "$4" mousemove --window "$w" 270 710 mousedown 1
            sleep 0.2
            "$4" mouseup 1
            sleep 1.5
            "$4" mousemove --window "$w" 270 420 mousedown 1
            sleep 0.3
            "$4" mouseup 1
            wait "$game"
            """;
        GameProcess.Result run = GameProcess.RunWindowed(["sh", "-c", script, "sh", GameProcess.DotnetHost(), GameProcess.GameDll, data, xdotool!, png], 180);
        Assert.True(run.ExitCode == 0, run.Output);

        var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        Assert.Equal(1, prefs.GetValueOrDefault("EULA_SIGNATURE"));
        using JsonDocument profile = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "profile.dat")));
        Assert.Equal(0, profile.RootElement.GetProperty("LevelId").GetInt64());
        string log = File.ReadAllText(Path.Combine(data, "quiver.log"));
        Assert.Contains("Screens: INGAMEUI", log);

        Screenshot shot = Screenshot.Load(png);
        // The privacy panel's blue no longer covers the window: the level's ground shows at the bottom and the
        // in-game display's orange skip button sits at the lower right.
        (float R, float G, float B) skip = shot.MeanOfRegion(400, 820, 500, 850);
        Assert.True(skip.R > 0.8f && skip.R - skip.B > 0.35f, $"no orange skip button: {skip}");
        (float R, float G, float B) middle = shot.MeanOfRows(300, 600);
        Assert.False(middle.B > 0.6f && middle.B > middle.R + 0.3f && shot.DistinctColours() < 400, $"the privacy panel still covers the window: {middle}");
    }
}
