/*
 * Checks that a hit starts the camera shake when vibration is on, and that the shake leaves no
 * trace on the camera afterwards.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Enemies;

public sealed class VibrationTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_hit_shakes_the_camera_only_while_vibration_is_on(bool vibration, int shakes)
    {
        using var arena = EnemyArena.Start();
        // The switch is static and shared by all arenas, so each row sets it before the shot and
        // does not rely on an earlier value.
        GameManager.IsVibroEnabled = vibration;
        Enemy enemy = arena.Spawn();

        arena.Shoot(enemy, "Chest");

        Assert.Equal(shakes, VibrationService.Of(arena.Scene).Count);
        Assert.Equal(vibration, VibrationService.Of(arena.Scene).IsShaking);
    }

    [Fact]
    public void The_shake_moves_the_drawn_camera_and_gives_the_camera_back_exactly()
    {
        using var host = new Quiver.Engine.Hosting.HeadlessHost();
        var cameraObject = new SceneObject(host.Scene, "Main Camera") { Tag = Quiver.Engine.Rendering.Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(1f, 2f, 3f);
        cameraObject.AddComponent<Quiver.Engine.Rendering.Camera>();
        host.Step();

        VibrationService.Of(host.Scene).Vibrate();
        host.Step();
        Assert.NotEqual(new Vector3(1f, 2f, 3f), cameraObject.Transform.Position);

        host.RunFor(VibrationService.Duration + 0.1f);
        Assert.False(VibrationService.Of(host.Scene).IsShaking);
        // One more step after the shake has ended, so the position read belongs to a frame without
        // an offset. The comparison has no tolerance: leftover drift of any visible size would
        // fail.
        host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), cameraObject.Transform.Position);
    }
}
