using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Hazards;

namespace Quiver.Game.Bot;

/// <summary>
/// The bot's eye for a better shot: an explosive in plain view whose blast (with the explosives it sets off) would
/// kill more of the stage's living enemies than the one an arrow stops.
/// </summary>
public sealed class HazardShot
{
    // An enemy counts when its chest is this much inside a blast, so a near miss of the radius is not a wasted arrow.
    private const float Margin = 0.4f;

    private const int Passes = (1 << GameLayers.Player) | (1 << GameLayers.Arrow) | (1 << GameLayers.EnemyWalker);

    private readonly List<ExplosiveGameItem> _explosives = [];
    private readonly List<ExplosiveGameItem> _chain = [];
    private readonly List<Enemy> _enemies = [];

    /// <summary>Enemies the best blast found by the last <see cref="TryAim"/> would kill.</summary>
    public int LastCount { get; private set; }

    /// <summary>
    /// Finds the explosive worth shooting now and where to press for it (screen pixels); false when no blast would
    /// kill at least two living enemies of <paramref name="stage"/> or none can be seen whole from the camera.
    /// </summary>
    public bool TryAim(Scene scene, Camera camera, Mission? stage, out Vector2 screen)
    {
        screen = default;
        LastCount = 0;
        if (stage?.MissionTargets == null) return false;
        scene.FindComponents(_explosives);
        if (_explosives.Count == 0) return false;
        stage.MissionTargets.Owner.GetComponentsInChildren(_enemies);
        ExplosiveGameItem? best = null;
        int bestCount = 1;
        for (int i = 0; i < _explosives.Count; i++)
        {
            ExplosiveGameItem e = _explosives[i];
            if (e.IsKilled || !e.Exists()) continue;
            int count = KillsOfChain(e);
            if (count <= bestCount || !InSight(scene, camera, e, out Vector2 at)) continue;
            best = e;
            bestCount = count;
            screen = at;
        }
        _explosives.Clear();
        _enemies.Clear();
        if (best == null) return false;
        LastCount = bestCount;
        return true;
    }

    private int KillsOfChain(ExplosiveGameItem first)
    {
        _chain.Clear();
        _chain.Add(first);
        for (int c = 0; c < _chain.Count; c++)
            for (int i = 0; i < _explosives.Count; i++)
            {
                ExplosiveGameItem other = _explosives[i];
                if (other.IsKilled || _chain.Contains(other) || !other.Exists()) continue;
                if (Vector3.Distance(other.Transform.Position, _chain[c].Transform.Position) <= _chain[c].DamageRadius) _chain.Add(other);
            }
        int kills = 0;
        for (int i = 0; i < _enemies.Count; i++)
        {
            Enemy enemy = _enemies[i];
            // Armour only flies off in a blast; it takes an arrow more to kill.
            if (!enemy.IsAlive || enemy.isArmored || !enemy.Body.Exists()) continue;
            Vector3 chest = enemy.Body!.Transform.Position;
            for (int c = 0; c < _chain.Count; c++)
                if (Vector3.Distance(chest, _chain[c].Transform.Position) <= _chain[c].DamageRadius - Margin) { kills++; break; }
        }
        _chain.Clear();
        return kills;
    }

    // True when a ray from the camera to the explosive's middle meets the explosive first, and that point is on screen.
    private static bool InSight(Scene scene, Camera camera, ExplosiveGameItem e, out Vector2 screen)
    {
        screen = default;
        Collider? own = e.OwnCollider;
        Vector3 middle = own is BoxCollider box ? e.Transform.TransformPoint(box.Center) : e.Transform.Position;
        Vector3 from = camera.Transform.Position;
        Vector3 d = middle - from;
        float length = d.Length();
        if (length < 1e-3f) return false;
        if (!PhysicsWorld.Of(scene).Raycast(from, d / length, length + 1f, out RaycastHit hit, ~Passes, false) || hit.Collider != own) return false;
        Vector3 p = camera.WorldToScreenPoint(middle);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f && screen.X >= 0f && screen.Y >= 0f && screen.X <= scene.Screen.Width && screen.Y <= scene.Screen.Height;
    }
}
