/*
 * Covers the bow's cycle of release, shot hook and reload, along with the shipped bows and arrows
 * that cannot be built. Most tests click on the sky, so the arrows stay in flight, and count them
 * with Flying. A shot passes through a release, then the hook, then a reload that nocks new
 * arrows, and the tests read CurrentArrow, IsCharging and IsReady at chosen moments of that cycle.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Players;

public sealed class BowTests
{
    private static readonly string OneStage = LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, 20f))}]");

    private static readonly Vector2 Sky = new(270f, 100f);

    /// <summary>
    /// A flying arrow hangs directly under the level container, while a nocked one sits under a
    /// mount point and a stuck one under what it struck, so the parent tells them apart.
    /// </summary>
    private static List<Arrow> Flying(LevelGame game) =>
        [.. game.Manager.LevelContainer!.Owner.GetComponentsInChildren<Arrow>().Where(a => a.Transform.Parent == game.Manager.LevelContainer)];

    [Fact]
    public void Every_shipped_bow_has_its_own_template_with_one_to_three_mount_points_and_opens_within_the_first_twenty_levels()
    {
        using var game = LevelGame.WithLevel(OneStage);
        WeaponConfig[] bows = GameManager.Config.GameShopSettings.Weapons;
        int[] mounts = bows.Select(b => game.Host.Scene.Instantiate(b.Template).GetComponent<Bow>()!.ArrowMountPoint.Length).ToArray();

        Assert.True(bows.Length >= 6);
        Assert.Equal(bows.Length, bows.Select(b => b.Template).Distinct().Count());
        // Each of the three counts must occur on some bow, and no other count may.
        Assert.Equal([1, 2, 3], mounts.Distinct().Order());
        Assert.All(bows, b => Assert.InRange(b.LevelRequired, 0, 19));
    }

    [Fact]
    public void A_bow_with_three_mount_points_throws_three_parallel_arrows_along_the_first_arrows_line()
    {
        using var game = LevelGame.WithLevel(OneStage);
        WeaponConfig composite = game.Manager.GameShopManager!.GetWeaponConfig("composite_bow")!;
        game.Archer.SetTryWeapon(composite);
        game.Host.Step(2);
        Assert.Equal(3, game.Archer.Bow!.ArrowMountPoint.Length);

        game.Host.Click(Sky);
        game.Host.Step(2);

        List<Arrow> arrows = Flying(game);
        Assert.Equal(3, arrows.Count);
        Vector3 d0 = Vector3.Normalize(arrows[0]._rigidBody!.Velocity);
        // A dot product above 0.9999 allows less than one degree between an arrow and the first.
        foreach (Arrow a in arrows) Assert.True(Vector3.Dot(d0, Vector3.Normalize(a._rigidBody!.Velocity)) > 0.9999f);
        Assert.Equal(3, arrows.Select(a => a.Transform.Position).Distinct().Count());
    }

    [Fact]
    public void The_shot_hook_runs_once_after_the_release_and_before_the_reload()
    {
        using var game = LevelGame.WithLevel(OneStage);
        Bow bow = game.Archer.Bow!;
        int calls = 0;
        // Both flags start at the opposite of the expected value, so a hook that does not run
        // cannot pass.
        bool loadedWhenCalled = true;
        bool chargingWhenCalled = false;
        bow.Shoot(game.Archer.Transform.Position + new Vector3(0f, 2f, 30f), () =>
        {
            calls++;
            loadedWhenCalled = bow.CurrentArrow != null;
            chargingWhenCalled = bow.IsCharging;
        });

        // A tenth of a second falls within the release, before the hook is due.
        game.Host.RunFor(0.1f);
        Assert.Equal(0, calls);
        game.Host.RunFor(2f);

        Assert.Equal(1, calls);
        // CurrentArrow itself is null here, between the release and the reload. That differs from
        // a failed nocking, which leaves an array with empty slots.
        Assert.False(loadedWhenCalled);
        Assert.True(chargingWhenCalled);
        Assert.True(bow.IsReady);
    }

    [Theory]
    [InlineData(0.1f)]  // during the release
    [InlineData(0.7f)]  // during the reload
    public void A_press_while_the_bow_releases_or_reloads_is_ignored(float after)
    {
        using var game = LevelGame.WithLevel(OneStage);
        game.Host.Click(Sky);
        game.Host.RunFor(after);

        game.Host.Click(Sky + new Vector2(40f, 0f));
        game.Host.Step(2);
        Assert.Single(Flying(game));

        // The bow is ready again by now, at least 1.4 s after the first click, so the next press
        // must fire. The count of two then shows that the ignored press was not kept for later.
        game.Host.RunFor(1.3f);
        game.Host.Click(Sky);
        game.Host.Step(2);
        Assert.Equal(2, Flying(game).Count);
    }

    [Fact]
    public void An_arrow_whose_template_is_unknown_is_reported_and_nothing_is_nocked()
    {
        using var game = LevelGame.WithLevel(OneStage);
        using var log = Log.Capture();

        game.Archer.UpdateArrowView(new BulletConfig { Name = "ghost_arrow", Template = "arrow.ghost" });

        Assert.True(log.Contains("the arrow 'ghost_arrow' names no known template 'arrow.ghost'"));
        Bow bow = game.Archer.Bow!;
        // The array stays, with null in its slots, and the previous arrow has left its mount
        // point.
        Assert.All(bow.CurrentArrow!, Assert.Null);
        Assert.All(bow.ArrowMountPoint, m => Assert.Equal(0, m.ChildCount));
    }

    [Fact]
    public void A_press_on_a_bow_with_every_slot_empty_shoots_nothing_and_completes_no_shot()
    {
        using var game = LevelGame.WithLevel(OneStage);
        // OnReady stands for the level's start, which the hook of the first shot sets off.
        int ready = 0;
        GameManager.OnReady += () => ready++;
        Bow bow = game.Archer.Bow!;
        bow.UpdateArrows(new BulletConfig { Name = "ghost_arrow", Template = "arrow.ghost" });
        Assert.All(bow.CurrentArrow!, Assert.Null);

        game.Host.Click(Sky);
        game.Host.RunFor(2f);

        Assert.Empty(Flying(game));
        Assert.False(bow.IsCharging);
        // The first shot's hook starts the level; a shot that never was must not.
        Assert.Equal(0, ready);
        Assert.False(game.Level.IsMissionStarted);
    }

    [Fact]
    public void Changing_the_arrow_during_a_release_nocks_the_new_kind_and_that_shot_never_calls_its_hook()
    {
        using var game = LevelGame.WithLevel(OneStage);
        Bow bow = game.Archer.Bow!;
        int calls = 0;
        bow.Shoot(game.Archer.Transform.Position + new Vector3(0f, 2f, 30f), () => calls++);
        game.Host.RunFor(0.1f);

        // The change lands inside the release, so it replaces the arrow before it leaves and
        // cancels that shot together with its hook.
        game.Archer.UpdateArrowView(game.Manager.GameShopManager!.GetBulletConfig("steel_arrow")!);
        game.Host.RunFor(2f);

        Assert.Equal(0, calls);
        Assert.True(bow.IsReady);
        // The bow has one slot, and the scene object is named after its template, which tells the
        // kind of arrow.
        Assert.Equal("arrow.steel", Assert.Single(bow.CurrentArrow!)!.Owner.Name);
    }
}
