/*
 * Drives the hazards inside an EnemyArena and checks what they do to enemies, to each other and to
 * their own parts. A test places hazards with Place, adds enemies with Spawn, sets things off with
 * Shoot, Kill or a push, and runs the arena before reading the result. Spawn hooks the death
 * callback into _deaths, so tests can tell one death from two. Place and Shoot advance the arena
 * by a frame themselves, which counts towards the time a test lets pass.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Hazards;
using Quiver.Game.Players;
using Quiver.Game.Tests.Enemies;

namespace Quiver.Game.Tests.Hazards;

public sealed class HazardTests : IDisposable
{
    private readonly EnemyArena _arena = EnemyArena.Start();
    private readonly Dictionary<Enemy, int> _deaths = new();

    /// <summary>
    /// Field initialisers run before this body, so the arena is already up when the templates are
    /// registered; they have to be there before the first Place.
    /// </summary>
    public HazardTests() => GameTemplates.RegisterBuiltIns(TemplateLibrary.Shared);

    public void Dispose() => _arena.Dispose();

    private Scene Scene => _arena.Scene;

    [Fact]
    public void Shooting_one_of_two_explosives_explodes_both_kills_the_enemies_of_both_radii_once_and_focuses_on_the_second()
    {
        SceneObject first = Place(HazardTemplates.ExplosiveBarrel, new Vector3(0f, 0f, 25f));
        SceneObject second = Place(HazardTemplates.ExplosiveBarrel, new Vector3(4f, 0f, 25f));
        // The middle enemy stands about 2.8 units from both barrels, so both blasts can reach it
        // and its death must still count once. The outer two are 3 and 3.5 units from their
        // nearest barrel and at least 7 from the other.
        Enemy[] enemies = [Spawn(new Vector3(-3f, 0f, 25f)), Spawn(new Vector3(2f, 0f, 27f)), Spawn(new Vector3(7.5f, 0f, 25f))];

        Shoot(new Vector3(0f, 0.6f, 19f), new Vector3(0f, 0.6f, 25f));
        _arena.RunFor(0.3f);

        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        foreach (Enemy e in enemies)
        {
            Assert.True(e.Health.Val <= 0, $"{e.Transform.Position} survived");
            Assert.Equal(1, _deaths[e]);
        }
        Assert.True(_arena.Archer.IsFocused);
        // The second barrel goes off last, so the focus must have moved on to its position.
        Assert.Equal(new Vector3(4f, 0f, 25f), _arena.Archer.FocusTarget, new Vec3Near(0.05f));
    }

    [Fact]
    public void An_armoured_enemy_loses_all_its_armour_to_a_blast_keeps_its_health_and_dies_in_a_second_one()
    {
        var first = Place(HazardTemplates.ExplosiveBarrel, new Vector3(0f, 0f, 27.5f)).GetComponent<ExplosiveGameItem>()!;
        // The barrels are 6.5 units apart with the enemy between them, 2.5 from the first and 4
        // from this one. It has to outlast the first blast, or there would be nothing left for the
        // second step.
        var second = Place(HazardTemplates.ExplosiveBarrel, new Vector3(0f, 0f, 34f)).GetComponent<ExplosiveGameItem>()!;
        Enemy enemy = Spawn(new Vector3(0f, 0f, 30f), EnemyTemplates.ArmouredFighter);
        Assert.True(enemy.isArmored);

        using (LogCapture log = Log.Capture())
        {
            // Killed directly, without an arrow, so the count below also requires the armour
            // message to be logged before Kill returns.
            first.Kill();
            Assert.Equal(1, log.Count(ExplosiveGameItem.ArmoredLog));
        }
        _arena.RunFor(0.2f);

        Assert.Equal(enemy.Health.MaxVal, enemy.Health.Val);
        Assert.False(enemy.isArmored);
        Assert.All(enemy.BodyParts, p => Assert.Null(p.EnemyArmor));
        Assert.False(second.IsDestroyed);

        second.Kill();
        Assert.True(enemy.Health.Val <= 0);
        Assert.Equal(1, _deaths[enemy]);
    }

    /// <summary>
    /// The 3-unit zone around the fighter's chest can touch many body parts, yet 1.5 seconds inside
    /// it may cost just 5 health. The 0.08-unit zone sits in the centre of the helmet wearer's head
    /// collider, so the helmet goes and health stays full.
    /// </summary>
    [Theory]
    [InlineData(EnemyTemplates.Fighter, 3f, 5)]
    [InlineData(EnemyTemplates.HelmetFighter, 0.08f, 0)]
    public void A_killer_zone_hits_an_enemy_once_and_takes_a_worn_piece_of_armour_instead_of_health(string template, float zoneSize, int damage)
    {
        Enemy enemy = Spawn(new Vector3(0f, 0f, 30f), template);
        _arena.Step(3);
        EnemyBodyPart head = EnemyArena.Part(enemy, "Head");
        Vector3 at = template == EnemyTemplates.Fighter ? EnemyArena.Part(enemy, "Chest").Transform.Position : head.Transform.TransformPoint(head.GetComponent<Collider>()!.Center);

        var zone = new SceneObject(Scene, "Zone");
        zone.Transform.Position = at;
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(zoneSize); c.IsTrigger = true; });
        zone.AddComponent<EnemyKillerTriger>();
        _arena.RunFor(1.5f);

        Assert.Equal(enemy.Health.MaxVal - damage, enemy.Health.Val);
        Assert.False(EnemyArena.IsStanding(enemy));
        if (template == EnemyTemplates.HelmetFighter) Assert.Null(head.EnemyArmor);
    }

    [Fact]
    public void A_second_arrow_into_a_glove_box_pushes_its_door_and_its_glove_again()
    {
        var box = Place(HazardTemplates.GloveBox, new Vector3(0f, 10f, 30f)).GetComponent<BoxerGloveGameItem>()!;
        Shoot(new Vector3(0f, 10.6f, 25f), new Vector3(0f, 10.6f, 30f));
        _arena.RunFor(0.2f);
        Assert.True(box.Glove!.Owner.ActiveSelf);
        // Both speeds are read along X while the arrows fly along Z, so the arrow's own direction
        // does not pass for a push.
        float glove = box.Glove.Velocity.X, door = box.BoxDoor!.Velocity.X;
        Assert.True(glove > 10f, $"glove out at {glove}");

        Shoot(new Vector3(0f, 10.6f, 25f), new Vector3(0f, 10.6f, 30f));
        _arena.RunFor(0.2f);

        // Force divided by mass is the speed one push adds: a force of 40 on a mass of 2, say,
        // adds 20. The second arrow must add that much again, within a tenth.
        float kick = box.GloveShootForce / box.Glove.Mass;
        Assert.InRange(box.Glove.Velocity.X - glove, kick * 0.9f, kick * 1.1f);
        Assert.True(box.BoxDoor.Velocity.X > door + 0.2f, $"door {door} -> {box.BoxDoor.Velocity.X}");
    }

    [Fact]
    public void A_second_arrow_into_a_spring_box_does_nothing_and_the_strike_ends_after_its_length()
    {
        var box = Place(HazardTemplates.SpringBox, new Vector3(0f, 10f, 30f)).GetComponent<BoxerSpringGloveGameItem>()!;
        Shoot(new Vector3(0f, 10.6f, 25f), new Vector3(0f, 10.6f, 30f));
        _arena.RunFor(0.15f);
        Assert.True(box.IsKilled);
        Assert.True(box.GloveCollider!.Enabled);
        Assert.Equal("strike", box.Glove!.CurrentStateName);
        // Noted before the second arrow, to compare against afterwards.
        float door = box.BoxDoor!.Velocity.X, played = box.Glove.NormalizedTime;

        Shoot(new Vector3(0f, 10.6f, 25f), new Vector3(0f, 10.6f, 30f));
        _arena.RunFor(0.15f);

        Assert.Equal(door, box.BoxDoor.Velocity.X, 3);
        // Both shots take the same path and get the same 0.15 s, so a strike restarted by the
        // second arrow would be back near the first reading. A later time shows that it played on.
        Assert.True(box.Glove.NormalizedTime > played);
        _arena.RunFor(0.5f);
        // The box component is gone, but the glove object stays in view with its collider switched
        // off, so it no longer hits.
        Assert.True(box.IsDestroyed);
        Assert.False(box.GloveCollider.Enabled);
        Assert.True(box.Glove.Owner.ActiveSelf);
    }

    [Fact]
    public void Deadly_ground_kills_an_enemy_whose_own_collider_lands_on_it_at_once_and_ignores_body_parts()
    {
        var water = Place(HazardTemplates.Water, new Vector3(-6f, 0.02f, 30f));
        water.GetComponent<LevelProp>()!.Resize(new Vector3(3f, 1f, 3f));
        var lava = Place(HazardTemplates.Lava, new Vector3(2.2f, 0.02f, 30f));
        lava.GetComponent<LevelProp>()!.Resize(new Vector3(3f, 1f, 3f));
        // Sits on the lava itself, so it hears the same contacts as the lava's own behaviour.
        var touches = lava.AddComponent<PartEar>();
        Enemy faller = Spawn(new Vector3(-6f, 0.6f, 30f));
        Enemy pushed = Spawn(new Vector3(0f, 0f, 30f));
        EnemyArena.Part(pushed, "Chest").AddForce(new Vector3(250f, 0f, 0f));

        bool diedAndWentTogether = false;
        for (int frame = 0; frame < 90 && !diedAndWentTogether; frame++)
        {
            bool alive = faller.Health.Val > 0;
            _arena.Step();
            // Health is read on both sides of a single step, so the flag is set only if the
            // enemy's object is destroyed in the very frame its health runs out. A death with
            // later removal leaves it false for good.
            if (alive && faller.Health.Val <= 0) diedAndWentTogether = faller.Owner.IsDestroyed;
        }
        _arena.RunFor(0.5f);

        Assert.True(diedAndWentTogether);
        // Without this, the full health below could simply mean that the figure missed the lava.
        Assert.True(touches.Heard > 0, "the pushed figure's body parts should have landed in the lava");
        Assert.Equal(pushed.Health.MaxVal, pushed.Health.Val);
        Assert.False(pushed.Owner.IsDestroyed);
    }

    /// <summary>
    /// Runs one frame after instantiating, so the object has been through an update before the test
    /// touches it.
    /// </summary>
    private SceneObject Place(string template, Vector3 at)
    {
        SceneObject o = Scene.Instantiate(template, at, Quaternion.Identity);
        _arena.Step();
        return o;
    }

    private Enemy Spawn(Vector3 at, string template = EnemyTemplates.Fighter)
    {
        Enemy e = _arena.Spawn(template, at);
        // The entry must exist before a death comes in, because incrementing a missing key throws.
        _deaths[e] = 0;
        e.OnDeath = dead => _deaths[dead]++;
        return e;
    }

    /// <summary>
    /// Turns the arrow along the line from one point to the other and throws it with a fixed
    /// strength, whatever the distance. The two points must differ, since a zero vector has no
    /// direction to normalise.
    /// </summary>
    private void Shoot(Vector3 from, Vector3 at)
    {
        SceneObject o = Scene.Instantiate("arrow.steel", from, MathEx.LookRotation(Vector3.Normalize(at - from), Vector3.UnitY));
        _arena.Step();
        o.GetComponent<Arrow>()!.Throw(Vector3.Normalize(at - from) * 60f);
    }

    /// <summary>Counts contacts from enemies' body parts.</summary>
    private sealed class PartEar : Component, ICollisionHandler
    {
        /// <summary>
        /// Counts contact reports, not distinct parts; one part can raise it several times, so only
        /// zero or more than zero means anything.
        /// </summary>
        public int Heard;

        public void OnCollision(Collision collision)
        {
            if (collision.OtherObject.GetComponent<EnemyBodyPart>() != null) Heard++;
        }
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness cannot be hashed by
        /// value, so all of them get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
