/*
 * Runs the whole enemy scene as the rig builds it and judges it by its outcome. The test fires
 * nothing itself: it only watches the archer's bow for 16 seconds of game time, then counts shots,
 * deaths and lost armour.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Rigs;
using Quiver.Game.Tests.Core;

namespace Quiver.Game.Tests.Enemies;

public sealed class EnemiesRigTests
{
    [Fact]
    public void The_enemy_scenes_volley_is_loosed_by_the_archers_bow_and_its_arrows_kill_and_knock_off_armour()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost();
        // Seeded before the scene is built, so that random choices made while building repeat from
        // run to run.
        GameRandom.Seed(1);
        EnemiesRig.Build(host.Scene, new RigContext(new DataDirectory(dir.Path), DataDirChosen: true));
        host.Step();
        Player archer = GameManager.Instance!.MissionController!.Player!;
        var enemies = new List<Enemy>();
        host.Scene.FindComponents(enemies);
        var parts = new List<EnemyBodyPart>();
        host.Scene.FindComponents(parts);
        int armoured = parts.Count(p => p.EnemyArmor != null);
        int shots = 0;
        bool charging = false;

        // A shot shows as the bow starting to reload; nothing else in the scene can throw an arrow.
        host.RunUntil(() =>
        {
            // Counts only the change from ready to reloading, so a reload that lasts many frames
            // is one shot.
            bool now = archer.Bow is { IsReady: false };
            if (now && !charging) shots++;
            charging = now;
            // Normally ends the run; the limit of 2400 frames stops it if game time fails to
            // advance.
            return host.Scene.Time.GameTime > 16.0;
        }, maxFrames: 60 * 40);

        Assert.Equal(8, enemies.Count);
        Assert.True(shots >= 8, $"the bow shot {shots} times");
        Assert.True(enemies.Count(e => !e.IsAlive) >= 2, $"{enemies.Count(e => !e.IsAlive)} enemies died");
        Assert.True(parts.Count(p => p.EnemyArmor != null) < armoured, "no armour came off");
        Assert.True(archer.IsAlive && !GameManager.Instance.IsCompleted && !GameManager.Instance.IsLevelFailed);
    }
}
