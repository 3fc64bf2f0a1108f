/*
 * Checks how an enemy's armour is chosen, struck, burst and removed. Tests of a lone component
 * build a few scene objects in a bare headless host; the others start a whole game through
 * EnemyArena, spawn an armoured template, then hit a named bone or strip its armour directly. Time
 * moves on when a test calls Step or RunFor, so what is read straight after a shot is the state
 * the hit itself left behind. Each test builds its own scene and disposes it at the end.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Enemies;

public sealed class ArmourTests
{
    [Fact]
    public void A_holder_with_three_models_shows_exactly_one()
    {
        using var host = new HeadlessHost();
        var shown = new HashSet<string>();
        // A fresh holder is made in each round and the names repeat, so the set can grow to three
        // at most. If the three models were equally likely, thirty rounds would all show the same
        // one with a chance of (1/3)^29, so the check after the loop does not fail by bad luck.
        for (int round = 0; round < 30; round++)
        {
            var holder = new SceneObject(host.Scene, "Holder");
            for (int i = 0; i < 3; i++) new SceneObject(host.Scene, $"Model{i}", holder.Transform);
            EnemyArmor armour = holder.AddComponent<EnemyArmor>();

            armour.Randomize();

            int active = 0;
            for (int i = 0; i < 3; i++) if (holder.Transform.GetChild(i).Owner.ActiveSelf) active++;
            Assert.Equal(1, active);
            Assert.True(armour.CurrentArmor!.ActiveSelf);
            shown.Add(armour.CurrentArmor.Name);
        }
        Assert.True(shown.Count > 1, "the choice is random");
    }

    [Fact]
    public void Breakable_armour_bursts_into_fragments_that_vanish_then_the_model_goes()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.ArmouredFighter);
        EnemyBodyPart chest = EnemyArena.Part(enemy, "Chest");
        EnemyArmor holder = chest.EnemyArmor!;
        ArmorWear wear = holder.CurrentArmor!.GetComponent<ArmorWear>()!;
        Assert.False(wear.Parts[0].Owner.ActiveSelf);
        // The places are noted while the armour is whole, because the pieces are compared with
        // them after the burst.
        Vector3[] places = wear.Parts.Select(p => p.Position).ToArray();

        arena.Shoot(enemy, "Chest");
        // The list is taken before the step and kept: once the pieces have vanished Flying finds
        // none, and these references are what still lets the test see that they are inactive.
        List<ArmourFragment> pieces = Flying(arena);
        arena.Step();

        Assert.False(wear.FullWear!.Owner.ActiveSelf);
        Assert.Equal(wear.Parts.Length, pieces.Count);
        // Places are matched against any piece, with 5 cm of room for the one step of flight.
        // Scale is compared index by index, so it relies on the pieces being found in the order of
        // wear.Parts.
        for (int i = 0; i < places.Length; i++)
        {
            // Each fragment's place is taken by a piece of its size that flies under physics.
            Assert.Contains(pieces, p => Vector3.Distance(p.Transform.Position, places[i]) < 0.05f);
            Assert.Equal(wear.Parts[i].LossyScale, pieces[i].Transform.LossyScale);
            Assert.True(pieces[i].Body!.IsActiveAndEnabled && !pieces[i].Body!.IsKinematic);
        }
        Assert.All(pieces, p => Assert.Same(arena.Levels, p.Transform.Parent));
        // Two deadlines are bracketed. About 4.7 s after the hit the pieces are gone but the model
        // still exists; about 5.3 s after it the model and its holder are destroyed too.
        arena.RunFor(4.7f);
        Assert.Empty(Flying(arena));
        Assert.All(pieces, p => Assert.False(p.Owner.ActiveInHierarchy));
        Assert.False(wear.Owner.IsDestroyed);
        arena.RunFor(0.6f);
        Assert.True(wear.Owner.IsDestroyed);
        Assert.True(holder.Owner.IsDestroyed);
    }

    [Fact]
    public void Nothing_solid_is_left_hanging_where_burst_armour_was()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.ArmouredFighter);
        ArmorWear wear = EnemyArena.Part(enemy, "Chest").EnemyArmor!.CurrentArmor!.GetComponent<ArmorWear>()!;
        Vector3 worn = wear.Transform.Position;

        arena.Shoot(enemy, "Chest");
        arena.RunFor(2f);

        var there = new List<Collider>();
        PhysicsWorld.Of(arena.Scene).OverlapSphere(worn, 0.05f, there, PhysicsWorld.AllLayers, false);
        // The model must still exist at 2 s, or the next check would pass just because there was
        // nothing left to find.
        Assert.False(wear.Owner.IsDestroyed);
        Assert.DoesNotContain(there, c => c.Transform.IsChildOf(wear.Transform));
    }

    [Fact]
    public void A_burst_breastplates_pieces_fall_through_the_figure_instead_of_throwing_it_up()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.ArmouredFighter, new Vector3(0f, 0f, 7f));
        arena.RunFor(1f);
        // The height of the highest bone after a second of standing is the yardstick, so the limit
        // follows the template's size.
        float standing = enemy.BodyParts.Max(p => p.Transform.Position.Y);

        arena.ShootArrow(enemy, "Chest");
        float highest = 0f;
        // The peak over the frames is kept, since a figure thrown up could be back on the ground
        // by the last one.
        for (int i = 0; i < 90; i++)
        {
            arena.Step();
            highest = MathF.Max(highest, enemy.BodyParts.Max(p => p.Transform.Position.Y));
        }

        // Pieces made inside the chest and pushed out of it threw the figure to 2.9 m.
        Assert.InRange(highest, 0f, standing + 0.3f);
    }

    /// <summary>
    /// Searches below the level container because burst pieces are parented there, not to the
    /// enemy.
    /// </summary>
    private static List<ArmourFragment> Flying(EnemyArena arena) => arena.Levels.Owner.GetComponentsInChildren<ArmourFragment>().ToList();

    [Fact]
    public void A_knocked_off_helmet_leaves_up_and_along_the_shot_at_five_metres_a_second()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.HelmetFighter);
        EnemyArmor helmet = EnemyArena.Part(enemy, "Head").EnemyArmor!;

        arena.Shoot(enemy, "Head");

        // Read before any step, so gravity has not yet changed it. Each of the two components is 5
        // m/s, which makes the speed along the slope about 7.07 m/s.
        Vector3 velocity = helmet.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(5f, velocity.Y, 0.01f);
        Assert.Equal(5f, velocity.Z, 0.01f);
    }

    [Fact]
    public void A_burst_pushes_each_fragment_gently_away_from_the_model()
    {
        using var host = new HeadlessHost();
        var model = new SceneObject(host.Scene, "Model");
        var full = new SceneObject(host.Scene, "Full", model.Transform);
        var piece = new SceneObject(host.Scene, "Piece", model.Transform);
        piece.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        ArmorWear wear = model.AddComponent<ArmorWear>(w => { w.FullWear = full.Transform; w.Parts = [piece.Transform]; });
        host.Step();

        wear.BreakArmor(Vector3.UnitZ);
        host.Step();

        // Half strength at half the radius, for one step: 15 N * 0.5 * 0.02 s on the piece's mass.
        RigidBody rb = host.Scene.FindComponent<ArmourFragment>()!.Body!;
        // The impulse is 15 * 0.5 * 0.02 = 0.15 N s, divided by the mass the fragment's own body
        // reports. The shot direction passed in is +Z, yet Z stays near zero: the push runs from
        // the model's centre to the piece, here along +X.
        float expected = ArmorWear.BurstForce * 0.5f * host.Scene.Time.FixedDeltaTime / rb.Mass;
        Assert.Equal(expected, rb.Velocity.X, 0.05f);
        Assert.Equal(0f, rb.Velocity.Z, 0.01f);
    }

    [Fact]
    public void Losing_the_last_armour_clears_the_armoured_flag()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.ArmouredFighter);

        EnemyArena.Part(enemy, "Chest").RemoveArmor(Vector3.UnitZ);
        EnemyArena.Part(enemy, "UpperArmL").RemoveArmor(Vector3.UnitZ);
        // The template wears three pieces, and the flag has to outlast the first two removals.
        // Full health at the end shows that stripping armour costs no points.
        Assert.True(enemy.isArmored);
        EnemyArena.Part(enemy, "UpperArmR").RemoveArmor(Vector3.UnitZ);

        Assert.False(enemy.isArmored);
        Assert.Equal(100, enemy.Health.Val);
    }

    [Fact]
    public void A_second_shot_at_a_dead_enemys_flown_armour_is_ignored()
    {
        using var arena = EnemyArena.Start();
        Enemy enemy = arena.Spawn(EnemyTemplates.HelmetFighter);
        enemy.ApplyDamage(1000, Vector3.Zero);
        EnemyBodyPart head = EnemyArena.Part(enemy, "Head");
        EnemyArmor helmet = head.EnemyArmor!;
        arena.Shoot(enemy, "Head");
        arena.RunFor(4f);
        RigidBody flying = helmet.GetComponent<RigidBody>()!;
        // Velocity and parent are noted right before the second shot and compared with no step
        // between, so a difference could come only from that shot. The head still refers to its
        // lost helmet, which is why the hit has to tell flown armour from worn; a second knock-off
        // could show up as another rigid body.
        Vector3 velocity = flying.Velocity;
        Transform lyingIn = helmet.Transform.Parent!;

        Quiver.Game.Players.Arrow arrow = arena.ShootArrow(enemy, "Head");

        // The arrow strikes the bare head, not the helmet lying somewhere else.
        Assert.Same(head.Transform, arrow.Transform.Parent);
        Assert.Same(helmet, head.EnemyArmor);
        Assert.Same(lyingIn, helmet.Transform.Parent);
        Assert.Equal(velocity, flying.Velocity);
        var bodies = new List<RigidBody>();
        helmet.Owner.GetComponents(bodies);
        Assert.Single(bodies);
    }
}
