/*
 * Shoots arrows at enemies in a loaded level and checks that a stuck arrow behaves as a rigid part
 * of the limb. ClickAt fires at a point, StuckArrow steps the game until an arrow has struck, and
 * Tip gives the point of the arrow in world space. Positions are compared in the limb's local
 * space, where a properly attached arrow stays constant however the ragdoll moves.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Enemies;

public sealed class StuckArrowTests
{
    // A fighter stands 1.75 m tall.
    private const float FigureHeight = 1.75f;

    [Theory]
    [InlineData("enemy.fighter")]
    [InlineData("enemy.heavy")]
    public void A_stuck_arrow_moves_and_turns_with_the_limb_it_struck_through_the_fall_and_the_rise(string template)
    {
        // In a raw string with two dollar signs, doubled braces insert a value and single ones are
        // plain JSON.
        using var game = LevelGame.WithLevel(LevelGame.Layout(
            $$"""[{ "Path": [[0, 0, 0]], "Enemies": [ { "Template": "{{template}}", "Position": [0, 0, 9], "Yaw": 180 } ] }]"""));
        Enemy enemy = game.EnemiesOf(0)[0];
        game.Host.Step(2);
        EnemyBodyPart chest = EnemyArena.Part(enemy, "Chest");

        game.ClickAt(chest.Transform.Position + new Vector3(0f, 0.2f, 0f));
        Arrow arrow = StuckArrow(game);
        Assert.Same(chest.Transform, arrow.Transform.Parent);
        // Point, direction and nock end are recorded in chest space; the loop below compares every
        // frame with these three.
        Vector3 tipInChest = chest.Transform.InverseTransformPoint(Tip(arrow));
        Vector3 alongInChest = Vector3.Normalize(chest.Transform.InverseTransformDirection(arrow.Transform.Forward));
        Vector3 outOfChest = chest.Transform.InverseTransformPoint(arrow.Transform.Position);

        // Starting values for running minimums. 1 is the absolute dot product of two equal
        // rotations; the absolute value is needed because q and -q are the same rotation.
        float lowest = float.MaxValue, turned = 1f;
        Quaternion standing = chest.Transform.Rotation;
        for (int frame = 0; frame < 500 && enemy.IsAlive; frame++)
        {
            game.Host.Step();
            Assert.True(Vector3.Distance(tipInChest, chest.Transform.InverseTransformPoint(Tip(arrow))) < 1e-3f, $"the point left its place in frame {frame}");
            Assert.True(Vector3.Distance(outOfChest, chest.Transform.InverseTransformPoint(arrow.Transform.Position)) < 1e-3f, $"the nock left its place in frame {frame}");
            Assert.True(Vector3.Dot(alongInChest, chest.Transform.InverseTransformDirection(arrow.Transform.Forward)) > 0.9999f, $"the arrow turned apart in frame {frame}");
            lowest = MathF.Min(lowest, chest.Transform.Position.Y);
            turned = MathF.Min(turned, MathF.Abs(Quaternion.Dot(standing, chest.Transform.Rotation)));
        }

        // These checks keep the loop from passing on a figure that never moved. A dot product
        // below 0.8 means that the chest turned by more than about 74 degrees, and the last height
        // shows that the rise was covered too.
        Assert.True(lowest < 0.5f, $"the figure fell (chest no lower than {lowest} m)");
        Assert.True(turned < 0.8f, "the chest turned as the figure fell");
        Assert.True(chest.Transform.Position.Y > 0.9f, $"the figure rose again (chest at {chest.Transform.Position.Y} m)");
        Assert.True(EnemyArena.IsStanding(enemy) || enemy.IsKitRig && !enemy.IsKnockedDown);
    }

    [Theory]
    [InlineData("Chest")]
    [InlineData("Head")]
    public void A_stuck_arrow_is_in_proportion_to_the_figure_and_never_stays_in_the_air_when_the_enemy_is_destroyed(string bone)
    {
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{LevelGame.Stage(0f, (0f, 9f))}]"));
        Enemy enemy = game.EnemiesOf(0)[0];
        game.Host.Step(2);
        EnemyBodyPart part = EnemyArena.Part(enemy, bone);
        game.ClickAt(part.Transform.Position + new Vector3(0f, 0.2f, 0f));
        Arrow arrow = StuckArrow(game);
        Assert.Same(part.Transform, arrow.Transform.Parent);

        float length = ArrowTemplates.Length * arrow.Transform.LossyScale.Z;
        // For a figure of 1.75 m this is 0.61 to 0.88 m. The lossy scale is used because the arrow
        // now hangs under the limb and takes on the scale of its parents.
        Assert.InRange(length, 0.35f * FigureHeight, 0.5f * FigureHeight);

        // Like a ground killer: the enemy's object goes; a limp ragdoll already let go into the level stays as a corpse.
        game.Host.Scene.Destroy(enemy.Owner);
        game.Host.Step();
        // Two outcomes are accepted. Either the arrow went away with the enemy and the test ends
        // here, or it is still in a limb that outlived the enemy, and that limb must fall to the
        // ground with the arrow in place.
        if (arrow.IsDestroyed || !arrow.Owner.ActiveInHierarchy) return;
        Assert.Same(part.Transform, arrow.Transform.Parent);
        Assert.False(part.IsDestroyed);
        Vector3 tipInPart = part.Transform.InverseTransformPoint(Tip(arrow));
        float start = part.Transform.Position.Y;
        game.Host.RunFor(2f);
        Assert.True(Vector3.Distance(tipInPart, part.Transform.InverseTransformPoint(Tip(arrow))) < 1e-3f, "the arrow still sits in the limb");
        Assert.True(part.Transform.Position.Y < 0.5f, $"the corpse lies on the ground (its {bone} at {part.Transform.Position.Y} m, from {start} m)");
    }

    /// <summary>
    /// The arrow's origin is its nock end; the point lies one arrow length along local Z, with
    /// scale applied by TransformPoint.
    /// </summary>
    private static Vector3 Tip(Arrow arrow) => arrow.Transform.TransformPoint(new Vector3(0f, 0f, ArrowTemplates.Length));

    /// <summary>
    /// Steps up to 40 frames and returns the first arrow under the level container that has struck.
    /// A miss throws here, so it does not show up later as a confusing null.
    /// </summary>
    private static Arrow StuckArrow(LevelGame game)
    {
        for (int i = 0; i < 40; i++)
        {
            game.Host.Step();
            foreach (Arrow a in game.Manager.LevelContainer!.Owner.GetComponentsInChildren<Arrow>())
                if (a.IsHitted) return a;
        }
        throw new InvalidOperationException("no arrow struck");
    }
}
