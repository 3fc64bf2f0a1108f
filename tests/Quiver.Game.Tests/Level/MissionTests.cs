/*
 * Follows a level from the first shot through its stages to the final walk, on small layouts built
 * by LevelGame. Enemies are killed directly through Kill, so the outcome does not depend on aim,
 * and RunFor moves the game's clock past the waits between steps. When a stage's last enemy dies
 * the next mission becomes current at once, but the archer takes up its path only after a wait of
 * about two seconds. With no stage left, the archer is given FinalPath, and the level completes at
 * the end of that walk.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Level;

public sealed class MissionTests
{
    /// <summary>
    /// Two stages with one enemy each, so a single Kill finishes a stage.
    /// </summary>
    private static readonly string TwoStages = LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, 14f))}, {LevelGame.Stage(8f, (0f, 26f))}]");

    /// <summary>
    /// One more than the full health kills in one blow, whatever health is left.
    /// </summary>
    private static void Kill(Enemy e) => e.ApplyDamage(e.Health.MaxVal + 1);

    /// <summary>The player's first press: a click on open sky, which shoots and, once released, starts the level.</summary>
    private static void FirstShot(LevelGame game)
    {
        game.Host.Click(new Vector2(270f, 80f));
        game.Host.RunFor(0.3f);
    }

    [Fact]
    public void Stages_run_in_order_and_the_level_completes_exactly_once_after_the_final_walk()
    {
        using var game = LevelGame.WithLevel(TwoStages);
        int ready = 0, completed = 0;
        GameManager.OnReady += () => ready++;
        GameManager.OnComplete += () => completed++;
        Mission first = game.Level.missions[0], second = game.Level.missions[1];
        Engine.Rendering.ParticleEffect confetti = game.Level.FinalFX!.GetChild(0).Owner.GetComponent<Engine.Rendering.ParticleEffect>()!;
        Assert.False(confetti.IsPlaying);
        Assert.Same(first, game.Level.CurrentMission);
        Assert.False(game.Level.IsMissionStarted);

        FirstShot(game);
        Assert.True(game.Level.IsMissionStarted);
        Assert.Equal(1, ready);
        // The level has started, but the archer gets no path yet; it has the first stage's path
        // after the two seconds that follow.
        Assert.Null(game.Archer.Path);
        game.Host.RunFor(2f);
        Assert.Same(first.PathContainer, game.Archer.Path);
        Assert.Single(first.Enemies);

        Kill(game.EnemiesOf(0)[0]);
        // One frame is enough for the second stage to become current, though it has not begun yet:
        // its enemy list is still empty and the archer has nothing to look at.
        game.Host.Step();
        Assert.Same(second, game.Level.CurrentMission);
        Assert.Null(game.Archer.LookAtTarget);
        // The two runs bracket the wait between stages: after 1.9 s the stage has not begun, and
        // after 2.1 s the archer is on its path.
        game.Host.RunFor(1.9f);
        Assert.Empty(second.Enemies);
        game.Host.RunFor(0.2f);
        Assert.Same(second.PathContainer, game.Archer.Path);
        Assert.Null(first.CurrentTarget);

        Kill(game.EnemiesOf(1)[0]);
        game.Host.RunFor(2.1f);
        Assert.Null(game.Level.CurrentMission);
        Assert.Same(game.Level.FinalPath, game.Archer.Path);
        // The cap of 60 * 30 = 1800 ends the run if the level does not complete, and the assertion
        // then fails.
        Assert.True(game.Host.RunUntil(() => game.Manager.IsCompleted, 60 * 30));
        // The extra eight seconds would reveal a second completion, which the counter below must
        // not show.
        game.Host.RunFor(8f);

        Assert.Equal(1, completed);
        Assert.Equal(1, ready);
        Assert.Equal(1, game.Manager.Profile.LevelId);
        Assert.Contains("\"LevelId\":1,", File.ReadAllText(game.ProfilePath));
        Assert.True(confetti.IsPlaying);
    }

    [Fact]
    public void A_stage_whose_enemies_are_already_dead_completes_as_it_starts_and_the_final_walk_follows()
    {
        using var game = LevelGame.WithLevel(TwoStages);
        // The second stage loses its only enemy before it begins, so it has nothing left to wait
        // for once it starts.
        Kill(game.EnemiesOf(1)[0]);
        FirstShot(game);
        game.Host.RunFor(2f);
        Kill(game.EnemiesOf(0)[0]);

        // Stage two begins and ends about 2 s after the kill, so no mission is current at 2.1 s.
        // The final walk has a wait of its own, and its path is in place only by the second check,
        // at 2.1 + 2 = 4.1 s.
        game.Host.RunFor(2.1f);
        Assert.Null(game.Level.CurrentMission);
        Assert.NotSame(game.Level.FinalPath, game.Archer.Path);
        game.Host.RunFor(2f);
        Assert.Same(game.Level.FinalPath, game.Archer.Path);
    }

    [Fact]
    public void Of_two_enemies_at_the_same_distance_the_earlier_one_becomes_the_target()
    {
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{LevelGame.Stage(0f, (-3f, 14f), (3f, 14f))}]"));
        FirstShot(game);
        game.Host.RunFor(2f);

        Mission stage = game.Level.CurrentMission!;
        Enemy left = game.EnemiesOf(0)[0], right = game.EnemiesOf(0)[1];
        // Standing ragdolls sway by a hair, so make the tie exact: both stand on the same spot.
        right.Transform.Position = left.Transform.Position;
        // On an exact tie the earlier enemy must stay the choice; the next lines bring the right
        // one 0.01 closer and it wins.
        Assert.Same(left, stage.GetNearestTarget());
        right.Transform.Position += new System.Numerics.Vector3(0f, 0f, -0.01f);
        Assert.Same(right, stage.GetNearestTarget());
        // Then clearly farther, so the stage's own timed search picks the left one however they sway meanwhile.
        right.Transform.Position += new System.Numerics.Vector3(0f, 0f, 1.01f);
        // The archer's target is refreshed by a timed search and not in each frame, so the test
        // waits one configured delay plus a margin.
        game.Host.RunFor(GameManager.Config.MissionSettings.SearchNearestEnemyDelay + 0.1f);
        Assert.Same(left.Transform, game.Archer.LookAtTarget);

        Kill(left);
        game.Host.RunFor(2.1f);
        Assert.Same(right, stage.CurrentTarget);
    }

    [Fact]
    public void A_respawn_in_stage_two_keeps_the_dead_dead_returns_the_living_and_resumes_the_path_point()
    {
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, 14f))}, {{ \"Path\": [[0, 0, 6], [0, 0, 8], [0, 0, 10]], \"Enemies\": [ {{ \"Template\": \"enemy.fighter\", \"Position\": [-2, 0, 26] }}, {{ \"Template\": \"enemy.fighter\", \"Position\": [2, 0, 26] }} ] }}]"));
        FirstShot(game);
        game.Host.RunFor(2f);
        Kill(game.EnemiesOf(0)[0]);
        game.Host.RunFor(2.1f);
        Mission stage = game.Level.missions[1];
        Enemy dead = game.EnemiesOf(1)[0], living = game.EnemiesOf(1)[1];
        Kill(dead);
        Vector3 home = living.Transform.Position;
        // The living enemy is sent after the archer so that it leaves its place. Without that,
        // finding it at home after the respawn would prove nothing.
        living.EnemyFollowAI!.SetTarget(game.Archer.Transform);
        game.Host.RunFor(2f);
        Assert.True(Vector3.Distance(home, living.Transform.Position) > 1f);
        // The path point is set before the failure, and the restart below receives it as
        // PlayerPathPointID. Points count from zero, so 2 is the last of the three.
        game.Archer.SetPathId(2);
        game.Manager.LevelFail();
        Assert.True(game.Manager.IsLevelFailed);

        // A new archer has to be in the level and assigned as its Player before the stage
        // restarts, because the restart puts the player back on the stage's path.
        SceneObject archer = game.Host.Scene.Instantiate(game.Manager.PlayerTemplate, game.Level.Transform);
        game.Level.Player = archer.GetComponent<Quiver.Game.Players.Player>();
        stage.RestarMission(game.Manager.PlayerPathPointID, null);

        Assert.Equal(2, game.Archer.GetPathId());
        Assert.Same(stage.PathContainer, game.Archer.Path);
        Assert.False(dead.IsAlive);
        // Only the position on the ground is compared; height is left out.
        Assert.True(Vector2.Distance(new Vector2(home.X, home.Z), new Vector2(living.Transform.Position.X, living.Transform.Position.Z)) < 0.3f);
        // Assert.Single returns the only entry, so this also shows that the dead enemy was not put
        // back on the list.
        Assert.Same(living, Assert.Single(stage.Enemies));
    }

    [Fact]
    public void Kill_rewards_of_unknown_kind_leave_the_level_coins_alone()
    {
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{LevelGame.Stage(0f, (-3f, 14f), (3f, 14f), (0f, 16f))}]"));
        FirstShot(game);
        game.Host.RunFor(2f);
        IReadOnlyList<Enemy> enemies = game.EnemiesOf(0);
        enemies[0].KillReward = new Reward { Amount = 7, TypeReward = RewardType.COINS };
        enemies[1].KillReward = new Reward { Amount = 1000, TypeReward = RewardType.UNKNOWN };

        Kill(enemies[0]);
        Kill(enemies[1]);
        // The second blow lands on an enemy that is already dead and must not count again: three
        // enemies less two leaves one.
        Kill(enemies[1]);

        Assert.Equal(7, game.Level.LevelCoins);
        Assert.Single(game.Level.CurrentMission!.Enemies);
    }

    [Fact]
    public void A_level_left_without_stages_walks_its_final_path_after_the_first_shot_and_completes_once()
    {
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, 14f))}]"));
        int completed = 0;
        GameManager.OnComplete += () => completed++;
        // Emptying the list and running Setup again leaves the level with no current mission, so
        // the first shot has only the final walk to lead to.
        game.Level.missions = [];
        game.Level.Setup();
        Assert.Null(game.Level.CurrentMission);

        FirstShot(game);
        // With the 0.3 s inside FirstShot, the path is still missing at 3.8 s and set by 4.4 s, so
        // the wait before the final walk ends between the two.
        game.Host.RunFor(3.5f);
        Assert.Null(game.Archer.Path);
        game.Host.RunFor(0.6f);
        Assert.Same(game.Level.FinalPath, game.Archer.Path);
        Assert.True(game.Host.RunUntil(() => game.Manager.IsCompleted, 60 * 30));
        game.Host.RunFor(8f);

        Assert.Equal(1, completed);
        Assert.Equal(1, game.Manager.Profile.LevelId);
    }
}
