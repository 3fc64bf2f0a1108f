using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>
/// Keeps the archer's camera out of the level. Every frame, once the archer has walked and turned, a ball the size of
/// the near plane is swept from a look point over the archer's shoulder out to the camera's resting place; a wall,
/// rock or tree in the way brings the camera in front of it that same frame, and once the way is clear the camera
/// eases back out. Coming in at once means the view is never inside a wall; going out slowly means a walk along a
/// wall's edge does not make the view pump in and out.
/// </summary>
public sealed class CameraClearance : Component
{
    /// <summary>Layers the camera passes through: the archer itself, arrows and the enemies' walking capsules.</summary>
    public const int PassesThrough = (1 << GameLayers.Player) | (1 << GameLayers.Arrow) | (1 << GameLayers.EnemyWalker);

    /// <summary>The camera's resting place in its parent's (the archer's) space, units.</summary>
    public Vector3 RestOffset;

    /// <summary>The point the camera is drawn towards, in the archer's space: over the bow shoulder, inside the figure.</summary>
    public Vector3 LookPoint;

    /// <summary>Radius of the swept ball, units: the near plane's reach with room to spare.</summary>
    public float Radius = 0.3f;

    /// <summary>Gap kept between the ball and the surface it met, units.</summary>
    public float Skin = 0.05f;

    /// <summary>How fast the camera goes back out once the way is clear, units per real second.</summary>
    public float ReturnSpeed = 3f;

    private Func<Collider, bool>? _blocks;
    private Transform? _archer;
    private float _distance = -1f;

    /// <summary>How far the camera stands from the look point now, units; <see cref="RestDistance"/> when nothing is in the way.</summary>
    public float Distance => _distance < 0f ? RestDistance : _distance;

    /// <summary>How far the resting place is from the look point, units.</summary>
    public float RestDistance => Vector3.Distance(RestOffset, LookPoint);

    /// <summary>
    /// Whether <paramref name="collider"/> is scenery the camera must keep out of: static (moving bodies, such as
    /// figures, props in flight and the fallen camera, come and go too fast to dodge) and drawn (the unseen bounds
    /// that keep flung figures in open land are left alone, since nothing there can fill the view).
    /// </summary>
    public static bool IsSeen(Collider collider) =>
        collider.AttachedRigidBody == null && collider.Owner.GetComponent<LevelProp>() is not { Visual: null };

    protected override void OnCreate()
    {
        _blocks = IsSeen;
        _archer = Transform.Parent;
    }

    protected override void OnLateUpdate()
    {
        // The fallen view is re-parented away from the archer and rolls as a body of its own.
        Transform? archer = Transform.Parent;
        // Under the pause the archer stands still, and so does the camera (its easing runs on the walking clock).
        if (archer == null || !ReferenceEquals(archer, _archer) || GamePause.IsPausedIn(Scene)) return;
        Vector3 from = archer.TransformPoint(LookPoint);
        Vector3 rest = archer.TransformPoint(RestOffset);
        Vector3 reach = rest - from;
        float full = reach.Length();
        if (!(full > 1e-4f)) return;
        float clear = Clearance(from, reach / full, full);
        float dt = Time.UnscaledDeltaTime;
        _distance = _distance < 0f || clear < _distance ? clear : MathEx.MoveTowards(_distance, clear, ReturnSpeed * dt);
        Transform.LocalPosition = Vector3.Lerp(LookPoint, RestOffset, _distance / full);
    }

    // How far from the look point the ball may go towards the resting place before it touches the level.
    private float Clearance(Vector3 from, Vector3 direction, float full)
    {
        PhysicsWorld physics = PhysicsWorld.Of(Scene);
        if (!physics.SphereCast(from, Radius, direction, full + Skin, out RaycastHit hit, ~PassesThrough, includeTriggers: false, accept: _blocks))
            return full;
        if (hit.Distance > 0f) return MathF.Max(0f, hit.Distance - Skin);
        // The look point itself grazes something (the archer against a wall): a thin ray still finds the far side.
        return physics.Raycast(from, direction, full + Radius, out RaycastHit ray, ~PassesThrough, false)
               && _blocks!(ray.Collider)
            ? MathF.Max(0f, ray.Distance - Radius)
            : full;
    }
}
