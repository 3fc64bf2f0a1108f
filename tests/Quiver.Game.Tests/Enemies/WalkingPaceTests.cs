/*
 * Measures how fast a walking enemy gets along the ground, case by case for the loaded enemy
 * blueprints at 60 and 30 frames per second. KindsAndFrameRates supplies the cases, and the test
 * builds a one-enemy level, waits until the enemy has a target, then compares the ground covered
 * by root and hips in two seconds with its MoveSpeed.
 */
using System.Numerics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Enemies;

/// <summary>A walking enemy covers the ground at its own speed, whatever its figure drags and whatever the frame rate.</summary>
public sealed class WalkingPaceTests
{
    public static TheoryData<string, int> KindsAndFrameRates()
    {
        var data = new TheoryData<string, int>();
        foreach (EnemyBlueprint kind in EnemyBlueprintLoader.LoadAll(ContentLoader.DefaultRoot))
            foreach (int fps in new[] { 60, 30 })
                data.Add(kind.Name, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndFrameRates))]
    public void A_walking_enemy_keeps_its_move_speed_over_the_ground(string kind, int fps)
    {
        // A hostage draws the enemy from far off, so it walks in the open for many seconds.
        using var game = LevelGame.WithLevel(LevelGame.Layout($$"""
            [ { "Path": [[0, 0, 2]],
                "Enemies": [ { "Template": "{{kind}}", "Position": [0, 0, 20], "Yaw": 180 } ],
                "Hostage": { "Template": "hostage", "Position": [0, 0, 3] } } ]
            """));
        game.Host.FrameTime = 1f / fps;
        Enemy enemy = game.EnemiesOf(0)[0];
        game.Host.Click(new Vector2(270f, 80f));
        // The limit is in frames, so fps * 10 allows ten seconds at either rate.
        Assert.True(game.Host.RunUntil(() => enemy.EnemyFollowAI!.Target != null, fps * 10), "the enemy never set off");
        game.Host.RunFor(0.5f);
        Vector3 root = enemy.Transform.Position, hips = enemy.RealAnchor!.Transform.Position;

        game.Host.RunFor(2f);

        float speed = enemy.EnemyFollowAI!.MoveSpeed;
        // At a MoveSpeed of 2, for instance, the root must cover between 3.6 and 4.4 units in the
        // two seconds.
        Assert.InRange(Flat(enemy.Transform.Position - root) / 2f, speed * 0.9f, speed * 1.1f);
        Assert.InRange(Flat(enemy.RealAnchor.Transform.Position - hips) / 2f, speed * 0.9f, speed * 1.1f);
        Assert.True(enemy.IsAlive && !enemy.IsLying, "the walk was not a plain walk");
    }

    /// <summary>
    /// Drops Y, so hips bobbing up and down add nothing to the distance.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
