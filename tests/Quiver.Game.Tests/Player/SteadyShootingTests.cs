using System.Numerics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Players;

/// <summary>Runs alone: a collection counted across a minute of play must not be set off by other tests' garbage.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyShootingCollection
{
    public const string Name = "Steady shooting";
}

[Collection(SteadyShootingCollection.Name)]
public sealed class SteadyShootingTests
{
    // Ground near and far, the wall of the range and the open sky: every way an arrow ends its life.
    private static readonly Vector3[] Targets =
    [
        new(-1.5f, 0f, 7f), new(0f, 0f, 30f), new(1.5f, 0f, 12f), new(0f, 40f, 60f), new(-3f, 1f, 20f),
        new(2.5f, 0f, 9f), new(-8f, 25f, 50f), new(0.5f, 0.5f, 16f),
    ];

    // A three-arrow bow; a slow walk keeps the archer far from the far fighter, so the stage never ends.
    private static LevelGame Range()
    {
        var game = LevelGame.WithLevel(
            LevelGame.Layout($"[{LevelGame.Stage(2f, (12f, 50f))}]"),
            c => c with { PlayerSettings = c.PlayerSettings with { MoveSpeed = 0.1f } });
        game.Archer.SetTryWeapon(game.Manager.GameShopManager!.GetWeaponConfig("composite_bow")!);
        game.Host.Step(30);
        return game;
    }

    // Shoots whenever the bow is ready, as a player holding the button would.
    private static int Fire(LevelGame game, int frames, int shots)
    {
        for (int f = 0; f < frames; f++)
        {
            if (game.Archer.Bow!.IsReady) game.Archer.Shoot(Targets[shots++ % Targets.Length]);
            game.Host.Step();
        }
        return shots;
    }

    [Fact]
    public void A_three_arrow_bow_firing_for_a_minute_allocates_nothing_and_triggers_no_collection()
    {
        using LevelGame game = Range();
        Assert.Equal(3, game.Archer.Bow!.ArrowMountPoint.Length);
        // Past one whole arrow life (25 s), so arrows, impacts and the physics' lists have reached their number.
        int shots = Fire(game, 60 * 40, 0);

        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int fired = Fire(game, 60 * 60, shots) - shots;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(collections, GC.CollectionCount(0));
        Assert.InRange(fired, 40, 60);
        Assert.Single(game.Level.CurrentMission!.Enemies);
    }

    // Armoured and helmeted fighters in two groups, far enough off to stay put: the first minute and a bit burst the
    // left group's armour on living figures, which fills the pool of flying pieces; the measured minute bursts the
    // right group's, struck down first, so that it measures the armour alone (a living figure's fall and rise is held
    // to no allocation by its own test).
    private static LevelGame ArmouredRange(out Enemy[] left, out Enemy[] right)
    {
        var spots = new List<string> { """{ "Template": "enemy.fighter", "Position": [12, 0, 50], "Yaw": 180 }""" };
        for (int i = 0; i < 8; i++)
        {
            string kind = i % 2 == 0 ? EnemyTemplates.ArmouredFighter : EnemyTemplates.HelmetFighter;
            float x = (i < 4 ? -7f : 1.5f) + (i % 4) * 1.8f, z = 18f + (i % 4) * 1.5f;
            spots.Add($$"""{ "Template": "{{kind}}", "Position": [{{x}}, 0, {{z}}], "Yaw": 180 }""");
        }
        string stage = $$"""[{ "Path": [[0, 0, 2]], "Enemies": [ {{string.Join(", ", spots)}} ] }]""";
        // The archer creeps towards the nearest figure: too slowly to come within their reach in the run.
        var game = LevelGame.WithLevel(LevelGame.Layout(stage), c => c with { PlayerSettings = c.PlayerSettings with { MoveSpeed = 0.05f } });
        game.Archer.SetTryWeapon(game.Manager.GameShopManager!.GetWeaponConfig("composite_bow")!);
        game.Host.Step(30);
        Enemy[] all = game.EnemiesOf(0).Where(e => e.Transform.Position.Z < 40f).OrderBy(e => e.Transform.Position.X).ToArray();
        left = all[..4];
        right = all[4..];
        return game;
    }

    private static readonly string[] Aims = ["Chest", "UpperArmL", "UpperArmR", "Head"];

    // Shoots whenever the bow is ready, in turn at the chest, the shoulders and the head of each enemy of the group
    // (found without allocating: the measured frames include this loop).
    private static int FireAt(LevelGame game, Enemy[] group, int frames, int shots)
    {
        for (int f = 0; f < frames; f++)
        {
            if (game.Archer.Bow!.IsReady)
            {
                IReadOnlyList<EnemyBodyPart> parts = group[shots % group.Length].BodyParts;
                string bone = Aims[shots / group.Length % Aims.Length];
                for (int i = 0; i < parts.Count; i++)
                    if (parts[i].Owner.Name == bone) game.Archer.Shoot(parts[i].Transform.Position);
                shots++;
            }
            game.Host.Step();
        }
        return shots;
    }

    private static EnemyArmor[] ArmourOf(Enemy[] group) =>
        group.SelectMany(e => e.BodyParts).Select(p => p.EnemyArmor).OfType<EnemyArmor>().ToArray();

    private static int Flown(EnemyArmor[] armour) => armour.Count(a => a.HasFlown);

    [Fact]
    public void A_three_arrow_bow_bursting_armour_for_a_minute_allocates_nothing_and_triggers_no_collection()
    {
        using LevelGame game = ArmouredRange(out Enemy[] left, out Enemy[] right);
        EnemyArmor[] leftArmour = ArmourOf(left), rightArmour = ArmourOf(right);
        int shots = FireAt(game, left, 60 * 70, 0);
        foreach (Enemy e in right) e.ApplyDamage(e.Health.MaxVal + 1, Vector3.Zero);
        game.Host.RunFor(5f);
        Assert.Equal(0, Flown(rightArmour));

        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        FireAt(game, right, 60 * 60, shots);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(collections, GC.CollectionCount(0));
        Assert.Equal(8, rightArmour.Length);
        Assert.True(Flown(rightArmour) >= 6, $"{Flown(rightArmour)} of the right group's pieces off in the measured minute");
        Assert.True(Flown(leftArmour) >= 6, $"{Flown(leftArmour)} of the left group's pieces off before");
    }

    [Fact]
    public void Every_volley_after_the_first_arrows_lives_is_made_of_arrows_that_flew_before()
    {
        using LevelGame game = Range();
        int shots = Fire(game, 60 * 40, 0);
        var seen = new HashSet<Arrow>();
        Arrow[] loaded = game.Manager.LevelContainer!.Owner.GetComponentsInChildren<Arrow>(includeInactive: true);
        var pool = Quiver.Engine.TemplatePool.Of(game.Host.Scene);
        int known = loaded.Length + pool.FreeCount("arrow.wooden");

        for (int i = 0; i < 20; i++)
        {
            foreach (Arrow? a in game.Archer.Bow!.CurrentArrow ?? []) if (a != null) seen.Add(a);
            shots = Fire(game, 80, shots);
        }

        Assert.All(seen, a => Assert.True(a.GetComponent<Quiver.Engine.Physics.RigidBody>() != null));
        Assert.True(seen.Count <= known, $"{seen.Count} arrows loaded, {known} made before");
    }
}
