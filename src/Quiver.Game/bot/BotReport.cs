using System.Globalization;
using System.Text;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Core;

namespace Quiver.Game.Bot;

/// <summary>
/// Watches the bot play and keeps one row per level: stages, shots, head shots, real seconds from the level being
/// built to its completion, and failures (a failed level is restarted and counted, not left). A designer reads the
/// table to see where the difficulty jumps.
/// </summary>
public sealed class BotReport : Component
{
    /// <summary>One level as the bot played it; <see cref="Won"/> is false for a level the run ended in.</summary>
    public sealed record Row(long Number, string Level, int Stages, int Shots, long HeadShots, double Seconds, int Failures, bool Won);

    private readonly List<Row> _rows = [];
    private Action? _onFail;
    private LevelBot? _bot;
    private long _levelId = -1;
    private string _name = "";
    private int _stages;
    private int _shotsAtStart;
    private long _headShotsAtStart;
    private double _startedAt;
    private int _failures;
    private bool _open;

    /// <summary>Levels finished so far, in play order.</summary>
    public IReadOnlyList<Row> Rows => _rows;

    /// <summary>Puts a report beside <paramref name="bot"/>.</summary>
    public static BotReport Attach(LevelBot bot) => bot.Owner.AddComponent<BotReport>(r => r._bot = bot);

    protected override void OnCreate()
    {
        _onFail = () => _failures++;
        GameManager.OnFail += _onFail;
    }

    protected override void OnDestroyed() => GameManager.OnFail -= _onFail;

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        MissionController? level = gm?.MissionController;
        if (gm == null || !level.Exists() || !_bot.Exists()) return;
        if (!_open && !gm.IsCompleted && gm.Profile.LevelId != _levelId)
        {
            _open = true;
            _levelId = gm.Profile.LevelId;
            _name = level.Owner.Name;
            _stages = level.missions.Length;
            _shotsAtStart = _bot.Presses;
            _headShotsAtStart = gm.HeadShotsCounted;
            _startedAt = Time.UnscaledTime;
            _failures = 0;
        }
        if (_open && gm.IsCompleted) Close(won: true);
    }

    private void Close(bool won)
    {
        GameManager? gm = GameManager.Instance;
        _rows.Add(new Row(_levelId + 1, _name, _stages, _bot!.Presses - _shotsAtStart, (gm?.HeadShotsCounted ?? 0) - _headShotsAtStart,
            Time.UnscaledTime - _startedAt, _failures, won));
        _open = false;
    }

    /// <summary>The rows so far plus, when a level is still in play, that level as not won.</summary>
    public IReadOnlyList<Row> Finish()
    {
        if (_open) Close(won: false);
        return _rows;
    }

    /// <summary>
    /// Plays <paramref name="levels"/> levels (0 or less: every hand-ordered and loop level once) with a report beside
    /// <paramref name="bot"/>, writes the table to <paramref name="output"/> and returns the exit status: 0 when every
    /// level was won, 1 otherwise.
    /// </summary>
    public static int PlayAll(IPlatform platform, LevelBot bot, int levels, long maxFrames, TextWriter output)
    {
        GameConfig.LevelSettings set = GameManager.Config.LevelSettingsConfig;
        bot.LevelsToPlay = levels > 0 ? levels : set.Levels.Length + set.LoopLevels.Length;
        BotReport report = Attach(bot);
        BotResult result = LevelBot.RunHeadless(platform, bot, maxFrames);
        output.WriteLine(Format(report.Finish()));
        // Failures along the way are in the table; the run is lost only when a level was never won.
        if (result.LevelsCompleted >= bot.LevelsToPlay) return 0;
        output.WriteLine($"Quiver: the bot could not win {result.Failure}");
        return 1;
    }

    /// <summary>The table as text, one line per level and a line of totals.</summary>
    public static string Format(IReadOnlyList<Row> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("level  layout      stages  shots  head shots  time (s)  failures");
        int shots = 0, failures = 0;
        long heads = 0;
        double seconds = 0;
        foreach (Row r in rows)
        {
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,-10}  {2,6}  {3,5}  {4,10}  {5,8:0.0}  {6,8}{7}",
                r.Number, r.Level, r.Stages, r.Shots, r.HeadShots, r.Seconds, r.Failures, r.Won ? "" : "  not won"));
            shots += r.Shots;
            heads += r.HeadShots;
            seconds += r.Seconds;
            failures += r.Failures;
        }
        text.Append(string.Format(CultureInfo.InvariantCulture, "total  {0,-10}  {1,6}  {2,5}  {3,10}  {4,8:0.0}  {5,8}", rows.Count + " levels", "", shots, heads, seconds, failures));
        return text.ToString();
    }
}
