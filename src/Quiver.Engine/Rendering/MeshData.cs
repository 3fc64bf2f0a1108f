using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// Triangle geometry kept on the CPU: positions and normals in the mesh's local space, texture coordinates,
/// and indices (three per triangle, ordered so that cross(b - a, c - a) points out of the front face).
/// A backend uploads it once, the first time it is drawn.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
            throw new ArgumentException($"mesh '{name}': positions, normals and texture coordinates differ in count");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        foreach (ushort i in indices)
            if (i >= positions.Length) throw new ArgumentException($"mesh '{name}': index {i} is past the {positions.Length} vertices");
        Name = name;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
        float r = 0f;
        foreach (Vector3 p in positions) r = MathF.Max(r, p.Length());
        BoundingRadius = r;
    }

    public string Name { get; }

    /// <summary>Vertex positions, local space.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals, local space.</summary>
    public Vector3[] Normals { get; }

    public Vector2[] TexCoords { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Radius of a sphere around the local origin that holds every vertex (local units).</summary>
    public float BoundingRadius { get; }

    /// <summary>
    /// The same shape in fewer triangles, drawn instead when it covers only a few pixels (see
    /// <see cref="RenderContext.Detail"/>); none draws this mesh at every size.
    /// </summary>
    public MeshData? Coarse { get; init; }

    /// <summary>Slot of the uploaded copy in the backend that drew it; -1 before the first draw.</summary>
    internal int BackendSlot { get; set; } = -1;
}
