using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Prototypes;

/// <summary>
/// An active-ragdoll walker: keeps a figure of rigid bodies and configurable joints on its feet by comparing its
/// centre of mass with its two feet along world Z. Leaning makes the legs step under the body, falling relaxes the
/// hips, and a figure lying on its front or back swings its arms to push itself up. Up and down arrows push the
/// body, space reloads the scene, S toggles slow motion.
/// <para>
/// Poses change through the joints' target rotations, by editing the raw x of the target quaternion and leaving
/// it unnormalised, so a target's x keeps adding up over a step (the joint's drive normalises what it is given).
/// </para>
/// Pieces: 0 the pushed body (upper reference of the lying test), 1 the lower reference, 2 the piece the follower
/// 12 trails, 3 the piece kept apart from 7 as 2 is from 4, 4 and 5 the right leg, 7 and 8 the left leg, 6 and 9
/// the right and left foot, 10 the centre-of-mass marker, 11 a piece that looks at the marker. Joints 0 to 9 weigh
/// into the centre of mass; 0 leans the figure, 1 goes slack while falling, 2 and 3 push the figure up, 4, 5, 7
/// and 8 are the legs' joints.
/// </summary>
public sealed class Example : Component
{
    public SceneObject[] PlayerParts = [];
    public ConfigurableJoint[] JointParts = [];
    public Vector3 COM;
    public float TouchForce;
    public float TimeStep;
    public float LegsHeight = 1f;
    public float FallFactor;
    public float Step_R_Time, Step_L_Time;
    public bool StepR, StepL;
    public bool WalkF, WalkB;
    public bool Falling;
    public bool Fall;
    public bool Flag_Leg_R, Flag_Leg_L;
    public Quaternion StartLegR1, StartLegR2, StartLegL1, StartLegL2;
    public JointDrive Spring0, Spring150, Spring300, Spring320;

    private const int PieceCount = 13;
    private const int JointCount = 10;

    // The figure's own lean and push-up amounts, per frame or per physics step as the steps below say.
    private const float LeanBackX = -0.1f;
    private const float PushUpLimit = 1.7f;
    private const float PushUpForward = 0.07f;
    private const float PushUpBack = -0.09f;

    private readonly RigidBody?[] _bodies = new RigidBody?[JointCount];
    private bool _ready;

    protected override void OnStart()
    {
        if (!HasFigure())
        {
            Log.Warning($"{Owner.Name}: Example needs {PieceCount} pieces and {JointCount} joints; the walker stands idle");
            return;
        }
        IgnorePair(PlayerParts[2], PlayerParts[4]);
        IgnorePair(PlayerParts[3], PlayerParts[7]);
        StartLegR1 = JointOn(4).TargetRotation;
        StartLegR2 = JointOn(5).TargetRotation;
        StartLegL1 = JointOn(7).TargetRotation;
        StartLegL2 = JointOn(8).TargetRotation;
        Spring0 = new JointDrive(0f, 0f, float.PositiveInfinity);
        Spring150 = new JointDrive(150f, 0f, float.PositiveInfinity);
        Spring300 = new JointDrive(300f, 100f, float.PositiveInfinity);
        Spring320 = new JointDrive(320f, 0f, float.PositiveInfinity);
        for (int i = 0; i < JointCount; i++) _bodies[i] = JointParts[i].Owner.GetComponent<RigidBody>();
        _ready = true;
    }

    protected override void OnUpdate()
    {
        if (!_ready) return;
        Transform follower = PlayerParts[12].Transform;
        follower.Position = Vector3.Lerp(follower.Position, PlayerParts[2].Transform.Position, 2f * Time.UnscaledDeltaTime);

        if (Scene.Input.KeyDown(Key.Up)) PlayerParts[0].GetComponent<RigidBody>()?.AddForce(-Vector3.UnitZ * TouchForce, ForceMode.Impulse);
        if (Scene.Input.KeyDown(Key.Down)) PlayerParts[0].GetComponent<RigidBody>()?.AddForce(Vector3.UnitZ * TouchForce, ForceMode.Impulse);
        if (Scene.Input.KeyDown(Key.Space))
        {
            WalkerScene.Reload(Scene);
            return;
        }
        if (Scene.Input.KeyDown(Key.S)) Time.TimeScale = Time.TimeScale == 1f ? 0.4f : 1f;

        UpdateCentreOfMass();
        Balance();
        PlayerParts[11].Transform.LookAt(PlayerParts[10].Transform.Position);

        if (!WalkF && !WalkB)
        {
            StepR = StepL = Flag_Leg_R = Flag_Leg_L = false;
            Step_R_Time = Step_L_Time = 0f;
            EaseX(0, LeanBackX, 6f * Time.FixedDeltaTime);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!_ready) return;
        float dt = Time.FixedDeltaTime;
        float r = PlayerParts[6].Transform.Position.Z, l = PlayerParts[9].Transform.Position.Z;
        float h = LegsHeight;

        if (WalkF)
        {
            if (r < l && !StepL && !Flag_Leg_R) StartRightStep();
            if (r > l && !StepR && !Flag_Leg_L) StartLeftStep();
        }
        if (WalkB)
        {
            if (r > l && !StepL && !Flag_Leg_R) StartRightStep();
            if (r < l && !StepR && !Flag_Leg_L) StartLeftStep();
        }

        if (StepR)
        {
            Step_R_Time += dt;
            StepLeg(4, 5, 7, h);
            if (Step_R_Time > TimeStep)
            {
                StepR = false;
                Step_R_Time = 0f;
                if (WalkF || WalkB) StartLeftStep();
            }
        }
        else
        {
            Ease(4, StartLegR1, 8f * dt);
            Ease(5, StartLegR2, 17f * dt);
        }

        if (StepL)
        {
            Step_L_Time += dt;
            StepLeg(7, 8, 4, h);
            if (Step_L_Time > TimeStep)
            {
                StepL = false;
                Step_L_Time = 0f;
                if (WalkF || WalkB) StartRightStep();
            }
        }
        else
        {
            Ease(7, StartLegL1, 8f * dt);
            Ease(8, StartLegL2, 17f * dt);
        }
    }

    /// <summary>Σ(mass × position) / Σ mass over the bodies of the ten joints; the marker (piece 10) goes there.</summary>
    public void UpdateCentreOfMass()
    {
        Vector3 sum = Vector3.Zero;
        float mass = 0f;
        for (int i = 0; i < JointCount; i++)
        {
            RigidBody? body = _bodies[i];
            if (!body.Exists()) continue;
            sum += body.Mass * JointParts[i].Owner.Transform.Position;
            mass += body.Mass;
        }
        if (mass <= 0f) return;
        COM = sum / mass;
        PlayerParts[10].Transform.Position = COM;
    }

    /// <summary>Derives the four conditions from the marker and the feet along Z and sets the joints for them.</summary>
    public void Balance()
    {
        float c = PlayerParts[10].Transform.Position.Z;
        float r = PlayerParts[6].Transform.Position.Z, l = PlayerParts[9].Transform.Position.Z;
        float e = 6f * Time.FixedDeltaTime;

        WalkB = c < r && c < l;
        if (WalkB) EaseX(0, LeanBackX, e);
        WalkF = c > r && c > l;
        if (WalkF) EaseX(0, 0f, e);
        Falling = (c > r + FallFactor && c > l + FallFactor) || (c < r - (FallFactor + 0.2f) && c < l - (FallFactor + 0.2f));

        ConfigurableJoint hips = JointParts[1];
        if (Falling)
        {
            hips.AngularXDrive = Spring0;
            hips.AngularYZDrive = Spring0;
            LegsHeight = 5f;
        }
        else
        {
            hips.AngularXDrive = Spring300;
            hips.AngularYZDrive = Spring300;
            LegsHeight = 1f;
            EaseX(2, 0f, e);
            EaseX(3, 0f, e);
            JointParts[2].AngularXDrive = JointParts[3].AngularXDrive = Spring0;
            JointParts[2].AngularYZDrive = JointParts[3].AngularYZDrive = Spring150;
        }

        Fall = PlayerParts[1].Transform.Position.Y >= PlayerParts[0].Transform.Position.Y - 0.1f;
        if (!Fall) return;
        hips.AngularXDrive = Spring0;
        hips.AngularYZDrive = Spring0;
        StandUp();
    }

    private void StandUp()
    {
        if (WalkF)
        {
            SetPushDrives(Spring320);
            EaseX(0, LeanBackX, 6f * Time.FixedDeltaTime);
            PushArm(2, PushUpForward);
            PushArm(3, PushUpForward);
        }
        if (WalkB)
        {
            SetPushDrives(Spring320);
            PushArm(2, PushUpBack);
            PushArm(3, PushUpBack);
        }
    }

    private void SetPushDrives(JointDrive drive)
    {
        for (int i = 2; i <= 3; i++)
        {
            JointParts[i].AngularXDrive = drive;
            JointParts[i].AngularYZDrive = drive;
        }
    }

    private void PushArm(int joint, float delta)
    {
        float x = JointParts[joint].TargetRotation.X;
        bool room = delta > 0f ? x < PushUpLimit : x > -PushUpLimit;
        if (room) AddX(joint, delta);
    }

    private void StartRightStep()
    {
        StepR = true;
        Flag_Leg_R = Flag_Leg_L = true;
    }

    private void StartLeftStep()
    {
        StepL = true;
        Flag_Leg_R = Flag_Leg_L = true;
    }

    // One physics step of a step: forward it lifts the upper leg and bends the lower one; back it only bends the
    // lower leg. The other upper leg counters a little either way.
    private void StepLeg(int upper, int lower, int otherUpper, float h)
    {
        if (WalkF)
        {
            AddX(upper, h * 0.07f);
            AddX(lower, 2f * (h * -0.04f));
            AddX(otherUpper, h * -0.02f * 0.5f);
        }
        else if (WalkB)
        {
            AddX(lower, 2f * (h * -0.06f));
            AddX(otherUpper, h * 0.02f * 0.5f);
        }
    }

    // The raw edit: only x changes and the quaternion is left as it comes out.
    private void AddX(int joint, float delta)
    {
        Quaternion q = JointParts[joint].TargetRotation;
        JointParts[joint].TargetRotation = new Quaternion(q.X + delta, q.Y, q.Z, q.W);
    }

    private void EaseX(int joint, float x, float factor)
    {
        Quaternion q = JointParts[joint].TargetRotation;
        Ease(joint, new Quaternion(x, q.Y, q.Z, q.W), factor);
    }

    private void Ease(int joint, Quaternion target, float factor) =>
        JointParts[joint].TargetRotation = MathEx.Nlerp(JointParts[joint].TargetRotation, target, factor);

    private ConfigurableJoint JointOn(int piece) => PlayerParts[piece].GetComponent<ConfigurableJoint>() ?? JointParts[piece];

    private bool HasFigure()
    {
        if (PlayerParts.Length < PieceCount || JointParts.Length < JointCount) return false;
        for (int i = 0; i < PieceCount; i++) if (PlayerParts[i] == null) return false;
        for (int i = 0; i < JointCount; i++) if (JointParts[i] == null) return false;
        return true;
    }

    private static void IgnorePair(SceneObject a, SceneObject b)
    {
        var first = new List<Collider>();
        var second = new List<Collider>();
        a.GetComponents(first);
        b.GetComponents(second);
        foreach (Collider x in first)
            foreach (Collider y in second)
                Physics.IgnoreCollision(x, y);
    }
}
