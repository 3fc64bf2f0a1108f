/*
 * Checks when component hooks run as scene objects are created, hidden, shown, destroyed and
 * instantiated from templates. Tests open a HeadlessHost, build objects, advance frames with Step
 * and compare what Probe wrote to a journal. A test hands its own list to its probes, so entries
 * from several objects land in one sequence, and clearing it between steps isolates a phase. The
 * host has to be created before the objects, because they are built without naming a scene and yet
 * are driven by that host. The later tests go through a TemplateLibrary, which has to be set on
 * the scene before anything is instantiated by name.
 */
using Quiver.Engine;
using Quiver.Engine.Hosting;

namespace Quiver.Engine.Tests.Core;

public sealed class LifetimeTests
{
    /// <summary>Writes every hook it receives into a shared journal.</summary>
    private sealed class Probe : Component
    {
        public List<string> Journal = new();
        public string Id = "";
        public Action<Probe>? OnUpdateDo;
        /// <summary>
        /// Raised before OnUpdateDo runs, so the callback sees 1 during the first update and 2
        /// during the second.
        /// </summary>
        public int Updates;

        private void Note(string what) => Journal.Add($"{Id}.{what}");
        protected override void OnCreate() => Note("create");
        protected override void OnEnabled() => Note("enable");
        protected override void OnStart() => Note("start");
        protected override void OnUpdate()
        {
            Updates++;
            Note("update");
            OnUpdateDo?.Invoke(this);
        }
        protected override void OnLateUpdate() => Note("late");
        protected override void OnDisabled() => Note("disable");
        protected override void OnDestroyed() => Note("destroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destroy_takes_effect_at_frame_end()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var o = new SceneObject("o");
        Probe p = o.AddComponent<Probe>(x => { x.Journal = journal; x.Id = "p"; });
        // The entries already carry the id "p", so the configure callback ran before OnCreate.
        // Create and enable happen inside AddComponent, while start waits for the first frame.
        Assert.Equal(new[] { "p.create", "p.enable" }, journal);

        host.Step();
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.update", "p.late" }, journal);

        journal.Clear();
        host.Scene.Destroy(o);
        // Destroy only schedules the removal: the object still gets its update and late update in
        // the next step, and is then disabled before it is destroyed.
        Assert.False(o.IsDestroyed);
        host.Step();
        Assert.Equal(new[] { "p.update", "p.late", "p.disable", "p.destroy" }, journal);
        Assert.True(o.IsDestroyed && p.IsDestroyed);
        Assert.False(p.Exists());

        journal.Clear();
        host.Step(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_null_reference_and_a_destroyed_object_both_read_as_gone_for_the_object_its_components_and_its_transform()
    {
        using var host = new HeadlessHost();
        SceneObject? none = null;
        Component? noComponent = null;
        Transform? noTransform = null;
        var o = new SceneObject("o");
        Probe p = o.AddComponent<Probe>();
        // Keeps the component, not its object, so the DestroyImmediate call below removes the
        // probe alone and leaves its owner alive.
        var other = new SceneObject("other").AddComponent<Probe>();
        // Exists is called on null references here, so it has to remain callable without an
        // instance, as an extension method is.
        Assert.Equal((false, false, false), (none.Exists(), noComponent.Exists(), noTransform.Exists()));
        Assert.Equal((true, true, true), (o.Exists(), p.Exists(), o.Transform.Exists()));

        host.Scene.DestroyImmediate(o);
        host.Scene.DestroyImmediate(other);

        // Still not null, yet gone: the component with its object, and a component removed from a live object.
        Assert.NotNull(p);
        Assert.Equal((false, false, false), (o.Exists(), p.Exists(), o.Transform.Exists()));
        Assert.Equal((false, true), (other.Exists(), other.Owner.Exists()));
    }

    [Fact]
    public void Destroying_and_creating_during_updates_neither_skips_nor_doubles_calls()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probes = new List<Probe>();
        for (int i = 0; i < 4; i++)
            probes.Add(new SceneObject($"o{i}").AddComponent<Probe>(x => { x.Journal = journal; x.Id = $"p{x.Owner.Name}"; }));
        Probe? spawned = null;
        probes[0].OnUpdateDo = self =>
        {
            // Updates has already been raised for this frame, so the change happens once, in the
            // second step, in the middle of the update pass and before o1 has had its turn.
            if (self.Updates != 2) return;
            host.Scene.DestroyImmediate(probes[1].Owner);
            spawned = new SceneObject("new").AddComponent<Probe>(x => { x.Journal = journal; x.Id = "pnew"; });
        };
        host.Step();
        journal.Clear();

        host.Step();
        // o1 was removed before its turn; the newcomer waits for the next frame; the others ran once each.
        Assert.Equal(1, journal.Count(j => j == "po0.update"));
        Assert.Equal(0, journal.Count(j => j == "po1.update"));
        Assert.Equal(1, journal.Count(j => j == "po2.update"));
        Assert.Equal(1, journal.Count(j => j == "po3.update"));
        Assert.DoesNotContain("pnew.update", journal);
        // Creation is not held back to the next frame as start and update are: the hook ran while
        // the update pass was still going on.
        Assert.Contains("pnew.create", journal);

        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "pnew.start", "pnew.update" }, journal.Where(j => j.StartsWith("pnew", StringComparison.Ordinal) && !j.EndsWith("late", StringComparison.Ordinal)));
        Assert.NotNull(spawned);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_and_showing_it_enables_them_again()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        Probe p = child.AddComponent<Probe>(x => { x.Journal = journal; x.Id = "c"; });
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step();
        parent.SetActive(true);
        host.Step();
        // The step taken while hidden adds nothing, and start is missing because it already ran in
        // the first step; showing the parent again repeats enable only.
        Assert.Equal(new[] { "c.disable", "c.enable", "c.update", "c.late" }, journal);

        // A component disabled by itself stays off when the parent comes back.
        journal.Clear();
        p.Enabled = false;
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        // The one entry comes from Enabled = false. Toggling the parent adds neither a second
        // disable nor an enable, since a component that is off by itself does not follow its
        // parent.
        Assert.Equal(new[] { "c.disable" }, journal);
    }

    [Fact]
    public void An_object_created_inactive_is_created_and_started_when_first_shown()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Probe>(x => { x.Journal = journal; x.Id = "h"; });
        host.Step(2);
        Assert.Empty(journal);
        hidden.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "h.create", "h.enable", "h.start", "h.update", "h.late" }, journal);
    }

    [Fact]
    public void Template_hooks_run_after_the_factory_and_each_copy_is_independent()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var library = new TemplateLibrary();
        host.Scene.Templates = library;
        library.Register("pair", () =>
        {
            var root = new SceneObject("pair");
            var arm = new SceneObject("arm", root.Transform);
            arm.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
            // Configured after AddComponent and without a callback. This works only because the
            // hooks wait until the factory has returned; run any earlier, they would write to the
            // probe's own list under an empty id.
            Probe p = arm.AddComponent<Probe>();
            p.Journal = journal;
            p.Id = "late-configured";
            return root;
        });
        var holder = new SceneObject("holder");
        holder.Transform.Position = new System.Numerics.Vector3(10, 0, 0);

        SceneObject first = host.Scene.Instantiate("pair", holder.Transform);
        SceneObject second = host.Scene.Instantiate("pair", holder.Transform);
        first.Transform.Find("arm")!.LocalPosition = new System.Numerics.Vector3(5, 5, 5);

        Assert.Equal(new[] { "late-configured.create", "late-configured.enable", "late-configured.create", "late-configured.enable" }, journal);
        // Holder x 10 plus the arm's local (0, 1, 0) gives (10, 1, 0). Moving the first copy's arm
        // to (5, 5, 5) has not touched the second.
        Assert.Equal(new System.Numerics.Vector3(10, 1, 0), second.Transform.Find("arm")!.Position);
        Assert.Throws<KeyNotFoundException>(() => host.Scene.Instantiate("missing"));
    }

    // A tower built a floor per piece, each floor with a probe configured after it is added.
    private static IEnumerator<SceneObject> TowerPieces(List<string> journal)
    {
        var root = new SceneObject("tower");
        root.AddComponent<Probe>().Journal = journal;
        root.GetComponent<Probe>()!.Id = "root";
        // Each yield closes a piece and hands back the same root; hooks of what the piece added
        // run only then, so the id may be set after AddComponent.
        yield return root;
        for (int floor = 1; floor <= 2; floor++)
        {
            var level = new SceneObject($"floor {floor}", root.Transform);
            Probe p = level.AddComponent<Probe>();
            p.Journal = journal;
            p.Id = $"floor {floor}";
            yield return root;
        }
    }

    [Fact]
    public void A_template_built_in_pieces_runs_each_piece_as_a_template_and_nothing_under_a_hidden_parent_until_shown()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var library = new TemplateLibrary();
        host.Scene.Templates = library;
        library.RegisterInPieces("tower", () => TowerPieces(journal));
        var shown = new SceneObject("shown");
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);

        PiecewiseBuild build = host.Scene.BeginInstantiate("tower", shown.Transform);
        Assert.Null(build.Root);
        var afterEach = new List<string>();
        while (build.BuildNext()) afterEach.Add(string.Join(" ", journal));
        // BuildNext returned true for all three pieces, the last included, and false only on the
        // fourth call. The journal is not cleared between pieces, so each string repeats the
        // earlier ones.
        Assert.Equal(new[] { "root.create root.enable", "root.create root.enable floor 1.create floor 1.enable", "root.create root.enable floor 1.create floor 1.enable floor 2.create floor 2.enable" }, afterEach);
        Assert.True(build.IsDone);
        Assert.Equal(3, build.PiecesBuilt);
        Assert.Same(shown.Transform, build.Root!.Transform.Parent);

        journal.Clear();
        PiecewiseBuild ahead = host.Scene.BeginInstantiate("tower", hidden.Transform);
        SceneObject tower = ahead.Finish();
        Assert.Empty(journal);
        // Moving the tower under a visible parent runs the held hooks at once, without a step, and
        // in the order the pieces were built.
        tower.Transform.SetParent(shown.Transform, false);
        Assert.Equal(new[] { "root.create", "root.enable", "floor 1.create", "floor 1.enable", "floor 2.create", "floor 2.enable" }, journal);

        // Built at once, the same template makes the same hierarchy; a template registered whole is a single piece.
        SceneObject whole = host.Scene.Instantiate("tower", shown.Transform);
        Assert.Equal(new[] { "floor 1", "floor 2" }, Enumerable.Range(0, whole.Transform.ChildCount).Select(i => whole.Transform.GetChild(i).Owner.Name));
        // Registering under a name in use replaces the template. The factory gives one piece, so
        // BuildNext is true once and then false.
        library.Register("tower", () => new SceneObject("plain"));
        PiecewiseBuild plain = host.Scene.BeginInstantiate("tower");
        Assert.True(plain.BuildNext());
        Assert.False(plain.BuildNext());
        Assert.Equal("plain", plain.Root!.Name);
    }
}
