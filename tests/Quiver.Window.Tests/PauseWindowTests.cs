/*
 * Drives the real game window through shell scripts and then judges the run by its exit status,
 * quiver.log and profile.dat. A script starts the game in the background, finds its window with
 * xdotool and waits for log lines before each input, because the game's speed varies from machine
 * to machine. One test goes through the pause menu; the other two end the game in mid-level in
 * different ways and share EndMidLevelAndCheckTheSave. Each run starts from a data directory that
 * ConsentedDataDir has prepared.
 */
using System.Text.Json;

namespace Quiver.Window.Tests;

public sealed class PauseWindowTests : IDisposable
{
    // Asks the window to close the way a window manager's close button does: a WM_DELETE_WINDOW client message.
    private const string CloseWindow = """
        import ctypes, sys
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        class ClientMessage(ctypes.Structure):
            _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int), ("display", ctypes.c_void_p),
                        ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong), ("format", ctypes.c_int), ("data", ctypes.c_long * 5)]
        class Event(ctypes.Union):
            _fields_ = [("xclient", ClientMessage), ("pad", ctypes.c_long * 24)]
        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.POINTER(Event)]
        x.XFlush.argtypes = [ctypes.c_void_p]
        x.XCloseDisplay.argtypes = [ctypes.c_void_p]
        d = x.XOpenDisplay(None)
        w = int(sys.argv[1])
        e = Event()
        e.xclient.type = 33
        e.xclient.window = w
        e.xclient.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        e.xclient.format = 32
        e.xclient.data[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, w, 0, 0, ctypes.byref(e))
        x.XFlush(d)
        x.XCloseDisplay(d)
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("quiver-pause-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Must be called before the game starts. With the signature already in prefs.json the scripts
    /// can wait straight for the main screen and need no click on the privacy panel.
    /// </summary>
    private string ConsentedDataDir()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"EULA_SIGNATURE\":1}");
        return data;
    }

    [WindowFact(NeedsXdotool = true)]
    public void Escape_pauses_a_click_on_resume_resumes_and_a_click_on_quit_saves_and_closes_the_window()
    {
        // In the script, waitfor counts matching lines over the whole log, so the second opening
        // of the menu has to be awaited with a count of 2; a count of 1 would be met by the first.
        // It gives up after 150 rounds of 0.1 s, about 15 s plus the time of the checks, and the
        // script then carries on, so a missed step shows up in the asserts below.
        string data = ConsentedDataDir();
        // In the 540x960 window over the main menu: RESUME at (270, 590); QUIT, alone in its row there, at (270, 700).
        const string script = """
            "$1" "$2" --frames 3000 --data-dir "$3" &
            game=$!
            log="$3/quiver.log"
            waitfor() { n=0; until [ "$(grep -c "$1" "$log" 2>/dev/null)" -ge "$2" ] || [ $n -ge 150 ]; do sleep 0.1; n=$((n+1)); done; }
            w=$("$4" search --sync --name '^Quiver$' | head -n 1)
            waitfor "Screens: MAIN" 1
            sleep 0.5
            "$4" mousemove --window "$w" 270 300
            "$4" key Escape
            waitfor "Pause: menu open" 1
            sleep 0.4
            "$4" mousemove --window "$w" 270 590 mousedown 1
            sleep 0.15
            "$4" mouseup 1
            waitfor "Pause: resumed" 1
            sleep 0.3
            "$4" key Escape
            waitfor "Pause: menu open" 2
            sleep 0.4
            "$4" mousemove --window "$w" 270 700 mousedown 1
            sleep 0.15
            "$4" mouseup 1
            wait "$game"
            """;
        // With sh -c the first argument after the script becomes $0, which the second "sh" fills.
        // The host is therefore $1, the game $2, the data directory $3 and xdotool $4. Passing
        // them as arguments means that paths with spaces need no escaping in the script.
        GameProcess.Result run = GameProcess.RunWindowed(["sh", "-c", script, "sh", GameProcess.DotnetHost(), GameProcess.GameDll, data, GameProcess.Xdotool!], 120);

        Assert.True(run.ExitCode == 0, run.Output);
        string log = File.ReadAllText(Path.Combine(data, "quiver.log"));
        int resumed = log.IndexOf("Pause: resumed", StringComparison.Ordinal);
        int quit = log.IndexOf("Pause: quit", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this demands that both lines are there and that
        // the resume came before the quit.
        Assert.True(resumed > 0 && quit > resumed, log);
        Assert.Contains("GameManager: profile saved on leaving", log);
        // The window closed by itself well before the frame limit.
        Assert.DoesNotContain("ran 3000 frames", log);
    }

    [WindowFact(NeedsXdotool = true)]
    public void Closing_the_window_in_the_middle_of_a_level_saves_the_head_shots_counted_so_far()
    {
        // Checked up front because the script does not stop at a failed command: without python3
        // it would send no close request and simply wait for the game.
        Assert.True(GameProcess.FindOnPath("python3") != null, "python3 is needed to send the window its close request (.ci/run installs it)");
        // $5 is the CloseWindow program and $w the window number, which the program reads as its
        // first argument.
        EndMidLevelAndCheckTheSave("""python3 -c "$5" "$w" """);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_session_ending_with_a_terminate_signal_in_the_middle_of_a_level_saves_first() =>
        EndMidLevelAndCheckTheSave("""kill -TERM "$game" """);

    // The bot's first shot, a head shot, starts the level; the game is ended by <paramref name="end"/> 3 s later, long
    // before the level (about 25 s) is completed and saved.
    private void EndMidLevelAndCheckTheSave(string end)
    {
        // The ending command is set on a line of its own between the pause and the final wait, and
        // may use the script's variables $game, $w and $5.
        string data = ConsentedDataDir();
        string script = """
            "$1" "$2" --bot --frames 6000 --data-dir "$3" &
            game=$!
            log="$3/quiver.log"
            waitfor() { n=0; until [ "$(grep -c "$1" "$log" 2>/dev/null)" -ge "$2" ] || [ $n -ge 300 ]; do sleep 0.1; n=$((n+1)); done; }
            w=$("$4" search --sync --name '^Quiver$' | head -n 1)
            waitfor "Screens: INGAMEUI" 1
            sleep 3
            """ + "\n" + end + "\n" + """wait "$game" """;
        GameProcess.Result run = GameProcess.RunWindowed(["sh", "-c", script, "sh", GameProcess.DotnetHost(), GameProcess.GameDll, data, GameProcess.Xdotool!, CloseWindow], 120);

        // The script ends with wait, so its status is that of the game. A game simply struck down
        // by the terminate signal would give 143 (128 + 15), so 0 means that it shut down in
        // order.
        Assert.True(run.ExitCode == 0, run.Output);
        string log = File.ReadAllText(Path.Combine(data, "quiver.log"));
        Assert.Contains("GameManager: profile saved on leaving", log);
        // No level was completed, so the head shots found below cannot come from the save at a
        // level's end.
        Assert.DoesNotContain("Bot: level completed", log);
        using JsonDocument profile = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "profile.dat")));
        Assert.Equal(0, profile.RootElement.GetProperty("LevelId").GetInt64());
        // At least one, not exactly one, because the bot goes on shooting during the 3 s.
        Assert.True(profile.RootElement.GetProperty("HeadShot_BoosterValue").GetInt32() >= 1, log);
    }
}
