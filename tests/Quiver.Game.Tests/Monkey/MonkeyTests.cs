/*
 * Plays the game with random input on a headless host and checks that its invariants hold.
 * StartGame builds the "game" rig over a temporary data directory, seeds the random source and
 * attaches a monkey, which MonkeyRunner then drives to a report. One test expects a clean minute,
 * and another breaks the live or stored profile after a healthy start and expects the run to stop
 * early. The last one drives the input source and the checks by hand to measure their allocations.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Monkey;
using Quiver.Game.Rigs;
using Quiver.Game.Tests.Core;

namespace Quiver.Game.Tests.Monkey;

public sealed class MonkeyTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The host goes before the directory, because the game it runs keeps its profile there.
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void A_minute_of_random_play_on_the_game_keeps_every_invariant_and_gets_past_the_consent_screen()
    {
        MonkeyPlayer monkey = StartGame(seconds: 60, seed: 11);

        MonkeyReport report = MonkeyRunner.Run(_host.Scene, _host.Platform, monkey);

        Assert.True(report.Held, report.Summary());
        Assert.InRange(report.Seconds, 60, 61);
        Assert.True(report.Actions > 50, report.Summary());
        Assert.True(report.FramesTakingInput > report.Frames / 2, report.Summary());
        Assert.True(GameStorage.Preferences.GetInt("EULA_SIGNATURE", 0) > 0, "the monkey never gave consent");
    }

    /// <summary>
    /// Each row holds a label, the break and the text the failure must contain. The break receives
    /// the path of the stored profile; the first two rows ignore it and change the profile in
    /// memory instead.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Breakages => new()
    {
        { "negative coins", _ => GameManager.Instance!.Profile.Coins = -5, "coins went negative (-5)" },
        { "a level index going back", _ => GameManager.Instance!.Profile.LevelId = -1, "LevelId went back from 0 to -1" },
        { "an unreadable profile", profile => File.WriteAllText(profile, "{\"Coins\":"), "profile.dat does not parse" },
        { "a broken name list", profile => File.WriteAllText(profile, "{\"ShopData\":\"[oops\"}"), "ShopData is not a name list" },
        { "a stored level index going back", profile => File.WriteAllText(profile, File.ReadAllText(profile).Replace("\"LevelId\":0", "\"LevelId\":-3")), "profile.dat: LevelId went back from 0 to -3" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_invariant_ends_the_run_with_the_seed_and_what_broke(string what, Action<string> breakIt, string expected)
    {
        MonkeyPlayer monkey = StartGame(seconds: 30, seed: 5);
        // These frames let the checks see a healthy LevelId of 0, the value that "went back from
        // 0" is measured against. The null check then proves that a later failure comes from the
        // break.
        _host.Step(30);
        Assert.Null(monkey.Failure);

        breakIt(_dir.File(GameManager.ProfileFile));
        MonkeyReport report = MonkeyRunner.Run(_host.Scene, _host.Platform, monkey);

        Assert.False(report.Held, what);
        Assert.Contains(expected, report.Failure);
        Assert.Contains("with seed 5", report.Summary());
        Assert.True(report.Seconds < 2, report.Summary());
    }

    [Fact]
    public void Once_under_way_the_monkeys_hands_and_checks_allocate_nothing_per_frame()
    {
        Assert.True(RigCatalog.TryGet("game", out RigCatalog.Builder? build));
        build!(_host.Scene, new RigContext(new DataDirectory(_dir.Path)));
        _host.Step(60);
        var hands = new MonkeyInputSource(null);
        var checks = new MonkeyInvariants(_dir.File(GameManager.ProfileFile));
        var frame = new InputFrame();
        // A first round takes the one-time allocations, so the second, on the same objects,
        // measures the steady state.
        PlayARound(hands, checks, frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayARound(hands, checks, frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // Every kind of action, delivered frame by frame with the checks after each, as a run does.
    private void PlayARound(MonkeyInputSource hands, MonkeyInvariants checks, InputFrame frame)
    {
        hands.Tap(new Vector2(100f, 200f));
        hands.Drag(new Vector2(10f, 10f), new Vector2(300f, 500f), 29);
        hands.TapKey(Key.Space);
        hands.Pause(247);
        while (hands.Busy)
        {
            frame.Clear();
            hands.Poll(frame);
            Assert.Null(checks.Check(_host.Scene));
        }
    }

    private MonkeyPlayer StartGame(double seconds, int seed)
    {
        Assert.True(RigCatalog.TryGet("game", out RigCatalog.Builder? build));
        build!(_host.Scene, new RigContext(new DataDirectory(_dir.Path)));
        // The game and the monkey share one seed, so the seed printed in a summary is enough to
        // repeat the run.
        GameRandom.Seed(seed);
        return MonkeyPlayer.Attach(_host.Scene, seconds, seed, _dir.File(GameManager.ProfileFile));
    }
}
