/*
 * Hits a standing figure with explosions or stacked impulses and checks that its ragdoll goes down
 * yet stays within bounds. Strike delivers the chosen blow, using Barrel to place explosives, and
 * the test then follows the bones for 150 frames and keeps the extremes.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Hazards;

namespace Quiver.Game.Tests.Enemies;

public sealed class RagdollThrowTests
{
    public enum Blow { BarrelAtTheFeet, TwoBarrelsAtTheFeet, StackedShotsAndAKillerZone }

    [Theory]
    [InlineData(EnemyTemplates.Fighter, Blow.BarrelAtTheFeet)]
    [InlineData(EnemyTemplates.Fighter, Blow.TwoBarrelsAtTheFeet)]
    [InlineData(EnemyTemplates.Fighter, Blow.StackedShotsAndAKillerZone)]
    [InlineData(EnemyTemplates.HeavyFighter, Blow.TwoBarrelsAtTheFeet)]
    [InlineData(EnemyTemplates.HeavyFighter, Blow.StackedShotsAndAKillerZone)]
    public void A_strong_blow_throws_the_figure_over_but_never_out_of_the_level(string template, Blow blow)
    {
        using var arena = EnemyArena.Start();
        GameTemplates.RegisterBuiltIns(TemplateLibrary.Shared);
        Vector3 start = new(0f, 0f, 30f);
        Enemy enemy = arena.Spawn(template, start);
        Strike(arena, enemy, blow);

        // Peaks are gathered over all body parts in each frame, because a bone can fly out of
        // bounds and be back before the run ends. Distance is horizontal, measured from the spawn
        // point, so the reach of a limb counts too.
        float highest = 0f, farthest = 0f, fastest = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            arena.Step();
            foreach (EnemyBodyPart part in enemy.BodyParts)
            {
                Vector3 at = part.Transform.Position;
                highest = MathF.Max(highest, at.Y);
                farthest = MathF.Max(farthest, new Vector2(at.X - start.X, at.Z - start.Z).Length());
                fastest = MathF.Max(fastest, part._rb!.Velocity.Length());
            }
        }

        // The levels' side walls are 5 units high and stand a few units off the path.
        Assert.True(highest < 3.5f, $"a bone rose to {highest} m");
        Assert.True(farthest < 5f, $"a bone landed {farthest} m away");
        Assert.True(fastest < 10f, $"a bone flew at {fastest} m/s");
        // 150 frames of 0.02 s are 3 s, less than the five-second wait, so a figure that was
        // knocked down cannot be up again yet.
        Assert.False(EnemyArena.IsStanding(enemy));
    }

    private static void Strike(EnemyArena arena, Enemy enemy, Blow blow)
    {
        switch (blow)
        {
            case Blow.BarrelAtTheFeet:
                Barrel(arena, enemy.Transform.Position + new Vector3(0.3f, 0f, -0.6f)).Kill();
                break;
            case Blow.TwoBarrelsAtTheFeet:
                // Both barrels must stand before the first is killed. The second is 0.8 m away and
                // is not killed here, so whatever it adds comes through the first one's blast.
                ExplosiveGameItem a = Barrel(arena, enemy.Transform.Position + new Vector3(0.4f, 0f, -0.7f));
                Barrel(arena, enemy.Transform.Position + new Vector3(-0.4f, 0f, -0.7f));
                a.Kill();
                break;
            case Blow.StackedShotsAndAKillerZone:
                arena.Shoot(enemy, "Chest");
                arena.Shoot(enemy, "UpperLegL");
                arena.Shoot(enemy, "Head", applyForce: true);
                // Lands on top of the three shots with no step between them, so all four impulses
                // act on the same pose.
                EnemyArena.Part(enemy, "Chest").AddForce(new Vector3(0f, 300f, 300f));
                break;
        }
    }

    private static ExplosiveGameItem Barrel(EnemyArena arena, Vector3 at)
    {
        SceneObject o = arena.Scene.Instantiate(HazardTemplates.ExplosiveBarrel, at, Quaternion.Identity);
        // Gives the new barrel one step in the scene before a caller kills it.
        arena.Step();
        return o.GetComponent<ExplosiveGameItem>()!;
    }
}
