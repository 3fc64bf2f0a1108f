using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Level;

public sealed class PauseInPlayTests
{
    // The archer walks to z 6 while one fighter walks at the hostage at once and another stands in the line of fire.
    private static readonly string HostageStage = LevelGame.Layout(
        """
        [{ "Path": [[0, 0, 6]], "Enemies": [
            { "Template": "enemy.fighter", "Position": [7, 0, 18], "Yaw": 180 },
            { "Template": "enemy.fighter", "Position": [0, 0, 14], "Yaw": 180 } ],
           "Hostage": { "Template": "hostage", "Position": [-7, 0, 18] } }]
        """);

    [Fact]
    public void Under_the_pause_nothing_of_the_level_moves_and_after_resume_it_carries_on()
    {
        using var game = LevelGame.WithLevel(HostageStage);
        game.Host.Click(new Vector2(270f, 80f));
        game.Host.RunFor(2.6f);
        Enemy walker = game.EnemiesOf(0).First(e => e.Transform.Position.X > 3f);
        Enemy target = game.EnemiesOf(0).First(e => e != walker);
        // A hit in the body knocks the other fighter down: its ragdoll falls and its get-up waits on a delayed call.
        var parts = new List<EnemyBodyPart>();
        target.Owner.GetComponentsInChildren(parts);
        var shot = new SceneObject(game.Host.Scene, "Shot");
        shot.Transform.Position = game.Archer.Transform.Position + Vector3.UnitY;
        parts.First(p => p.PartType == EnemyBodyPart.BodyPartType.BODY).Hit(shot.AddComponent<SphereCollider>(), applyForce: true);
        game.Host.Step(6);
        Assert.True(target.IsAlive && target.IsScheduled(nameof(Enemy.EnableAnimation)), "the shot did not knock the fighter down");
        Assert.True(game.Archer.CurrentMoveSpeed > 0f, "the archer is not walking yet");

        game.Host.Input.TapKey(Key.Escape);
        game.Host.Step();
        UIPausePanel pause = UIPausePanel.Instance!;
        Assert.True(pause.IsShown);
        Snapshot before = Snapshot.Of(game);
        // Long enough for the knocked-down fighter's get-up (7 s) and the stage's target search to be due.
        game.Host.Step(600);
        Snapshot during = Snapshot.Of(game);

        Assert.Equal(before.GameTime, during.GameTime);
        Assert.Equal(before.Archer, during.Archer);
        Assert.Equal(before.Walker, during.Walker);
        Assert.Equal(before.Bodies, during.Bodies);
        Assert.True(target.IsScheduled(nameof(Enemy.EnableAnimation)), "the knocked-down fighter got up under the pause");
        Assert.False(game.Manager.IsLevelFailed);

        game.Host.Input.TapKey(Key.Escape);
        game.Host.RunFor(1f);
        Snapshot after = Snapshot.Of(game);

        Assert.False(pause.IsShown);
        Assert.Equal(1f, game.Host.Scene.Time.TimeScale);
        Assert.InRange(after.GameTime - during.GameTime, 0.9, 1.1);
        Assert.True(Vector3.Distance(after.Walker, during.Walker) > 0.3f, "the walking fighter stayed where it was");
        Assert.NotEqual(during.Archer, after.Archer);
        Assert.NotEqual(during.Bodies, after.Bodies);
    }

    private sealed record Snapshot(double GameTime, Vector3 Archer, Vector3 Walker, string Bodies)
    {
        public static Snapshot Of(LevelGame game)
        {
            Enemy walker = game.EnemiesOf(0).First(e => e.Transform.Position.X > 3f);
            var bodies = new List<RigidBody>();
            game.Level.Owner.GetComponentsInChildren(bodies);
            // Every body of the level, to the millimetre: positions of bodies that slept before the pause count too.
            string all = string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:0.000},{b.Transform.Position.Y:0.000},{b.Transform.Position.Z:0.000}"));
            return new Snapshot(game.Host.Scene.Time.GameTime, game.Archer.Transform.Position, walker.Transform.Position, all);
        }
    }
}
