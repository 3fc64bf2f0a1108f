/*
 * Covers what happens to the camera after a failed level: it drops under physics, then is frozen
 * in place. Both tests start a headless game, call LevelFail and advance the host's clock, so the
 * outcome depends on how much time is run between the calls.
 */
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class FallenViewTests
{
    [Fact]
    public void The_camera_falls_as_a_loose_ball_and_is_frozen_two_seconds_later()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        SceneObject camera = game.Host.Scene.Find("Game/Levels/L0/Archer/Main Camera")!;
        float startHeight = camera.Transform.Position.Y;

        game.Manager.LevelFail();
        game.Host.RunFor(1f);
        float heightAfterOneSecond = camera.Transform.Position.Y;
        RigidBody body = camera.GetComponent<RigidBody>()!;
        // Sampled after one second, while the body must still be moving freely.
        bool kinematicEarly = body.IsKinematic;
        // Brings the time since the failure to 2.1 seconds, just past the freeze; the further
        // second shows that the height no longer changes.
        game.Host.RunFor(1.1f);
        float frozenHeight = camera.Transform.Position.Y;
        game.Host.RunFor(1f);

        Assert.Equal(1f, camera.GetComponent<SphereCollider>()!.Radius);
        Assert.True(heightAfterOneSecond < startHeight - 1f, $"fell from {startHeight} to {heightAfterOneSecond}");
        Assert.False(kinematicEarly);
        Assert.True(body.IsKinematic);
        Assert.Equal(frozenHeight, camera.Transform.Position.Y);
    }

    [Fact]
    public void A_camera_gone_before_the_freeze_is_simply_skipped()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        using var log = Log.Capture();
        game.Manager.LevelFail();

        // Clears the failed level before the two seconds are up, so the freeze comes due with its
        // camera gone; the 2.5 seconds run past that moment.
        game.Manager.PrepareGame();
        game.Host.RunFor(2.5f);

        Assert.Null(game.Host.Scene.Find("Game/Levels/Main Camera"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
