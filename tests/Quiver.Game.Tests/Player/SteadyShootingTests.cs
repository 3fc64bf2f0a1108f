using System.Numerics;
using Quiver.Game.Core;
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
