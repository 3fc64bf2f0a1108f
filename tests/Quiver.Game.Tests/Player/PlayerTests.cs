/*
 * Drives the archer through a LevelGame, a game running on a stepped host, and checks turning,
 * shooting, walking, focusing and bow changes. Each test builds its own game, acts through a click
 * or a direct call on the archer, lets the host run frames, and only then reads the archer, the
 * level or the profile. Values a test compares against, such as rotations and aim points, are read
 * before the action because the action may change them. RunFor counts real seconds, which matters
 * wherever the time scale is not 1.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Players;

public sealed class PlayerTests
{
    private static readonly string OneStage = LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, 20f))}]");

    /// <summary>
    /// The waypoints are the children of the returned transform, in the order of the arguments.
    /// Each gets its position after it has been parented.
    /// </summary>
    private static Transform Path(LevelGame game, params Vector3[] points)
    {
        var path = new SceneObject(game.Host.Scene, "Test Path");
        foreach (Vector3 p in points) new SceneObject(game.Host.Scene, "Point", path.Transform).Transform.Position = p;
        return path.Transform;
    }

    /// <summary>
    /// The search goes through the whole level container, so the parent check narrows it to arrows
    /// that hang directly under it. An arrow parented to anything deeper, such as a part of the
    /// bow, is not counted.
    /// </summary>
    private static int ArrowsInFlight(LevelGame game) => game.Manager.LevelContainer!.Owner.GetComponentsInChildren<Arrow>().Count(a => a.Transform.Parent == game.Manager.LevelContainer);

    [Fact]
    public void A_press_on_the_ui_neither_turns_the_archer_nor_shoots()
    {
        using var game = LevelGame.WithLevel(OneStage);
        var canvas = new SceneObject(game.Host.Scene, "Canvas").AddComponent<Canvas>();
        var panel = new SceneObject(game.Host.Scene, "Panel", canvas.Transform).AddComponent<Image>();
        // Anchors from (0, 0) to (1, 0.5) with a zero SizeDelta stretch the panel over the full
        // width and half the height of the canvas. The click at y 800 has to land in that half.
        panel.RectTransform.AnchorMin = Vector2.Zero;
        panel.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        panel.RectTransform.SizeDelta = Vector2.Zero;
        game.Host.Step();
        Quaternion before = game.Archer._playerRotationPivot!.Rotation;

        game.Host.Click(new Vector2(400f, 800f));
        // Half a second leaves time for a turn or a shot to show, had the press reached the
        // archer.
        game.Host.RunFor(0.5f);

        Assert.Equal(before, game.Archer._playerRotationPivot.Rotation);
        Assert.Equal(0, ArrowsInFlight(game));
        // The release of a first shot starts the mission, so this is a second sign that no shot
        // was made.
        Assert.False(game.Level.IsMissionStarted);
    }

    [Fact]
    public void A_press_on_open_sky_aims_at_the_point_100_units_down_the_ray_and_shoots_there()
    {
        using var game = LevelGame.WithLevel(OneStage);
        var press = new Vector2(200f, 60f);
        Ray ray = Camera.Main!.ScreenPointToRay(press);
        Vector3 aim = ray.GetPoint(100f);
        // Read before the click, because turning the archer can carry the mount point along. The
        // same holds for the ray if the camera moves.
        Vector3 mount = game.Archer.Bow!.ArrowMountPoint[0].Position;

        game.Host.Click(press);
        game.Host.Step(3);

        Vector3 expected = Vector3.Normalize(aim - mount);
        // A dot product above 0.999 allows about 2.6° between the two directions.
        Assert.True(Vector3.Dot(expected, game.Archer._playerRotationPivot!.Forward) > 0.999f);
        // Single also proves that the press sent off just one arrow; a nocked arrow does not
        // count, as it is not flying.
        Arrow arrow = game.Manager.LevelContainer!.Owner.GetComponentsInChildren<Arrow>().Single(a => a.IsFlying);
        // The direction is taken afresh from where the arrow is now, after up to three frames of
        // flight, and the looser 0.99 allows about 8°.
        Assert.True(Vector3.Dot(Vector3.Normalize(arrow._rigidBody!.Velocity), Vector3.Normalize(aim - arrow.Transform.Position)) > 0.99f);
    }

    [Fact]
    public void A_three_point_path_calls_its_end_hook_once_on_arrival_and_leaves_the_archer_standing()
    {
        using var game = LevelGame.WithLevel(OneStage);
        Vector3 start = game.Archer.Transform.Position;
        Transform path = Path(game, start + new Vector3(0f, 0f, 1f), start + new Vector3(1f, 0f, 2f), start + new Vector3(1f, 0f, 3.5f));
        int calls = 0;
        game.Archer.SetPath(path);
        game.Archer.OnPlayerFinishPath = () => calls++;

        Assert.True(game.Host.RunUntil(() => calls > 0, 600));
        // Taken on the frame the hook was first seen, so the check below judges the arrival itself
        // and not a later drift.
        Vector3 at = game.Archer.Transform.Position;
        // Two more seconds give a repeated call the chance to raise the count above 1.
        game.Host.RunFor(2f);

        Assert.Equal(1, calls);
        Assert.Null(game.Archer.Path);
        Assert.Equal(0, game.Archer.GetPathId());
        Assert.Equal(0f, game.Archer.CurrentMoveSpeed);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(start.X + 1f, start.Z + 3.5f)) <= 0.05f);
        // The hook is used up by the arrival: the archer drops it, so a later path needs its own.
        Assert.Null(game.Archer.OnPlayerFinishPath);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Walking_ramps_up_to_the_move_speed_in_move_speed_over_acceleration_real_seconds(float timeScale)
    {
        using var game = LevelGame.WithLevel(OneStage);
        GameConfig.CharacterSettings s = GameManager.Config.PlayerSettings;
        game.Host.Scene.Time.TimeScale = timeScale;
        // The single point lies 50 units off, so that arrival does not cut the ramp short.
        game.Archer.SetPath(Path(game, game.Archer.Transform.Position + new Vector3(0f, 0f, 50f)));

        // Speed grows as acceleration times time, so half of MoveSpeed / Acceleration seconds
        // should give half the move speed, here with 5% of the full speed allowed either way.
        game.Host.RunFor(s.MoveSpeed / s.Acceleration * 0.5f);
        float half = game.Archer.CurrentMoveSpeed;
        // The extra 0.05 s carries the ramp past its end. The exact equality below then shows that
        // the speed is held at MoveSpeed and does not overshoot.
        game.Host.RunFor(s.MoveSpeed / s.Acceleration * 0.5f + 0.05f);

        Assert.InRange(half, s.MoveSpeed * 0.45f, s.MoveSpeed * 0.55f);
        Assert.Equal(s.MoveSpeed, game.Archer.CurrentMoveSpeed);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void A_focus_ignores_a_second_request_and_ends_after_one_game_second_with_normal_time(bool slowMotion, float scaleDuring)
    {
        using var game = LevelGame.WithLevel(OneStage, c => c with { GlobalSettings = c.GlobalSettings with { UseSlowMotion = slowMotion } });
        Quiver.Game.Players.Player archer = game.Archer;
        // With an enemy as look target, the facing check below also shows that the focus point
        // wins over the target.
        archer.SetLookAtTarget(game.EnemiesOf(0)[0].Transform);
        Vector3 right = archer.Transform.Position + new Vector3(10f, 0f, 0f);

        archer.SetFocused(right);
        game.Host.RunFor(0.5f);
        archer.SetFocused(archer.Transform.Position + new Vector3(-10f, 0f, 0f));
        game.Host.RunFor(0.3f);

        Assert.True(archer.IsFocused);
        Assert.Equal(scaleDuring, game.Host.Scene.Time.TimeScale);
        // The first point lies towards +X and the second towards -X, so a second request that took
        // effect would pull this dot product down towards -1.
        Assert.True(Vector3.Dot(archer.Transform.Forward, Vector3.UnitX) > 0.95f);
        // The first focus ends 1 game second after it began; a second one, had it counted, would end later.
        game.Host.RunFor(1.1f / scaleDuring - 0.8f);
        // The three runs add up to 1.1 / scaleDuring real seconds. At half speed that is 0.5 + 0.3
        // + 1.4 = 2.2, or 1.1 game seconds: past the first focus's end at 1, but before 1.25,
        // where one begun at the second request would end.
        Assert.False(archer.IsFocused);
        Assert.Equal(1f, game.Host.Scene.Time.TimeScale);
    }

    [Fact]
    public void With_only_a_target_the_archer_closes_in_at_its_own_height_until_within_follow_range_and_stops_when_it_is_gone()
    {
        using var game = LevelGame.WithLevel(OneStage);
        Quiver.Game.Players.Player archer = game.Archer;
        float range = GameManager.Config.PlayerSettings.MinDistanceToFollow;
        Vector3 start = archer.Transform.Position;
        var target = new SceneObject(game.Host.Scene, "Raised Target");
        // The archer keeps its own height, so 2 units of the distance can never be walked off. It
        // has to come to a flat distance of √(range² - 4) to be within range.
        target.Transform.Position = start + new Vector3(0f, 2f, 10f);
        archer.SetLookAtTarget(target.Transform);

        game.Host.RunFor(8f);

        Vector3 at = archer.Transform.Position;
        Assert.Equal(start.Y, at.Y, 3);
        // The follow range counts the full distance, height included: the archer stops short of the flat range.
        Assert.InRange(Vector3.Distance(at, target.Transform.Position), range - 0.1f, range);
        // Being within follow range does not clear CurrentMoveSpeed; losing the target does, as
        // the checks after Destroy show.
        Assert.True(archer.CurrentMoveSpeed > 0f);

        game.Host.Scene.Destroy(target);
        game.Host.RunFor(2f);
        Assert.Null(archer.LookAtTarget);
        Assert.Equal(0f, archer.CurrentMoveSpeed);
        Assert.Equal(at, archer.Transform.Position);
    }

    [Fact]
    public void Leafing_to_a_locked_bow_leaves_the_profile_alone_and_the_next_press_is_ignored()
    {
        using var game = LevelGame.WithLevel(OneStage);
        WeaponConfig locked = game.Manager.GameShopManager!.GetWeaponConfig("composite_bow")!;
        Assert.True(game.Manager.GameShopManager.IsWeaponLocked(locked));
        // Shows the locked bow on the archer: Weapon changes to it, while the profile keeps the
        // bow it had.
        game.Archer.UpdateBowView(locked, true);
        game.Host.Step(2);
        Quaternion before = game.Archer._playerRotationPivot!.Rotation;

        game.Host.Click(new Vector2(270f, 100f));
        game.Host.RunFor(0.5f);

        Assert.Equal("hunting_bow", game.Manager.Profile.Bow);
        Assert.Same(locked, game.Archer.Weapon);
        Assert.Equal(before, game.Archer._playerRotationPivot.Rotation);
        Assert.Equal(0, ArrowsInFlight(game));
    }

    [Fact]
    public void The_buffed_arrow_is_nocked_without_ever_becoming_the_profiles_arrow()
    {
        using var game = LevelGame.WithLevel(OneStage);
        string chosen = game.Manager.Profile.Arrow;

        game.Archer.SetBuffArrow();

        Assert.Same(GameManager.Config.GlobalSettings.BuffedArrow, game.Archer.Bullet);
        Assert.Equal("arrow.blast", game.Archer.Bow!.CurrentArrow![0]!.Owner.Name);
        Assert.Equal(chosen, game.Manager.Profile.Arrow);
        // Besides changing the arrow, the buff needs a handler waiting on the archer's next shot.
        Assert.NotNull(game.Archer.OnPlayerShoot);
    }
}
