using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Storage;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;

namespace Quiver.Game.Rigs;

/// <summary>
/// The enemy test scene: two of each enemy template walk towards a target post in front of the archer. The archer
/// stands at the start of a level that is never started, holding the profile's bow, and shoots as in the game: a
/// click aims and looses real arrows through the archer and its bow, which fly and strike (knock-down, armour off,
/// stand-up, death); without clicks a scripted volley presses over the bones in turn, through the same input. The
/// profile is a throw-away one, never the player's.
/// </summary>
public static class EnemiesRig
{
    /// <summary>Name of the rig's level template.</summary>
    public const string LevelName = "rig.enemies";

    private static readonly Vector3 ArcherAt = new(0f, 0f, -5f);

    public static void Build(Scene scene, RigContext context)
    {
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        GameTemplates.RegisterAll(scene.Templates, ContentLoader.DefaultRoot);
        scene.Templates.Register(LevelName, BuildLevel);
        config = config with { LevelSettingsConfig = config.LevelSettingsConfig with { Levels = [LevelName], LoopLevels = [LevelName] } };
        GameRig.Build(scene, context with { Data = context.OwnData(ScreensRig.ViewsFolder, "enemies") }, config, screens: false);
        new SceneObject(scene, "Shooter").AddComponent<RigShooter>();
    }

    private static SceneObject BuildLevel()
    {
        var root = new SceneObject(LevelName);
        var ground = new SceneObject("Ground", root.Transform);
        ground.Transform.Position = new Vector3(0f, -0.5f, 10f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(80f, 1f, 80f));
        var grass = new SceneObject("Grass", root.Transform);
        grass.Transform.Position = new Vector3(0f, 0f, 10f);
        grass.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        grass.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Plane; r.Material = new Material(ShaderKind.Lit, Color.FromBytes(120, 190, 96)); });

        var postMaterial = new Material(ShaderKind.Lit, Color.FromBytes(230, 210, 120));
        var targets = new Transform[4];
        for (int i = 0; i < targets.Length; i++)
        {
            var target = new SceneObject($"Target {i}", root.Transform);
            target.Transform.Position = new Vector3(-2.1f + i * 1.4f, 0f, 0.5f);
            var post = new SceneObject("Post", target.Transform);
            post.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            post.Transform.LocalScale = new Vector3(0.2f, 0.6f, 0.2f);
            post.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Material = postMaterial; });
            targets[i] = target.Transform;
        }

        string[] kinds = [EnemyTemplates.Fighter, EnemyTemplates.HelmetFighter, EnemyTemplates.ArmouredFighter, EnemyTemplates.HeavyFighter];
        var enemies = new SceneObject("Enemies", root.Transform);
        for (int i = 0; i < kinds.Length * 2; i++)
        {
            float x = -3.3f + (i % 4) * 2.2f;
            float z = 7f + (i / 4) * 4f;
            SceneObject enemy = Scene.Current.Instantiate(kinds[i % 4], enemies.Transform);
            enemy.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), MathEx.AngleAxis(180f, Vector3.UnitY));
            // Walking to a post, with no archer to reach, the figures never end the level.
            enemy.GetComponent<Enemy>()!.Hostage = targets[i % 4];
        }

        SceneObject archer = Scene.Current.Instantiate(ArcherTemplate.Name, root.Transform);
        archer.Transform.SetPositionAndRotation(ArcherAt, Quaternion.Identity);
        var finalPath = new SceneObject("FinalPath", root.Transform);
        new SceneObject("Point", finalPath.Transform).Transform.Position = ArcherAt;
        root.AddComponent<MissionController>(c =>
        {
            c.Player = archer.GetComponent<Player>();
            c.FinalPath = finalPath.Transform;
        });
        return root;
    }

    /// <summary>
    /// Presses over body parts through the scene's input, exactly where a person would click, whenever the bow is
    /// loaded; a person's own click stops the script and is left to the archer.
    /// </summary>
    private sealed class RigShooter : Component
    {
        private static readonly (float Time, int Enemy, string Bone)[] Script =
        [
            (2f, 0, "Chest"), (3f, 1, "Head"), (4f, 2, "Chest"), (5f, 3, "Chest"), (6f, 6, "UpperLegL"),
            (7.5f, 4, "Head"), (9f, 5, "Head"), (10.5f, 5, "Head"), (12f, 2, "UpperArmL"), (13.5f, 7, "Head"),
        ];

        private readonly List<Enemy> _enemies = new();
        private BotInputSource? _input;
        private int _next;
        private bool _clicked;
        private bool _scriptedPress;

        protected override void OnUpdate()
        {
            if (_input == null)
            {
                _input = new BotInputSource(Scene.InputSource);
                Scene.InputSource = _input;
            }
            Player? archer = GameManager.Instance?.MissionController?.Player;
            if (archer == null) return;
            // The level is never started: the archer's first-shot hook would start a stage the rig does not have.
            archer.OnPlayerShoot = null;
            if (Scene.Input.PrimaryDown)
            {
                if (_scriptedPress) _scriptedPress = false;
                else _clicked = true;
            }
            if (_clicked || _scriptedPress || _next >= Script.Length || Time.Time < Script[_next].Time) return;
            if (archer.Bow is not { IsReady: true }) return;
            (float _, int index, string bone) = Script[_next++];
            if (_enemies.Count == 0) Scene.FindComponents(_enemies);
            if (index >= _enemies.Count || !_enemies[index].Exists()) return;
            Transform? t = RagdollBone(_enemies[index], bone);
            Collider? c = t?.Owner.GetComponent<Collider>();
            Camera? camera = Camera.Main;
            if (c == null || camera == null) return;
            Vector3 p = camera.WorldToScreenPoint(t!.TransformPoint(c.Center));
            if (p.Z <= 0f) return;
            _input.PressAt(new Vector2(p.X, p.Y));
            _scriptedPress = true;
            Log.Info($"enemies rig: pressing over {_enemies[index].Name}'s {bone} at {Time.Time:0.0} s");
        }

        // The animated skeleton shares bone names, so search the ragdoll from its hips.
        private static Transform? RagdollBone(Enemy enemy, string bone)
        {
            if (!enemy.RealAnchor.Exists()) return null;
            Transform hips = enemy.RealAnchor!.Transform;
            return hips.Owner.Name == bone ? hips : hips.FindDeep(bone);
        }
    }
}
