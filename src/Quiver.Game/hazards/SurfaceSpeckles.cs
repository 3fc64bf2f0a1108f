using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;
using Quiver.Game.Players;

namespace Quiver.Game.Hazards;

/// <summary>
/// Scatters flat marks of one size over the top of a sized pool (crust on lava, foam on water) when it starts, as
/// many as its area calls for, so a large pool reads as lava or water up close as well as from afar. The pattern
/// follows from the pool's place, so a level looks the same every time.
/// </summary>
public sealed class SurfaceSpeckles : Component
{
    /// <summary>Colour of the marks.</summary>
    public Color Colour = Color.Black;

    /// <summary>Size of one mark (x, z), units.</summary>
    public Vector2 MarkSize = new(1.4f, 0.9f);

    /// <summary>Area of pool per mark, square units.</summary>
    public float AreaPerMark = 14f;

    /// <summary>Most marks on one pool.</summary>
    public int MaxMarks = 120;

    /// <summary>The middle part of a pool that gets marks (x, z), units: what a level's camera shows of a vast one.</summary>
    public Vector2 MarkedExtent = new(40f, 90f);

    protected override void OnStart()
    {
        LevelProp? pool = GetComponent<LevelProp>();
        if (pool == null) return;
        Vector3 size = pool.Size;
        float top = (pool.Anchor.Y + 0.5f) * size.Y + 0.01f;
        float width = MathF.Min(size.X, MarkedExtent.X) - MarkSize.X, depth = MathF.Min(size.Z, MarkedExtent.Y) - MarkSize.X;
        int count = Math.Min(MaxMarks, (int)(MathF.Max(width, 0f) * MathF.Max(depth, 0f) / AreaPerMark));
        Vector3 at = Transform.Position;
        uint state = (uint)(at.X * 73856093f) ^ (uint)(at.Z * 19349663f) ^ 0x9E3779B9u;
        for (int i = 0; i < count; i++)
        {
            float x = (Next(ref state) - 0.5f) * width;
            float z = (Next(ref state) - 0.5f) * depth;
            float turn = Next(ref state) * 180f;
            float scale = 0.6f + 0.8f * Next(ref state);
            Looks.Part(Transform, "Mark", PrimitiveShape.Box, new Vector3(x, top, z) + pool.Anchor * size with { Y = 0f },
                new Vector3(MarkSize.X * scale, 0.02f, MarkSize.Y * scale), Colour, MathEx.AngleAxis(turn, Vector3.UnitY));
        }
    }

    // A pattern, not chance: the game's source of chance stays untouched.
    private static float Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s / (float)uint.MaxValue;
    }
}
