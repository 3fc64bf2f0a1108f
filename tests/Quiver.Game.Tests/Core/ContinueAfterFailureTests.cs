/*
 * Plays one stage through a failure and a continue: one enemy is knocked down beside the hostage,
 * the other gets through and fails the stage, and the player continues by watching a rewarded
 * video. Start positions of all rigid bodies are noted before play and compared after the video
 * closes. The game then runs on for two seconds and takes a shot, to show that the restored stage
 * is really playable and does not fail again at once.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Services;
using Quiver.Game.Tests.Level;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Core;

public sealed class ContinueAfterFailureTests
{
    // Two fighters go for a hostage two units in front of the archer's stop; the nearer one will be knocked down
    // close to the hostage, the farther one gets through.
    private static string HostageStage(string enemy) => LevelGame.Layout($$"""
        [ { "Path": [[0, 0, 4]],
            "Enemies": [ { "Template": "{{enemy}}", "Position": [-1.5, 0, 12.5], "Yaw": 180 },
                         { "Template": "{{enemy}}", "Position": [1.5, 0, 15], "Yaw": 180 } ],
            "Hostage": { "Template": "hostage", "Position": [0, 0, 7] } } ]
        """);

    /// <summary>
    /// Both enemy builds are run because each is made of different bodies and joints, and a restart
    /// has to put back every one of them.
    /// </summary>
    [Theory]
    [InlineData("enemy.fighter")]  // the joint rig
    [InlineData("enemy.heavy")]    // the ragdoll kit
    public void After_a_continue_every_living_figure_stands_whole_at_its_start_and_the_archer_still_plays_two_seconds_on(string enemy)
    {
        using var game = LevelGame.WithLevel(HostageStage(enemy));
        // Noted before the first click, while the enemies still stand where the layout put them;
        // the bodies found here are the ones compared later.
        IReadOnlyList<Enemy> enemies = game.EnemiesOf(0);
        (RigidBody Body, Vector3 Start)[] figures = enemies
            .SelectMany(e => e.Owner.GetComponentsInChildren<RigidBody>(includeInactive: false))
            .Select(b => (b, b.Transform.Position)).ToArray();
        // Counted from here on, so one failure and two ready signals are expected by the end: the
        // first start and the respawn.
        int fails = 0, ready = 0;
        GameManager.OnFail += () => fails++;
        GameManager.OnReady += () => ready++;

        game.Host.Click(new Vector2(270f, 80f));
        Transform hostage = game.Level.missions[0].Hostage!;
        Enemy near = enemies[0];
        // The push has to wait until the enemy is within two units of the hostage, so that it
        // falls far from its start.
        Assert.True(game.Host.RunUntil(() => Flat(near.Transform.Position, hostage.Position) < 2f, 60 * 20), "the fighter never came near the hostage");
        // A push of a killer zone: the figure goes limp in a heap beside the hostage.
        near.BodyParts.First(p => p.PartType == EnemyBodyPart.BodyPartType.BODY).AddForce(Vector3.Normalize(hostage.Position - near.Transform.Position) * 20f);
        Assert.True(game.Host.RunUntil(() => fails == 1, 60 * 20), "the second fighter never got through");
        Vector3 hipsStart = figures.First(f => f.Body == near.RealAnchor).Start;
        // Guards the test itself: a figure lying close to its start could pass the 0.1 check below
        // without having been moved back.
        Assert.True(Vector3.Distance(near.RealAnchor!.Transform.Position, hipsStart) > 3f, "the knocked-down figure lies too near its start to show anything");
        game.Host.RunFor(0.5f);

        UIStageFailedPanel panel = game.Host.Scene.FindComponent<UIStageFailedPanel>()!;
        Press(game, panel.ContinueLevel!.Owner);
        AdsManager ads = AdsManager.Instance!;
        // Waits for the video to cover the game before waiting for it to go; the second wait alone
        // would be met at once, before the video had opened.
        Assert.True(game.Host.RunUntil(() => ads.IsCoveringGame, 10), "no rewarded video was shown");
        Assert.True(game.Host.RunUntil(() => !ads.IsCoveringGame, 60 * 15), "the rewarded video never closed");
        // The stage comes back (the first shot's start, then the respawn's) only once the player sees it again.
        Assert.Equal(2, ready);
        Assert.All(figures, f => Assert.True(Vector3.Distance(f.Body.Transform.Position, f.Start) < 0.1f,
            $"{f.Body.Owner.Name} of {f.Body.GetComponentInParent<Enemy>()!.Owner.Name} is {Vector3.Distance(f.Body.Transform.Position, f.Start):F2} from its start"));
        // Right place is not enough: speed left over from the fall would carry the figure away
        // again in the next frames.
        Assert.All(figures, f => Assert.True(f.Body.Velocity.Length() < 0.05f, $"{f.Body.Owner.Name} still moves at {f.Body.Velocity}"));

        game.Host.RunFor(2f);

        // Still the one failure from before, so the restored enemies did not fail the stage a
        // second time within these two seconds.
        Assert.Equal(1, fails);
        Assert.True(game.Archer.Exists() && game.Archer.IsAlive, "the archer did not survive two seconds");
        Assert.False(game.Manager.IsLevelFailed);
        Assert.Equal(2, game.Level.CurrentMission!.Enemies.Count);
        // The restart must also give the enemies their goal back, the very same hostage object as
        // before.
        Assert.All(enemies, e => Assert.Same(hostage, e.EnemyFollowAI!.Target));
        Assert.Equal(UIType.INGAMEUI, UIController.Registered!.PanelManager!.LastRequest);

        // And the player plays on: a shot at the nearer figure's head.
        int healthBefore = near.Health.Val;
        // Aims 0.15 above the head's own position.
        game.ClickAt(near.Head!.Transform.Position + new Vector3(0f, 0.15f, 0f));
        game.Host.RunFor(1f);
        Assert.True(near.Health.Val < healthBefore, "the shot after the continue did not reach the enemy");
    }

    /// <summary>
    /// Distance on the ground, with height left out. From (-1.5, 0, 12.5) to the hostage at (0, 0,
    /// 7) it is the root of 1.5² + 5.5², about 5.7.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Clicks the middle of the button's rectangle on screen, so the press goes through the normal
    /// pointer input and not straight to a handler.
    /// </summary>
    private static void Press(LevelGame game, SceneObject button)
    {
        var rt = button.GetComponent<RectTransform>()!;
        game.Host.Click(rt.LocalToScreenPoint(rt.Rect.Center));
    }
}
