using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>A reusable list of effect triangles (three vertices each) built on the CPU every frame; grows, never shrinks.</summary>
public sealed class EffectGeometry
{
    private EffectVertex[] _vertices = new EffectVertex[768];

    public int VertexCount { get; private set; }

    public ReadOnlySpan<EffectVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    /// <summary>Adds the quad a-b-c-d as two triangles, colours and texture coordinates per corner.</summary>
    public void AddQuad(in EffectVertex a, in EffectVertex b, in EffectVertex c, in EffectVertex d)
    {
        if (VertexCount + 6 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = b;
        _vertices[VertexCount++] = c;
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = c;
        _vertices[VertexCount++] = d;
    }

    /// <summary>A quad facing the camera: centre, half size, camera right and up (world space), one colour.</summary>
    public void AddBillboard(Vector3 centre, float halfSize, Vector3 right, Vector3 up, Color color)
    {
        Vector3 r = right * halfSize, u = up * halfSize;
        AddQuad(
            new EffectVertex(centre - r - u, new Vector2(0, 1), color),
            new EffectVertex(centre + r - u, new Vector2(1, 1), color),
            new EffectVertex(centre + r + u, new Vector2(1, 0), color),
            new EffectVertex(centre - r + u, new Vector2(0, 0), color));
    }
}
