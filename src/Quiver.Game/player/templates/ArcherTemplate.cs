/*
 * Builds two archers as scene-object trees in code: the playable one from Build and the menu's
 * from BuildAvatar. Both take the same path: skeleton, layer, animator, IK solver, clothes, then
 * an AimPivot carrying a WeaponPivot where the bow will hang. Build alone adds the player, gait,
 * camera, tattoos and accessories. The skeleton has to come first, since clothes and accessories
 * hang from its bones. Build also reads the shop's accessory list from GameManager.Config, so the
 * configuration must be available before it runs.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>
/// The archer: a figure with its bow hand, the aim pivot that turns the bow towards each press, the weapon pivot,
/// the accessory models (gloves, bracelets, tattoos, a headband) and the main camera, which looks over the right
/// shoulder from behind and above so that the stage ahead is in view.
/// </summary>
public static class ArcherTemplate
{
    public const string Name = "archer";

    /// <summary>The display-only archer a menu shows (<see cref="PlayerCustomization"/>).</summary>
    public const string AvatarName = "archer.avatar";

    /// <summary>Camera offset from the archer's feet (local space, units) and its downward tilt (degrees).</summary>
    public static readonly Vector3 CameraOffset = new(0.45f, 3.0f, -3.1f);

    /// <summary>The aim pivot sits at the bow shoulder; the bow is held at arm's length in front of it (local space, units).</summary>
    public static readonly Vector3 AimPivotPosition = new(-0.22f, 1.45f, 0.05f);

    /// <summary>
    /// Local to the aim pivot, so turning that pivot swings the bow on an arc of radius 0.48 around
    /// the shoulder. Unturned, the bow sits at (-0.22, 1.45, 0.53) from the archer's feet.
    /// </summary>
    public static readonly Vector3 WeaponOffset = new(0f, 0f, 0.48f);

    /// <summary>
    /// Degrees about the X axis. From a height of 3.0, the centre of view meets flat ground 3.0 /
    /// tan 15° = 11.2 units ahead of the camera, about 8.1 ahead of the feet.
    /// </summary>
    public const float CameraPitch = 15f;

    /// <summary>Where a wall in the way draws the camera towards (local space, units): over the bow shoulder, above the head, so a camera drawn in still sees past the hood.</summary>
    public static readonly Vector3 CameraLookPoint = new(0.45f, 2.1f, 0f);

    public static SceneObject Build()
    {
        var root = new SceneObject("Archer") { Layer = GameLayers.Player };
        var player = root.AddComponent<Player>();
        // Each layer number becomes one bit, so the three layers combine into a single mask;
        // another ignored layer is added by OR-ing in its own shifted bit.
        player.IgnorAimingLayerMask = (1 << GameLayers.Player) | (1 << GameLayers.Arrow) | (1 << GameLayers.EnemyWalker);
        var accessories = root.AddComponent<AccessoryManager>();

        HumanoidSkeleton body = HumanoidSkeleton.Build(root.Transform, "Body");
        // Reaches the bones that exist at this moment. Objects hung on them later must set their
        // own layer, as Figure does.
        SetLayer(body.Root, GameLayers.Player);
        var animator = HumanoidAnimator.Setup(body.Root.Owner.AddComponent<Animator>());
        body.Root.Owner.AddComponent<IKSolver>(s => s.animator = animator);
        // The gait sits on the root because it looks for Player on its own object, and it drives
        // the same animator that the IK solver was given.
        root.AddComponent<ArcherGait>(g => g.Animator = animator);
        Dress(body);

        var aim = new SceneObject("AimPivot", root.Transform) { Layer = GameLayers.Player };
        aim.Transform.LocalPosition = AimPivotPosition;
        player._playerRotationPivot = aim.Transform;
        // A child of the aim pivot, so whatever is created under it turns with the aim.
        var weapon = new SceneObject("WeaponPivot", aim.Transform) { Layer = GameLayers.Player };
        weapon.Transform.LocalPosition = WeaponOffset;
        player.WeaponPivot = weapon.Transform;

        // Hangs from the root rather than from AimPivot: turning the pivot alone leaves the view
        // still, while moving the archer carries the camera along.
        var cameraObject = new SceneObject("Main Camera", root.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = CameraOffset;
        cameraObject.Transform.LocalRotation = MathEx.AngleAxis(CameraPitch, Vector3.UnitX);
        cameraObject.AddComponent<AudioListener>();
        // The rest offset repeats the local position set above; both come from CameraOffset, so
        // change the constant to keep them equal.
        cameraObject.AddComponent<CameraClearance>(k =>
        {
            k.RestOffset = CameraOffset;
            k.LookPoint = CameraLookPoint;
        });
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 56f;
            c.NearClip = 0.1f;
            c.FarClip = 400f;
        });

        accessories.Tattoo = Tattoos(body);
        accessories.PLayerAccessoried = Accessories(body);
        return root;
    }

    /// <summary>The menu's archer: the same figure and bow hand, without aiming, walking, camera or accessories.</summary>
    public static SceneObject BuildAvatar()
    {
        var root = new SceneObject("Archer Avatar") { Layer = GameLayers.Player };
        HumanoidSkeleton body = HumanoidSkeleton.Build(root.Transform, "Body");
        SetLayer(body.Root, GameLayers.Player);
        var animator = HumanoidAnimator.Setup(body.Root.Owner.AddComponent<Animator>());
        // The avatar has no ArcherGait to choose a clip, so the stance is started here. The
        // playable archer gets it from the gait, whose first update while standing fades from walk
        // to aim.
        animator.Play(HumanoidAnimator.Aim);
        var solver = body.Root.Owner.AddComponent<IKSolver>(s => s.animator = animator);
        Dress(body);
        var aim = new SceneObject("AimPivot", root.Transform) { Layer = GameLayers.Player };
        aim.Transform.LocalPosition = AimPivotPosition;
        var weapon = new SceneObject("WeaponPivot", aim.Transform) { Layer = GameLayers.Player };
        weapon.Transform.LocalPosition = WeaponOffset;
        // PlayerCustomization needs both references: it creates the bow under the pivot, then
        // points the solver's hand target at that bow's IK targets.
        root.AddComponent<PlayerCustomization>(c =>
        {
            c.WeaponPivot = weapon.Transform;
            c._ikSolver = solver;
        });
        return root;
    }

    /// <summary>
    /// Uses one figure per colour, because Figure gives each renderer a single material. A limb
    /// runs from one bone to the next; where the second bone is null, a sphere is placed at the
    /// first. Upper arms belong to the tunic and forearms to the skin, which makes short sleeves.
    /// </summary>
    private static void Dress(HumanoidSkeleton b)
    {
        Color skin = Looks.Hex("#F2C49B");
        Figure(b, "Skin", skin)
            .AddLimb(b.Neck, b.Head, 0.06f)
            .AddLimb(b.Head, null, 0.13f, LimbShape.Sphere)
            .AddLimb(b.LeftLowerArm, b.LeftHand, 0.045f)
            .AddLimb(b.RightLowerArm, b.RightHand, 0.045f)
            .AddLimb(b.LeftHand, null, 0.055f, LimbShape.Sphere)
            .AddLimb(b.RightHand, null, 0.055f, LimbShape.Sphere);
        Figure(b, "Tunic", Looks.Hex("#2E8B57"))
            .AddLimb(b.Hips, b.Chest, 0.16f, LimbShape.Box)
            .AddLimb(b.Chest, b.Neck, 0.17f, LimbShape.Box)
            .AddLimb(b.LeftUpperArm, b.LeftLowerArm, 0.055f)
            .AddLimb(b.RightUpperArm, b.RightLowerArm, 0.055f);
        Figure(b, "Trousers", Looks.Hex("#6B4F3A"))
            .AddLimb(b.LeftUpperLeg, b.LeftLowerLeg, 0.075f)
            .AddLimb(b.RightUpperLeg, b.RightLowerLeg, 0.075f)
            .AddLimb(b.LeftLowerLeg, b.LeftFoot, 0.06f)
            .AddLimb(b.RightLowerLeg, b.RightFoot, 0.06f);
        Figure(b, "Boots", Looks.Hex("#3B2A20"))
            .AddLimb(b.LeftFoot, null, 0.075f, LimbShape.Sphere)
            .AddLimb(b.RightFoot, null, 0.075f, LimbShape.Sphere);
        // Hood and belt make the silhouette read as an archer from behind.
        Looks.Part(b.Head, "Hood", PrimitiveShape.Sphere, new Vector3(0f, 0.03f, -0.03f), new Vector3(0.29f, 0.27f, 0.3f), Looks.Hex("#23704A"));
        Looks.Part(b.Hips, "Belt", PrimitiveShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.34f, 0.06f, 0.24f), Looks.Hex("#4A3426"));
        Looks.Part(b.Chest, "Quiver", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.1f, -0.16f), new Vector3(0.09f, 0.5f, 0.09f), Looks.Hex("#5A3A22"),
            MathEx.AngleAxis(-20f, Vector3.UnitZ));
        // A few fletchings peek out of the quiver.
        Quaternion tilt = MathEx.AngleAxis(-20f, Vector3.UnitZ);
        // Offsets are measured from the quiver's centre and turned by the quiver's own tilt;
        // without that the feathers would float beside the leaning tube. For i = 0, 1, 2 the
        // sideways step is -0.025, 0, 0.025. The middle one, in red, ends up near (0.20, 0.38,
        // -0.14).
        for (int i = 0; i < 3; i++)
        {
            Vector3 top = new Vector3(0.1f, 0.1f, -0.16f) + Vector3.Transform(new Vector3((i - 1) * 0.025f, 0.3f, (i % 2) * 0.02f), tilt);
            Looks.Part(b.Chest, "Fletching", PrimitiveShape.Box, top, new Vector3(0.012f, 0.09f, 0.04f), Looks.Hex(i == 1 ? "#E74C3C" : "#F4F1E8"), tilt);
        }
    }

    /// <summary>
    /// Sets the layer itself because SetLayer has already walked the skeleton by the time clothes
    /// are added. Returns the renderer so that limbs can be chained onto it.
    /// </summary>
    private static FigureRenderer Figure(HumanoidSkeleton b, string name, Color color)
    {
        var o = new SceneObject(name, b.Root) { Layer = GameLayers.Player };
        var f = o.AddComponent<FigureRenderer>();
        f.Material = Looks.Paint(color);
        return f;
    }

    private static MeshRenderer[] Tattoos(HumanoidSkeleton b)
    {
        // A patch on the outside of each upper arm, shown only while a tattoo is chosen.
        Quaternion outLeft = MathEx.AngleAxis(90f, Vector3.UnitZ);
        // The opposite sign to the left arm, so each plane faces away from the body.
        Quaternion outRight = MathEx.AngleAxis(-90f, Vector3.UnitZ);
        MeshRenderer left = Looks.Part(b.LeftUpperArm, "Tattoo L", PrimitiveShape.Plane, new Vector3(-0.058f, -0.12f, 0f), new Vector3(0.09f, 1f, 0.11f), Color.White, outLeft);
        MeshRenderer right = Looks.Part(b.RightUpperArm, "Tattoo R", PrimitiveShape.Plane, new Vector3(0.058f, -0.12f, 0f), new Vector3(0.09f, 1f, 0.11f), Color.White, outRight);
        // Replaces the white paint from Looks.Part with one shared material, so a texture set on
        // it appears on both arms at once.
        left.Material = right.Material = TattooMaterial;
        left.Owner.SetActive(false);
        right.Owner.SetActive(false);
        return [left, right];
    }

    /// <summary>
    /// Static, hence shared by the tattoo patches of every archer built in this process, not just
    /// by one pair.
    /// </summary>
    private static readonly Material TattooMaterial = new(ShaderKind.Lit, Color.White) { Texture = AccessoryTextures.Blank };

    private static AccessoryManager.AccsessoryPair[] Accessories(HumanoidSkeleton b)
    {
        var pairs = new List<AccessoryManager.AccsessoryPair>();
        // Hides the models before looking up the definition, so an accessory missing from the shop
        // settings stays on the skeleton unseen and gets no pair.
        void Add(string config, params SceneObject[] models)
        {
            foreach (SceneObject m in models) m.SetActive(false);
            AccesoryConfig? c = FindAccessory(config);
            if (c != null) pairs.Add(new AccessoryManager.AccsessoryPair { AccesoryModels = models, Config = c });
        }

        Add("leather_gloves", Glove(b.LeftHand, "#8B5A2B", 0.075f), Glove(b.RightHand, "#8B5A2B", 0.075f));
        Add("iron_gauntlets", Glove(b.LeftHand, "#9AA3A8", 0.085f, cuff: true), Glove(b.RightHand, "#9AA3A8", 0.085f, cuff: true));
        Add("bead_bracelet", Beads(b.LeftLowerArm), Beads(b.RightLowerArm));
        Add("silver_bracelet", Ring(b.LeftLowerArm, "#D9DEE2"), Ring(b.RightLowerArm, "#D9DEE2"));
        Add("feather_headband", Headband(b.Head));
        Add("ranger_gloves", Glove(b.LeftHand, "#3E6B3A", 0.072f, cuff: false, knuckles: "#C9A46A"), Glove(b.RightHand, "#3E6B3A", 0.072f, cuff: false, knuckles: "#C9A46A"));
        Add("bone_necklace", Necklace(b.Chest));
        return [.. pairs];
    }

    /// <summary>
    /// Matches the name exactly, including case, and takes the first hit. Null entries are skipped,
    /// and null is returned when nothing matches.
    /// </summary>
    private static AccesoryConfig? FindAccessory(string name)
    {
        foreach (AccesoryConfig c in GameManager.Config.GameShopSettings.Accessories)
            if (c != null && c.Name == name) return c;
        return null;
    }

    /// <summary>
    /// The box is stretched from one size: 0.075 gives 0.0975 x 0.1125 x 0.0975. Cuff and knuckles
    /// are children of the glove, so their figures are proportions of it, such as a cuff 1.25 times
    /// as wide, and switching the returned object switches them too.
    /// </summary>
    private static SceneObject Glove(Transform hand, string colour, float size, bool cuff = false, string? knuckles = null)
    {
        MeshRenderer g = Looks.Part(hand, "Glove", PrimitiveShape.Box, Vector3.Zero, new Vector3(size * 1.3f, size * 1.5f, size * 1.3f), Looks.Hex(colour));
        if (cuff) Looks.Part(g.Transform, "Cuff", PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(1.25f, 0.45f, 1.25f), Looks.Hex("#6E777C"));
        // Fingerless ranger gloves show a padded strip over the knuckles.
        if (knuckles != null) Looks.Part(g.Transform, "Knuckles", PrimitiveShape.Box, new Vector3(0f, -0.42f, 0f), new Vector3(1.1f, 0.25f, 1.1f), Looks.Hex(knuckles));
        return g.Owner;
    }

    // A cord of pale bone beads and three fangs hanging on the chest.
    private static SceneObject Necklace(Transform chest)
    {
        var cord = new SceneObject("Necklace", chest) { Layer = GameLayers.Player };
        cord.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        // Eleven beads at steps of 360 / 11, about 32.7 degrees, around an ellipse that is wider
        // (0.13) than deep (0.11) to follow the chest.
        for (int i = 0; i < 11; i++)
        {
            float a = i * MathF.Tau / 11f;
            Looks.Part(cord.Transform, "Bead", PrimitiveShape.Sphere, new Vector3(MathF.Cos(a) * 0.13f, 0f, MathF.Sin(a) * 0.11f), new Vector3(0.03f), Looks.Hex("#EDE4CC"));
        }
        // Places fangs at x = -0.045, 0 and 0.045, just in front of the cord's foremost point at z
        // = 0.11. The half turn about X makes the cones point down.
        for (int i = -1; i <= 1; i++)
            Looks.Part(cord.Transform, "Fang", PrimitiveShape.Cone, new Vector3(i * 0.045f, -0.04f, 0.115f), new Vector3(0.025f, 0.07f, 0.025f), Looks.Hex("#F8F3E6"), MathEx.AngleAxis(180f, Vector3.UnitX));
        return cord;
    }

    private static SceneObject Beads(Transform lowerArm)
    {
        var ring = new SceneObject("Beads", lowerArm) { Layer = GameLayers.Player };
        ring.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        string[] colours = ["#C0392B", "#F1C40F", "#2980B9"];
        // Nine is a multiple of the three colours, so the pattern closes: bead 8 is blue beside
        // the red bead 0. With ten beads, two reds would touch.
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9f;
            Looks.Part(ring.Transform, "Bead", PrimitiveShape.Sphere, new Vector3(MathF.Cos(a) * 0.052f, 0f, MathF.Sin(a) * 0.052f), new Vector3(0.028f), Looks.Hex(colours[i % 3]));
        }
        return ring;
    }

    /// <summary>
    /// A single flat cylinder at the same height on the forearm as the beads, and about as wide as
    /// their circle (0.105 against 2 x 0.052).
    /// </summary>
    private static SceneObject Ring(Transform lowerArm, string colour) =>
        Looks.Part(lowerArm, "Bracelet", PrimitiveShape.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.105f, 0.035f, 0.105f), Looks.Hex(colour)).Owner;

    /// <summary>
    /// The feather hangs from the head, not from the band, so both objects are returned and must be
    /// shown or hidden together.
    /// </summary>
    private static SceneObject[] Headband(Transform head)
    {
        MeshRenderer band = Looks.Part(head, "Headband", PrimitiveShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.3f, 0.05f, 0.31f), Looks.Hex("#27AE60"));
        MeshRenderer feather = Looks.Part(head, "Feather", PrimitiveShape.Box, new Vector3(0.1f, 0.17f, -0.1f), new Vector3(0.018f, 0.2f, 0.07f), Looks.Hex("#F5F0E1"),
            MathEx.AngleAxis(-18f, Vector3.UnitZ));
        return [band.Owner, feather.Owner];
    }

    /// <summary>
    /// Sets the object itself, then recurses through its children, so the whole subtree ends up on
    /// one layer.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
