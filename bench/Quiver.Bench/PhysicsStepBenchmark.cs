/*
 * Times one physics step of the same ragdoll crowd in two worlds: one made of engine components in
 * a headless scene, the other made by hand in Jitter2. Setup fills both from the shared RagdollRig
 * layout and the same Place grid, then runs each forward before timing. The two benchmark methods
 * each advance their own world, which keeps its state from call to call. The comparison holds only
 * while BuildRaw mirrors what the component side builds, including shapes, masses, joint limits,
 * drive and pair filtering.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Physics.Testing;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quiver.Bench;

/// <summary>
/// One physics step of 10 standing, slerp-driven humanoid ragdolls (110 bodies, 100 driven joints) on a ground,
/// through our components, beside the same bodies and constraints built directly in a raw Jitter2 world with the
/// same substeps and iterations. Bodies are kept awake so that both sides simulate every step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Ragdolls = 10;
    /// <summary>
    /// Step is the host's frame time, the length of both timed steps and a term in the raw servo's
    /// drive, so a change here reaches both sides.
    /// </summary>
    private const float Spring = 3000f, Damper = 60f, Step = 0.02f;
    private HeadlessHost _host = null!;
    private PhysicsWorld _ours = null!;
    private World _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameTime: Step);
        _ours = PhysicsWorld.Of(_host.Scene);
        _ours.Simulation.AllowDeactivation = false;
        var ground = new SceneObject(_host.Scene, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height of the feet
        // that Place returns.
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 1f, 60f));
        for (int i = 0; i < Ragdolls; i++) RagdollRig.Build(_host.Scene, Place(i), Spring, Damper);
        _host.Step(50);

        _raw = BuildRaw();
        // Fifty steps of 0.02 s give the raw world the same second of settling as the host's fifty
        // frames. The false argument keeps the step on the calling thread.
        for (int i = 0; i < 50; i++) _raw.Step(Step, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitter() => _raw.Step(Step, false);

    /// <summary>
    /// Steps the physics world directly rather than through the host, so the rest of a scene frame
    /// stays out of the figure.
    /// </summary>
    [Benchmark]
    public void OurComponents() => _ours.Step(Step);

    /// <summary>
    /// Five to a row, 3 units apart: i = 7 gives x = 2 * 3 - 6 = 0 and z = 1 * 3 - 1.5 = 1.5.
    /// </summary>
    private static Vector3 Place(int i) => new((i % 5) * 3f - 6f, 0f, (i / 5) * 3f - 1.5f);

    private static World BuildRaw()
    {
        var world = new World { SubstepCount = 4, SolverIterations = (4, 2), AllowDeactivation = false };
        var filter = new JointedPairs();
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = null;
        JBody ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(60f, 1f, 60f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;

        RagdollRig.BonePlan[] layout = RagdollRig.Layout;
        for (int r = 0; r < Ragdolls; r++)
        {
            Vector3 feet = Place(r);
            var bodies = new JBody[layout.Length];
            for (int i = 0; i < layout.Length; i++)
            {
                RagdollRig.BonePlan plan = layout[i];
                JBody body = world.CreateRigidBody();
                body.AddShape(Shape(plan));
                Vector3 centre = feet + plan.Pivot + plan.Center;
                body.Position = new JVector(centre.X, centre.Y, centre.Z);
                // Needs the shape attached first, since the inertia is worked out from the body's
                // shapes and scaled to this mass.
                body.SetMassInertia(plan.Mass);
                bodies[i] = body;
                // A root bone has no joint. For the others the parent must come earlier in the
                // layout, or its slot in bodies would still be null.
                if (plan.Parent < 0) continue;
                JBody parent = bodies[plan.Parent];
                filter.Add(parent, body);
                Vector3 a = feet + plan.Pivot;
                var anchor = new JVector(a.X, a.Y, a.Z);
                Quaternion frame = Quiver.Engine.Physics.Joint.FrameFromAxes(plan.Axis, plan.Secondary);
                Vector3 x = Vector3.Transform(Vector3.UnitX, frame), z = Vector3.Transform(Vector3.UnitZ, frame);
                var jx = new JVector(x.X, x.Y, x.Z);
                // The anchor is given in world space, so both bodies must already stand in their
                // final pose here.
                world.CreateConstraint<BallSocket>(parent, body).Initialize(anchor);
                // Equal swings make a round cone that needs only the twist axis; unequal ones also
                // need the frame's z axis to tell the two swings apart.
                if (plan.SwingY == plan.SwingZ)
                    world.CreateConstraint<ConeLimit>(parent, body).Initialize(jx, AngularLimit.FromDegree(0f, plan.SwingY));
                else
                    world.CreateConstraint<EllipticalConeLimit>(parent, body).Initialize(jx, new JVector(z.X, z.Y, z.Z),
                        AngularLimit.FromDegree(0f, plan.SwingY), AngularLimit.FromDegree(0f, plan.SwingZ));
                world.CreateConstraint<TwistAngle>(parent, body).Initialize(jx, jx, AngularLimit.FromDegree(-plan.Twist, plan.Twist));
                AngularServo servo = world.CreateConstraint<AngularServo>(parent, body);
                servo.Initialize();
                // With these constants the denominator is 60 + 0.02 * 2 * 3000 = 180, giving a
                // softness of 1/180 and a bias of 120/180, about 0.67.
                float denominator = Damper + Step * 2f * Spring;
                servo.Softness = 1f / denominator;
                servo.Bias = Step * 2f * Spring / denominator;
                servo.MaximumTorque = float.PositiveInfinity;
            }
        }
        return world;
    }

    /// <summary>
    /// Size.Y is a capsule's full height, while CapsuleShape takes the length between its cap
    /// centres, hence the two radii taken off. The default case turns the capsule a quarter turn
    /// about z, laying it along x.
    /// </summary>
    private static RigidBodyShape Shape(RagdollRig.BonePlan plan) => plan.Shape switch
    {
        RagdollRig.BoneShape.Box => new BoxShape(plan.Size.X, plan.Size.Y, plan.Size.Z),
        RagdollRig.BoneShape.Sphere => new SphereShape(plan.Size.X),
        RagdollRig.BoneShape.CapsuleY => new CapsuleShape(plan.Size.X, plan.Size.Y - 2f * plan.Size.X),
        _ => new TransformedShape(new CapsuleShape(plan.Size.X, plan.Size.Y - 2f * plan.Size.X),
            JMatrix.CreateFromQuaternion(new JQuaternion(0f, 0f, -MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)))),
    };

    /// <summary>Joined bones do not collide, as in our layer.</summary>
    private sealed class JointedPairs : IBroadPhaseFilter
    {
        private readonly HashSet<(ulong, ulong)> _pairs = new();

        public void Add(JBody a, JBody b) => _pairs.Add(Key(a, b));

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            // Only directly joined bones are skipped; other bones of the same ragdoll, other
            // ragdolls and the ground still collide.
            return !_pairs.Contains(Key(a.RigidBody!, b.RigidBody!));
        }

        /// <summary>
        /// Puts the smaller id first, so a pair is found whichever order the broad phase reports it
        /// in: bodies 7 and 3 give (3, 7) both ways.
        /// </summary>
        private static (ulong, ulong) Key(JBody a, JBody b) =>
            a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
    }
}
