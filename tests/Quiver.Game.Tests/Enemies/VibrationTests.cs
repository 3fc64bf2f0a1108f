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
        GameManager.IsVibroEnabled = vibration;
        Enemy enemy = arena.Spawn();

        arena.Shoot(enemy, "Chest");

        Assert.Equal(shakes, VibrationService.Of(arena.Scene).Count);
        Assert.Equal(vibration, VibrationService.Of(arena.Scene).IsShaking);
    }
}
