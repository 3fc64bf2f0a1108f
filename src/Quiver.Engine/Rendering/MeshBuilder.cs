using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// Collects triangles for a <see cref="MeshData"/>. Each triangle is given with the direction its front faces,
/// and is wound to match, so no generator has to get the vertex order right by hand.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    /// <summary>A facet: one normal for the whole triangle (the low-poly look). Degenerate triangles are dropped.</summary>
    public void Flat(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            n = -n;
        }
        n = Vector3.Normalize(n);
        Add(a, n, ua);
        Add(b, n, ub);
        Add(c, n, uc);
    }

    /// <summary>A smooth triangle with its own vertex normals; wound to face the way they point on average.</summary>
    public void Smooth(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (ub, uc) = (uc, ub);
        }
        Add(a, na, ua);
        Add(b, nb, ub);
        Add(c, nc, uc);
    }

    /// <summary>A flat quad a-b-c-d; a is the texture's top-left, b top-right, c bottom-right, d bottom-left.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Flat(a, b, c, outward, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        Flat(a, c, d, outward, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1));
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("mesh has too many vertices for 16-bit indices");
        _indices.Add((ushort)_positions.Count);
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
    }

    public MeshData Build(string name) => Build(name, null);

    /// <summary>Builds the mesh with <paramref name="coarse"/> as its few-pixel stand-in.</summary>
    public MeshData Build(string name, MeshData? coarse) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray()) { Coarse = coarse };
}
