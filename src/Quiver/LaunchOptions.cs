/*
 * Reads the executable's arguments into an immutable record, and also builds the argument list
 * with which a timer can start the game in notify mode. Parse checks each argument by itself and
 * stops at the first mistake; Conflict then checks options against each other and against the
 * known scenes. Start-up calls them in that order, before it opens anything, and skips Conflict
 * when help was asked for. Neither touches the disk, so a path that passes here can still fail
 * when it is used.
 */
using System.Globalization;

namespace Quiver;

/// <summary>The command line of the executable.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Stays at -1 when not given, since Parse accepts only positive counts. Start-up tests for a
    /// negative value and picks its own length, such as 600 frames for a plain headless run or 30
    /// before a screenshot.
    /// </summary>
    public long Frames { get; init; } = -1;
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Bot { get; init; }
    /// <summary>
    /// Stays at -1 when not given. Parse refuses 0, so a value above 0 means the option was on the
    /// command line, which is what Conflict relies on.
    /// </summary>
    public int Levels { get; init; } = -1;
    public bool Help { get; init; }
    public bool Report { get; init; }
    /// <summary>
    /// Start-up reads ReactionDelay and AimError only when this is set, so Parse turns it on with
    /// either of them.
    /// </summary>
    public bool HumanPace { get; init; }
    public float ReactionDelay { get; init; } = Quiver.Game.Bot.BotPacing.DefaultReactionDelay;
    public float AimError { get; init; } = Quiver.Game.Bot.BotPacing.DefaultAimError;
    public string? LevelFile { get; init; }
    public bool Notify { get; init; }

    /// <summary>Seconds of monkey play (random input with invariants checked); 0 when off.</summary>
    public double MonkeySeconds { get; init; }

    /// <summary>Where to write the game's icon as a PNG (for a desktop entry), then exit; null when not asked.</summary>
    public string? IconPath { get; init; }

    /// <summary>Seed of the game's chance (and of the monkey's input); null leaves chance unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Printed to standard output for --help and to standard error after a mistake. The indentation
    /// of the closing quotes is cut from each line, so no line may start to the left of them. The
    /// defaults in the text are typed by hand and have to be kept in step with BotPacing.
    /// </summary>
    public const string Usage =
        """
        Usage: Quiver [options]
          --headless          run without a window (no GPU, no sound)
          --frames N          stop after N frames
          --data-dir PATH     keep the profile, preferences and logs in PATH
          --scene NAME        run a test scene instead of the game (core, demo, ui-demo, enemies, hazards, screens-...)
          --screenshot PATH   after the frames, write a PNG of the last frame and exit
          --bot               let the level bot play
          --levels N          with --bot: stop after N completed levels
          --report            with --headless --bot: play every level once from a fresh profile, print a table
          --human             with --bot: play at a new player's pace (reaction delay and aim error below)
          --reaction-delay S  with --human: seconds between seeing a shot and making it (default 0.4)
          --aim-error U       with --human: largest aim error at the target, units (default 0.12)
          --level FILE        play one level layout file, reloading it whenever it changes on disk
          --monkey SECONDS    press, drag and type at random for SECONDS of play, checking the game's invariants
          --seed N            seed the game's chance (and the monkey's input or the human bot's hand) to repeat a run
          --write-icon PATH   write the game's icon (a 256x256 PNG drawn by the game) to PATH and exit
          --notify            show the kept reminders that are due and exit (what the user timer runs)
          --help              show this text
        """;

    /// <summary>
    /// The argument list (program first) that runs this game in notify mode for <paramref name="dataDir"/>: through
    /// the runtime's own host with the game's assembly, so a timer started without this shell's environment finds
    /// the runtime; a self-contained build runs its executable.
    /// </summary>
    public static IReadOnlyList<string> NotifyCommand(string dataDir)
    {
        // The runtime directory has the form root/shared/framework-name/version, so three steps up
        // give the root, where the dotnet host lies.
        string runtimeRoot = Path.GetFullPath(Path.Combine(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string host = Path.Combine(runtimeRoot, "dotnet");
        // Location is empty when the assembly was loaded from a single-file build. There is then
        // no path to hand to the host, and the executable itself has to be run.
        string assembly = typeof(LaunchOptions).Assembly.Location;
        // Both parts are needed for the host form: a host that exists and an assembly path to give
        // it. Otherwise the running process's own path is used, or the bare name when the system
        // does not report one.
        List<string> command = File.Exists(host) && assembly.Length > 0
            ? [host, assembly]
            : [Environment.ProcessPath ?? "Quiver"];
        // The directory is a list element of its own, so a path with spaces stays one argument as
        // long as the caller does not join the list unquoted.
        command.AddRange(["--notify", "--data-dir", dataDir]);
        return command;
    }

    /// <summary>
    /// The first pair of options that cannot go together, or a scene not among <paramref name="scenes"/>, as a message;
    /// null when the command line can be run.
    /// </summary>
    public string? Conflict(IEnumerable<string> scenes)
    {
        // The checks run from top to bottom and only the first failure is reported. A report with
        // --headless but no --bot stops here, whatever else is wrong.
        if (Report && !(Headless && Bot)) return "--report needs --headless --bot";
        // Names must match in case as well. This runs before the --level check, so a misspelt
        // scene is reported as unknown.
        if (Scene != null && !scenes.Contains(Scene, StringComparer.Ordinal)) return $"unknown scene '{Scene}'. Known: {string.Join(", ", scenes)}";
        // Naming the scene "game" is allowed, because that is also the scene start-up runs when
        // none is given.
        if (LevelFile != null && Scene != null && Scene != "game") return "--level plays a layout in the game; drop --scene";
        if (ScreenshotPath != null && Headless) return "--screenshot needs the window; drop --headless (under no display, run with xvfb-run).";
        // The ending is compared without regard to case, so shot.PNG passes.
        if (ScreenshotPath != null && !ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot needs a path ending in .png";
        if (Levels > 0 && !Bot) return "--levels only counts the bot's levels; add --bot";
        return null;
    }

    /// <summary>Parses the arguments; on a mistake returns null and a message naming the bad argument.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the defaults. Each option replaces the record with a changed copy, so when
        // an option is repeated the last one wins: --frames 10 --frames 20 gives 20.
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as the option's value and moves i past it, so the loop does
            // not read it again as an option. When there is none, or it starts with two dashes, it
            // returns null and leaves i alone: --frames --bot is reported as a bad --frames. A
            // single dash is let through, which lets --seed -5 work.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--bot": o = o with { Bot = true }; break;
                // Parsing goes on after help, so a mistake later on the line still wins over
                // showing the text.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--report": o = o with { Report = true }; break;
                case "--human": o = o with { HumanPace = true }; break;
                case "--reaction-delay":
                    // A missing value arrives as null, which TryParse refuses, so it gets the same
                    // message as a bad one. The finite test is needed for NaN, which parses and
                    // would pass both range comparisons.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float rd) || !float.IsFinite(rd) || rd < 0f || rd > 10f) { error = "--reaction-delay needs seconds from 0 to 10"; return null; }
                    o = o with { ReactionDelay = rd, HumanPace = true };
                    break;
                case "--aim-error":
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float ae) || !float.IsFinite(ae) || ae < 0f || ae > 5f) { error = "--aim-error needs units from 0 to 5"; return null; }
                    o = o with { AimError = ae, HumanPace = true };
                    break;
                case "--notify": o = o with { Notify = true }; break;
                case "--frames":
                    // NumberStyles.None takes digits alone, so "+5", "1e3" and "-1" fail to parse,
                    // as does a number too large for the type. The comparison is left to catch 0.
                    if (!long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out long f) || f <= 0) { error = "--frames needs a positive whole number"; return null; }
                    o = o with { Frames = f };
                    break;
                case "--levels":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int l) || l <= 0) { error = "--levels needs a positive whole number"; return null; }
                    o = o with { Levels = l };
                    break;
                case "--monkey":
                    // A decimal point is allowed but no sign or exponent: 2.5 passes and 1e3 does
                    // not. Writing the test as !(m > 0) refuses NaN as well as 0, which m <= 0
                    // would not.
                    if (!double.TryParse(Value(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double m) || !(m > 0) || m > 1e6) { error = "--monkey needs a positive number of seconds"; return null; }
                    o = o with { MonkeySeconds = m };
                    break;
                case "--write-icon":
                    string? icon = Value();
                    if (string.IsNullOrWhiteSpace(icon) || !icon.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = "--write-icon needs a file path ending in .png"; return null; }
                    o = o with { IconPath = icon };
                    break;
                case "--seed":
                    // A sign is allowed and 0 is a valid seed, which is why Seed is nullable and
                    // has no number that means "not given".
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    o = o with { Seed = seed };
                    break;
                case "--data-dir":
                    string? d = Value();
                    if (string.IsNullOrWhiteSpace(d)) { error = "--data-dir needs a path"; return null; }
                    o = o with { DataDir = d };
                    break;
                case "--level":
                    string? lf = Value();
                    if (string.IsNullOrWhiteSpace(lf)) { error = "--level needs a layout file"; return null; }
                    o = o with { LevelFile = lf };
                    break;
                case "--scene":
                    string? s = Value();
                    if (string.IsNullOrWhiteSpace(s)) { error = "--scene needs a name"; return null; }
                    o = o with { Scene = s };
                    break;
                case "--screenshot":
                    string? p = Value();
                    if (string.IsNullOrWhiteSpace(p)) { error = "--screenshot needs a file path"; return null; }
                    o = o with { ScreenshotPath = p };
                    break;
                default:
                    // A stray value ends up here too: in "--bot 3" the flag takes no value, so 3
                    // is read as an option and refused.
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }
}
