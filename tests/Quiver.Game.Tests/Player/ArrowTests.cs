/*
 * Follows arrows from the throw to the strike: where they stick, what they hurt, what the struck
 * object hears and when they vanish. Some tests shoot through the archer with ClickAt and find the
 * arrow with FirstArrow; others use a steel arrow thrown directly at a chosen speed, which leaves
 * the bow out of the result. Box places a crate with a ContactEar that records the contact. The
 * layout puts a wall across the line of fire, and its numbers give the expected positions.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Players;

public sealed class ArrowTests
{
    /// <summary>
    /// The wall is centred at z = 12 and one unit deep, so its faces lie at 11.5 and 12.5. It is
    /// the second prop, which is why a test finds it as child 1 of Environment.
    /// </summary>
    private static readonly string WallAhead =
        """
        {
          "Props": [ { "Template": "ground.grass", "Position": [0, 0, 20], "Scale": [30, 1, 80] },
                     { "Template": "wall.stone", "Position": [0, 0, 12], "Scale": [12, 4, 1] } ],
          "Stages": [ { "Path": [[0, 0, 1]], "Enemies": [ { "Template": "enemy.fighter", "Position": [0, 0, 30] } ] } ],
          "FinalPath": [[0, 0, 2]]
        }
        """;

    /// <summary>
    /// Skips arrows still nocked on a bow, leaving one in flight or stuck in something. Throws if
    /// there is none, so call it after a shot.
    /// </summary>
    private static Arrow FirstArrow(LevelGame game) => game.Manager.LevelContainer!.Owner.GetComponentsInChildren<Arrow>().First(a => a.Transform.Parent != null && a.GetComponentInParent<Bow>() == null);

    [Fact]
    public void An_arrow_that_strikes_a_wall_sticks_in_it_shows_its_impact_for_5_s_and_is_gone_25_s_after_the_shot()
    {
        using var game = LevelGame.WithLevel(WallAhead);
        SceneObject wall = game.Level.Transform.Find("Environment")!.GetChild(1).Owner;

        game.ClickAt(new Vector3(1f, 2f, 11.5f));
        game.Host.RunFor(0.5f);

        Arrow arrow = FirstArrow(game);
        Assert.True(arrow.IsHitted);
        Assert.Same(wall.Transform, arrow.Transform.Parent);
        AssertOutOfPhysics(arrow);
        // The arrow points along its local Z axis, so its tip is its length ahead of its origin.
        Vector3 tip = arrow.Transform.TransformPoint(new Vector3(0f, 0f, ArrowTemplates.Length));
        Assert.InRange(tip.Z, 11.5f, 12.5f);
        Assert.True(arrow.Transform.Forward.Z > 0.9f);
        Assert.NotNull(game.Manager.LevelContainer!.Find(EffectTemplates.HitObject));

        // With the half second above, this is 5.5 s after the shot, and the next wait brings it to
        // 25.5 s, just past each limit.
        game.Host.RunFor(5f);
        Assert.Null(game.Manager.LevelContainer.Find(EffectTemplates.HitObject));
        Assert.False(arrow.IsDestroyed);
        game.Host.RunFor(20f);
        // Gone from the wall and the scene; the pooled arrow waits hidden for a later shot.
        Assert.False(arrow.Owner.ActiveInHierarchy);
        // Inactive children are searched too, so a pooled arrow that was hidden but left attached
        // to the wall would fail here.
        Assert.Null(wall.GetComponentInChildren<Arrow>(includeInactive: true));
    }

    // A stuck arrow's body and collider are switched off: nothing touches it, no ray finds it, it is not simulated.
    private static void AssertOutOfPhysics(Arrow arrow)
    {
        Assert.False(arrow.GetComponent<Collider>()!.IsInWorld);
        Assert.False(arrow.GetComponent<RigidBody>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void An_arrow_that_strikes_a_body_part_stays_in_it_and_hurts_the_enemy()
    {
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{LevelGame.Stage(0f, (0f, 9f))}]"));
        Enemy enemy = game.EnemiesOf(0)[0];
        game.Host.Step(2);
        EnemyBodyPart chest = enemy.Owner.GetComponentsInChildren<EnemyBodyPart>().First(p => p.PartType == EnemyBodyPart.BodyPartType.BODY);

        game.ClickAt(chest.Transform.Position);
        game.Host.RunFor(0.4f);

        Arrow arrow = FirstArrow(game);
        Assert.True(arrow.IsHitted);
        Assert.NotNull(arrow.Transform.Parent!.Owner.GetComponentInParent<EnemyBodyPart>());
        // Health must drop by exactly one ShootDamage, so a strike counted twice would fail.
        Assert.Equal(enemy.Health.MaxVal - GameManager.Config.DamageConfigSettings.ShootDamage, enemy.Health.Val);
        Assert.NotNull(game.Manager.LevelContainer!.Find(EffectTemplates.HitBody));
    }

    /// <summary>
    /// At 60 frames a second the fastest arrow covers about 6.7 units a frame, over a hundred times
    /// the wall's depth of 0.05, so checking positions frame by frame would miss the wall.
    /// </summary>
    [Theory]
    [InlineData(50f)]
    [InlineData(150f)]
    [InlineData(400f)]
    public void A_fast_arrow_does_not_pass_through_a_thin_wall(float speed)
    {
        using var game = LevelGame.WithLevel(WallAhead.Replace("\"Scale\": [12, 4, 1]", "\"Scale\": [12, 4, 0.05]"));
        SceneObject o = game.Host.Scene.Instantiate("arrow.steel", game.Manager.LevelContainer);
        o.Transform.Position = new Vector3(0.5f, 1.5f, 2f);
        game.Host.Step();
        Arrow arrow = o.GetComponent<Arrow>()!;

        arrow.Throw(new Vector3(0f, 0f, speed));
        game.Host.RunFor(1f);

        Assert.True(arrow.IsHitted);
        Vector3 tip = arrow.Transform.TransformPoint(new Vector3(0f, 0f, ArrowTemplates.Length));
        Assert.InRange(tip.Z, 11.9f, 12.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_object_an_arrow_strikes_hears_the_contact_once_with_the_arrow_the_point_and_the_normal(bool dynamic)
    {
        using var game = LevelGame.WithLevel(WallAhead);
        // The box is one unit wide and centred at z = 8, so its near face is at 7.5, where the
        // contact point is expected.
        ContactEar box = Box(game, new Vector3(0.5f, 1.5f, 8f), dynamic);
        Arrow arrow = ThrowSteel(game, new Vector3(0.5f, 1.5f, 2f), new Vector3(0f, 0f, 60f));

        game.Host.RunFor(0.5f);

        Assert.Equal(1, box.Heard);
        Assert.Same(arrow.Owner, box.Other);
        Assert.InRange(box.Point.Z, 7.4f, 7.6f);
        // The normal is seen from the struck object: it points along the flight, away from the
        // arrow.
        Assert.True(box.Normal.Z > 0.9f, $"the box is pushed along the flight, not {box.Normal}");
        Assert.True(arrow.IsHitted);
        Assert.Same(box.Transform, arrow.Transform.Parent);
        AssertOutOfPhysics(arrow);
    }

    [Fact]
    public void An_arrow_into_the_seam_of_two_crates_sticks_in_one_and_both_hear_it()
    {
        using var game = LevelGame.WithLevel(WallAhead);
        // The crates are one unit wide and centred at x = -0.5 and 0.5, so they meet at x = 0,
        // right on the arrow's path.
        ContactEar left = Box(game, new Vector3(-0.5f, 1.5f, 8f), false);
        ContactEar right = Box(game, new Vector3(0.5f, 1.5f, 8f), false);
        Arrow arrow = ThrowSteel(game, new Vector3(0f, 1.5f, 2f), new Vector3(0f, 0f, 60f));

        game.Host.RunFor(0.5f);

        Assert.Equal(1, left.Heard);
        Assert.Equal(1, right.Heard);
        // Either crate may hold the arrow; which one wins is left open.
        Assert.True(arrow.Transform.Parent == left.Transform || arrow.Transform.Parent == right.Transform);
    }

    private static Arrow ThrowSteel(LevelGame game, Vector3 from, Vector3 velocity)
    {
        SceneObject o = game.Host.Scene.Instantiate("arrow.steel", game.Manager.LevelContainer);
        o.Transform.Position = from;
        game.Host.Step();
        Arrow arrow = o.GetComponent<Arrow>()!;
        arrow.Throw(velocity);
        return arrow;
    }

    private static ContactEar Box(LevelGame game, Vector3 at, bool dynamic)
    {
        var o = new SceneObject(game.Host.Scene, "Box");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        // Without gravity a dynamic box stays at its height until the arrow arrives.
        if (dynamic) o.AddComponent<RigidBody>(b => { b.Mass = 5f; b.UseGravity = false; });
        return o.AddComponent<ContactEar>();
    }

    /// <summary>Counts the contacts its object hears from arrows, keeping the last.</summary>
    private sealed class ContactEar : Component, ICollisionHandler
    {
        public int Heard;
        public SceneObject? Other;
        public Vector3 Point;
        public Vector3 Normal;

        public void OnCollision(Collision collision)
        {
            // Contacts with anything but an arrow are ignored, so Heard counts arrow strikes
            // alone.
            if (collision.OtherObject.GetComponent<Arrow>() == null) return;
            Heard++;
            Other = collision.OtherObject;
            Point = collision.GetContact(0).Point;
            Normal = collision.GetContact(0).Normal;
        }
    }
}
