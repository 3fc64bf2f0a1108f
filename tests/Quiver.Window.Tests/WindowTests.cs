/*
 * Starts the game as a separate process and judges it from outside, by its exit code, output, log,
 * window geometry and screenshots. Where a test must act on the open window, a shell script starts
 * the game in the background, drives it with xdotool and then waits for it. The test of refused
 * arguments starts its process directly and needs no display. xUnit makes a new instance for each
 * test case, so each has its own data directory, deleted in Dispose.
 */
namespace Quiver.Window.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quiver-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_demo_screenshot_shows_sky_above_ground_and_real_detail()
    {
        string png = Path.Combine(_dir, "demo.png");
        GameProcess.Result run = GameProcess.Run(["--scene", "demo", "--screenshot", png, "--frames", "30", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, run.Output);

        // The picture has the window's opening size. The means below cover 48 of its 960 rows at
        // either end, a twentieth of the height.
        Screenshot shot = Screenshot.Load(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        (float R, float G, float B) top = shot.MeanOfRows(0, 48);
        (float R, float G, float B) bottom = shot.MeanOfRows(960 - 48, 960);
        // Sky: clearly blue. Ground: grass and path, green and sand, never sky blue.
        Assert.True(top.B > 0.8f && top.B > top.R + 0.3f, $"top rows are not sky: {top}");
        Assert.True(bottom.G >= bottom.B && bottom.R > 0.3f, $"bottom rows are not ground: {bottom}");
        // Colours are counted at 64 levels a channel, so near-identical shades mostly fall
        // together and passing 200 takes real variety.
        Assert.True(shot.DistinctColours() > 200, $"only {shot.DistinctColours()} colours: a flat picture");

        // Every shader of ours compiled (no fallback to the default one).
        string log = File.ReadAllText(Path.Combine(_dir, "quiver.log"));
        // ReadAllText throws if there is no log, so a run that wrote none fails before this check.
        Assert.DoesNotContain("did not compile", log);
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_window_opens_titled_Quiver_takes_clicks_toggles_full_screen_and_closes_cleanly()
    {
        // The attribute skips the test where xdotool is missing, so the path is not null here.
        string xdotool = GameProcess.Xdotool!;
        // The game runs for about five seconds; meanwhile its window is found by title, clicked, and sent F11.
        const string script = """
            "$1" "$2" --scene demo --frames 300 --data-dir "$3" &
            game=$!
            w=$("$4" search --sync --name '^Quiver$' | head -n 1)
            sleep 1
            "$4" getwindowgeometry "$w"
            "$4" mousemove --window "$w" 270 800 mousedown 1
            sleep 0.2
            "$4" mouseup 1
            "$4" key --window "$w" F11
            sleep 1
            echo "after F11"
            "$4" getwindowgeometry "$w"
            wait "$game"
            """;
        // The argument after the script becomes $0, so the host is $1, the game $2, the data
        // directory $3 and xdotool $4; a change of order must be made in the script too. The
        // script ends by waiting for the game, which makes the game's exit code the shell's.
        GameProcess.Result run = GameProcess.RunWindowed(["sh", "-c", script, "sh", GameProcess.DotnetHost(), GameProcess.GameDll, _dir, xdotool]);
        Assert.True(run.ExitCode == 0, run.Output);
        // The echoed marker separates the geometry printed before F11 from the one printed after
        // it.
        string[] halves = run.Output.Split("after F11");
        Assert.Contains("Geometry: 540x960", halves[0]);
        Assert.DoesNotContain("Geometry: 540x960", halves[1]);
        // Without this, the check above would also pass if no geometry had been printed after F11.
        Assert.Contains("Geometry: ", halves[1]);
        string log = File.ReadAllText(Path.Combine(_dir, "quiver.log"));
        // The script clicked at (270, 800) in window coordinates, and the log must give the same
        // numbers.
        Assert.Contains("demo: tap at (270, 800) meets the ground", log);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_resized_window_draws_the_scene_at_its_new_size()
    {
        string png = Path.Combine(_dir, "wide.png");
        const string script = """
            "$1" "$2" --scene demo --frames 150 --screenshot "$3" --data-dir "$4" &
            game=$!
            w=$("$5" search --sync --name '^Quiver$' | head -n 1)
            "$5" windowsize "$w" 800 600
            wait "$game"
            """;
        // The order differs from the click test: here $3 is the screenshot, $4 the data directory
        // and $5 xdotool.
        GameProcess.Result run = GameProcess.RunWindowed(["sh", "-c", script, "sh", GameProcess.DotnetHost(), GameProcess.GameDll, png, _dir, GameProcess.Xdotool!]);
        Assert.True(run.ExitCode == 0, run.Output);
        Screenshot shot = Screenshot.Load(png);
        // The size shows that the resize took effect before the picture was taken. The 30 rows at
        // either end are again a twentieth of the height.
        Assert.Equal((800, 600), (shot.Width, shot.Height));
        (float R, float G, float B) top = shot.MeanOfRows(0, 30);
        (float R, float G, float B) bottom = shot.MeanOfRows(570, 600);
        Assert.True(top.B > 0.8f && top.B > top.R + 0.3f, $"top rows are not sky: {top}");
        Assert.True(bottom.G >= bottom.B, $"bottom rows are not ground: {bottom}");
    }

    [WindowFact]
    public void A_screenshot_into_a_missing_folder_fails_with_a_message_and_leaves_no_file()
    {
        string png = Path.Combine(_dir, "no such folder", "shot.png");
        GameProcess.Result run = GameProcess.Run(["--scene", "demo", "--screenshot", png, "--frames", "3", "--data-dir", _dir]);
        // A failed write gives exit code 4, distinct from the 2 given for refused arguments.
        Assert.Equal(4, run.ExitCode);
        Assert.Contains("could not write screenshot", run.Output);
        Assert.False(File.Exists(png));
    }

    /// <summary>
    /// One case has a good file name but no window to capture, the other a window but the wrong
    /// extension.
    /// </summary>
    [Theory]
    [InlineData("x.png", true, "needs the window")]
    [InlineData("x.jpg", false, "ending in .png")]
    public async Task Screenshot_mistakes_are_refused_before_a_window_opens(string file, bool headless, string message)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(GameProcess.DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (string a in new[] { "--scene", "demo", "--data-dir", _dir, "--screenshot", Path.Combine(_dir, file) }) psi.ArgumentList.Add(a);
        if (headless) psi.ArgumentList.Add("--headless");
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both pipes are drained while the process runs; if one filled up unread, the game would
        // block on writing and never exit.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // After 60 seconds the token cancels the wait, which throws and fails the test instead of
        // hanging it.
        await p.WaitForExitAsync(timeout.Token);
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(message, await errors + await output);
        Assert.False(File.Exists(Path.Combine(_dir, file)));
    }
}
