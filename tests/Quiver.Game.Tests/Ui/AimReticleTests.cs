/*
 * Checks the aiming reticle against a real level with one enemy: what it reports under the
 * pointer, when it gives way to the system cursor, how its ring follows the bow's reload, and that
 * it allocates nothing per frame. The helpers turn a spot name into a screen point by projecting a
 * world position through the main camera. A test steps the level first, moves or clicks the
 * pointer at that point, steps again, and then reads the reticle. Projected points hold only for
 * the camera and enemy positions of that moment, so they are taken after the level has run.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class AimReticleTests
{
    private static readonly string OneEnemy = LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, 14f))}]");

    private static AimReticle Reticle(LevelGame game) => game.Host.Scene.FindComponent<AimReticle>()!;

    /// <summary>
    /// Single makes the test fail at once if stage 0 does not hold exactly one enemy.
    /// </summary>
    private static Enemy TheEnemy(LevelGame game) => game.EnemiesOf(0).Single();

    private static Vector2 ScreenOf(Vector3 world)
    {
        Vector3 p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // The middle of a body part's collider: where the pointer is put to mean that part.
    private static Vector3 PartCentre(Enemy enemy, EnemyBodyPart.BodyPartType type)
    {
        EnemyBodyPart part = enemy.GetComponentsInChildren<EnemyBodyPart>().First(p => p.PartType == type);
        Collider shape = part.GetComponent<Collider>()!;
        // The collider's centre is local to the part, so it is taken through the part's transform
        // to get a world position.
        return part.Transform.TransformPoint(shape.Center);
    }

    /// <summary>
    /// Any name other than head or body means the ground: a point 2.5 to the side of the enemy and
    /// 3 back along Z, clear of its body.
    /// </summary>
    private static Vector2 PointerFor(LevelGame game, string spot) => spot switch
    {
        "head" => ScreenOf(PartCentre(TheEnemy(game), EnemyBodyPart.BodyPartType.HEAD)),
        "body" => ScreenOf(PartCentre(TheEnemy(game), EnemyBodyPart.BodyPartType.BODY)),
        _ => ScreenOf(TheEnemy(game).Transform.Position + new Vector3(2.5f, 0f, -3f)),
    };

    [Theory]
    [InlineData("head", AimTarget.Head)]
    [InlineData("body", AimTarget.Body)]
    [InlineData("ground", AimTarget.Nothing)]
    public void The_reticle_tells_head_body_or_nothing_from_the_shots_own_ray_and_the_shot_then_meets_just_that(string spot, AimTarget expected)
    {
        using var game = LevelGame.WithLevel(OneEnemy);
        game.Host.Step(30);
        Enemy enemy = TheEnemy(game);
        // Read before the shot, as the body and ground cases compare against it.
        int health = enemy.Health.Val;
        Vector2 pointer = PointerFor(game, spot);
        AimReticle reticle = Reticle(game);

        game.Host.Input.MoveTo(pointer);
        game.Host.Step(2);
        Assert.True(reticle.IsShown);
        Assert.False(UiSystem.Of(game.Host.Scene).CursorVisible);
        Assert.Equal(expected, reticle.Target);
        // The archer is asked about the same point, so the reticle and the shot cannot disagree on
        // the target without failing here.
        Assert.True(game.Archer.TryAim(pointer, out _, out AimTarget said));
        Assert.Equal(expected, said);

        game.Host.Click(pointer);
        game.Host.RunFor(1f);
        // A head hit kills, a body hit takes some health but leaves the enemy alive, and a shot at
        // the ground leaves its health as it was.
        switch (expected)
        {
            case AimTarget.Head:
                Assert.False(enemy.IsAlive);
                break;
            case AimTarget.Body:
                Assert.True(enemy.IsAlive && enemy.Health.Val < health, $"health {enemy.Health.Val} of {health}");
                break;
            default:
                Assert.Equal(health, enemy.Health.Val);
                break;
        }
    }

    [Fact]
    public void Over_a_screen_element_or_outside_the_window_the_reticle_hides_and_the_system_cursor_returns()
    {
        using var game = LevelGame.WithLevel(OneEnemy);
        UiSystem ui = UiSystem.Of(game.Host.Scene);
        AimReticle reticle = Reticle(game);
        game.Host.Step(5);
        // No pointer has come into the window yet: nothing to replace.
        Assert.False(reticle.IsShown);
        Assert.True(ui.CursorVisible);

        game.Host.Input.MoveTo(PointerFor(game, "body"));
        game.Host.Step(2);
        Assert.True(reticle.IsShown);
        Assert.False(ui.CursorVisible);

        // The pointer goes to the middle of the settings button, found from its own rectangle, so
        // the test follows the layout.
        RectTransform gear = game.Host.Scene.FindComponent<UIController>()!.Transform.FindDeep("Settings")!.Owner.GetComponent<RectTransform>()!;
        game.Host.Input.MoveTo(gear.LocalToScreenPoint(gear.Rect.Center));
        game.Host.Step(2);
        Assert.False(reticle.IsShown);
        Assert.True(ui.CursorVisible);
    }

    [Fact]
    public void The_ring_fills_over_the_reload_and_a_press_meanwhile_is_refused_while_the_archer_still_turns_to_it()
    {
        using var game = LevelGame.WithLevel(OneEnemy);
        game.Host.Step(30);
        AimReticle reticle = Reticle(game);
        Vector2 ground = PointerFor(game, "ground");
        game.Host.Click(ground);
        game.Host.Step(2);
        Bow bow = game.Archer.Bow!;
        // The shot has just left the bow, so the reload is running from here on.
        Assert.False(bow.IsReady);

        var seen = new List<float>();
        // The expected fills are about 0.21, 0.42, 0.63 and 0.83. The 0.06 of slack leaves room
        // for the steps already taken since the click.
        for (int i = 0; i < 4; i++)
        {
            game.Host.RunFor(0.25f);
            seen.Add(reticle.ShownReload);
        }
        // 0.25, 0.5, 0.75 and 1 s into the 1.2 s of release and draw.
        for (int i = 0; i < seen.Count; i++) Assert.InRange(seen[i], (i + 1) * 0.25f / 1.2f - 0.06f, (i + 1) * 0.25f / 1.2f + 0.06f);

        Vector2 aside = ground + new Vector2(-150f, -120f);
        Quaternion before = game.Archer._playerRotationPivot!.Rotation;
        // The arrow count before the second press shows whether that press fired: a refused one
        // turns the pivot but adds no arrow.
        int arrows = game.Manager.LevelContainer!.Owner.GetComponentsInChildren<Arrow>().Count();
        game.Host.Click(aside);
        game.Host.Step(2);
        Assert.NotEqual(before, game.Archer._playerRotationPivot.Rotation);
        Assert.Equal(arrows, game.Manager.LevelContainer.Owner.GetComponentsInChildren<Arrow>().Count());
        Assert.True(reticle.ShownReload < 1f);

        // A little over 1.3 s have now passed since the shot, more than the 1.2 s reload.
        game.Host.RunFor(0.3f);
        Assert.True(bow.IsReady);
        Assert.Equal(1f, reticle.ShownReload);
    }

    [Fact]
    public void The_reticle_over_a_head_a_body_or_the_ground_and_while_its_ring_fills_allocates_nothing_per_frame()
    {
        using var game = LevelGame.WithLevel(OneEnemy);
        // A long run first, so that one-time allocations of start-up are not charged to the
        // measured frames.
        game.Host.Step(180);
        AimReticle reticle = Reticle(game);
        foreach (string spot in new[] { "head", "body", "ground" })
        {
            game.Host.Input.MoveTo(PointerFor(game, spot));
            // Lets the reticle settle on the new target before measuring, so the cost of the
            // change itself is left out.
            game.Host.Step(3);
            Assert.True(reticle.IsShown);
            // The counter covers the current thread only and never goes down, so the difference is
            // what the 30 steps allocated on it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step(30);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        game.Host.Click(PointerFor(game, "ground"));
        // Past the reload's new arrow (whose body and collider are the bow's own allocation) and the arrow's landing.
        game.Host.Step(25);
        // Together with the check after the measured steps, this proves the ring was still filling
        // throughout, so the zero does not come from an idle reticle.
        Assert.True(reticle.ShownReload < 0.7f);
        long during = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - during);
        Assert.True(reticle.ShownReload < 1f);
    }
}
