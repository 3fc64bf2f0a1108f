using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Players;

namespace Quiver.Game.Prototypes;

/// <summary>
/// Aims real arrows at the pointer: a marker follows what the pointer's ray hits (or a point 250 units along it),
/// and a press turns the weapon to it and throws the loaded arrow with the solved launch velocity.
/// <para>
/// The angle θ between the arrow and the line back from the target is taken in radians throughout, as the
/// tangent and the turn of 180° − θ·57.29578 both read it: an arrow aimed straight at its target has θ = π, so
/// it leaves along its own axis and lands where the pointer is. A target the arrow cannot reach at that angle
/// (one above it) gets no throw and one log line, and the arrow stays loaded.
/// </para>
/// </summary>
public sealed class testShooterPlayer : Component
{
    public Transform? ArrowMountPoint;
    public Transform? weaponMountPivot;
    public Transform? target;
    public Arrow? CurrentArrow;

    /// <summary>Name of the arrow template loaded onto the mount point.</summary>
    public string ArrowTemplate = "";

    /// <summary>How far along the pointer's ray the marker goes when the ray hits nothing, units.</summary>
    public const float MissDistance = 250f;

    /// <summary>Set after each press: whether that press threw an arrow.</summary>
    public bool LastPressLaunched { get; private set; }

    /// <summary>Counts presses that threw nothing because the target was out of reach.</summary>
    public int RefusedShots { get; private set; }

    protected override void OnCreate() => LoadArrow();

    protected override void OnUpdate()
    {
        if (target == null || Camera.Main is not { } camera) return;
        Ray ray = camera.ScreenPointToRay(Scene.Input.PointerPosition);
        target.Position = PhysicsWorld.Of(Scene).Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, out RaycastHit hit)
            ? hit.Point
            : ray.GetPoint(MissDistance);

        if (!Scene.Input.PrimaryDown || !CurrentArrow.Exists() || weaponMountPivot == null) return;
        weaponMountPivot.LookAt(target.Position);
        Transform arrow = CurrentArrow.Transform;
        Vector3 p = arrow.Position - arrow.Forward * 0.3f;
        float r = Vector3.Distance(target.Position, p);
        Vector3 back = p - target.Position;
        float theta = back.LengthSquared() > 1e-12f ? MathF.Acos(Math.Clamp(Vector3.Dot(arrow.Forward, Vector3.Normalize(back)), -1f, 1f)) : 0f;
        float h = target.Position.Y - p.Y;
        float g = PhysicsWorld.Of(Scene).Gravity.Y;
        if (!BallisticLaunch.TrySolve(g, r, h, MathF.Tan(theta), out float vz, out float vy))
        {
            LastPressLaunched = false;
            RefusedShots++;
            Vector3 t = target.Position;
            Log.Info($"===> testShooterPlayer: no throw, the target at ({t.X:0.00}, {t.Y:0.00}, {t.Z:0.00}) is out of reach at this angle");
            return;
        }
        Vector3 velocity = Vector3.Transform(new Vector3(0f, vy, vz), arrow.Rotation);
        weaponMountPivot.LocalRotation *= MathEx.AngleAxis(180f - theta * 57.29578f, Vector3.UnitX);

        Arrow thrown = CurrentArrow;
        CurrentArrow = null;
        thrown.Transform.SetParent(null, true);
        thrown.Throw(velocity);
        LastPressLaunched = true;
        LoadArrow();
    }

    private void LoadArrow()
    {
        if (ArrowMountPoint == null || !Scene.Templates.Contains(ArrowTemplate))
        {
            Log.Warning($"{Owner.Name}: testShooterPlayer has no arrow to load ('{ArrowTemplate}')");
            return;
        }
        SceneObject arrow = Scene.Instantiate(ArrowTemplate, ArrowMountPoint);
        arrow.Transform.LocalPosition = Vector3.Zero;
        arrow.Transform.LocalRotation = Quaternion.Identity;
        CurrentArrow = arrow.GetComponent<Arrow>();
    }
}
