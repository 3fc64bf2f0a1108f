/*
 * Checks the built-in meshes from PrimitiveMeshes: their size, the winding of their triangles,
 * their normals and the way pictures lie on flat faces. The theories fetch a shape and walk its
 * vertex or index arrays. Positions, normals and texture coordinates run in parallel, so one index
 * gives all three for a vertex. Two more tests cover sharing of a mesh and the refusal of bad
 * indices.
 */
using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Lowest and highest corner of each shape around the origin. Capsule and cylinder are 2 m
    /// tall, the others at most 1 m, and the plane has no thickness.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, Vector3> Extents => new()
    {
        { PrimitiveShape.Box, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveShape.Sphere, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveShape.Capsule, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveShape.Cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveShape.Cone, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveShape.Plane, new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Each_primitive_has_its_documented_size(PrimitiveShape shape, Vector3 min, Vector3 max)
    {
        MeshData m = PrimitiveMeshes.Get(shape);
        // Started at the opposite extremes, so the first vertex replaces both.
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (Vector3 p in m.Positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        Assert.Equal(min.Y, lo.Y, 3);
        Assert.Equal(max.Y, hi.Y, 3);
        // Round shapes reach across only where their rings have vertices, so sideways a few centimetres short.
        foreach ((float want, float got) in new[] { (min.X, lo.X), (max.X, hi.X), (min.Z, lo.Z), (max.Z, hi.Z) })
        {
            // Compares sizes without signs: for an extent of 0.5, anything from 0.47 to 0.5001
            // passes. Height gets no such leeway, as it is checked to three decimals above.
            Assert.True(MathF.Abs(got) <= MathF.Abs(want) + 1e-4f, $"{shape} reaches {got}, past {want}");
            Assert.True(MathF.Abs(got) >= MathF.Abs(want) - 0.03f, $"{shape} reaches only {got} of {want}");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Plane)]
    public void Every_triangle_faces_outwards_and_agrees_with_its_normals(PrimitiveShape shape)
    {
        MeshData m = PrimitiveMeshes.Get(shape);
        Assert.True(m.TriangleCount >= 2);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            // The cross product points to the side from which a, b, c turn in the mesh's
            // front-face order, and it is zero for a triangle without area.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The shapes are centred on the origin, so this point also serves as the direction
            // outwards from the middle.
            Vector3 centre = (a + b + c) / 3f;
            for (int k = 0; k < 3; k++)
            {
                Vector3 n = m.Normals[m.Indices[t + k]];
                Assert.Equal(1f, n.Length(), 3);
                // Strictly above zero, so a triangle without area fails here as well.
                Assert.True(Vector3.Dot(face, n) > 0f, $"{shape} triangle {t / 3} is wound against its normal");
            }
            // Closed shapes: the front of each face looks away from the centre (the plane faces +Y).
            Vector3 outward = shape == PrimitiveShape.Plane ? Vector3.UnitY : centre;
            // The small negative margin absorbs rounding.
            Assert.True(Vector3.Dot(face, outward) > -1e-6f, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void The_same_mesh_instance_is_shared()
    {
        // Callers get one common instance, so a change made to it through one of them would show
        // up for the others.
        Assert.Same(PrimitiveMeshes.Get(PrimitiveShape.Cone), PrimitiveMeshes.Get(PrimitiveShape.Cone));
    }

    [Fact]
    public void A_mesh_with_an_index_past_its_vertices_is_refused()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first bad one. The message has to name
        // the mesh so that the culprit can be found.
        var e = Assert.Throws<ArgumentException>(() => new MeshData("bad", new Vector3[3], new Vector3[3], new Vector2[3], [0, 1, 3]));
        Assert.Contains("bad", e.Message);
    }

    /// <summary>
    /// Each row gives a shape, a face normal and a corner of that face, either its top left or its
    /// bottom right as seen by the viewer.
    /// </summary>
    [Theory]
    // The face towards a camera looking along +Z, and the top seen from above with +Z ahead: (0, 0) is the picture's top-left.
    [InlineData(PrimitiveShape.Box, 0f, 0f, -1f, -0.5f, 0.5f, -0.5f)]
    [InlineData(PrimitiveShape.Box, 0f, 0f, -1f, 0.5f, -0.5f, -0.5f)]
    [InlineData(PrimitiveShape.Box, 0f, 1f, 0f, -0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Plane, 0f, 1f, 0f, -0.5f, 0f, 0.5f)]
    public void Pictures_on_flat_faces_show_upright_and_unmirrored(PrimitiveShape shape, float nx, float ny, float nz, float x, float y, float z)
    {
        MeshData m = PrimitiveMeshes.Get(shape);
        var normal = new Vector3(nx, ny, nz);
        var corner = new Vector3(x, y, z);
        // Right on screen is +X for the front face and the top; the picture's first row is the face's top edge.
        bool topLeft = x < 0f;
        int found = 0;
        for (int i = 0; i < m.Positions.Length; i++)
        {
            // A box corner belongs to three faces, each with its own vertex there, so the position
            // alone would also match vertices of the other two; the normal picks the right face.
            if (Vector3.Distance(m.Positions[i], corner) > 1e-4f || Vector3.Distance(m.Normals[i], normal) > 1e-4f) continue;
            // The two opposite corners are enough: a flipped or mirrored picture would give (0, 1)
            // or (1, 0) at them.
            Assert.Equal(topLeft ? Vector2.Zero : Vector2.One, m.TexCoords[i]);
            found++;
        }
        // Without this, a mesh with no matching vertex would pass, because the loop would compare
        // nothing.
        Assert.True(found > 0, $"no {shape} vertex at {corner} facing {normal}");
    }
}
