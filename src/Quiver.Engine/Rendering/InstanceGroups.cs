using System.Numerics;
using System.Runtime.InteropServices;

namespace Quiver.Engine.Rendering;

/// <summary>
/// One frame's solid meshes gathered into groups that can go out as one instanced draw each (see
/// <see cref="InstanceGroupKey"/>); copies of one mesh in different colours share a group, each copy's colour riding
/// in the unused fourth column of its matrix (M14, M24, M34, M44), so every prop or limb of one shape is one draw.
/// <see cref="Ordered"/> gives the groups, and the copies within each, nearest the camera first (by the depth of each
/// copy's origin): a software renderer tests depth before it shades, so whatever lies behind something already drawn
/// costs it little. Solid surfaces look the same in any order; only two surfaces at exactly the same depth may swap
/// which one shows. Groups and their buffers are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceGroups
{
    /// <summary>Frames a group may go undrawn before it is forgotten.</summary>
    public const int KeepFrames = 600;

    private static readonly Comparison<InstanceGroup> NearestFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);

    private readonly Dictionary<InstanceGroupKey, InstanceGroup> _byKey = new();
    private readonly List<InstanceGroup> _groups = new();
    private readonly Stack<InstanceGroup> _spare = new();
    private Vector3 _eye, _forward;
    private long _frame;

    /// <summary>Groups held, drawn this frame or kept from earlier ones.</summary>
    public int Count => _groups.Count;

    /// <summary>Starts a frame seen from <paramref name="view"/>; copies are measured along its forward axis.</summary>
    public void BeginFrame(in RenderView view)
    {
        _eye = view.Position;
        _forward = view.Forward;
    }

    /// <summary>Adds one copy of <paramref name="mesh"/> placed by <paramref name="localToWorld"/>, drawn as <paramref name="material"/> with <paramref name="color"/> and <paramref name="texture"/>.</summary>
    public void Add(MeshData mesh, Material material, Color color, Texture? texture, in Matrix4x4 localToWorld)
    {
        var key = new InstanceGroupKey(mesh, material.Shader, material.TwoSided, texture);
        if (!_byKey.TryGetValue(key, out InstanceGroup? group))
        {
            group = _spare.Count > 0 ? _spare.Pop() : new InstanceGroup();
            group.Reset(key);
            _byKey.Add(key, group);
            _groups.Add(group);
        }
        group.LastFrame = _frame;
        Matrix4x4 packed = localToWorld;
        packed.M14 = color.R;
        packed.M24 = color.G;
        packed.M34 = color.B;
        packed.M44 = color.A;
        group.Add(packed, Vector3.Dot(localToWorld.Translation - _eye, _forward));
    }

    /// <summary>The colour packed into a copy's matrix.</summary>
    public static Color ColorOf(in Matrix4x4 packed) => new(packed.M14, packed.M24, packed.M34, packed.M44);

    /// <summary>A copy's matrix without its colour: the placement as it was added.</summary>
    public static Matrix4x4 PlacementOf(in Matrix4x4 packed)
    {
        Matrix4x4 m = packed;
        m.M14 = 0f;
        m.M24 = 0f;
        m.M34 = 0f;
        m.M44 = 1f;
        return m;
    }

    /// <summary>The groups nearest first, each with its copies nearest first; groups with no copies are left in.</summary>
    public IReadOnlyList<InstanceGroup> Ordered()
    {
        // Sorting a span with a kept delegate allocates nothing (sorting the list with a comparer would).
        CollectionsMarshal.AsSpan(_groups).Sort(NearestFirst);
        for (int i = 0; i < _groups.Count; i++) _groups[i].SortNearestFirst();
        return _groups;
    }

    /// <summary>
    /// Ends the frame: forgets groups not drawn for <see cref="KeepFrames"/> frames (looked at once every so many
    /// frames); their buffers are kept for reuse.
    /// </summary>
    public void EndFrame()
    {
        bool sweep = _frame % KeepFrames == 0;
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            InstanceGroup g = _groups[i];
            g.Count = 0;
            if (!sweep || _frame - g.LastFrame < KeepFrames) continue;
            _byKey.Remove(g.Key);
            _groups[i] = _groups[^1];
            _groups.RemoveAt(_groups.Count - 1);
            _spare.Push(g);
        }
        _frame++;
    }

    /// <summary>Forgets every group.</summary>
    public void Clear()
    {
        _groups.Clear();
        _byKey.Clear();
        _spare.Clear();
    }
}
