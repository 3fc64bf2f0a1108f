using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Tests.Core;

namespace Quiver.Game.Tests.Enemies;

/// <summary>
/// A running game (game manager, level with its archer at (1, 0, 2)) on a flat ground, with the real enemy
/// templates to spawn and a way to shoot a bone the way the arrow does.
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    private readonly TestGame _game;

    private EnemyArena(TestGame game) => _game = game;

    public Scene Scene => _game.Host.Scene;

    public GameManager Manager => _game.Manager;

    public Player Archer => _game.Archer!;

    public Transform Levels => _game.Levels;

    public static EnemyArena Start(GameConfig? config = null)
    {
        var game = TestGame.Start(config);
        EnemyTemplates.Register(TemplateLibrary.Shared);
        game.Host.Step();
        var ground = new SceneObject(game.Host.Scene, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
        return new EnemyArena(game);
    }

    /// <summary>
    /// Builds an enemy template at <paramref name="position"/> (far from the archer by default), turned
    /// <paramref name="turn"/> degrees about the vertical from facing the archer, and lets it start.
    /// </summary>
    public Enemy Spawn(string template = EnemyTemplates.Fighter, Vector3? position = null, float turn = 0f)
    {
        SceneObject o = Scene.Instantiate(template, position ?? new Vector3(0f, 0f, 30f), MathEx.AngleAxis(180f + turn, Vector3.UnitY));
        var enemy = o.GetComponent<Enemy>()!;
        enemy.Player = Archer;
        Step();
        return enemy;
    }

    public void Step(int frames = 1) => _game.Host.Step(frames);

    public void RunFor(float seconds) => _game.Host.RunFor(seconds);

    /// <summary>The ragdoll bone called <paramref name="bone"/> (the animated skeleton shares the names).</summary>
    public static EnemyBodyPart Part(Enemy enemy, string bone)
    {
        foreach (EnemyBodyPart part in enemy.BodyParts)
            if (part.Owner.Name == bone) return part;
        throw new InvalidOperationException($"{enemy.Name} has no body part '{bone}'");
    }

    /// <summary>Hits <paramref name="bone"/> with a shot flying along +Z (towards the enemy's back), pushes on.</summary>
    public void Shoot(Enemy enemy, string bone, bool applyForce = true)
    {
        EnemyBodyPart part = Part(enemy, bone);
        var shot = new SceneObject(Scene, "Shot");
        shot.Transform.Position = part.Transform.Position + new Vector3(0f, 0f, 0.5f);
        SphereCollider probe = shot.AddComponent<SphereCollider>(s => { s.Radius = 0.01f; s.IsTrigger = true; });
        part.Hit(probe, applyForce);
        Scene.Destroy(shot);
    }

    /// <summary>Hits <paramref name="bone"/> with a real arrow flying along +Z; returns the arrow (it sticks where it struck).</summary>
    public Arrow ShootArrow(Enemy enemy, string bone)
    {
        EnemyBodyPart part = Part(enemy, bone);
        var o = new SceneObject(Scene, "Arrow") { Layer = GameLayers.Arrow };
        o.Transform.Position = part.Transform.Position;
        SphereCollider tip = o.AddComponent<SphereCollider>(s => s.Radius = 0.02f);
        Arrow arrow = o.AddComponent<Arrow>();
        part.Hit(tip, true);
        return arrow;
    }

    /// <summary>True while the figure hangs on its hips joint (animated, not limp).</summary>
    public static bool IsStanding(Enemy enemy) => enemy.HangsOnHips;

    public void Dispose() => _game.Dispose();
}
