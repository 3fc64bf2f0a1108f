/*
 * Runs the "hazards" rig headless and checks it both left alone and clicked on. The constructor
 * seeds the random numbers, builds the rig from the catalogue on a temporary data directory and
 * steps one frame, so the tests start from a live scene. They then let time pass and look at which
 * hazard components and enemies are left.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Hazards;
using Quiver.Game.Rigs;
using Quiver.Game.Tests.Core;

namespace Quiver.Game.Tests.Hazards;

public sealed class HazardsRigTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host = new();

    public HazardsRigTests()
    {
        GameRandom.Seed(1);
        Assert.True(RigCatalog.TryGet("hazards", out RigCatalog.Builder? build));
        build!(_host.Scene, new RigContext(new DataDirectory(_dir.Path)));
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Left_alone_the_scene_sets_every_shootable_hazard_off_and_its_walkers_meet_the_saw_and_the_water()
    {
        // Collected before the run, because a later search would miss the enemies destroyed in the
        // meantime.
        List<Enemy> enemies = All<Enemy>();

        _host.RunFor(9f);

        Assert.Null(_host.Scene.FindComponent<ExplosiveGameItem>());
        Assert.Null(_host.Scene.FindComponent<DestuctableGameItem>());
        Assert.Null(_host.Scene.FindComponent<BoxerGloveGameItem>());
        Assert.Null(_host.Scene.FindComponent<BoxerSpringGloveGameItem>());
        Enemy sawWalker = enemies.Single(e => e.Transform.Position.X > 3f && e.Hostage != null);
        // A helmet can take the saw's hit in place of health, so either loss counts as a hit.
        Assert.True(sawWalker.Health.Val < sawWalker.Health.MaxVal || sawWalker.Head!.EnemyArmor == null, "the saw hit the walker crossing it");
        Assert.True(enemies.Count(e => e.Owner.IsDestroyed) >= 2, "the walkers into the water are gone");
    }

    [Fact]
    public void A_click_shoots_a_real_arrow_at_the_hazard_under_the_pointer_and_stops_the_scripted_volley()
    {
        DestuctableGameItem vase = All<DestuctableGameItem>().Single(d => d.Owner.Name == HazardTemplates.Vase);
        // Aims half a unit above the vase's origin, at its body and not its foot.
        Vector3 p = Camera.Main!.WorldToScreenPoint(vase.Transform.Position + new Vector3(0f, 0.5f, 0f));

        _host.Click(new Vector2(p.X, p.Y));
        _host.RunFor(4f);

        Assert.True(vase.Owner.IsDestroyed);
        // Left alone, the scene ends with no explosives, so two still standing show that the
        // volley stopped.
        Assert.Equal(2, All<ExplosiveGameItem>().Count);
    }

    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        _host.Scene.FindComponents(found);
        return found;
    }
}
