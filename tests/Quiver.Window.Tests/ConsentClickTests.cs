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
        // Each click waits for the screen it needs to be written to the log.
        const string script = """
            "$1" "$2" --frames 480 --screenshot "$5" --data-dir "$3" &
            game=$!
            log="$3/quiver.log"
            # Waits (at most 10 s) until the log holds the line $1 at least $2 times.
            waitfor() { n=0; until [ "$(grep -c "$1" "$log" 2>/dev/null)" -ge "$2" ] || [ $n -ge 100 ]; do sleep 0.1; n=$((n+1)); done; }
            w=$("$4" search --sync --name '^Quiver$' | head -n 1)
            waitfor "Screens: PRIVACY" 1
            sleep 0.5
            "$4" mousemove --window "$w" 270 710 mousedown 1
            sleep 0.2
            "$4" mouseup 1
            waitfor "Screens: MAIN" 2
            sleep 0.5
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
        // The privacy panel's blue no longer covers the window, and a screen that only follows a started level is up:
        // the in-game display's orange skip button at the lower right (or, on a slow machine where the enemy has
        // already reached the archer, the stage-failed panel's red mark at the top).
        (float R, float G, float B) skip = shot.MeanOfRegion(400, 820, 500, 850);
        (float R, float G, float B) failedMark = shot.MeanOfRegion(250, 150, 290, 170);
        bool ingame = skip.R > 0.8f && skip.R - skip.B > 0.35f;
        bool failed = failedMark.R > 0.8f && failedMark.G < 0.45f;
        Assert.True(ingame || failed, $"no in-game display nor stage-failed panel: skip area {skip}, mark area {failedMark}");
        (float R, float G, float B) middle = shot.MeanOfRows(300, 600);
        Assert.False(middle.B > 0.6f && middle.B > middle.R + 0.3f, $"the privacy panel still covers the window: {middle}");
    }
}
