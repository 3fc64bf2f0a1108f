using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;

namespace Quiver.Game.Prototypes;

/// <summary>
/// Throws its own rigid body at a target with a fixed launch angle, solving for the speed that lands it there.
/// Space launches, or resets and moves the target to a new random place around the world origin; R resets.
/// A target the angle cannot reach gets no launch and one log line; the next Space picks a new one.
/// </summary>
public sealed class TragectoryShoot : Component
{
    public Transform? TargetObject;
    public float TargetRadius;

    /// <summary>Elevation of the launch above the level, facing the target, degrees.</summary>
    public float LaunchAngle;

    public float TargetHeightOffsetFromGround;
    public bool RandomizeHeightOffset;
    public bool bTargetReady;
    public RigidBody? rigid;
    public Vector3 initialPosition;
    public Quaternion initialRotation;

    protected override void OnCreate()
    {
        rigid = GetComponent<RigidBody>();
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
        bTargetReady = true;
    }

    protected override void OnUpdate()
    {
        if (Scene.Input.KeyDown(Key.Space))
        {
            if (bTargetReady) Launch();
            else
            {
                ResetToInitialState();
                SetNewTarget();
            }
        }
        if (Scene.Input.KeyDown(Key.R)) ResetToInitialState();
        if (!bTargetReady && rigid != null)
        {
            Vector3 v = rigid.Velocity;
            // A body at rest has no direction to point along.
            if (v.LengthSquared() > 1e-4f) Transform.Rotation = MathEx.LookRotation(v);
        }
    }

    /// <summary>Turns to the target and throws the body with the solved velocity; no launch when none reaches it.</summary>
    public void Launch()
    {
        if (TargetObject == null || rigid == null) return;
        Transform.Rotation = TowardsTarget(Transform.Position, TargetObject.Position);
        if (!TrySolveVelocity(out Vector3 velocity))
        {
            Vector3 t = TargetObject.Position;
            Log.Info($"===> TragectoryShoot: no launch, no speed at {LaunchAngle:0.#} degrees reaches the target at ({t.X:0.00}, {t.Y:0.00}, {t.Z:0.00})");
            bTargetReady = false;
            return;
        }
        rigid.Velocity = velocity;
        bTargetReady = false;
    }

    /// <summary>
    /// The world velocity a launch from the body's current place would get: (0, Vy, Vz) in the frame that faces
    /// the target across the ground. False (and zero) when the angle cannot reach the target.
    /// </summary>
    /// <remarks>
    /// The solution is exact when R is the distance across the ground and the angle is measured from the level:
    /// taken along the slanted line to the target instead, a target 2 m above or below is missed by a metre.
    /// </remarks>
    public bool TrySolveVelocity(out Vector3 velocity)
    {
        velocity = Vector3.Zero;
        if (TargetObject == null) return false;
        Vector3 from = Transform.Position, to = TargetObject.Position;
        float r = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        float g = PhysicsWorld.Of(Scene).Gravity.Y;
        float alpha = LaunchAngle * MathEx.Deg2Rad;
        float h = to.Y - from.Y;
        if (!BallisticLaunch.TrySolve(g, r, h, MathF.Tan(alpha), out float vz, out float vy)) return false;
        velocity = Vector3.Transform(new Vector3(0f, vy, vz), TowardsTarget(from, to));
        return true;
    }

    // Faces the target across the ground; straight above or below, any heading will do.
    private static Quaternion TowardsTarget(Vector3 from, Vector3 to) => MathEx.LookRotation((to - from) with { Y = 0f });

    public void ResetToInitialState()
    {
        if (rigid != null)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        Transform.SetPositionAndRotation(initialPosition, initialRotation);
        bTargetReady = false;
    }

    public void SetNewTarget()
    {
        if (TargetObject == null) return;
        Random random = GameRandom.Shared;
        float angle = (float)random.NextDouble() * 360f;
        Vector3 direction = Vector3.Transform(Vector3.UnitX, MathEx.AngleAxis(angle, Vector3.UnitY));
        float height = TargetHeightOffsetFromGround;
        if (RandomizeHeightOffset) height *= 0.2f + (float)random.NextDouble() * 0.8f;
        float sign = random.NextDouble() > 0.5 ? 1f : -1f;
        TargetObject.Position = direction * TargetRadius + new Vector3(0f, height * sign, 0f);
        bTargetReady = true;
    }
}
