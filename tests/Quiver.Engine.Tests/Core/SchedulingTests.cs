/*
 * Tests two things: timed work that follows a scene's game time, and a preference store kept in a
 * JSON file. The scheduling tests build a headless host first, then make objects without naming a
 * scene, and move time on only by stepping frames. Changing the scene's time scale between steps
 * shows which work slows, stops or resumes. The preference tests write through one store and read
 * through a second one on the same path, so what they see has passed through the disk.
 */
using System.Collections;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Engine.Tweens;

namespace Quiver.Engine.Tests.Core;

public sealed class SchedulingTests
{
    /// <summary>
    /// Records what ran and when, so a test can compare the names called and the routine's progress
    /// after stepping.
    /// </summary>
    private sealed class Host : Component
    {
        public readonly List<string> Calls = new();
        public readonly List<double> RoutineTicks = new();

        public void Mark(string name) => Calls.Add(name);

        /// <summary>
        /// The number of ticks shows how far the routine got: one means it is still in its timed
        /// wait, two that the wait ended, three that it also came back from the plain yield.
        /// </summary>
        public IEnumerator Waiter(float seconds)
        {
            RoutineTicks.Add(Time.GameTime);
            yield return new WaitSeconds(seconds);
            RoutineTicks.Add(Time.GameTime);
            yield return null;
            RoutineTicks.Add(Time.GameTime);
        }
    }

    /// <summary>
    /// At scale 0.5 each 1/60 s frame adds 1/120 s of game time, so one game second takes 120
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]   // 1 s of game time = 60 frames
    [InlineData(0.5f, 120)]
    public void Delayed_calls_and_routines_run_on_game_time(float timeScale, int framesForOneSecond)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        Host h = new SceneObject("h").AddComponent<Host>();
        host.Scene.Time.TimeScale = timeScale;
        h.Schedule("Ring", 1f, () => h.Mark("Ring"));
        h.StartRoutine(h.Waiter(1f));
        Assert.True(h.IsScheduled("Ring"));

        // Stops two frames short of the second. The three frames that follow end one frame past
        // it, which leaves room for rounding in the summed frame times.
        host.Step(framesForOneSecond - 2);
        Assert.Empty(h.Calls);
        Assert.Single(h.RoutineTicks);
        host.Step(3);
        Assert.Equal(new[] { "Ring" }, h.Calls);
        Assert.False(h.IsScheduled("Ring"));
        // The third tick comes on a later resume than the second, so it may or may not have landed
        // yet.
        Assert.True(h.RoutineTicks.Count >= 2);
        // The wait may not end early beyond rounding, but may end up to 2/60 s late, because a
        // routine can only resume on a frame.
        Assert.InRange(h.RoutineTicks[1] - h.RoutineTicks[0], 1.0 - 1e-6, 1.0 + 2.0 / 60.0);
    }

    [Fact]
    public void At_time_scale_zero_nothing_on_game_time_moves_until_time_resumes()
    {
        using var host = new HeadlessHost();
        Host h = new SceneObject("h").AddComponent<Host>();
        host.Scene.Time.TimeScale = 0f;
        h.Schedule("Ring", 0.5f, () => h.Mark("Ring"));
        h.StartRoutine(h.Waiter(0.5f));
        Tween t = h.Transform.TweenMove(new Vector3(1, 0, 0), 0.5f);
        host.Step(120);
        Assert.Empty(h.Calls);
        // The routine still ran up to its first yield with time stopped; only the wait itself is
        // held.
        Assert.Single(h.RoutineTicks);
        Assert.Equal(Vector3.Zero, h.Transform.Position);
        Assert.True(t.IsActive);

        host.Scene.Time.TimeScale = 1f;
        host.Step(40);
        Assert.Equal(new[] { "Ring" }, h.Calls);
        Assert.Equal(3, h.RoutineTicks.Count);
        // Compared exactly, so a finished tween has to land on its target and not merely close to
        // it.
        Assert.Equal(new Vector3(1, 0, 0), h.Transform.Position);
    }

    [Fact]
    public void Pending_calls_survive_hiding_but_die_with_the_component_and_cancel_by_name()
    {
        using var host = new HeadlessHost();
        Host h = new SceneObject("h").AddComponent<Host>();
        h.Schedule("A", 0.1f, () => h.Mark("A"));
        h.Schedule("B", 0.1f, () => h.Mark("B"));
        h.Cancel("B");
        h.StartRoutine(h.Waiter(0.05f));
        // Hiding treats the two kinds of work differently: the routine ends, while the scheduled
        // call "A" still fires.
        h.Owner.SetActive(false);
        host.Step(30);
        Assert.Equal(new[] { "A" }, h.Calls);
        Assert.Single(h.RoutineTicks); // the routine stopped with the hidden object

        h.Owner.SetActive(true);
        h.Schedule("C", 0.1f, () => h.Mark("C"));
        // "C" is still pending here, so the unchanged list below shows that destroying the object
        // dropped it.
        host.Scene.Destroy(h.Owner);
        host.Step(30);
        Assert.Equal(new[] { "A" }, h.Calls);
    }

    [Fact]
    public void Killing_a_tween_leaves_it_where_it_was_without_completing_and_chains_run_in_order()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        bool completed = false;
        // With linear easing the distance is the elapsed share of the second: X between 4 and 6
        // means 0.4 to 0.6 s have passed.
        o.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.Step(30);
        float x = o.Transform.Position.X;
        Assert.InRange(x, 4f, 6f);
        // Kill takes the tween's target and returns how many tweens it stopped.
        Assert.Equal(1, host.Scene.Tweens.Kill(o.Transform));
        host.Step(60);
        Assert.False(completed);
        Assert.Equal(x, o.Transform.Position.X);

        var order = new List<string>();
        // The second tween is started from inside the first one's completion callback, so the
        // tween list must accept additions while it is finishing an entry.
        o.Transform.TweenScale(new Vector3(2, 2, 2), 0.1f).OnComplete(() =>
        {
            order.Add("grown");
            o.Transform.TweenScale(Vector3.One, 0.1f).OnComplete(() => order.Add("shrunk"));
        });
        host.Step(30);
        Assert.Equal(new[] { "grown", "shrunk" }, order);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_stops_silently_when_its_object_is_destroyed()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        bool completed = false;
        o.Transform.TweenMove(new Vector3(1, 1, 1), 0.2f).OnComplete(() => completed = true);
        host.Step(2);
        host.Scene.Destroy(o);
        host.Step(30);
        Assert.False(completed);
        // The tween must leave the active list, not just keep its callback quiet.
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_with_a_cap_per_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.Step(2);                       // 0.1 s -> 5 steps of 0.02 s
        // The first 0.05 s frame gives two steps and leaves 0.01 s; the second gives three. Four
        // is accepted because rounding can hold the last step back.
        Assert.InRange(counter.Steps, 4, 5);
        counter.Steps = 0;
        host.Scene.Time.TimeScale = 0.5f;
        host.Step(4);                       // 0.1 s of game time
        // Four frames of 0.05 s at half speed make 0.1 s again. Six is allowed since a step held
        // back earlier may arrive now.
        Assert.InRange(counter.Steps, 4, 6);
        counter.Steps = 0;
        host.Scene.Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(0, counter.Steps);
        host.Scene.Time.TimeScale = 1f;
        host.FrameTime = 5f;                // a hitch: clamped, and capped at 5 steps
        host.Step();
        Assert.Equal(5, counter.Steps);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        /// <summary>
        /// Inside a physics step DeltaTime must read as the fixed 0.02 s, whatever the frame length
        /// or time scale.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            Assert.Equal(0.02f, Time.DeltaTime);
            Steps++;
        }
    }
}

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case works in its own folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quiver-prefs-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_persist_and_a_missing_file_reads_empty()
    {
        string path = Path.Combine(_dir, "prefs.json");
        var store = new PreferenceStore(path);
        Assert.Equal(7, store.GetInt("IsSound", 7));
        store.SetInt("IsSound", 0);
        // No save call follows, so each set must reach the file by itself for the second store to
        // see it.
        store.SetInt("NextRateUsLevel", 5);

        var again = new PreferenceStore(path);
        // The fallback of 1 differs from the stored 0, which proves that a stored zero is not
        // taken for a missing key.
        Assert.Equal(0, again.GetInt("IsSound", 1));
        Assert.Equal(5, again.GetInt("NextRateUsLevel"));
        Assert.False(again.HasKey("other"));
    }

    /// <summary>
    /// The cases are cut-off JSON, plain text, a value of the wrong type, and a bare null, which is
    /// valid JSON but no object.
    /// </summary>
    [Theory]
    [InlineData("{\"IsSound\": 1, ")]
    [InlineData("not json at all")]
    [InlineData("{\"IsSound\": \"loud\"}")]
    [InlineData("null")]
    public void A_damaged_file_is_kept_aside_with_one_log_line_and_the_store_starts_empty(string content)
    {
        string path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, content);
        using var log = Log.Capture();

        // The injected clock fixes the time stamp in the name of the file set aside.
        var store = new PreferenceStore(path, () => new DateTime(2026, 12, 23, 5, 24, 0));

        Assert.Empty(store.Values);
        Assert.False(File.Exists(path));
        string aside = Path.Combine(_dir, "prefs.json.corrupt-20261223-052400");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("prefs.json.corrupt-20261223-052400")));
        // After the damage the store must still be writable and create a new file at the same
        // path.
        store.SetInt("IsVibro", 1);
        Assert.Equal(1, new PreferenceStore(path).GetInt("IsVibro"));
    }
}
