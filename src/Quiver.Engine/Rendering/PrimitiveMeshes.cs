/*
 * Generates the built-in shapes as triangle lists and hands out one shared instance per shape. Get
 * returns the cached mesh or, under a lock, has Build pick a generator and its segment counts. A
 * generator feeds corner points to a fresh MeshBuilder with a rough outward direction that settles
 * the winding. Calls that take a coarse mesh are nested, so the simplest version is made first and
 * each finer one links to it. Callers share the arrays too, so writing to them changes the shape
 * for its other users.
 */
using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// The shared CPU meshes of the <see cref="PrimitiveShape"/>s, built once per process. Spheres, cylinders and
/// cones are faceted (one normal per triangle) for the game's low-poly look; the capsule is smooth so that
/// figures read as rounded limbs.
/// </summary>
public static class PrimitiveMeshes
{
    private const int RoundSegments = 14;
    /// <summary>
    /// Indexed by the enum's numeric value, so the shapes must stay numbered from 0 without gaps. A
    /// value outside the array fails in Get, before the switch in Build is reached.
    /// </summary>
    private static readonly MeshData?[] Cache = new MeshData?[Enum.GetValues<PrimitiveShape>().Length];
    private static readonly Lock Gate = new();

    /// <summary>The mesh of <paramref name="shape"/> (the same instance on every call).</summary>
    public static MeshData Get(PrimitiveShape shape)
    {
        MeshData? m = Cache[(int)shape];
        if (m != null) return m;
        lock (Gate)
        {
            // Checks the slot again, since another thread may have filled it while this one
            // waited; otherwise two callers could hold different instances of one shape. If Build
            // throws, the slot stays null and the next call tries again.
            return Cache[(int)shape] ??= Build(shape);
        }
    }

    /// <summary>
    /// The sphere has 12 slices by 8 stacks, then 6 by 4, then 4 by 2: 168, 36 and 8 triangles once
    /// the empty ones at the poles are dropped.
    /// </summary>
    private static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(RoundSegments - 2, 8, Sphere(6, 4, Sphere(4, 2, null))),
        PrimitiveShape.Capsule => Capsule(16, 5, Capsule(8, 2, Capsule(4, 1, null))),
        PrimitiveShape.Cylinder => Cylinder(RoundSegments - 4, Cylinder(6, Cylinder(4, null))),
        PrimitiveShape.Cone => Cone(RoundSegments - 4),
        PrimitiveShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "unknown primitive"),
    };

    private static MeshData Box()
    {
        var b = new MeshBuilder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in normals)
        {
            // Texture upright and unmirrored when the face is seen from outside: up is +Y (+Z on the top and bottom).
            Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // For n = +Z, up is +Y and right comes out as -X, so the first corner is (0.5, 0.5,
            // 0.5). Swapping the operands would mirror the texture.
            Vector3 right = Vector3.Cross(up, -n);
            Vector3 c = n * 0.5f;
            up *= 0.5f;
            right *= 0.5f;
            b.FlatQuad(c - right + up, c + right + up, c + right - up, c - right - up, n);
        }
        return b.Build("Box");
    }

    private static Vector3 OnSphere(float theta, float phi, float radius) =>
        new(radius * MathF.Sin(theta) * MathF.Cos(phi), radius * MathF.Cos(theta), radius * MathF.Sin(theta) * MathF.Sin(phi));

    private static MeshData Sphere(int slices, int stacks, MeshData? coarse)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < stacks; i++)
        {
            float t0 = MathF.PI * i / stacks, t1 = MathF.PI * (i + 1) / stacks;
            for (int j = 0; j < slices; j++)
            {
                float p0 = 2f * MathF.PI * j / slices, p1 = 2f * MathF.PI * (j + 1) / slices;
                Vector3 a = OnSphere(t0, p0, 0.5f), c = OnSphere(t1, p1, 0.5f);
                Vector3 bb = OnSphere(t0, p1, 0.5f), d = OnSphere(t1, p0, 0.5f);
                Vector3 mid = (a + bb + c + d) * 0.25f;
                var uv = new Vector2((float)j / slices, (float)i / stacks);
                // One texture point colours the whole facet. In the first stack a and bb meet at
                // the pole, in the last c and d do, so Flat drops one triangle of the pair there.
                b.Flat(a, bb, c, mid, uv, uv, uv);
                b.Flat(a, c, d, mid, uv, uv, uv);
            }
        }
        return b.Build("Sphere", coarse);
    }

    private static MeshData Capsule(int slices, int capStacks, MeshData? coarse)
    {
        // Rings from the bottom pole to the top pole: hemisphere, straight part, hemisphere.
        var ringY = new List<float>();
        var ringR = new List<float>();
        var ringNy = new List<float>();
        for (int i = 0; i <= capStacks; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capStacks;
            ringY.Add(-0.5f + 0.5f * MathF.Sin(a));
            ringR.Add(0.5f * MathF.Cos(a));
            ringNy.Add(MathF.Sin(a));
        }
        // Repeats the equator ring, now at y = 0.5 instead of -0.5; the band between the two is
        // the straight side. With capStacks = 5 that makes 12 rings and 11 bands.
        for (int i = 0; i <= capStacks; i++)
        {
            float a = MathF.PI / 2f * i / capStacks;
            ringY.Add(0.5f + 0.5f * MathF.Sin(a));
            ringR.Add(0.5f * MathF.Cos(a));
            ringNy.Add(MathF.Sin(a));
        }
        var b = new MeshBuilder();
        for (int r = 0; r + 1 < ringY.Count; r++)
        {
            for (int j = 0; j < slices; j++)
            {
                float p0 = 2f * MathF.PI * j / slices, p1 = 2f * MathF.PI * (j + 1) / slices;
                Vector3 P(int ring, float phi) => new(ringR[ring] * MathF.Cos(phi), ringY[ring], ringR[ring] * MathF.Sin(phi));
                Vector3 N(int ring, float phi)
                {
                    float ny = ringNy[ring], h = MathF.Sqrt(MathF.Max(0f, 1f - ny * ny));
                    return new Vector3(h * MathF.Cos(phi), ny, h * MathF.Sin(phi));
                }
                // v runs from 0 at the top (y = 1) to 1 at the bottom (y = -1). The last slice
                // ends at a full turn, so u reaches 1 there instead of jumping back to 0.
                Vector2 U(int ring, float phi) => new(phi / (2f * MathF.PI), 1f - (ringY[ring] + 1f) / 2f);
                b.Smooth(P(r, p0), P(r, p1), P(r + 1, p1), N(r, p0), N(r, p1), N(r + 1, p1), U(r, p0), U(r, p1), U(r + 1, p1));
                b.Smooth(P(r, p0), P(r + 1, p1), P(r + 1, p0), N(r, p0), N(r + 1, p1), N(r + 1, p0), U(r, p0), U(r + 1, p1), U(r + 1, p0));
            }
        }
        return b.Build("Capsule", coarse);
    }

    private static MeshData Cylinder(int sides, MeshData? coarse)
    {
        var b = new MeshBuilder();
        Vector3 top = new(0, 1, 0), bottom = new(0, -1, 0);
        for (int j = 0; j < sides; j++)
        {
            float p0 = 2f * MathF.PI * j / sides, p1 = 2f * MathF.PI * (j + 1) / sides;
            var r0 = new Vector3(0.5f * MathF.Cos(p0), 0, 0.5f * MathF.Sin(p0));
            var r1 = new Vector3(0.5f * MathF.Cos(p1), 0, 0.5f * MathF.Sin(p1));
            // Points through the middle of the side. This needs at least three sides: with two,
            // the edges are opposite and the sum is about zero.
            Vector3 outward = r0 + r1;
            b.FlatQuad(r0 + bottom, r1 + bottom, r1 + top, r0 + top, outward);
            b.Flat(top, r0 + top, r1 + top, Vector3.UnitY);
            b.Flat(bottom, r0 + bottom, r1 + bottom, -Vector3.UnitY);
        }
        return b.Build("Cylinder", coarse);
    }

    private static MeshData Cone(int sides)
    {
        var b = new MeshBuilder();
        Vector3 tip = new(0, 0.5f, 0), centre = new(0, -0.5f, 0);
        for (int j = 0; j < sides; j++)
        {
            float p0 = 2f * MathF.PI * j / sides, p1 = 2f * MathF.PI * (j + 1) / sides;
            var r0 = new Vector3(0.5f * MathF.Cos(p0), -0.5f, 0.5f * MathF.Sin(p0));
            var r1 = new Vector3(0.5f * MathF.Cos(p1), -0.5f, 0.5f * MathF.Sin(p1));
            // Flat uses only the sign of its dot product with the facet normal, so a rough upward
            // tilt is enough.
            Vector3 outward = new(r0.X + r1.X, 0.5f, r0.Z + r1.Z);
            b.Flat(tip, r0, r1, outward, new Vector2(0.5f, 0), new Vector2(0, 1), new Vector2(1, 1));
            b.Flat(centre, r0, r1, -Vector3.UnitY);
        }
        return b.Build("Cone");
    }

    private static MeshData Plane()
    {
        var b = new MeshBuilder();
        // Seen from above with +Z away from the viewer, the texture's top row lies along +Z.
        b.FlatQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }
}
