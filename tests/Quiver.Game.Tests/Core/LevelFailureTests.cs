/*
 * Covers LevelFail: what it records about the archer, what it does to the camera, and when it is
 * ignored. The manager keeps the archer's path point, position and trial weapon, which is why they
 * can still be read once the player object is gone.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class LevelFailureTests
{
    [Fact]
    public void Failure_records_the_archer_drops_the_camera_into_the_level_and_announces_it_once()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        // The path point, position and weapon are set to distinctive values, so the later
        // comparison can't pass on defaults.
        game.Archer!.SetPathId(3);
        game.Archer.Transform.Position = new Vector3(4f, 0f, 9f);
        game.Archer.TryItWeapon = TestItems.BowB;
        game.Manager.MissionController!.IsMissionStarted = true;
        // Looked up while the camera still hangs under the archer, because this path no longer
        // leads to it after the failure.
        SceneObject camera = game.Host.Scene.Find("Game/Levels/L0/Archer/Main Camera")!;
        int fails = 0;
        GameManager.OnFail += () => fails++;

        game.Manager.LevelFail();
        // Switching the mission on again shows that a second failure still stops it, though it is
        // neither counted nor announced.
        game.Manager.MissionController.IsMissionStarted = true;
        game.Manager.LevelFail();

        Assert.Equal((1, 1), (fails, game.Manager.FailCounter));
        Assert.False(game.Manager.MissionController.IsMissionStarted);
        Assert.True(game.Manager.IsLevelFailed);
        Assert.False(game.Manager.MissionController.Player.Exists());
        Assert.Equal((3, new Vector3(4f, 0f, 9f), TestItems.BowB), (game.Manager.PlayerPathPointID, game.Manager.PlayerLastPosition, game.Manager.PlayerWeaponToTry));
        Assert.False(camera.IsDestroyed);
        // The camera outlives the archer by being moved up to the levels node.
        Assert.Same(game.Levels, camera.Transform.Parent);
    }

    [Fact]
    public void A_failure_after_completion_changes_nothing()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        // Completion comes first and wins: the later failure raises no event, adds nothing to the
        // counter and leaves the archer in place.
        game.Manager.OnLevelComplete();
        int fails = 0;
        GameManager.OnFail += () => fails++;

        game.Manager.LevelFail();

        Assert.Equal((0, 0, false), (fails, game.Manager.FailCounter, game.Manager.IsLevelFailed));
        Assert.NotNull(game.Archer);
        Assert.False(game.Archer!.IsDestroyed);
    }

    [Fact]
    public void Restarting_after_a_failure_keeps_the_level_index_and_the_failure_count()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        game.Manager.LevelFail();

        game.Manager.PrepareGame();
        game.Manager.LevelFail();

        // The counter reaches 2 because PrepareGame does not reset it after a failure, while the
        // level index stays at 0.
        Assert.Equal((0L, 2, "L0"), (game.Manager.Profile.LevelId, game.Manager.FailCounter, game.LevelInPlay));
    }
}
