/*
 * Exercises the life cycle of SceneSingleton through a small Keeper component on headless hosts.
 * Keeper counts its awake, start and destroy hooks in static fields, and the tests compare these
 * counts with the static Instance and state flags. Registration is static too, so it outlives a
 * single object and is cleared when the host is disposed. Each test therefore disposes its host,
 * and the constructor resets the counters.
 */
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class SceneSingletonTests
{
    private sealed class Keeper : SceneSingleton<Keeper>
    {
        public static int Awakened;
        public static int Started;
        public static int Destroyed;

        protected override void SingletonAwakened() => Awakened++;

        protected override void SingletonStarted() => Started++;

        protected override void SingletonDestroyed() => Destroyed++;

        /// <summary>
        /// Opens the inherited PrintLog to the tests.
        /// </summary>
        public void Trace(string text) => PrintLog(text);
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static counters start at zero every
    /// time.
    /// </summary>
    public SceneSingletonTests()
    {
        Keeper.Awakened = Keeper.Started = Keeper.Destroyed = 0;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_instance_loses_its_component_and_warns_only_when_tracing(bool printTrace)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var first = new SceneObject(host.Scene, "First").AddComponent<Keeper>(k => k.PrintTrace = printTrace);
        var second = new SceneObject(host.Scene, "Second");
        second.AddComponent<Keeper>(k => k.PrintTrace = printTrace);
        host.Step();

        Assert.Same(first, Keeper.Instance);
        // Only the duplicate component is removed; the object that carried it stays in the scene.
        Assert.Null(second.GetComponent<Keeper>());
        Assert.False(second.IsDestroyed);
        Assert.Equal((1, 1), (Keeper.Awakened, Keeper.Started));
        Assert.Equal(printTrace ? 1 : 0, log.Count("Duplicate Keeper on 'Second'"));
        // Tracing yields three lines in all, the duplicate warning among them; without tracing
        // even the warning is silent.
        Assert.Equal(printTrace ? 3 : 0, log.Lines.Count);
    }

    [Fact]
    public void Reading_the_instance_before_any_exists_creates_a_named_holder()
    {
        using var host = new HeadlessHost();

        Keeper? made = Keeper.Instance;

        Assert.NotNull(made);
        Assert.Equal("__Keeper (Singleton)", made.Owner.Name);
        Assert.Same(made, host.Scene.Find("__Keeper (Singleton)")!.GetComponent<Keeper>());
        // No step has run, so the count shows that reading Instance wakes the new component at
        // once.
        Assert.Equal(1, Keeper.Awakened);
    }

    [Fact]
    public void After_destruction_the_instance_is_none_and_never_re_created()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject(host.Scene, "Holder");
        holder.AddComponent<Keeper>();
        host.Step();

        host.Scene.DestroyImmediate(holder);

        // This read comes before the check of Roots, which would reveal a holder created by it.
        Assert.Null(Keeper.Instance);
        Assert.True(Keeper.IsDestroyed);
        Assert.Equal(1, Keeper.Destroyed);
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void Trace_lines_carry_the_frame_and_the_upper_cased_type()
    {
        using var host = new HeadlessHost();
        var keeper = new SceneObject(host.Scene, "Holder").AddComponent<Keeper>(k => k.PrintTrace = true);
        // Three steps give the 3 in the expected line, and capturing after them leaves only the
        // traced text in the log.
        host.Step(3);
        using var log = Log.Capture();

        keeper.Trace("hello");

        Assert.Equal("<b>[3][KEEPER] hello </b>", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Tearing_the_scene_down_clears_the_registration()
    {
        using (var host = new HeadlessHost())
        {
            new SceneObject(host.Scene, "Holder").AddComponent<Keeper>();
            host.Step();
            Assert.True(Keeper.IsStarted);
        }

        // Disposing the host clears IsDestroyed as well, whereas destroying a single holder leaves
        // it set. That is why the next host can create an instance again.
        Assert.False(Keeper.IsAwakened || Keeper.IsStarted || Keeper.IsDestroyed);
        using var next = new HeadlessHost();
        Assert.Equal("__Keeper (Singleton)", Keeper.Instance!.Owner.Name);
    }
}
