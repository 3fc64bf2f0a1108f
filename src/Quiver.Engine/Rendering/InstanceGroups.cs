using System.Numerics;
using System.Runtime.InteropServices;

namespace Quiver.Engine.Rendering;

/// <summary>
/// One frame's solid meshes gathered into groups that look alike (mesh and material, plus colour and texture for
/// renderers with overrides), so a backend can draw each group as one instanced draw. <see cref="Ordered"/> gives
/// the groups, and the copies within each, nearest the camera first (by the depth of each copy's origin): a
/// software renderer tests depth before it shades, so whatever lies behind something already drawn costs it little.
/// Solid surfaces look the same in any order; only two surfaces at exactly the same depth may swap which one shows.
/// Groups and their buffers are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceGroups
{
    /// <summary>Frames a plain group may go undrawn before it is forgotten.</summary>
    public const int KeepPlainFrames = 600;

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

    /// <summary>
    /// Adds one copy of <paramref name="mesh"/> placed by <paramref name="localToWorld"/>. With
    /// <paramref name="tinted"/> false the group takes its colour and texture from the material when drawn;
    /// otherwise <paramref name="color"/> and <paramref name="texture"/> tell it apart.
    /// </summary>
    public void Add(MeshData mesh, Material material, bool tinted, Color color, Texture? texture, in Matrix4x4 localToWorld)
    {
        var key = tinted ? new InstanceGroupKey(mesh, material, true, color, texture) : new InstanceGroupKey(mesh, material, false, default, null);
        if (!_byKey.TryGetValue(key, out InstanceGroup? group))
        {
            group = _spare.Count > 0 ? _spare.Pop() : new InstanceGroup();
            group.Reset(key);
            _byKey.Add(key, group);
            _groups.Add(group);
        }
        group.LastFrame = _frame;
        group.Add(localToWorld, Vector3.Dot(localToWorld.Translation - _eye, _forward));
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
    /// Ends the frame: forgets groups not drawn in it when they were tinted (a colour being tweened makes a new
    /// group every frame), and plain groups not drawn for <see cref="KeepPlainFrames"/>; their buffers are kept for
    /// reuse.
    /// </summary>
    public void EndFrame()
    {
        bool sweepPlain = _frame % KeepPlainFrames == 0;
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            InstanceGroup g = _groups[i];
            g.Count = 0;
            long idle = _frame - g.LastFrame;
            if (idle == 0 || (!g.Key.Tinted && (!sweepPlain || idle < KeepPlainFrames))) continue;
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
