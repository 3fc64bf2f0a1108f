/*
 * Assembles a scene for two throwing prototypes and keeps its visual aids in step with them.
 * Create lays out the surroundings first, then the target board, the launcher that needs it and
 * the shooter, and last ArcPreview, which reads all three. From then on the private components
 * work in the late update: FacesOrigin and PoleToFloor re-pose the board from its current
 * position, and ArcPreview polls the launcher and the shooter for changes, since neither of them
 * calls it. Heights are derived from FloorHeight, BallRadius and BowPivot, so the pillar, tower
 * and pole follow when those change.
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
/// The ballistic test scene: a ball on a stone pillar at the world origin that <see cref="TragectoryShoot"/> throws
/// at a target board floating somewhere around it, its predicted arc drawn ahead of each launch; and behind it a
/// bow on a tower that <see cref="testShooterPlayer"/> aims with real arrows at the pointer, over a sunken
/// meadow with boards for the arrows to stick in.
/// </summary>
public static class TrajectoryScene
{
    /// <summary>Height of the meadow below the origin, so that targets below the launcher stay above the grass.</summary>
    public const float FloorHeight = -4f;

    public const float TargetRadius = 8f;
    public const float LaunchAngle = 40f;
    public const float TargetHeight = 2.5f;

    /// <summary>Radius of the launched ball, metres.</summary>
    public const float BallRadius = 0.25f;

    /// <summary>Where the bow turns, on top of its tower.</summary>
    public static readonly Vector3 BowPivot = new(0f, 1.6f, -11f);

    /// <summary>
    /// Lies sqrt(5.5² + 5.8²) ≈ 7.99 from the origin on the ground plane, so the hand-placed first
    /// target sits at practically the TargetRadius of 8 given to the launcher.
    /// </summary>
    private static readonly Vector3 FirstTarget = new(5.5f, 1f, 5.8f);
    private static readonly Color Ball = Color.FromBytes(255, 120, 60);
    private static readonly Color Stone = Color.FromBytes(170, 176, 188);

    public static void Build(Scene scene, RigContext context) => Create(scene);

    /// <summary>Builds the scene; returns the launcher and the shooter.</summary>
    public static (TragectoryShoot Launcher, testShooterPlayer Shooter) Create(Scene scene)
    {
        // The arrow templates have to be registered before Shooter runs: testShooterPlayer loads
        // an arrow from its OnCreate, and if the template name is not in scene.Templates it only
        // logs a warning and the bow stays empty.
        ArrowTemplates.Register(scene.Templates);
        EffectTemplates.Register(scene.Templates);
        PrototypeScenery.Meadow(scene, FloorHeight, 16f, Vector3.Zero);
        Transform overlay = PrototypeScenery.Overlay(scene, "TRAJECTORY AND SHOTS",
            "SPACE launch the ball / new target   R reset\nCLICK shoot an arrow at the pointer");

        // testShooterPlayer casts its pointer ray from Camera.Main and leaves its update at once
        // when there is none, so the bow depends on this tag.
        var cameraObject = new SceneObject(scene, "Main Camera") { Tag = Camera.MainCameraTag };
        // Stands 5.5 units behind the bow and 3 above its pivot, looking down the +Z axis, so bow,
        // ball and meadow line up in one view.
        cameraObject.Transform.Position = new Vector3(2.2f, 4.6f, -16.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, -1.2f, 2f));
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 300f; });

        // Built before the launcher because the launcher keeps this transform as its TargetObject;
        // ArcPreview gets the same transform, so arc and launch refer to one target.
        Transform board = TargetBoard(scene, FirstTarget);
        TragectoryShoot launcher = Launcher(scene, board);
        testShooterPlayer shooter = Shooter(scene);
        ArrowBoards(scene);

        Label status = UiBuilder.Label(overlay, "Status", "", 40f, Color.White, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(1000f, 60f), bold: true);
        // Sits on the ball's object but draws through objects of its own, and Build runs inside
        // the callback so that the references are set before the first late update.
        launcher.Owner.AddComponent<ArcPreview>(a => a.Build(launcher, board, shooter, status));
        return (launcher, shooter);
    }

    private static TragectoryShoot Launcher(Scene scene, Transform target)
    {
        // The ball's centre is at the origin, so the pillar has to end one radius lower for the
        // ball to rest on it. With a floor at -4 and a radius of 0.25 the top is at -0.25, the
        // height 3.75 and the box centre -2.125.
        float pillarTop = -BallRadius;
        float pillarHeight = pillarTop - FloorHeight;
        var pillar = new SceneObject(scene, "Pillar");
        pillar.Transform.Position = new Vector3(0f, FloorHeight + pillarHeight * 0.5f, 0f);
        pillar.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.9f, pillarHeight, 0.9f));
        Looks.Part(pillar.Transform, "Stone", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.9f, pillarHeight, 0.9f), Stone);
        // Centred 0.05 below the pillar's top with a thickness of 0.1, so its upper face is flush
        // with the collider's and the ball does not appear to sink into it.
        Looks.Part(pillar.Transform, "Cap", PrimitiveShape.Box, new Vector3(0f, pillarHeight * 0.5f - 0.05f, 0f), new Vector3(1.1f, 0.1f, 1.1f), PrototypeScenery.Wood);

        var ball = new SceneObject(scene, "Ball");
        ball.Transform.Position = Vector3.Zero;
        ball.AddComponent<SphereCollider>(c => c.Radius = BallRadius);
        Looks.Part(ball.Transform, "Look", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(BallRadius * 2f), Ball);
        // A nose shows which way the ball points while it flies.
        Looks.Part(ball.Transform, "Nose", PrimitiveShape.Cone, new Vector3(0f, 0f, BallRadius), new Vector3(0.16f, 0.22f, 0.16f), PrototypeScenery.Gold, Looks.AlongZ);
        // The end colour has zero alpha, so the trail fades out along its length instead of ending
        // in a hard edge.
        ball.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 1.6f;
            t.Width = 0.22f;
            t.MinVertexDistance = 0.08f;
            t.StartColor = Color.FromBytes(255, 236, 190, 230);
            t.EndColor = Color.FromBytes(255, 140, 80, 0);
        });
        // Continuous detection sweeps the ball between physics steps, which keeps a fast throw
        // from passing through a thin collider such as the 0.15 thick arrow boards.
        ball.AddComponent<RigidBody>(b => { b.Mass = 1f; b.CollisionDetectionMode = CollisionDetectionMode.Continuous; });
        return ball.AddComponent<TragectoryShoot>(s =>
        {
            s.TargetObject = target;
            s.TargetRadius = TargetRadius;
            s.LaunchAngle = LaunchAngle;
            s.TargetHeightOffsetFromGround = TargetHeight;
            s.RandomizeHeightOffset = true;
        });
    }

    // A bullseye floating on a thin pole; it has no collider, so the ball flies through it.
    private static Transform TargetBoard(Scene scene, Vector3 at)
    {
        var target = new SceneObject(scene, "Launch Target");
        target.Transform.Position = at;
        target.AddComponent<FacesOrigin>();
        // The discs are turned so that their flat sides look along Z. Ring and eye step towards
        // -Z, the side that FacesOrigin keeps towards the launcher, and each stands 0.04 proud of
        // the one behind so that the surfaces do not coincide.
        Quaternion face = Looks.AlongZ;
        Looks.Part(target.Transform, "Face", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.06f, 1.3f), PrototypeScenery.Paper, face);
        Looks.Part(target.Transform, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0f, -0.04f), new Vector3(0.9f, 0.06f, 0.9f), PrototypeScenery.Red, face);
        Looks.Part(target.Transform, "Eye", PrimitiveShape.Cylinder, new Vector3(0f, 0f, -0.08f), new Vector3(0.38f, 0.06f, 0.38f), PrototypeScenery.Gold, face);
        // A child of the board, so it goes wherever the board is moved; its one-unit-long wood
        // gets its real length from the scale PoleToFloor sets.
        var pole = new SceneObject(scene, "Pole", target.Transform);
        pole.AddComponent<PoleToFloor>();
        Looks.Part(pole.Transform, "Wood", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.08f, 1f, 0.08f), PrototypeScenery.Wood);
        return target.Transform;
    }

    private static testShooterPlayer Shooter(Scene scene)
    {
        // The deck lies 0.9 below the pivot: 1.6 - 0.9 + 4 gives a tower 4.7 high with its top at
        // 0.7. The post's 0.8 then reaches 1.5, just under the bow.
        float towerHeight = BowPivot.Y - 0.9f - FloorHeight;
        var tower = new SceneObject(scene, "Tower");
        tower.Transform.Position = new Vector3(BowPivot.X, FloorHeight + towerHeight * 0.5f, BowPivot.Z);
        Looks.Part(tower.Transform, "Stone", PrimitiveShape.Box, Vector3.Zero, new Vector3(1.6f, towerHeight, 1.6f), Stone);
        Looks.Part(tower.Transform, "Deck", PrimitiveShape.Box, new Vector3(0f, towerHeight * 0.5f, 0f), new Vector3(1.9f, 0.12f, 1.9f), PrototypeScenery.Wood);
        Looks.Part(tower.Transform, "Post", PrimitiveShape.Cylinder, new Vector3(0f, towerHeight * 0.5f + 0.4f, 0f), new Vector3(0.12f, 0.8f, 0.12f), PrototypeScenery.Wood);

        var pivot = new SceneObject(scene, "Weapon Pivot");
        pivot.Transform.Position = BowPivot;
        // The bow: a limb bent round the arrow's rest, drawn as two tilted staves and a string.
        var bowColour = Color.FromBytes(120, 84, 50);
        // The limbs tilt by opposite angles so that their outer tips lean back to about z 0.02,
        // close to the string at 0.03, while their inner ends meet in front at about 0.22.
        // Changing one angle means mirroring it in the other.
        Looks.Part(pivot.Transform, "Upper Limb", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0.12f), new Vector3(0.05f, 0.62f, 0.05f), bowColour, MathEx.AngleAxis(-18f, Vector3.UnitX));
        Looks.Part(pivot.Transform, "Lower Limb", PrimitiveShape.Cylinder, new Vector3(0f, -0.3f, 0.12f), new Vector3(0.05f, 0.62f, 0.05f), bowColour, MathEx.AngleAxis(18f, Vector3.UnitX));
        Looks.Part(pivot.Transform, "String", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.03f), new Vector3(0.012f, 1.16f, 0.012f), PrototypeScenery.Paper);
        // Hangs on the pivot, so that turning weaponMountPivot also turns the loaded arrow, whose
        // position and rotation the shot is solved from.
        var mount = new SceneObject(scene, "Arrow Mount Point", pivot.Transform);
        mount.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);

        // testShooterPlayer moves this marker to the point the pointer's ray hits. Giving it a
        // collider would put it in the way of the very ray that places it.
        var marker = new SceneObject(scene, "Pointer Target");
        Looks.Part(marker.Transform, "Dot", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.22f), PrototypeScenery.Red);
        Looks.Part(marker.Transform, "Halo", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.02f, 0.6f), PrototypeScenery.Paper);

        // The fields are set in the callback because OnCreate already needs ArrowMountPoint and
        // ArrowTemplate to load the first arrow.
        return pivot.AddComponent<testShooterPlayer>(s =>
        {
            s.ArrowMountPoint = mount.Transform;
            s.weaponMountPivot = pivot.Transform;
            s.target = marker.Transform;
            s.ArrowTemplate = "arrow.wooden";
        });
    }

    // Standing boards on the meadow, for the arrows to stick in.
    private static void ArrowBoards(Scene scene)
    {
        Vector3[] spots = [new(-5f, 0f, -2f), new(4.5f, 0f, -4f), new(-7f, 0f, 7f), new(1.5f, 0f, 12f), new(9f, 0f, 9f)];
        foreach (Vector3 spot in spots)
        {
            var board = new SceneObject(scene, "Board");
            board.Transform.Position = spot + new Vector3(0f, FloorHeight + 1.2f, 0f);
            // The direction runs from the board to the bow with its height dropped, so the board
            // stays upright; -spot.X is enough because BowPivot.X is 0. The spot (-5, 0, -2) gives
            // (5, 0, -9). The board's +Z side therefore faces the bow, which is why ring and eye
            // have positive Z offsets.
            board.Transform.Rotation = MathEx.LookRotation(new Vector3(-spot.X, 0f, BowPivot.Z - spot.Z));
            board.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.6f, 1.6f, 0.15f));
            Looks.Part(board.Transform, "Face", PrimitiveShape.Box, Vector3.Zero, new Vector3(1.6f, 1.6f, 0.15f), PrototypeScenery.Paper);
            Looks.Part(board.Transform, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.08f), new Vector3(1.1f, 0.02f, 1.1f), PrototypeScenery.Red, Looks.AlongZ);
            Looks.Part(board.Transform, "Eye", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.09f), new Vector3(0.45f, 0.02f, 0.45f), PrototypeScenery.Gold, Looks.AlongZ);
            // Spans from the grass to 0.6 above it, while the board's lower edge is at 0.4, so the
            // two overlap and no gap shows.
            Looks.Part(board.Transform, "Leg", PrimitiveShape.Box, new Vector3(0f, -0.9f, -0.1f), new Vector3(0.14f, 0.6f, 0.14f), PrototypeScenery.Wood);
        }
    }

    /// <summary>Keeps a target board turned towards the launcher at the origin.</summary>
    private sealed class FacesOrigin : Component
    {
        protected override void OnLateUpdate()
        {
            // Dropping Y leaves a turn about the vertical only, so a high or low board does not
            // tip over. A board straight above or below the origin has no such direction and keeps
            // its last rotation.
            Vector3 away = Transform.Position with { Y = 0f };
            if (away.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(away);
        }
    }

    /// <summary>Stretches a target's pole from the board down to the meadow, wherever the board is moved.</summary>
    private sealed class PoleToFloor : Component
    {
        protected override void OnLateUpdate()
        {
            Transform target = Transform.Parent!;
            // The pole ends 0.65 below the board's centre, which is the radius of its face. A
            // board at height 1 gives 1 - 0.65 + 4 = 4.35; the lower bound of 0.01 keeps the scale
            // positive when the board comes down to the grass.
            float length = MathF.Max(0.01f, target.Position.Y - 0.65f - FloorHeight);
            Transform.Position = new Vector3(target.Position.X, FloorHeight + length * 0.5f, target.Position.Z);
            // Set in world space to cancel the rotation inherited from the board, so the pole
            // stays vertical however the board is turned.
            Transform.Rotation = Quaternion.Identity;
            Transform.LocalScale = new Vector3(1f, length, 1f);
        }
    }

    /// <summary>
    /// Draws the ball's predicted arc while a launch waits, the bow's line to the pointer, and a status line
    /// that says what the last key or click did.
    /// </summary>
    private sealed class ArcPreview : Component
    {
        private const int Points = 40;

        /// <summary>
        /// Build fills these, and the late update reads them without null checks, so the component
        /// must not run before Build has been called.
        /// </summary>
        private TragectoryShoot _launcher = null!;
        private Transform _target = null!;
        private testShooterPlayer _shooter = null!;
        private Label _status = null!;
        private LineRenderer _arc = null!, _aim = null!;
        /// <summary>
        /// The readiness and refusal count last seen; comparing against them makes the status text
        /// change on an event and stay put in between.
        /// </summary>
        private bool _wasReady;
        private int _refused;

        public void Build(TragectoryShoot launcher, Transform target, testShooterPlayer shooter, Label status)
        {
            (_launcher, _target, _shooter, _status) = (launcher, target, shooter, status);
            _arc = Line(launcher.Scene, "Predicted Arc", Color.FromBytes(255, 255, 255, 230), Color.FromBytes(255, 236, 120, 120), 0.09f, Points);
            _aim = Line(launcher.Scene, "Aim Line", Color.FromBytes(255, 255, 255, 200), Color.FromBytes(255, 80, 74, 160), 0.04f, 2);
            // Stored as the opposite of the current state, so that the first late update sees a
            // change and sets the arc and the status text.
            _wasReady = !launcher.bTargetReady;
        }

        private static LineRenderer Line(Scene scene, string name, Color start, Color end, float width, int count)
        {
            LineRenderer line = new SceneObject(scene, name).AddComponent<LineRenderer>();
            // The count is fixed here because SetPosition later fills points by index: 0 to 39 for
            // the arc, 0 and 1 for the aim line.
            line.PositionCount = count;
            line.StartWidth = width;
            line.EndWidth = width * 0.5f;
            line.StartColor = start;
            line.EndColor = end;
            return line;
        }

        protected override void OnLateUpdate()
        {
            bool ready = _launcher.bTargetReady;
            if (ready != _wasReady)
            {
                _wasReady = ready;
                // Reachability is decided when readiness flips, and the arc's active flag then
                // carries the answer through the following frames.
                bool reachable = ready && _launcher.TrySolveVelocity(out _);
                // The arc has its own object, so hiding it does not stop this component, which
                // sits on the ball.
                _arc.Owner.SetActive(reachable);
                if (ready) _status.Text = reachable ? "SPACE: launch along the arc" : "out of reach at this angle: SPACE for a new target";
                else _status.Text = _launcher.rigid is { } body && body.Velocity != Vector3.Zero ? "in flight: SPACE for a new target" : "no launch: SPACE for a new target";
            }
            if (ready && _arc.Owner.ActiveSelf) DrawArc();
            // Tested after the launcher's change, so a refused shot in the same frame has the last
            // word in the status line.
            if (_shooter.RefusedShots != _refused)
            {
                _refused = _shooter.RefusedShots;
                _status.Text = "no arrow: the pointer is above the bow's reach";
            }
            // With no arrow loaded the line keeps its last two points.
            if (_shooter.target != null && _shooter.CurrentArrow is { } arrow)
            {
                _aim.SetPosition(0, arrow.Transform.Position);
                _aim.SetPosition(1, _shooter.target.Position);
            }
        }

        // The flight the solved velocity gives under gravity, from the ball to just past the target.
        private void DrawArc()
        {
            // Solved anew for each drawing, so the arc follows the target if it moves while the
            // launch waits; without a solution the old points stay.
            if (!_launcher.TrySolveVelocity(out Vector3 v)) return;
            Vector3 from = _launcher.Transform.Position;
            Vector3 g = PhysicsWorld.Of(Scene).Gravity;
            var flat = new Vector2(_target.Position.X - from.X, _target.Position.Z - from.Z);
            float speed = new Vector2(v.X, v.Z).Length();
            // Gravity does not alter the horizontal speed, so distance over speed is the time to
            // the target, and 1.1 carries the arc a tenth further. At 8 units and 8 units per
            // second that is 1.1 s. An almost vertical throw would divide by nearly zero and gets
            // one second instead.
            float time = speed > 1e-4f ? flat.Length() / speed * 1.1f : 1f;
            for (int i = 0; i < Points; i++)
            {
                // Dividing by Points - 1 puts the first point on the ball and the last exactly at
                // the end time.
                float t = time * i / (Points - 1f);
                _arc.SetPosition(i, from + v * t + 0.5f * g * t * t);
            }
        }
    }
}
