using System.Numerics;

namespace Quiver.Engine.Animation;

/// <summary>The bones an animator drives (its own object and every named descendant) and their bind pose, captured once.</summary>
internal sealed class SkeletonBinding
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public SkeletonBinding(Transform root)
    {
        var bones = new List<Transform>();
        Collect(root, bones);
        Bones = bones.ToArray();
        BindPositions = new Vector3[Bones.Length];
        BindRotations = new Quaternion[Bones.Length];
        BindScales = new Vector3[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            BindPositions[i] = Bones[i].LocalPosition;
            BindRotations[i] = Bones[i].LocalRotation;
            BindScales[i] = Bones[i].LocalScale;
        }
    }

    public Transform[] Bones { get; }

    public Vector3[] BindPositions { get; }

    public Quaternion[] BindRotations { get; }

    public Vector3[] BindScales { get; }

    /// <summary>Index of the bone with this name, or -1.</summary>
    public int IndexOf(string bone) => _index.TryGetValue(bone, out int i) ? i : -1;

    private void Collect(Transform t, List<Transform> into)
    {
        // Depth first, so the nearest bone wins when two share a name.
        if (_index.TryAdd(t.Owner.Name, into.Count)) into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
