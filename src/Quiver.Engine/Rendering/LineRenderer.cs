using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// A camera-facing strip through a list of points (a bow string, an aiming line). Width and colour run from
/// the start values at the first point to the end values at the last.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private Vector3[] _scratchPoints = new Vector3[2];
    private float[] _widths = new float[2];
    private Color[] _colors = new Color[2];
    private int _positionCount = 2;

    /// <summary>Number of points used (0 or more); growing keeps the existing points and adds zeros.</summary>
    public int PositionCount
    {
        get => _positionCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a line cannot have a negative number of points");
            if (value > _positions.Length)
            {
                int size = Math.Max(value, _positions.Length * 2);
                Array.Resize(ref _positions, size);
                _scratchPoints = new Vector3[size];
                _widths = new float[size];
                _colors = new Color[size];
            }
            for (int i = _positionCount; i < value; i++) _positions[i] = Vector3.Zero;
            _positionCount = value;
        }
    }

    /// <summary>Full width at the first point, world units.</summary>
    public float StartWidth { get; set; } = 0.05f;

    /// <summary>Full width at the last point, world units.</summary>
    public float EndWidth { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both ends' colour.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>Points are world positions when true, else local to this object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public EffectBlend Blend { get; set; } = EffectBlend.Alpha;

    internal override RenderPass Pass => RenderPass.Effect;

    /// <summary>Sets point <paramref name="index"/> (0 to PositionCount - 1).</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_positionCount} points");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_positionCount} points");
        return _positions[index];
    }

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Fills <paramref name="into"/> with this line's strip as seen from <paramref name="view"/>.</summary>
    internal void BuildGeometry(EffectGeometry into, in RenderView view)
    {
        int n = _positionCount;
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            _scratchPoints[i] = UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]);
            _widths[i] = StartWidth + (EndWidth - StartWidth) * t;
            _colors[i] = Color.Lerp(StartColor, EndColor, t);
        }
        Ribbon.Build(into, view, _scratchPoints.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n));
    }

    internal override void Render(RenderContext context)
    {
        context.Effects.Clear();
        BuildGeometry(context.Effects, context.View);
        if (context.Effects.VertexCount == 0) return;
        context.Backend.DrawEffect(context.Effects.Vertices, DisplayedTexture, Blend);
        context.DrawCalls++;
    }
}
