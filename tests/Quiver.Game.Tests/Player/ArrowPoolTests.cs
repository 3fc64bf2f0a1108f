/*
 * Checks that arrows are pooled: later shots take back arrows made earlier, and a returned arrow
 * is as good as new. Range sets up a slow archer with one distant fighter, so the shots land in
 * the ground and the stage stays as it is. Shoot fires and waits out the reload, after which
 * Loaded can read the arrow now on the bow.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Players;

public sealed class ArrowPoolTests
{
    // The first shot starts the stage; a slow walk keeps the archer far from the far fighter for the whole run.
    private static LevelGame Range() => LevelGame.WithLevel(
        LevelGame.Layout($"[{LevelGame.Stage(2f, (12f, 50f))}]"),
        c => c with { PlayerSettings = c.PlayerSettings with { MoveSpeed = 0.1f } });

    // One shot into the ground ahead and the reload, about 1.4 s.
    private static void Shoot(LevelGame game, int i)
    {
        // Aim points cycle through three columns and four depths, repeating after 12 shots; i = 5
        // gives x = 0.8 and z = 7.
        game.Archer.Shoot(new Vector3((i % 3 - 1) * 0.8f, 0f, 6f + i % 4));
        game.Host.Step(82);
    }

    /// <summary>
    /// Needs a finished reload, since CurrentArrow is null between the release and the next
    /// nocking.
    /// </summary>
    private static Arrow Loaded(LevelGame game) => game.Archer.Bow!.CurrentArrow![0]!;

    [Fact]
    public void Past_the_first_arrows_lives_every_shot_reuses_an_arrow_and_its_impact_and_the_run_allocates_a_fraction_of_one_new_arrow()
    {
        using LevelGame game = Range();
        game.Host.Step(60);
        var made = new HashSet<SceneObject>();
        // Enough shots for the earliest arrows to live out their time and return, so the measured
        // shots below find the pool filled.
        for (int i = 0; i < 24; i++)
        {
            made.Add(Loaded(game).Owner);
            Shoot(game, i);
        }
        Assert.True(TemplatePool.Of(game.Host.Scene).FreeCount(EffectTemplates.HitObject) > 0);
        int madeCount = made.Count;

        const int shots = 8;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < shots; i++)
        {
            made.Add(Loaded(game).Owner);
            Shoot(game, i);
        }
        long perShot = (GC.GetAllocatedBytesForCurrentThread() - before) / shots;

        Assert.Equal(madeCount, made.Count);
        // A freshly built arrow alone is about 20 KB; what is left per shot is its body, collider and arrow parts.
        Assert.InRange(perShot, 0, 2500);
        Assert.Single(game.Level.CurrentMission!.Enemies);
    }

    [Fact]
    public void A_reused_arrow_comes_back_loaded_clean_with_its_own_body_and_collider_and_sticks_again()
    {
        using LevelGame game = Range();
        game.Host.Step(60);
        Arrow first = Loaded(game);
        RigidBody body = first.GetComponent<RigidBody>()!;
        Collider collider = first.GetComponent<Collider>()!;
        Shoot(game, 0);
        Assert.True(first.IsHitted);
        // Counted from after the reload wait, so the arrow's life has surely run out by the end.
        game.Host.RunFor(Arrow.LifeAfterThrow);
        Assert.False(first.Owner.ActiveInHierarchy);

        // The first arrow waits in the pool until a reload takes it.
        Arrow again = Loaded(game);
        // Which pooled arrow a reload takes is left open, so this shoots until the first one turns
        // up, within 30 shots.
        for (int i = 0; i < 30 && again != first; i++)
        {
            Shoot(game, 1);
            again = Loaded(game);
        }
        Assert.Same(first, again);
        Assert.Same(body, again.GetComponent<RigidBody>());
        Assert.Same(collider, again.GetComponent<Collider>());
        Assert.False(again.IsHitted);
        Assert.Same(game.Archer.Bow!.ArrowMountPoint[0], again.Transform.Parent);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.False(again.Trail!.Owner.ActiveSelf);
        Assert.Equal(0, again.Trail.PointCount);
        // While nocked, the body is kinematic and the collider off, so the arrow moves with the
        // bow.
        Assert.True(body.IsActiveAndEnabled && body.IsKinematic);
        Assert.False(collider.Enabled);

        Shoot(game, 2);
        Assert.True(again.IsHitted);
        Assert.False(body.IsActiveAndEnabled);
        Assert.False(collider.IsInWorld);
        Assert.NotSame(game.Archer.Bow!.ArrowMountPoint[0], again.Transform.Parent);
        Assert.True(again.Transform.Position.Y < 0.5f);
    }
}
