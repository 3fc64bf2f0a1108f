/*
 * Guards against garbage made in each frame, by reading the thread's count of allocated bytes
 * before and after a number of host steps and expecting no difference. The count covers the
 * calling thread only and is not lowered by a collection. Each test first runs the scene past its
 * one-off work, such as loading, first drawing and growing pools, because a measurement begun too
 * early would include it. Further assertions show that the scene was really busy while it was
 * measured.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.UI;
using Quiver.Game.Prototypes;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Level;

public sealed class SteadyStateTests
{
    [Fact]
    public void A_running_stage_of_heavy_armoured_and_helmeted_fighters_allocates_nothing_per_frame()
    {
        // One fighter of each special kind, so the per-frame work of all three is measured
        // together.
        string stage =
            """
            { "Path": [[0, 0, 2]], "Enemies": [
                { "Template": "enemy.heavy", "Position": [-3, 0, 18], "Yaw": 180 },
                { "Template": "enemy.fighter.armoured", "Position": [0, 0, 20], "Yaw": 180 },
                { "Template": "enemy.fighter.helmet", "Position": [3, 0, 18], "Yaw": 180 } ] }
            """;
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{stage}]"));
        game.Host.Click(new Vector2(270f, 80f));
        // Three seconds take the level past its start, and the count below confirms that all three
        // fighters are in the running stage.
        game.Host.RunFor(3f);
        Assert.Equal(3, game.Level.CurrentMission!.Enemies.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The same count after the measurement shows that no fighter dropped out, so the frames
        // covered the full stage.
        Assert.Equal(3, game.Level.CurrentMission!.Enemies.Count);
    }

    [Fact]
    public void The_menu_over_a_level_and_the_shop_in_the_middle_of_a_page_change_allocate_nothing_per_frame()
    {
        using LevelGame game = LevelGame.Shipped();
        var menu = game.Host.Scene.FindComponent<Quiver.Game.Ui.UIMainMenuPanel>()!;
        // Past the start-up's one-off work (the adverts' first loads).
        game.Host.Step(180);
        // The marker must be showing, or the work of following the enemy would be missing from the
        // measurement.
        Assert.True(menu.TutorialAim!.Owner.ActiveSelf);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        menu.ShowShop(true);
        game.Host.Step(30);
        // Once there and back, so every page has been drawn once.
        menu.ArrowShop!.SwipeGallery!.SwipeRigth();
        game.Host.Step(30);
        menu.ArrowShop.SwipeGallery.SwipeLeft();
        game.Host.Step(30);
        // The third swipe repeats the first, onto a page that has already been drawn. The single
        // step after it keeps the start of the slide out of the measurement.
        menu.ArrowShop.SwipeGallery.SwipeRigth();
        game.Host.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(15);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The gallery is still busy after the fifteen frames, so they all fell within the slide.
        Assert.True(menu.ArrowShop.SwipeGallery.IsBusy);
    }
    [Fact]
    public void A_mouse_drag_paging_the_shop_under_the_hand_cursor_and_the_spinner_of_a_video_allocate_nothing_per_frame()
    {
        using LevelGame game = LevelGame.Shipped();
        var ui = game.Host.Scene.FindComponent<Quiver.Game.Ui.UIGameplayMenu>()!;
        var menu = game.Host.Scene.FindComponent<Quiver.Game.Ui.UIMainMenuPanel>()!;
        game.Host.Step(180);
        // The cursor is switched on so that its own per-frame work is part of what is measured.
        ui.HandCursor!.Owner.SetActive(true);
        menu.ShowShop(true);
        game.Host.Step(30);
        UISwipeGallery gallery = menu.ArrowShop!.SwipeGallery!;
        RectTransform area = gallery.GetComponent<RectTransform>()!;
        Vector2 from = area.LocalToScreenPoint(area.Rect.Center);
        // Once there and back first, so every page has been drawn and every drag path taken once.
        game.Host.Input.Drag(from, from + new Vector2(-220f, 0f), 20);
        game.Host.Step(60);
        game.Host.Input.Drag(from, from + new Vector2(220f, 0f), 20);
        game.Host.Step(60);

        // Twenty frames of travel: the swipe fires past 150 px, on the fourteenth; starting the slide is a one-off.
        game.Host.Input.Drag(from, from + new Vector2(-220f, 0f), 20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(12);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        game.Host.Step(3);
        Assert.True(gallery.IsBusy);
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(15);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The gallery went there, back and there again, so it ends on the second page, whose video
        // button is used next.
        Assert.Equal(1, gallery.currentItem);

        // Inside one second of the countdown, so its caption does not change while measured.
        menu.ArrowShop.Pages[1].G_RewardVideoCoins();
        // Five frames for the start and forty measured make 45, fewer than the 60 frames of one
        // second.
        game.Host.Step(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The spinner must be active, or the frames above would have measured a screen without it.
        Assert.True(game.Host.Scene.FindComponent<UIRotateAroundZ>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void The_walker_and_the_trajectory_rigs_allocate_nothing_per_frame_once_running()
    {
        // Each rig gets a host of its own, and the first is disposed before the second is created.
        using (var host = new HeadlessHost())
        {
            Example walker = WalkerScene.Create(host.Scene);
            // The first stumble grows the physics' contact pools; the second push is measured.
            host.RunFor(1f);
            host.Input.TapKey(Key.Up);
            host.RunFor(4f);
            host.Input.TapKey(Key.Down);
            // The frames that take in the key press are left out, so only the movement that
            // follows is measured.
            host.Step(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(60);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        using (var host = new HeadlessHost())
        {
            (TragectoryShoot launcher, _) = TrajectoryScene.Create(host.Scene);
            host.Step(5);
            host.Input.TapKey(Key.Space);
            // The launch itself writes its status line; the flight is measured.
            host.Step(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(30);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(launcher.bTargetReady);
        }
    }
}
