using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Enemies;

/// <summary>
/// Builds an enemy figure from a blueprint: a walking root body, an invisible animated skeleton with idle and walk,
/// an eleven-bone ragdoll placed on the skeleton's bind pose (so bone drivers start from identity), body parts,
/// armour, and the look (one figure renderer for the body, lit primitives for the head, hands and armour).
/// </summary>
internal static class EnemyFigureBuilder
{
    /// <summary>One ragdoll bone: its animated twin, its parent bone, shape, mass and joint limits (degrees).</summary>
    private readonly record struct Bone(
        string Name, string Twin, int Parent, EnemyBodyPart.BodyPartType Part, float Mass,
        float Radius, float Length, float LowX, float HighX, float LimitY, float LimitZ);

    // Parents come before children. Twins are the skeleton bones whose local rotation the bone copies; the ragdoll
    // merges spine and chest, neck and head, hand into forearm and foot into shin.
    // Masses share 60 kg out as a person's do (trunk about half, each thigh a tenth, an arm a twentieth), so a struck
    // figure topples about its heavy trunk rather than being swung by its limbs. Limits in degrees about the bone's
    // own axes, positive X swinging the far end backwards: knees bend only backwards and elbows only forwards, hips
    // lift a leg forward far more than back, the spine bends forward more than back, and twists stay small.
    private static readonly Bone[] Layout =
    [
        new("Hips", HumanoidBones.Hips, -1, EnemyBodyPart.BodyPartType.BODY, 9f, 0.15f, 0.18f, 0f, 0f, 0f, 0f),
        new("Chest", HumanoidBones.Spine, 0, EnemyBodyPart.BodyPartType.BODY, 18f, 0.16f, 0.42f, -45f, 20f, 25f, 20f),
        new("Head", HumanoidBones.Head, 1, EnemyBodyPart.BodyPartType.HEAD, 5f, 0.12f, 0.28f, -45f, 35f, 55f, 30f),
        new("UpperArmL", HumanoidBones.LeftUpperArm, 1, EnemyBodyPart.BodyPartType.HANDS, 1.9f, 0.055f, 0.29f, -120f, 50f, 60f, 80f),
        new("LowerArmL", HumanoidBones.LeftLowerArm, 3, EnemyBodyPart.BodyPartType.HANDS, 1.5f, 0.05f, 0.43f, -140f, 0f, 15f, 5f),
        new("UpperArmR", HumanoidBones.RightUpperArm, 1, EnemyBodyPart.BodyPartType.HANDS, 1.9f, 0.055f, 0.29f, -120f, 50f, 60f, 80f),
        new("LowerArmR", HumanoidBones.RightLowerArm, 5, EnemyBodyPart.BodyPartType.HANDS, 1.5f, 0.05f, 0.43f, -140f, 0f, 15f, 5f),
        new("UpperLegL", HumanoidBones.LeftUpperLeg, 0, EnemyBodyPart.BodyPartType.LEGS, 6.5f, 0.075f, 0.44f, -110f, 25f, 20f, 30f),
        new("LowerLegL", HumanoidBones.LeftLowerLeg, 7, EnemyBodyPart.BodyPartType.LEGS, 3.6f, 0.062f, 0.41f, 0f, 140f, 5f, 5f),
        new("UpperLegR", HumanoidBones.RightUpperLeg, 0, EnemyBodyPart.BodyPartType.LEGS, 6.5f, 0.075f, 0.44f, -110f, 25f, 20f, 30f),
        new("LowerLegR", HumanoidBones.RightLowerLeg, 9, EnemyBodyPart.BodyPartType.LEGS, 3.6f, 0.062f, 0.41f, 0f, 140f, 5f, 5f),
    ];

    // Seconds a still figure waits before its bodies sleep: short, so a limb left creeping against its limit by the
    // contact solver does not keep the whole heap awake.
    private const float RestDelay = 0.4f;

    private const int HipsIndex = 0, ChestIndex = 1, HeadIndex = 2;

    // Centre of the head's sphere in the head bone's frame.
    private static readonly Vector3 HeadCentre = new(0f, 0.18f, 0.01f);

    private static readonly PhysicMaterial Bones = new("EnemyBones") { Friction = 0.9f, Bounciness = 0f };

    /// <summary>Builds the figure at the scene root with its feet at the origin, facing +Z.</summary>
    public static SceneObject Build(Scene scene, EnemyBlueprint blueprint)
    {
        var root = new SceneObject(scene, blueprint.Name) { Layer = EnemyLayers.Walker };
        root.AddComponent<PlacedBodies>();
        RigidBody rootBody = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 60f;
            b.Constraints = BodyConstraints.FreezeRotation;
        });
        CapsuleCollider walker = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.25f;
            c.Height = 1.7f;
            c.Center = new Vector3(0f, 0.85f, 0f);
        });

        (HumanoidSkeleton skeleton, Animator animator) = HumanoidAnimator.Create(root.Transform, "Animation");
        var ragdollRoot = new SceneObject(scene, "Ragdoll", root.Transform);
        var bodies = new RigidBody[Layout.Length];
        var colliders = new Collider[Layout.Length];
        var parts = new EnemyBodyPart[Layout.Length];
        for (int i = 0; i < Layout.Length; i++)
        {
            Bone bone = Layout[i];
            Transform twin = skeleton[bone.Twin];
            Transform parent = bone.Parent < 0 ? ragdollRoot.Transform : bodies[bone.Parent].Transform;
            var o = new SceneObject(scene, bone.Name, parent);
            o.Transform.Position = twin.Position;
            colliders[i] = AddShape(o, bone, i);
            float mass = bone.Mass * blueprint.MassScale;
            bodies[i] = o.AddComponent<RigidBody>(b => { b.Mass = mass; b.SleepDelay = RestDelay; });
            if (bone.Parent >= 0)
            {
                RigidBody connected = bodies[bone.Parent];
                float spring = blueprint.DriveSpring * mass;
                float damper = blueprint.DriveDamper * mass;
                ConfigurableJoint joint = o.AddComponent<ConfigurableJoint>(j =>
                {
                    j.ConnectedBody = connected;
                    j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
                    j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Limited;
                    j.LowAngularXLimit = bone.LowX;
                    j.HighAngularXLimit = bone.HighX;
                    j.AngularYLimit = bone.LimitY;
                    j.AngularZLimit = bone.LimitZ;
                    j.RotationDriveMode = RotationDriveMode.Slerp;
                    j.SlerpDrive = new JointDrive(spring, damper);
                });
                if (blueprint.Rig == EnemyRigKind.Joint)
                    o.AddComponent<JointFollowAnimRot>(f => { f.target = twin; f.LimpTone = blueprint.LimpTone; });
            }
            EnemyBodyPart.BodyPartType type = bone.Part;
            parts[i] = o.AddComponent<EnemyBodyPart>(p => p.PartType = type);
        }

        PhysicsWorld world = PhysicsWorld.Of(scene);
        for (int i = 0; i < colliders.Length; i++) world.IgnoreCollision(walker, colliders[i]);
        for (int layer = 0; layer < 32; layer++) world.SetLayerCollision(EnemyLayers.Walker, layer, layer == 0 || layer == EnemyLayers.Walker);

        if (blueprint.Rig == EnemyRigKind.Kit) AddPuppet(ragdollRoot, bodies, skeleton, blueprint);
        float maxSpeed = blueprint.MaxRagdollSpeed;
        // On the hips, which stay with the ragdoll when it is let go into the level.
        bodies[HipsIndex].Owner.AddComponent<RagdollSpeedLimit>(l => { l.Bones = bodies; l.MaxSpeed = maxSpeed; });

        // The menu's aiming hint points here: the head, so a new player's first shot is the one the game rewards
        // (a chest hit only knocks the figure down for a few seconds).
        var aim = new SceneObject(scene, "AimPoint", bodies[HeadIndex].Transform);
        aim.Transform.LocalPosition = HeadCentre;

        EnemyLook look = blueprint.Look;
        Dress(scene, root, bodies, look);
        if (blueprint.Helmet) parts[HeadIndex].EnemyArmor = EnemyArmourBuilder.Helmets(scene, bodies[HeadIndex].Transform, look);
        if (blueprint.BodyArmour)
        {
            parts[ChestIndex].EnemyArmor = EnemyArmourBuilder.Breastplate(scene, bodies[ChestIndex].Transform, look);
            parts[3].EnemyArmor = EnemyArmourBuilder.ShoulderGuard(scene, bodies[3].Transform, look, -1f);
            parts[5].EnemyArmor = EnemyArmourBuilder.ShoulderGuard(scene, bodies[5].Transform, look, 1f);
        }

        var display = root.AddComponent<EnemyDisplay>();
        EnemyFollow follow = root.AddComponent<EnemyFollow>(f =>
        {
            f.MoveSpeed = blueprint.MoveSpeed;
            f.StopDistance = blueprint.StopDistance;
            f._rb = rootBody;
        });
        root.AddComponent<Enemy>(e =>
        {
            e.Health = new Enemy.Stat(blueprint.Health);
            e.DeadColor = blueprint.DeadColor;
            e.KillReward = new Core.Reward { Amount = blueprint.Reward };
            e.AnimationLayer = skeleton.Root.Owner;
            e.AnimationRig = animator;
            e.AnimatedHips = skeleton.Hips;
            e.AnimatedHead = skeleton.Head;
            e.RealAnchor = bodies[HipsIndex];
            e.Body = bodies[ChestIndex];
            e.RagdollHead = bodies[HeadIndex].Transform;
            e.HipsParent = ragdollRoot.Transform;
            e.BonesMaterial = Bones;
            e.AimPoint = aim.Transform;
            e.EnemyFollowAI = follow;
            e.Display = display;
        });
        // Joint rig: the hips stay upright on the root's joint while animated.
        if (blueprint.Rig == EnemyRigKind.Joint) bodies[HipsIndex].Constraints = BodyConstraints.FreezeRotation;
        return root;
    }

    private static Collider AddShape(SceneObject o, Bone bone, int index)
    {
        if (index == HipsIndex)
            return o.AddComponent<BoxCollider>(c => c.Size = new Vector3(bone.Radius * 2f, bone.Length, 0.2f));
        if (index == ChestIndex)
            return o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(bone.Radius * 2f, bone.Length, 0.22f); c.Center = new Vector3(0f, bone.Length * 0.5f, 0f); });
        if (index == HeadIndex)
            return o.AddComponent<SphereCollider>(c => { c.Radius = bone.Radius; c.Center = HeadCentre; });
        return o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = bone.Radius;
            c.Height = bone.Length;
            c.Direction = CapsuleDirection.Y;
            c.Center = new Vector3(0f, -bone.Length * 0.5f, 0f);
        });
    }

    private static void AddPuppet(SceneObject ragdollRoot, RigidBody[] bodies, HumanoidSkeleton skeleton, EnemyBlueprint blueprint)
    {
        var muscles = new PuppetMuscle[Layout.Length - 1];
        for (int i = 1; i < Layout.Length; i++)
        {
            float mass = Layout[i].Mass * blueprint.MassScale;
            muscles[i - 1] = new PuppetMuscle
            {
                Joint = bodies[i].Owner.GetComponent<ConfigurableJoint>()!,
                Target = skeleton[Layout[i].Twin],
                Drive = new JointDrive(blueprint.DriveSpring * mass, blueprint.DriveDamper * mass),
            };
        }
        ragdollRoot.AddComponent<PuppetMaster>(p =>
        {
            p.Muscles = muscles;
            p.Hips = bodies[HipsIndex];
            p.PinTarget = skeleton.Hips;
            p.LimpTone = blueprint.LimpTone;
        });
    }

    // The body is one figure renderer over the ragdoll's joints; skin parts are lit primitives on the bones.
    private static void Dress(Scene scene, SceneObject root, RigidBody[] bodies, EnemyLook look)
    {
        Transform hips = bodies[HipsIndex].Transform, chest = bodies[ChestIndex].Transform, head = bodies[HeadIndex].Transform;
        Transform neck = Marker(scene, chest, "NeckTop", new Vector3(0f, 0.42f, 0f));
        Transform handL = Marker(scene, bodies[4].Transform, "HandL", new Vector3(0f, -0.40f, 0f));
        Transform handR = Marker(scene, bodies[6].Transform, "HandR", new Vector3(0f, -0.40f, 0f));
        Transform ankleL = Marker(scene, bodies[8].Transform, "AnkleL", new Vector3(0f, -0.37f, 0f));
        Transform ankleR = Marker(scene, bodies[10].Transform, "AnkleR", new Vector3(0f, -0.37f, 0f));
        Transform toeL = Marker(scene, ankleL, "ToeL", new Vector3(0f, -0.02f, 0.17f));
        Transform toeR = Marker(scene, ankleR, "ToeR", new Vector3(0f, -0.02f, 0.17f));
        Transform pelvisLow = Marker(scene, hips, "PelvisLow", new Vector3(0f, -0.06f, 0f));

        var figure = new SceneObject(scene, "Body", root.Transform);
        figure.AddComponent<FigureRenderer>(r =>
        {
            r.Material = new Material(ShaderKind.Lit, look.Clothes);
            r.AddLimb(pelvisLow, chest, 0.15f, LimbShape.Box)
             .AddLimb(chest, neck, 0.17f, LimbShape.Box)
             .AddLimb(neck, head, 0.05f)
             .AddLimb(bodies[3].Transform, bodies[4].Transform, 0.058f)
             .AddLimb(bodies[4].Transform, handL, 0.05f)
             .AddLimb(bodies[5].Transform, bodies[6].Transform, 0.058f)
             .AddLimb(bodies[6].Transform, handR, 0.05f)
             .AddLimb(bodies[7].Transform, bodies[8].Transform, 0.08f)
             .AddLimb(bodies[8].Transform, ankleL, 0.065f)
             .AddLimb(bodies[9].Transform, bodies[10].Transform, 0.08f)
             .AddLimb(bodies[10].Transform, ankleR, 0.065f)
             .AddLimb(ankleL, toeL, 0.05f, LimbShape.Box)
             .AddLimb(ankleR, toeR, 0.05f, LimbShape.Box);
        });

        var skin = new Material(ShaderKind.Lit, look.Skin);
        var hair = new Material(ShaderKind.Lit, look.Hair);
        var dark = new Material(ShaderKind.Lit, new Color(0.08f, 0.08f, 0.1f, 1f));
        Primitive(scene, head, "Face", PrimitiveShape.Sphere, new Vector3(0f, 0.18f, 0.01f), new Vector3(0.25f, 0.28f, 0.25f), skin);
        Primitive(scene, head, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 0.23f, -0.025f), new Vector3(0.255f, 0.22f, 0.24f), hair);
        Primitive(scene, head, "EyeL", PrimitiveShape.Sphere, new Vector3(-0.045f, 0.2f, 0.115f), new Vector3(0.035f), dark);
        Primitive(scene, head, "EyeR", PrimitiveShape.Sphere, new Vector3(0.045f, 0.2f, 0.115f), new Vector3(0.035f), dark);
        Primitive(scene, head, "Nose", PrimitiveShape.Sphere, new Vector3(0f, 0.16f, 0.125f), new Vector3(0.04f, 0.05f, 0.05f), skin);
        Primitive(scene, handL, "FistL", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.1f), skin);
        Primitive(scene, handR, "FistR", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.1f), skin);
        Primitive(scene, hips, "Belt", PrimitiveShape.Box, new Vector3(0f, 0.06f, 0f), new Vector3(0.32f, 0.06f, 0.22f), new Material(ShaderKind.Lit, look.Trim));
    }

    private static Transform Marker(Scene scene, Transform parent, string name, Vector3 local)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    internal static SceneObject Primitive(Scene scene, Transform parent, string name, PrimitiveShape shape, Vector3 local, Vector3 size, Material material)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Material = material; });
        return o;
    }
}
