/*
 * Turns a table of ten pieces into a jointed figure and hands its bodies, joints and tuning values
 * to Example, which receives them by array position. Create makes the bodies first and the joints
 * in a second pass, then fills the remaining slots with the marker and camera objects. Staggered
 * and Lean pose the legs from one shared angle, so positions and rotations agree before the joints
 * are made. Reload empties the scene and goes through Create again, while ConditionLights only
 * reads the walker's flags.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;
using Quiver.Game.Players;
using Quiver.Game.Rigs;

namespace Quiver.Game.Prototypes;

/// <summary>
/// The walker's test scene: a figure of ten rigid bodies on configurable joints standing on a striped meadow
/// track, run by <see cref="Example"/>, with a camera rig that trails it and four lights for its conditions.
/// </summary>
public static class WalkerScene
{
    /// <summary>Size of the key push, newton-seconds.</summary>
    public const float TouchForce = 16f;

    /// <summary>Seconds one step lasts.</summary>
    public const float TimeStep = 0.2f;

    /// <summary>How far the centre of mass may lean past both feet, metres, before the figure counts as falling.</summary>
    public const float FallFactor = 0.15f;

    private static readonly Color Skin = Color.FromBytes(255, 206, 160);
    private static readonly Color Shirt = Color.FromBytes(80, 140, 235);
    private static readonly Color Trousers = Color.FromBytes(70, 76, 110);
    private static readonly Color Boots = Color.FromBytes(120, 84, 50);

    // The pieces, in the walker's order: centre (feet at the origin), collider size, mass, joint anchor (local),
    // the piece the joint hangs on (-1: the world), and the joint's limits (twist low/high, swing Y, swing Z).
    private readonly record struct Piece(string Name, Vector3 Centre, PieceShape Shape, Vector3 Size, float Mass, Vector3 Anchor, int Parent,
        float LowX, float HighX, float SwingY, float SwingZ, Color Color);

    /// <summary>
    /// Decides how Piece.Size is read: a box takes all three values as its full extents, a capsule
    /// takes X as radius and Y as height and ignores Z.
    /// </summary>
    private enum PieceShape { Box, Capsule }

    /// <summary>
    /// Degrees each leg is swung about its hip, forwards on the right and backwards on the left.
    /// </summary>
    private const float Stagger = 7f;

    /// <summary>
    /// The order is a contract: Parent holds indices into this table, and the walker gets parts and
    /// joints in the same order, so inserting or moving a row means renumbering. The colours must
    /// stay declared above it, because static fields are initialised in textual order and would
    /// otherwise still be at their defaults here.
    /// </summary>
    private static readonly Piece[] Figure =
    [
        new("Chest", new(0f, 1.29f, 0f), PieceShape.Box, new(0.34f, 0.42f, 0.2f), 1.5f, new(0f, -0.23f, 0f), 1, -35f, 35f, 15f, 15f, Shirt),
        new("Hips", new(0f, 0.95f, 0f), PieceShape.Box, new(0.3f, 0.18f, 0.18f), 1.5f, Vector3.Zero, -1, 0f, 0f, 0f, 0f, Trousers),
        new("ArmR", new(0.235f, 1.18f, 0f), PieceShape.Capsule, new(0.045f, 0.6f, 0f), 0.35f, new(0f, 0.28f, 0f), 0, -130f, 130f, 15f, 30f, Shirt),
        new("ArmL", new(-0.235f, 1.18f, 0f), PieceShape.Capsule, new(0.045f, 0.6f, 0f), 0.35f, new(0f, 0.28f, 0f), 0, -130f, 130f, 15f, 30f, Shirt),
        new("ThighR", new(0.1f, 0.68f, 0f), PieceShape.Capsule, new(0.065f, 0.44f, 0f), 0.75f, new(0f, 0.22f, 0f), 1, -110f, 110f, 10f, 20f, Trousers),
        new("ShinR", new(0.1f, 0.27f, 0f), PieceShape.Capsule, new(0.055f, 0.42f, 0f), 0.5f, new(0f, 0.2f, 0f), 4, -140f, 5f, 0f, 0f, Trousers),
        new("FootR", new(0.1f, 0.04f, 0.05f), PieceShape.Box, new(0.11f, 0.08f, 0.26f), 0.25f, new(0f, 0.04f, -0.05f), 5, -35f, 35f, 0f, 0f, Boots),
        new("ThighL", new(-0.1f, 0.68f, 0f), PieceShape.Capsule, new(0.065f, 0.44f, 0f), 0.75f, new(0f, 0.22f, 0f), 1, -110f, 110f, 10f, 20f, Trousers),
        new("ShinL", new(-0.1f, 0.27f, 0f), PieceShape.Capsule, new(0.055f, 0.42f, 0f), 0.5f, new(0f, 0.2f, 0f), 7, -140f, 5f, 0f, 0f, Trousers),
        new("FootL", new(-0.1f, 0.04f, 0.05f), PieceShape.Box, new(0.11f, 0.08f, 0.26f), 0.25f, new(0f, 0.04f, -0.05f), 8, -35f, 35f, 0f, 0f, Boots),
    ];

    // Drives the walker itself never changes: how stiffly each joint holds its target.
    private static readonly JointDrive SpineDrive = new(500f, 20f);
    /// <summary>
    /// Also the fallback in Joint, so thighs and shins get it without being named there.
    /// </summary>
    private static readonly JointDrive LegDrive = new(700f, 15f);
    private static readonly JointDrive AnkleDrive = new(300f, 8f);

    public static void Build(Scene scene, RigContext context) => Create(scene);

    /// <summary>Builds the scene afresh in place of everything the scene holds now.</summary>
    public static void Reload(Scene scene)
    {
        // Copied to an array first, since destroying a root changes the collection that would
        // otherwise be under enumeration.
        SceneObject[] roots = [.. scene.Roots];
        foreach (SceneObject root in roots) scene.DestroyImmediate(root);
        Create(scene);
    }

    /// <summary>The walker scene with its figure standing at the origin, facing +Z; returns the walker.</summary>
    public static Example Create(Scene scene)
    {
        PrototypeScenery.Meadow(scene, 0f, 14f, Vector3.Zero);
        Track(scene);
        Transform overlay = PrototypeScenery.Overlay(scene, "ACTIVE RAGDOLL WALKER",
            "UP push back   DOWN push forward\nSPACE reload   S slow motion");

        var figure = new SceneObject(scene, "Walker");
        // Slots 0 to 9 are the bodies in table order, 10 the centre of mass marker, 11 the camera
        // and 12 its rig; only the bodies have joints, hence the shorter second array.
        var parts = new SceneObject[13];
        var joints = new ConfigurableJoint[10];
        for (int i = 0; i < Figure.Length; i++) parts[i] = Body(scene, figure.Transform, Figure[i]);
        // Needs a pass of its own because a parent can come later in the table: the chest at 0
        // hangs on the hips at 1, whose rigid body must exist by then.
        for (int i = 0; i < Figure.Length; i++) joints[i] = Joint(parts[i], Figure[i], Figure[i].Parent < 0 ? null : parts[Figure[i].Parent]);

        var marker = new SceneObject(scene, "Centre Of Mass", figure.Transform);
        Looks.Part(marker.Transform, "Dot", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.09f), PrototypeScenery.Red);
        var rig = new SceneObject(scene, "Camera Rig");
        // Starts at the right arm, (0.235, 1.18, 0). The rig is not rotated here, so the camera's
        // local offset simply adds to that and puts it at about (5.24, 2.48, 2.4), to the figure's
        // side.
        rig.Transform.Position = parts[2].Transform.Position;
        var cameraObject = new SceneObject(scene, "Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(5f, 1.3f, 2.4f);
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.FarClip = 300f; });
        (parts[10], parts[11], parts[12]) = (marker, cameraObject, rig);

        Example walker = figure.AddComponent<Example>(e =>
        {
            e.PlayerParts = parts;
            e.JointParts = joints;
            e.TouchForce = TouchForce;
            e.TimeStep = TimeStep;
            e.FallFactor = FallFactor;
        });
        // Added after the walker because Build stores a reference to it.
        figure.AddComponent<ConditionLights>(l => l.Build(overlay, walker));
        return walker;
    }

    private static SceneObject Body(Scene scene, Transform parent, in Piece piece)
    {
        var o = new SceneObject(scene, piece.Name, parent);
        o.Transform.Position = Staggered(piece.Name, piece.Centre);
        o.Transform.Rotation = Lean(piece.Name);
        if (piece.Shape == PieceShape.Box)
        {
            // Copied into a local because a lambda cannot capture an in parameter; the radius,
            // height and mass below are copied for the same reason.
            Vector3 size = piece.Size;
            o.AddComponent<BoxCollider>(c => c.Size = size);
            Looks.Part(o.Transform, "Look", PrimitiveShape.Box, Vector3.Zero, size, piece.Color);
        }
        else
        {
            (float radius, float height) = (piece.Size.X, piece.Size.Y);
            o.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = height; c.Direction = CapsuleDirection.Y; });
            // The look is sized by diameter where the collider takes a radius, so a thigh of
            // radius 0.065 is drawn 0.13 wide.
            Looks.Part(o.Transform, "Look", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(radius * 2f, height, radius * 2f), piece.Color);
        }
        if (piece.Name == "Chest") Head(o.Transform);
        if (piece.Name.StartsWith("Arm", StringComparison.Ordinal))
            Looks.Part(o.Transform, "Hand", PrimitiveShape.Sphere, new Vector3(0f, -0.31f, 0f), new Vector3(0.1f), Skin);
        // Only the feet get the high-friction material, and both share the one instance, so a
        // change to Grip affects both soles.
        if (piece.Name.StartsWith("Foot", StringComparison.Ordinal))
            o.GetComponent<BoxCollider>()!.Material = Grip;
        float mass = piece.Mass;
        o.AddComponent<RigidBody>(b => b.Mass = mass);
        return o;
    }

    private static readonly PhysicMaterial Grip = new("Boot Sole") { Friction = 1.2f };

    // The head rides on the chest as a second collider of its body.
    private static void Head(Transform chest)
    {
        var head = new SceneObject(chest.Owner.Scene, "Head", chest);
        // Puts the head's centre at 1.64; with a radius of 0.13 its underside is at 1.51, just
        // clear of the chest's top at 1.50. It gets no rigid body of its own, which is what makes
        // it part of the chest.
        head.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        head.AddComponent<SphereCollider>(c => c.Radius = 0.13f);
        Looks.Part(head.Transform, "Face", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.26f), Skin);
        Looks.Part(head.Transform, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 0.07f, -0.03f), new Vector3(0.27f, 0.14f, 0.24f), Boots);
        Looks.Part(head.Transform, "Nose", PrimitiveShape.Box, new Vector3(0f, -0.01f, 0.13f), new Vector3(0.04f, 0.05f, 0.05f), Skin);
    }

    private static ConfigurableJoint Joint(SceneObject o, in Piece piece, SceneObject? parent)
    {
        // The lambda below cannot capture an in parameter, so it works on this copy.
        Piece p = piece;
        return o.AddComponent<ConfigurableJoint>(j =>
        {
            // A null parent leaves the joint without a connected body, which ties it to the world;
            // this happens for the hips alone.
            j.ConnectedBody = parent?.GetComponent<RigidBody>();
            j.Anchor = p.Anchor;
            // X runs sideways through the figure, so the twist limits LowX and HighX govern the
            // forward and backward swing of limbs and spine.
            j.Axis = Vector3.UnitX;
            j.SecondaryAxis = Vector3.UnitY;
            j.RotationDriveMode = RotationDriveMode.XAndYZ;
            if (parent == null)
            {
                // The hips hang on the world by their drives alone: free to go anywhere, pulled upright.
                j.XMotion = j.YMotion = j.ZMotion = JointMotion.Free;
                j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Free;
                // Leaves before limits and drives are set, so the zeros in the hips' row are not
                // applied as limits.
                return;
            }
            j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
            j.AngularXMotion = JointMotion.Limited;
            // A swing of zero means a locked axis, which makes knees and ankles plain hinges,
            // while hips, shoulders and waist also give sideways and about their length within
            // limits.
            j.AngularYMotion = p.SwingY > 0f ? JointMotion.Limited : JointMotion.Locked;
            j.AngularZMotion = p.SwingZ > 0f ? JointMotion.Limited : JointMotion.Locked;
            j.LowAngularXLimit = p.LowX;
            j.HighAngularXLimit = p.HighX;
            if (p.SwingY > 0f) j.AngularYLimit = p.SwingY;
            if (p.SwingZ > 0f) j.AngularZLimit = p.SwingZ;
            JointDrive drive = p.Name switch
            {
                "Chest" => SpineDrive,
                "FootR" or "FootL" => AnkleDrive,
                "ArmR" or "ArmL" => JointDrive.None,
                _ => LegDrive,
            };
            // Covers the Y and Z axes only; the drive about X is not set here.
            j.AngularYZDrive = drive;
        });
    }

    // The figure stands in a short stride, right foot ahead, so that its centre of mass starts between its feet.
    private static Vector3 Staggered(string name, Vector3 centre)
    {
        // Chest, hips and arms have side 0, so the product is exactly zero and the comparison
        // below is reliable.
        float degrees = LegSide(name) * Stagger;
        if (degrees == 0f) return centre;
        // 0.9 is the height of the thigh's joint, its centre at 0.68 plus its anchor at 0.22, so
        // the whole leg swings as one and stays attached at the hip. The right foot ends up at
        // about z 0.15 and the left at about -0.06.
        var hip = new Vector3(centre.X, 0.9f, 0f);
        return hip + Vector3.Transform(centre - hip, MathEx.AngleAxis(-degrees, Vector3.UnitX));
    }

    private static Quaternion Lean(string name)
    {
        float degrees = LegSide(name) * Stagger;
        // Thigh and shin tilt by the same angle as their positions were swung; feet keep level so
        // that their soles start flat on the ground.
        return name.StartsWith("Foot", StringComparison.Ordinal) || degrees == 0f ? Quaternion.Identity : MathEx.AngleAxis(-degrees, Vector3.UnitX);
    }

    private static float LegSide(string name) => name switch
    {
        "ThighR" or "ShinR" or "FootR" => 1f,
        "ThighL" or "ShinL" or "FootL" => -1f,
        _ => 0f,
    };

    private static void Track(Scene scene)
    {
        for (int i = -6; i <= 24; i++)
        {
            // The remainder is zero for negative multiples too, so -5 gets a wide pale mark just
            // as 0 and 5 do. The marks are one unit apart from 6 behind the start to 24 ahead.
            Color c = i % 5 == 0 ? PrototypeScenery.Paper : PrototypeScenery.Wood;
            PrototypeScenery.Primitive(scene, "Track Mark", PrimitiveShape.Box, new Vector3(0f, 0.005f, i), new Vector3(1.6f, 0.01f, i % 5 == 0 ? 0.08f : 0.04f), Quaternion.Identity, c);
        }
    }

    /// <summary>Lights one pill per condition of the walker while it holds, and shows when time runs slow.</summary>
    private sealed class ConditionLights : Component
    {
        private static readonly Color Off = new(0f, 0f, 0f, 0.3f);
        private static readonly Color LeanColor = Color.FromBytes(255, 176, 46);
        private static readonly Color FallColor = PrototypeScenery.Red;

        private Example _walker = null!;
        private Image _back = null!, _forward = null!, _falling = null!, _fallen = null!, _slow = null!;

        public void Build(Transform overlay, Example walker)
        {
            _walker = walker;
            var top = new Vector2(0.5f, 1f);
            var size = new Vector2(480f, 90f);
            _back = PrototypeScenery.Pill(overlay, "LEANING BACK", top, new Vector2(-250f, -180f), size, out _);
            _forward = PrototypeScenery.Pill(overlay, "LEANING FORWARD", top, new Vector2(250f, -180f), size, out _);
            _falling = PrototypeScenery.Pill(overlay, "FALLING", top, new Vector2(-250f, -285f), size, out _);
            _fallen = PrototypeScenery.Pill(overlay, "FALLEN", top, new Vector2(250f, -285f), size, out _);
            _slow = PrototypeScenery.Pill(overlay, "SLOW MOTION x0.4", top, new Vector2(0f, -390f), size, out _);
        }

        protected override void OnLateUpdate()
        {
            // The walker can be destroyed by a reload, after which its flags must not be read.
            if (_walker.IsDestroyed) return;
            Light(_back, _walker.WalkB, LeanColor);
            Light(_forward, _walker.WalkF, LeanColor);
            Light(_falling, _walker.Falling, FallColor);
            Light(_fallen, _walker.Fall, FallColor);
            // Any time scale other than exactly 1 shows this pill; unlike the four conditions it
            // is hidden, not dimmed, when off.
            _slow.Owner.SetActive(Time.TimeScale != 1f);
        }

        private static void Light(Image pill, bool on, Color color)
        {
            Color wanted = on ? color : Off;
            // Writes only on a change, so a pill whose condition holds steady is not touched every
            // frame.
            if (pill.Color != wanted) pill.Color = wanted;
        }
    }
}
