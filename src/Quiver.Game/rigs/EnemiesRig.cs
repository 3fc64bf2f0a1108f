using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;

namespace Quiver.Game.Rigs;

/// <summary>
/// The enemy test scene: two of each enemy template walk towards a target post. A click shoots the bone under the
/// pointer as an arrow would (knock-down, armour off, stand-up, death); without clicks a scripted volley does it.
/// </summary>
public static class EnemiesRig
{
    public static void Build(Scene scene, RigContext context)
    {
        EnemyTemplates.Register(scene.Templates);
        RigView.HazeAndCamera(scene, 30f, 90f, new Vector3(0f, 6.5f, -10.5f), new Vector3(0f, 0.4f, 5f));

        var ground = new SceneObject(scene, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 10f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(80f, 1f, 80f));
        var grass = new SceneObject(scene, "Grass");
        grass.Transform.Position = new Vector3(0f, 0f, 10f);
        grass.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        grass.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Plane; r.Material = new Material(ShaderKind.Lit, Color.FromBytes(120, 190, 96)); });

        var postMaterial = new Material(ShaderKind.Lit, Color.FromBytes(230, 210, 120));
        var targets = new Transform[4];
        for (int i = 0; i < targets.Length; i++)
        {
            var target = new SceneObject(scene, $"Target {i}");
            target.Transform.Position = new Vector3(-2.1f + i * 1.4f, 0f, -2f);
            var post = new SceneObject(scene, "Post", target.Transform);
            post.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            post.Transform.LocalScale = new Vector3(0.2f, 0.6f, 0.2f);
            post.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Material = postMaterial; });
            targets[i] = target.Transform;
        }

        string[] kinds = [EnemyTemplates.Fighter, EnemyTemplates.HelmetFighter, EnemyTemplates.ArmouredFighter, EnemyTemplates.HeavyFighter];
        for (int i = 0; i < kinds.Length * 2; i++)
        {
            float x = -3.3f + (i % 4) * 2.2f;
            float z = 7f + (i / 4) * 4f;
            SceneObject enemy = scene.Instantiate(kinds[i % 4], new Vector3(x, 0f, z), MathEx.AngleAxis(180f, Vector3.UnitY));
            enemy.GetComponent<Enemy>()!.Hostage = targets[i % 4];
        }
        new SceneObject(scene, "Shooter").AddComponent<RigShooter>();
    }

    /// <summary>Shoots body parts: under the pointer on a click, and by script when nobody clicks.</summary>
    private sealed class RigShooter : Component
    {
        private static readonly (float Time, int Enemy, string Bone)[] Script =
        [
            (4f, 0, "Chest"), (5f, 1, "Head"), (6f, 2, "Chest"), (6.5f, 3, "Chest"), (7f, 6, "UpperLegL"),
            (9f, 4, "Head"), (10f, 5, "Head"), (10.5f, 5, "Head"), (12f, 2, "UpperArmL"), (13f, 7, "Head"),
        ];

        private static readonly Material ShaftMaterial = new(ShaderKind.Lit, Color.FromBytes(120, 84, 50));

        private readonly List<Enemy> _enemies = new();
        private int _next;
        private bool _clicked;

        protected override void OnStart() => Scene.FindComponents(_enemies);

        protected override void OnUpdate()
        {
            if (Scene.Input.PrimaryDown) { _clicked = true; ShootAtPointer(); }
            if (_clicked || _next >= Script.Length || Time.Time < Script[_next].Time) return;
            (float _, int index, string bone) = Script[_next++];
            if (index >= _enemies.Count || !_enemies[index].Exists()) return;
            Transform? t = RagdollBone(_enemies[index], bone);
            Collider? c = t?.Owner.GetComponent<Collider>();
            if (c != null) Shoot(c, t!.Position + new Vector3(0f, 0.12f, 0f), Vector3.UnitZ);
        }

        // The animated skeleton shares bone names, so search the ragdoll from its hips.
        private static Transform? RagdollBone(Enemy enemy, string bone)
        {
            if (!enemy.RealAnchor.Exists()) return null;
            Transform hips = enemy.RealAnchor!.Transform;
            return hips.Owner.Name == bone ? hips : hips.FindDeep(bone);
        }

        private void ShootAtPointer()
        {
            Camera? camera = Camera.Main;
            if (camera == null) return;
            Ray ray = camera.ScreenPointToRay(Scene.Input.PointerPosition);
            if (!PhysicsWorld.Of(Scene).Raycast(ray.Origin, ray.Direction, 200f, out RaycastHit hit, EnemyLayers.AllButWalker)) return;
            Shoot(hit.Collider, hit.Point, ray.Direction);
        }

        // A real arrow, placed where it strikes and handed to the part as on contact; it stays stuck a while.
        private void Shoot(Collider struck, Vector3 point, Vector3 direction)
        {
            EnemyBodyPart? part = struck.Owner.GetComponent<EnemyBodyPart>();
            if (part == null) return;
            Vector3 flight = Vector3.Normalize(direction);
            var shot = new SceneObject(Scene, "Arrow") { Layer = GameLayers.Arrow };
            shot.Transform.SetPositionAndRotation(point, MathEx.LookRotation(flight, Vector3.UnitY));
            var shaft = new SceneObject(Scene, "Shaft", shot.Transform) { Layer = GameLayers.Arrow };
            shaft.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
            shaft.Transform.LocalRotation = MathEx.AngleAxis(90f, Vector3.UnitX);
            shaft.Transform.LocalScale = new Vector3(0.02f, 0.32f, 0.02f);
            shaft.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Material = ShaftMaterial; });
            SphereCollider tip = shot.AddComponent<SphereCollider>(c => c.Radius = 0.02f);
            shot.AddComponent<Arrow>();
            shot.AddComponent<SelfDestruct>(d => d.Seconds = 15f);
            part.Hit(tip, true);
            Log.Info($"enemies rig: shot {part.Parent?.Name} in the {part.PartType} ({part.Owner.Name}) at {Time.Time:0.0} s");
        }
    }
}
