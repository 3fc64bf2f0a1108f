using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Hazards;
using Quiver.Game.Players;

namespace Quiver.Game.Rigs;

/// <summary>
/// The hazard test scene: one of each hazard beside a few enemies, some of them walking into the saw, the spikes and
/// the water. A click shoots a real arrow from the camera at what is under the pointer; without clicks a scripted
/// volley sets the hazards off one after the other.
/// </summary>
public static class HazardsRig
{
    public static void Build(Scene scene, RigContext context)
    {
        GameTemplates.RegisterBuiltIns(scene.Templates);
        RigView.HazeAndCamera(scene, 35f, 100f, new Vector3(0f, 8.5f, -7f), new Vector3(0f, 0.5f, 11f));

        scene.Instantiate("ground.grass", new Vector3(0f, 0f, 14f), Quaternion.Identity).GetComponent<LevelProp>()!.Resize(new Vector3(24f, 1f, 40f));

        // Left: a barrel chain among three fighters. Middle: the two glove boxes punching to the right at a fighter
        // each. Front right: the breakables. Right: the saw and the spikes across two walkers' way. Back: a pool of
        // water and one of lava across the path of two more.
        Place(scene, HazardTemplates.ExplosiveBarrel, new Vector3(-3.5f, 0f, 13f));
        Place(scene, HazardTemplates.ExplosiveBarrel, new Vector3(-2f, 0f, 14.5f));
        Place(scene, HazardTemplates.GloveBox, new Vector3(-2.8f, 0f, 6.5f));
        Place(scene, HazardTemplates.SpringBox, new Vector3(1f, 0f, 9f));
        Place(scene, HazardTemplates.Crate, new Vector3(1.6f, 0f, 4.5f));
        Place(scene, HazardTemplates.Vase, new Vector3(3.1f, 0f, 5.6f));
        Place(scene, HazardTemplates.Saw, new Vector3(3.6f, 0f, 14.5f));
        Place(scene, HazardTemplates.Spikes, new Vector3(1.5f, 0f, 15.5f));
        Pool(scene, HazardTemplates.Water, new Vector3(-4f, 0.02f, 22f));
        Pool(scene, HazardTemplates.Lava, new Vector3(4f, 0.02f, 22f));

        Stand(scene, EnemyTemplates.Fighter, new Vector3(-4.3f, 0f, 14.8f), null);
        Stand(scene, EnemyTemplates.ArmouredFighter, new Vector3(-3f, 0f, 11.6f), null);
        Stand(scene, EnemyTemplates.HelmetFighter, new Vector3(-1f, 0f, 16f), null);
        Stand(scene, EnemyTemplates.Fighter, new Vector3(-0.4f, 0f, 6.7f), null);
        Stand(scene, EnemyTemplates.Fighter, new Vector3(3f, 0f, 9.2f), null);
        Stand(scene, EnemyTemplates.HelmetFighter, new Vector3(3.6f, 0f, 18f), Post(scene, new Vector3(3.6f, 0f, 3f)));
        Stand(scene, EnemyTemplates.Fighter, new Vector3(1.5f, 0f, 20f), Post(scene, new Vector3(1.5f, 0f, 12f)));
        Stand(scene, EnemyTemplates.Fighter, new Vector3(-1f, 0f, 27f), Post(scene, new Vector3(-1f, 0f, 18f)));
        Stand(scene, EnemyTemplates.HeavyFighter, new Vector3(2f, 0f, 27f), Post(scene, new Vector3(2f, 0f, 18f)));
        new SceneObject(scene, "Shooter").AddComponent<RigShooter>();
    }

    private static void Pool(Scene scene, string template, Vector3 at) =>
        scene.Instantiate(template, at, Quaternion.Identity).GetComponent<LevelProp>()!.Resize(new Vector3(8f, 1f, 3f));

    private static void Place(Scene scene, string template, Vector3 at) => scene.Instantiate(template, at, Quaternion.Identity);

    private static void Stand(Scene scene, string template, Vector3 at, Transform? walkTo)
    {
        SceneObject enemy = scene.Instantiate(template, at, MathEx.AngleAxis(180f, Vector3.UnitY));
        enemy.GetComponent<Enemy>()!.Hostage = walkTo;
    }

    private static Transform Post(Scene scene, Vector3 at)
    {
        var post = new SceneObject(scene, "Post");
        post.Transform.Position = at;
        return post.Transform;
    }

    /// <summary>Shoots real arrows from the camera: at the pointer on a click, by script while nobody clicks.</summary>
    private sealed class RigShooter : Component
    {
        private const float ArrowSpeed = 60f;
        private const int Struck = ~((1 << GameLayers.Arrow) | (1 << GameLayers.EnemyWalker) | (1 << GameLayers.Player));

        private static readonly (float Time, Vector3 At)[] Script =
        [
            (2f, new Vector3(-2f, 0.6f, 14.1f)),
            (3.5f, new Vector3(-2.8f, 0.6f, 5.9f)),
            (5f, new Vector3(1f, 0.6f, 8.4f)),
            (6.5f, new Vector3(1.6f, 0.6f, 3.9f)),
            (7.2f, new Vector3(3.1f, 0.7f, 5.3f)),
        ];

        private int _next;
        private bool _clicked;

        protected override void OnUpdate()
        {
            Camera? camera = Camera.Main;
            if (camera == null) return;
            if (Scene.Input.PrimaryDown)
            {
                _clicked = true;
                Ray ray = camera.ScreenPointToRay(Scene.Input.PointerPosition);
                if (PhysicsWorld.Of(Scene).Raycast(ray.Origin, ray.Direction, 200f, out RaycastHit hit, Struck, false)) Shoot(camera, hit.Point);
            }
            if (_clicked || _next >= Script.Length || Time.Time < Script[_next].Time) return;
            Shoot(camera, Script[_next++].At);
        }

        private void Shoot(Camera camera, Vector3 at)
        {
            Vector3 from = camera.Transform.Position + camera.Transform.Forward * 1.5f;
            Vector3 d = Vector3.Normalize(at - from);
            SceneObject o = Scene.Instantiate("arrow.steel", from, MathEx.LookRotation(d, Vector3.UnitY));
            o.GetComponent<Arrow>()!.Throw(d * ArrowSpeed);
            Log.Info($"hazards rig: arrow at {at} ({Time.Time:0.0} s)");
        }
    }
}
