/*
 * Builds a showcase scene in code: sky colours, fog and camera are set up first, then the static
 * props, then the moving and interactive pieces. Scatter and Targets place lit shapes through
 * Primitive and return how many they made, and Build adds these up for the log. Movement comes
 * from nested components with per-frame updates: Orbiter and Walker work out a pose from the
 * absolute time, while TapBurst reacts to pointer presses. TapBurst and Walker must be made
 * through their static Create methods, because these fill in the references that their updates
 * use.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Rigs;

/// <summary>
/// The drawing showcase: a meadow under the sky dome with fog, a path lined with low-poly trees, rocks, bushes
/// and fence posts (over 300 lit primitives), archery targets, a figure walking a loop, a looping burst of
/// sparks, a glowing orb with a trail, and an aiming arc drawn as a line.
/// </summary>
public static class DemoRig
{
    private static readonly Color Grass = Color.FromBytes(126, 204, 96);
    private static readonly Color Sand = Color.FromBytes(240, 214, 160);
    private static readonly Color Bark = Color.FromBytes(140, 94, 62);
    /// <summary>
    /// Trees pick any entry at random, but bushes use index 1 directly, so the array needs at least
    /// two colours.
    /// </summary>
    private static readonly Color[] Leaves = [Color.FromBytes(64, 174, 92), Color.FromBytes(96, 196, 104), Color.FromBytes(46, 150, 100)];
    private static readonly Color Stone = Color.FromBytes(184, 190, 200);
    private static readonly Color Wood = Color.FromBytes(206, 160, 108);
    /// <summary>
    /// One material is shared by all the shadow discs, so changing it changes every shadow. It is
    /// unlit so that scene lighting does not vary the tone of the discs.
    /// </summary>
    private static readonly Material Shade = new(ShaderKind.Unlit, Color.FromBytes(92, 160, 78));

    public static void Build(Scene scene, RigContext context)
    {
        RenderSystem render = RenderSystem.Of(scene);
        // The sky gradient is sampled at height 0 with the default sky values. Using the result
        // for both the clear colour and the fog lets distant ground fade into the sky's base
        // without a visible seam.
        Vector4 horizon = SkyDefaults.Evaluate(SkyDefaults.TopColor, SkyDefaults.BottomColor, SkyDefaults.OffsetValue, SkyDefaults.DistanceValue, SkyDefaults.FalloffValue, 0f);
        var haze = new Color(horizon.X, horizon.Y, horizon.Z);
        render.ClearColor = haze;
        render.Lighting.Fog.Set(24f, 100f, haze);

        // The tag makes this the camera that TapBurst finds through Camera.Main; without a main
        // camera, taps are ignored.
        var cameraObject = new SceneObject(scene, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 3.4f, -7f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 9f));
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 400f; });

        var sky = new SceneObject(scene, "Sky Dome");
        // The dome has to stay inside the camera's far clip of 400, or parts of the sky would be
        // cut away; raise both together.
        sky.Transform.LocalScale = new Vector3(300f);
        sky.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Material = new Material(ShaderKind.Sky); });

        // Props first and the ground last, so the ground's hidden pixels fail the depth test before they are shaded.
        Primitive(scene, "Path", PrimitiveShape.Box, new Vector3(0f, 0.01f, 30f), new Vector3(2.6f, 0.02f, 80f), Quaternion.Identity, new Material(ShaderKind.Lit, Sand));
        // Scatter returns 64 * 3 + 56 + 40 = 288 and Targets 3 * 4 = 12, so the log reports 300.
        // The path, ground, sign and shadow discs are left out of this count.
        int count = Scatter(scene);
        count += Targets(scene);
        Primitive(scene, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 40f), new Vector3(240f, 1f, 240f), Quaternion.Identity, new Material(ShaderKind.Lit, Grass));
        Log.Info($"demo rig: {count} lit primitives");

        Sign(scene, new Vector3(-1.9f, 0f, 4.2f));
        Walker.Create(scene, new Vector3(0f, 0f, 9f));
        Sparks(scene, new Vector3(3.2f, 0.2f, 12f));
        Orb(scene, new Vector3(0f, 2.2f, 7f));
        // The arc ends 0.1 in front of the first target in Targets, which stands at (-2.5, 1.6,
        // 16); move the two together.
        AimArc(scene, new Vector3(0.6f, 1.5f, 1.5f), new Vector3(-2.5f, 1.6f, 15.9f));
        TapBurst.Create(scene);
    }

    private static int Scatter(Scene scene)
    {
        // The fixed seed repeats the same meadow on each run. All random values come from this one
        // sequence, so adding, removing or reordering a draw shifts every prop placed after it.
        var rng = new Random(7);
        // Materials are made once here and shared by all props of a kind, rather than one per
        // object.
        var bark = new Material(ShaderKind.Lit, Bark);
        var stone = new Material(ShaderKind.Lit, Stone);
        var wood = new Material(ShaderKind.Lit, Wood);
        var leaves = Array.ConvertAll(Leaves, c => new Material(ShaderKind.Lit, c));
        int count = 0;
        for (int i = 0; i < 64; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Trees alternate sides and advance 1.15 per step plus up to 1.5 of jitter, so
            // neighbours can swap depth order. The last one, i = 63, lands between 73.45 and
            // 74.95.
            float z = 1f + i * 1.15f + (float)rng.NextDouble() * 1.5f;
            // The 3.2 minimum keeps trunks outside the fence at 1.9. The band widens with depth:
            // at z = 40 it is 4 + 10 = 14 wide, so x lies between 3.2 and 17.2 on either side.
            float x = side * (3.2f + (float)rng.NextDouble() * (4f + z * 0.25f));
            float h = 1.6f + (float)rng.NextDouble() * 1.4f;
            Material leaf = leaves[rng.Next(leaves.Length)];
            var at = new Vector3(x, 0f, z);
            // Tree parts scale with h. For h = 2 the trunk is centred at 0.5, the crown at 1.5 and
            // the top at 2.3, so the two cones overlap into one layered shape.
            Primitive(scene, "Trunk", PrimitiveShape.Cylinder, at + new Vector3(0, h * 0.25f, 0), new Vector3(0.28f, h * 0.25f, 0.28f), Quaternion.Identity, bark);
            Quaternion turn = MathEx.AngleAxis((float)rng.NextDouble() * 360f, Vector3.UnitY);
            Primitive(scene, "Crown", PrimitiveShape.Cone, at + new Vector3(0, h * 0.75f, 0), new Vector3(1.7f, h * 0.8f, 1.7f), turn, leaf);
            Primitive(scene, "Top", PrimitiveShape.Cone, at + new Vector3(0, h * 1.15f, 0), new Vector3(1.2f, h * 0.6f, 1.2f), turn, leaf);
            // The same offset for every tree makes the shadows all fall the same way, as if from
            // one sun.
            Shadow(scene, at + new Vector3(0.35f, 0f, 0.3f), 1.9f);
            count += 3;
        }
        for (int i = 0; i < 56; i++)
        {
            float z = (float)rng.NextDouble() * 70f;
            // Rocks and bushes may come as near as 1.8 to the middle, closer than the trees, and
            // they too spread wider with depth.
            float x = (rng.Next(2) == 0 ? -1f : 1f) * (1.8f + (float)rng.NextDouble() * (3f + z * 0.3f));
            float s = 0.3f + (float)rng.NextDouble() * 0.6f;
            Quaternion turn = MathEx.AngleAxis((float)rng.NextDouble() * 360f, Vector3.UnitY);
            bool bush = i % 3 == 0;
            // The centre sits at 0.3 s, below half the scaled height (0.6 s for a bush, 0.4 s for
            // a rock), so the sphere is partly sunk and looks bedded in the ground.
            Primitive(scene, bush ? "Bush" : "Rock", PrimitiveShape.Sphere, new Vector3(x, s * 0.3f, z),
                bush ? new Vector3(s * 1.6f, s * 1.2f, s * 1.6f) : new Vector3(s * 1.4f, s * 0.8f, s), turn, bush ? leaves[1] : stone);
            count++;
        }
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Integer division gives both posts of a pair the same depth: i = 0 and 1 stand at z =
            // 2, i = 38 and 39 at 2 + 19 * 2.2 = 43.8.
            float z = 2f + (i / 2) * 2.2f;
            Primitive(scene, "Post", PrimitiveShape.Box, new Vector3(side * 1.9f, 0.35f, z), new Vector3(0.16f, 0.7f, 0.16f), Quaternion.Identity, wood);
            count++;
        }
        return count;
    }

    private static int Targets(Scene scene)
    {
        var red = new Material(ShaderKind.Lit, Color.FromBytes(232, 80, 74));
        var white = new Material(ShaderKind.Lit, Color.FromBytes(250, 248, 240));
        var gold = new Material(ShaderKind.Lit, Color.FromBytes(255, 204, 64));
        var wood = new Material(ShaderKind.Lit, Wood);
        Vector3[] spots = [new(-2.5f, 1.6f, 16f), new(2.8f, 1.6f, 22f), new(-1f, 1.6f, 30f)];
        int count = 0;
        foreach (Vector3 p in spots)
        {
            // Discs face the camera: the cylinder's axis turned onto -Z, thinnest first so rings show.
            Quaternion face = MathEx.AngleAxis(90f, Vector3.UnitX);
            // The stand is centred 0.8 below the target and is 1.6 tall, so it reaches the ground
            // only while the target's height is 1.6. It is set back 0.12 to stay behind the discs.
            Primitive(scene, "Target Stand", PrimitiveShape.Box, p + new Vector3(0, -0.8f, 0.12f), new Vector3(0.15f, 1.6f, 0.15f), Quaternion.Identity, wood);
            Primitive(scene, "Target", PrimitiveShape.Cylinder, p, new Vector3(1.5f, 0.06f, 1.5f), face, white);
            // Each smaller disc is moved another 0.04 towards the camera. All three are equally
            // thick, so without the step their front faces would coincide and flicker.
            Primitive(scene, "Target Ring", PrimitiveShape.Cylinder, p + new Vector3(0, 0, -0.04f), new Vector3(1.05f, 0.06f, 1.05f), face, red);
            Primitive(scene, "Target Eye", PrimitiveShape.Cylinder, p + new Vector3(0, 0, -0.08f), new Vector3(0.45f, 0.06f, 0.45f), face, gold);
            count += 4;
        }
        return count;
    }

    /// <summary>A flat darker disc on the grass under a prop: cheap, soft-looking contact shadow.</summary>
    private static void Shadow(Scene scene, Vector3 at, float size, Transform? parent = null)
    {
        // With a parent, the position is local and the disc follows that parent; without one, it
        // is a world position.
        var o = new SceneObject(scene, "Shadow", parent);
        // The small lift keeps the disc from sharing the ground's plane at y = 0, where the two
        // would fight for the same depth.
        o.Transform.LocalPosition = at + new Vector3(0f, 0.012f, 0f);
        o.Transform.LocalScale = new Vector3(size, 0.005f, size);
        o.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Material = Shade; });
    }

    /// <summary>A signboard whose face is a picture painted in code: a target and an arrow.</summary>
    private static void Sign(Scene scene, Vector3 at)
    {
        const int size = 64;
        var picture = new Texture("Sign", size, size);
        var board = Color.FromBytes(250, 244, 228);
        var red = Color.FromBytes(232, 80, 74);
        var gold = Color.FromBytes(255, 204, 64);
        var ink = Color.FromBytes(70, 60, 54);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance is measured from the pixel's middle to the picture's centre at (32,
                // 32), which keeps the rings symmetrical. Pixel (40, 32) gives about 8.5, just
                // past the gold, so it is red.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                // The first matching radius wins, so the limits must stay in rising order.
                Color c = d < 8f ? gold : d < 16f ? red : d < 22f ? board : d < 28f ? red : board;
                // The arrow: a shaft along the diagonal with fletching at its tail.
                if (MathF.Abs(x - y) < 2f && x > 12 && x < 34) c = ink;
                // The fletching is a short, wider band across the same diagonal near the low
                // corner, where x + y runs from 11 to 21.
                if (x < 16 && y < 16 && MathF.Abs(x - y) < 7f && x + y > 10 && x + y < 22) c = ink;
                // The four-pixel frame is tested last so that it overrides whatever was painted
                // beneath it.
                if (x < 4 || y < 4 || x >= size - 4 || y >= size - 4) c = Color.FromBytes(206, 160, 108);
                picture.SetPixel(x, y, c);
            }
        picture.Apply();
        Primitive(scene, "Sign Post", PrimitiveShape.Box, at + new Vector3(0, 0.6f, 0.05f), new Vector3(0.12f, 1.2f, 0.12f), Quaternion.Identity, new Material(ShaderKind.Lit, Wood));
        var face = new SceneObject(scene, "Sign");
        face.Transform.SetPositionAndRotation(at + new Vector3(0, 1.45f, 0), MathEx.AngleAxis(-20f, Vector3.UnitY));
        face.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.06f);
        // The base colour is white so that the picture's own colours are not tinted.
        face.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Box; r.Material = new Material(ShaderKind.Lit, Color.White); });
        // The picture is attached to this renderer through a property block instead of being
        // stored in the material. The renderer was added just above, so the lookup finds it.
        var block = new PropertyBlock();
        block.SetTexture(PropertyBlock.MainTextureName, picture);
        face.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
    }

    /// <summary>
    /// The material is used as passed, not created here, which is what lets callers share one among
    /// many props. Counting is also left to the caller.
    /// </summary>
    private static void Primitive(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Quaternion rotation, Material material)
    {
        var o = new SceneObject(scene, name);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Material = material; });
    }

    private static void Sparks(Scene scene, Vector3 at)
    {
        var o = new SceneObject(scene, "Sparks");
        // This turns the forward axis straight up. Z serves as the up hint because the usual Y
        // would be parallel to the new forward and leave the roll undefined.
        o.Transform.SetPositionAndRotation(at, MathEx.LookRotation(Vector3.UnitY, Vector3.UnitZ));
        o.AddComponent<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.Duration = 1.6f;
            // Sixty sparks leave at the start of each 1.6 s cycle and live 1.3 s, so one burst is
            // gone before the next. The steady 12 per second adds about 16 more alive at a time.
            p.Bursts.Add(new ParticleBurst(0f, 60));
            p.EmissionRate = 12f;
            p.Lifetime = 1.3f;
            p.Speed = 5f;
            p.SpreadAngle = 30f;
            p.GravityScale = 0.8f;
            p.StartSize = 0.32f;
            p.EndSize = 0.08f;
            p.StartColor = Color.FromBytes(255, 236, 120);
            // Alpha 0 at the end makes sparks fade out instead of vanishing abruptly.
            p.EndColor = Color.FromBytes(255, 120, 60, 0);
            p.Seed = 11;
        });
        // Parented to the sparks, so the glow moves with them if the effect is placed elsewhere.
        var child = new SceneObject(scene, "Sparks Glow", o.Transform);
        child.AddComponent<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.Duration = 1.6f;
            p.Bursts.Add(new ParticleBurst(0f, 8));
            p.Lifetime = 0.6f;
            p.Speed = 0.6f;
            // A spread of 180 degrees sends the glow out in all directions, unlike the 30 degree
            // cone of the sparks.
            p.SpreadAngle = 180f;
            p.StartSize = 1.1f;
            p.EndSize = 1.8f;
            p.StartColor = Color.FromBytes(255, 250, 220, 150);
            p.EndColor = Color.FromBytes(255, 220, 160, 0);
            p.Blend = EffectBlend.Additive;
        });
    }

    private static void Orb(Scene scene, Vector3 centre)
    {
        var o = new SceneObject(scene, "Orb");
        o.Transform.Position = centre;
        o.Transform.LocalScale = new Vector3(0.3f);
        o.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Material = new Material(ShaderKind.Unlit, Color.FromBytes(255, 246, 200)); });
        o.AddComponent<TrailRenderer>(t =>
        {
            // At 140 degrees per second, 0.9 s of trail covers 126 degrees of the circle, roughly
            // 5.7 units long at radius 2.6.
            t.Time = 0.9f;
            t.Width = 0.28f;
            t.MinVertexDistance = 0.05f;
            t.StartColor = Color.FromBytes(255, 255, 255, 230);
            t.EndColor = Color.FromBytes(120, 220, 255, 0);
        });
        o.AddComponent<Orbiter>(m => { m.Centre = centre; m.Radius = 2.6f; m.DegreesPerSecond = 140f; });
    }

    private static void AimArc(Scene scene, Vector3 from, Vector3 to)
    {
        var o = new SceneObject(scene, "Aim Arc");
        o.AddComponent<LineRenderer>(line =>
        {
            // The count is set before the points because the loop and the spacing below both read
            // it.
            line.PositionCount = 24;
            for (int i = 0; i < line.PositionCount; i++)
            {
                // Dividing by one less than the count puts the last point exactly on the end; the
                // count must therefore be at least 2. The float literal avoids integer division.
                float t = i / (line.PositionCount - 1f);
                // The term 4t(1 - t) is 0 at both ends and 1 halfway, so the curve meets both
                // endpoints and rises 2.2 above the straight line in the middle.
                line.SetPosition(i, Vector3.Lerp(from, to, t) + new Vector3(0f, 2.2f * 4f * t * (1f - t), 0f));
            }
            line.StartWidth = 0.09f;
            line.EndWidth = 0.03f;
            line.StartColor = Color.FromBytes(255, 255, 255, 220);
            line.EndColor = Color.FromBytes(255, 255, 255, 60);
        });
    }

    /// <summary>A click or tap on the ground throws up a puff of dust where the pointer's ray meets it.</summary>
    private sealed class TapBurst : Component
    {
        private ParticleEffect _puff = null!;

        public static void Create(Scene scene)
        {
            var o = new SceneObject(scene, "Tap Burst");
            o.Transform.Rotation = MathEx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            ParticleEffect puff = o.AddComponent<ParticleEffect>(p =>
            {
                // Nothing plays by itself; dust appears only when OnUpdate calls Emit.
                p.PlayOnEnable = false;
                p.Lifetime = 0.7f;
                p.Speed = 2.5f;
                p.SpreadAngle = 70f;
                p.GravityScale = 0.5f;
                p.StartSize = 0.35f;
                p.EndSize = 0.6f;
                p.StartColor = Color.FromBytes(255, 250, 235, 220);
                p.EndColor = Color.FromBytes(240, 214, 160, 0);
            });
            // The effect sits on the same object as this component, so moving the object moves the
            // place where the dust starts.
            o.AddComponent<TapBurst>(t => t._puff = puff);
        }

        protected override void OnUpdate()
        {
            if (!Scene.Input.PrimaryDown || Camera.Main is not { } camera) return;
            Vector2 pointer = Scene.Input.PointerPosition;
            Ray ray = camera.ScreenPointToRay(pointer);
            // A level or rising ray never meets the ground, and a nearly level one would divide by
            // almost zero and land extremely far away.
            if (ray.Direction.Y >= -1e-3f) return;
            // Solves for height 0 along the ray: from a height of 3.4 with a direction Y of -0.5,
            // the distance is 6.8. Only the plane is tested, so a tap on a tree puts dust on the
            // ground behind it.
            Vector3 ground = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
            // The move has to come before Emit, or the puff would start at the previous tap.
            Transform.Position = ground;
            _puff.Emit(30);
            Log.Info($"demo: tap at ({pointer.X:0}, {pointer.Y:0}) meets the ground at ({ground.X:0.0}, {ground.Z:0.0})");
        }
    }

    /// <summary>Moves its object round a horizontal circle.</summary>
    private sealed class Orbiter : Component
    {
        public Vector3 Centre;
        public float Radius = 2f;
        public float DegreesPerSecond = 90f;

        protected override void OnUpdate()
        {
            // The angle comes from absolute time instead of being accumulated, so the frame rate
            // does not affect the path and errors do not build up.
            float a = Time.Time * DegreesPerSecond * MathEx.Deg2Rad;
            // Height follows twice the angle, so the object bobs 0.5 up and down two times per
            // lap. At 45 degrees with radius 2.6 the offset is about (1.84, 0.5, 1.84).
            Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, 0.5f * MathF.Sin(a * 2f), MathF.Sin(a) * Radius);
        }
    }

    /// <summary>A jointed figure that walks a loop, swinging arms and legs; drawn by one figure renderer.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// These three values set how well the feet match the ground: 34 degrees per second at
        /// radius 2.2 is about 1.3 units per second, or 0.8 per stride cycle. Changing one alone
        /// makes the feet appear to slide.
        /// </summary>
        private const float StrideHz = 1.6f;
        private const float LoopRadius = 2.2f;
        private const float DegreesPerSecond = 34f;

        private Vector3 _centre;
        private Transform _hips = null!, _chest = null!;
        private Transform _leftThigh = null!, _rightThigh = null!, _leftKnee = null!, _rightKnee = null!;
        private Transform _leftShoulder = null!, _rightShoulder = null!, _leftElbow = null!, _rightElbow = null!;

        public static void Create(Scene scene, Vector3 centre)
        {
            var root = new SceneObject(scene, "Walker");
            // Makes an empty object as a joint, offset from its parent, so turning a joint carries
            // everything below it.
            Transform Joint(string name, Transform parent, Vector3 local)
            {
                var j = new SceneObject(scene, name, parent);
                j.Transform.LocalPosition = local;
                return j.Transform;
            }
            // Offsets add up down the chain: the feet end at 0.95 - 0.45 - 0.42 = 0.08 above the
            // ground. Changing a leg length means changing the hip height here and in OnUpdate.
            Transform hips = Joint("Hips", root.Transform, new Vector3(0, 0.95f, 0));
            Transform chest = Joint("Chest", hips, new Vector3(0, 0.5f, 0));
            Transform head = Joint("Head", chest, new Vector3(0, 0.3f, 0));
            Transform lThigh = Joint("LeftThigh", hips, new Vector3(-0.13f, 0, 0));
            Transform lKnee = Joint("LeftKnee", lThigh, new Vector3(0, -0.45f, 0));
            Transform lFoot = Joint("LeftFoot", lKnee, new Vector3(0, -0.42f, 0));
            Transform rThigh = Joint("RightThigh", hips, new Vector3(0.13f, 0, 0));
            Transform rKnee = Joint("RightKnee", rThigh, new Vector3(0, -0.45f, 0));
            Transform rFoot = Joint("RightFoot", rKnee, new Vector3(0, -0.42f, 0));
            Transform lShoulder = Joint("LeftShoulder", chest, new Vector3(-0.25f, -0.02f, 0));
            Transform lElbow = Joint("LeftElbow", lShoulder, new Vector3(0, -0.3f, 0));
            Transform lHand = Joint("LeftHand", lElbow, new Vector3(0, -0.28f, 0));
            Transform rShoulder = Joint("RightShoulder", chest, new Vector3(0.25f, -0.02f, 0));
            Transform rElbow = Joint("RightElbow", rShoulder, new Vector3(0, -0.3f, 0));
            Transform rHand = Joint("RightHand", rElbow, new Vector3(0, -0.28f, 0));

            root.AddComponent<FigureRenderer>(f =>
            {
                f.Material = new Material(ShaderKind.Lit, Color.White);
                var tint = new PropertyBlock();
                tint.SetColor(PropertyBlock.ColorName, Color.FromBytes(80, 140, 235));
                f.SetPropertyBlock(tint);
                f.AddLimb(hips, chest, 0.19f)
                    .AddLimb(head, null, 0.17f, LimbShape.Sphere)
                    .AddLimb(lThigh, lKnee, 0.085f).AddLimb(lKnee, lFoot, 0.075f)
                    .AddLimb(rThigh, rKnee, 0.085f).AddLimb(rKnee, rFoot, 0.075f)
                    .AddLimb(lShoulder, lElbow, 0.065f).AddLimb(lElbow, lHand, 0.055f)
                    .AddLimb(rShoulder, rElbow, 0.065f).AddLimb(rElbow, rHand, 0.055f);
            });
            // Attached to the root, not the hips, so the shadow follows the walk without bobbing.
            Shadow(scene, Vector3.Zero, 0.8f, root.Transform);
            root.AddComponent<Walker>(w =>
            {
                w._centre = centre;
                w._hips = hips;
                w._chest = chest;
                (w._leftThigh, w._rightThigh, w._leftKnee, w._rightKnee) = (lThigh, rThigh, lKnee, rKnee);
                (w._leftShoulder, w._rightShoulder, w._leftElbow, w._rightElbow) = (lShoulder, rShoulder, lElbow, rElbow);
            });
        }

        protected override void OnUpdate()
        {
            float t = Time.Time;
            float a = t * DegreesPerSecond * MathEx.Deg2Rad;
            Transform.Position = _centre + new Vector3(MathF.Cos(a) * LoopRadius, 0f, MathF.Sin(a) * LoopRadius);
            // Counter-clockwise seen from above: the walking direction is the circle's tangent.
            Transform.Rotation = MathEx.LookRotation(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)));
            // One full cycle, a step with each leg, takes 1 / 1.6 = 0.625 s. All limbs share this
            // phase, which keeps them in time.
            float phase = t * StrideHz * MathF.Tau;
            float swing = MathF.Sin(phase);
            // The hips are highest, 0.99, when the legs pass each other, and lowest, 0.95, at full
            // swing. The absolute value gives two rises per cycle, one per step.
            _hips.LocalPosition = new Vector3(0f, 0.95f + 0.04f * MathF.Abs(MathF.Cos(phase)), 0f);
            _chest.LocalRotation = MathEx.AngleAxis(6f * swing, Vector3.UnitY);
            _leftThigh.LocalRotation = MathEx.AngleAxis(-32f * swing, Vector3.UnitX);
            _rightThigh.LocalRotation = MathEx.AngleAxis(32f * swing, Vector3.UnitX);
            // Clamping at 0 keeps a knee from bending backwards, and the opposite signs let the
            // knees take turns. The 1.2 radian lead bends the knee ahead of the thigh: at phase 0
            // the left is at about 32.6 degrees and the right is straight.
            _leftKnee.LocalRotation = MathEx.AngleAxis(35f * MathF.Max(0f, MathF.Sin(phase + 1.2f)), Vector3.UnitX);
            _rightKnee.LocalRotation = MathEx.AngleAxis(35f * MathF.Max(0f, -MathF.Sin(phase + 1.2f)), Vector3.UnitX);
            // Each arm swings against the thigh on its own side. The fixed 8 degree tilt is
            // applied first, then the swing, and holds the arm away from the body.
            _leftShoulder.LocalRotation = MathEx.AngleAxis(28f * swing, Vector3.UnitX) * MathEx.AngleAxis(-8f, Vector3.UnitZ);
            _rightShoulder.LocalRotation = MathEx.AngleAxis(-28f * swing, Vector3.UnitX) * MathEx.AngleAxis(8f, Vector3.UnitZ);
            _leftElbow.LocalRotation = MathEx.AngleAxis(-25f, Vector3.UnitX);
            _rightElbow.LocalRotation = MathEx.AngleAxis(-25f, Vector3.UnitX);
        }
    }
}
