/*
 * Plays a shipped level with the main menu still open and presses on it in screen coordinates, as
 * a player would. Each test steps the host two frames before it looks up the menu. Together they
 * check which presses the menu keeps to itself, which press starts the level, and that the aim
 * marker sits on the first enemy or hides when the first target is something else.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;
using Quiver.Game.Enemies;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Level;

/// <summary>The main menu over a shipped level, as a player meets it before the first shot.</summary>
public sealed class MenuInLevelTests
{
    /// <summary>
    /// Presses the centre of a control. The raycast must return that same control first, so a
    /// button that is covered or off its place fails here instead of letting the press land on
    /// something else. The two steps afterwards give the press time to be handled.
    /// </summary>
    private static void ClickControl(LevelGame game, SceneObject control)
    {
        RectTransform rt = control.GetComponent<RectTransform>()!;
        Vector2 point = rt.LocalToScreenPoint(rt.Rect.Center);
        Assert.Same(control, UiSystem.Of(game.Host.Scene).Raycast(point)!.Owner);
        game.Host.Click(point);
        game.Host.Step(2);
    }

    [Fact]
    public void Presses_on_the_menu_controls_never_shoot_and_the_first_press_on_the_level_starts_it()
    {
        using LevelGame game = LevelGame.Shipped();
        game.Host.Step(2);
        UIMainMenuPanel menu = game.Host.Scene.FindComponent<UIMainMenuPanel>()!;
        Assert.True(menu.Owner.ActiveInHierarchy);

        ClickControl(game, menu.Transform.FindDeep("Shop Button")!.Owner);
        // The shop opened by the previous press is closed through its own button before the bow
        // arrows are pressed.
        ClickControl(game, menu.ArrowShop!.CloseButton!.Owner);
        ClickControl(game, menu.Transform.FindDeep("Next Bow")!.Owner);
        ClickControl(game, menu.Transform.FindDeep("Previous Bow")!.Owner);
        // A shot let through by one of these presses gets a full second to start the mission
        // before the flag is read.
        game.Host.RunFor(1f);
        Assert.False(game.Level.IsMissionStarted);

        Enemy first = game.EnemiesOf(0)[0];
        game.ClickAt(first.AimPoint!.Position);
        game.Host.RunFor(1f);
        Assert.True(game.Level.IsMissionStarted);
        Assert.False(menu.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_aim_marker_follows_the_first_enemys_aim_point_and_sits_at_the_centre_for_a_point_in_the_middle_of_the_view()
    {
        using LevelGame game = LevelGame.Shipped();
        game.Host.Step(2);
        UIMainMenuPanel menu = game.Host.Scene.FindComponent<UIMainMenuPanel>()!;
        Canvas canvas = game.Host.Scene.FindComponent<UICommonElements>()!.GameCanvas!;
        Camera camera = Camera.Main!;
        // The marker is compared with the first child of MissionTargets, so sibling order decides
        // which enemy it points at.
        Transform aim = game.Level.CurrentMission!.MissionTargets!.GetChild(0).Owner.GetComponent<Enemy>()!.AimPoint!;

        Vector3 expected = canvas.WorldToCanvasPosition(aim.Position);
        Assert.True(menu.TutorialAim!.Owner.ActiveSelf);
        Assert.Equal(expected.X, menu.TutorialAim.AnchoredPosition.X, 0.5f);
        Assert.Equal(expected.Y, menu.TutorialAim.AnchoredPosition.Y, 0.5f);
        // The marker lands where the enemy is drawn: its screen point, through the canvas, is the enemy's.
        Vector3 screen = camera.WorldToScreenPoint(aim.Position);
        // This goes the opposite way to the check above, from canvas back to screen, so an error
        // in either conversion shows up.
        Vector2 markerScreen = canvas.CanvasToScreenPoint(menu.TutorialAim.CanvasPosition);
        Assert.Equal(screen.X, markerScreen.X, 1f);
        Assert.Equal(screen.Y, markerScreen.Y, 1f);

        // A point straight ahead of the camera projects to the middle of the view, which is the
        // canvas origin.
        Vector3 middle = canvas.WorldToCanvasPosition(camera.Transform.Position + camera.Transform.Forward * 10f);
        Assert.Equal(0f, middle.X, 0.01f);
        Assert.Equal(0f, middle.Y, 0.01f);
        // The screen's lower-left corner is half the canvas left of and below its centre.
        Vector3 corner = canvas.ScreenToCanvasPosition(new Vector3(0f, game.Host.Scene.Screen.Height, 0f));
        // Screen y grows downwards, so the lower edge is at the screen's height, while canvas y
        // grows upwards and is negative there.
        Assert.Equal(-canvas.Size.X * 0.5f, corner.X, 0.01f);
        Assert.Equal(-canvas.Size.Y * 0.5f, corner.Y, 0.01f);
    }

    [Fact]
    public void A_press_on_the_aim_marker_is_a_head_shot_that_drops_the_first_enemy_for_good()
    {
        using LevelGame game = LevelGame.Shipped();
        game.Host.Step(2);
        UIMainMenuPanel menu = game.Host.Scene.FindComponent<UIMainMenuPanel>()!;
        Canvas canvas = game.Host.Scene.FindComponent<UICommonElements>()!.GameCanvas!;
        Enemy first = game.EnemiesOf(0)[0];

        // The press goes to the marker's own place on the screen, so the marker must let it
        // through to the level behind. The run that follows leaves the arrow time to arrive.
        game.Host.Click(canvas.CanvasToScreenPoint(menu.TutorialAim!.CanvasPosition));
        game.Host.RunFor(1.5f);

        Assert.False(first.IsAlive);
        Assert.Equal(1, game.Host.Scene.FindComponent<Quiver.Game.Core.GameManager>()!.HeadShotsCounted);
    }

    [Fact]
    public void A_stage_whose_first_target_is_no_enemy_hides_the_marker()
    {
        using LevelGame game = LevelGame.Shipped();
        game.Host.Step(2);
        UIMainMenuPanel menu = game.Host.Scene.FindComponent<UIMainMenuPanel>()!;
        // The crate has no Enemy component, and moving it to index 0 makes it the stage's first
        // target.
        var crate = new SceneObject(game.Host.Scene, "Crate", game.Level.CurrentMission!.MissionTargets);
        crate.Transform.SetSiblingIndex(0);

        UIGameplayMenu screens = game.Host.Scene.FindComponent<UIGameplayMenu>()!;
        // Switching to the in-game screen and back shows the main menu anew, now with the crate in
        // first place.
        screens.ShowManaged(UIType.INGAMEUI);
        screens.ShowManaged(UIType.MAIN);
        game.Host.Step(2);

        // The result is null although the stage's enemies are still there behind the crate.
        Assert.Null(menu.GetNearestEnemyGeneric());
        Assert.False(menu.TutorialAim!.Owner.ActiveSelf);
    }
}
