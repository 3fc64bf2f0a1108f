using System.Numerics;

namespace Quiver.Game.Tests.Level;

public sealed class SteadyStateTests
{
    [Fact]
    public void A_running_stage_of_heavy_armoured_and_helmeted_fighters_allocates_nothing_per_frame()
    {
        string stage =
            """
            { "Path": [[0, 0, 2]], "Enemies": [
                { "Template": "enemy.heavy", "Position": [-3, 0, 18], "Yaw": 180 },
                { "Template": "enemy.fighter.armoured", "Position": [0, 0, 20], "Yaw": 180 },
                { "Template": "enemy.fighter.helmet", "Position": [3, 0, 18], "Yaw": 180 } ] }
            """;
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{stage}]"));
        game.Host.Click(new Vector2(270f, 80f));
        game.Host.RunFor(3f);
        Assert.Equal(3, game.Level.CurrentMission!.Enemies.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, game.Level.CurrentMission!.Enemies.Count);
    }

    [Fact]
    public void The_menu_over_a_level_and_the_shop_in_the_middle_of_a_page_change_allocate_nothing_per_frame()
    {
        using LevelGame game = LevelGame.Shipped();
        var menu = game.Host.Scene.FindComponent<Quiver.Game.Ui.UIMainMenuPanel>()!;
        // Past the start-up's one-off work (the adverts' first loads).
        game.Host.Step(180);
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
        menu.ArrowShop.SwipeGallery.SwipeRigth();
        game.Host.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(15);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(menu.ArrowShop.SwipeGallery.IsBusy);
    }
}
