using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>The model matrices of one frame's look-alike copies of a mesh, with each copy's depth in front of the camera.</summary>
internal sealed class InstanceGroup
{
    public InstanceGroupKey Key { get; private set; }

    /// <summary>Model matrices, the first <see cref="Count"/> in use.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    /// <summary>Depth of each copy's origin along the camera's forward axis.</summary>
    public float[] Depths { get; private set; } = new float[16];

    /// <summary>The smallest depth of this frame's copies.</summary>
    public float Nearest { get; private set; } = float.MaxValue;

    public int Count { get; set; }

    public long LastFrame { get; set; }

    public void Reset(InstanceGroupKey key)
    {
        Key = key;
        Count = 0;
    }

    public void Add(in Matrix4x4 transform, float depth)
    {
        if (Count == Transforms.Length)
        {
            Matrix4x4[] transforms = new Matrix4x4[Count * 2];
            Array.Copy(Transforms, transforms, Count);
            Transforms = transforms;
            float[] depths = new float[Count * 2];
            Array.Copy(Depths, depths, Count);
            Depths = depths;
        }
        if (Count == 0 || depth < Nearest) Nearest = depth;
        Depths[Count] = depth;
        Transforms[Count++] = transform;
    }

    public void SortNearestFirst()
    {
        if (Count > 1) Array.Sort(Depths, Transforms, 0, Count);
    }
}
