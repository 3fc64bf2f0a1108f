using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// A fading strip left behind a moving object (an arrow in flight). Points are dropped as the object moves at
/// least <see cref="MinVertexDistance"/>, and each lives <see cref="Time"/> seconds of game time; width and colour
/// run from the start values at the object to the end values at the oldest point. Showing the object again
/// starts a fresh trail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int Capacity = 256;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _born = new double[Capacity];
    private readonly Vector3[] _scratchPoints = new Vector3[Capacity + 1];
    private readonly float[] _widths = new float[Capacity + 1];
    private readonly Color[] _colors = new Color[Capacity + 1];
    private int _head;
    private int _count;

    /// <summary>How long a point lives, seconds of game time.</summary>
    public new float Time { get; set; } = 0.4f;

    /// <summary>Full width at the object, world units.</summary>
    public float StartWidth { get; set; } = 0.08f;

    /// <summary>Full width at the tail, world units.</summary>
    public float EndWidth { get; set; }

    /// <summary>Sets the width at the object (the tail narrows to nothing).</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = 0f;
        }
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>World distance the object must move before a new point is dropped.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are added; the old ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    public EffectBlend Blend { get; set; } = EffectBlend.Alpha;

    /// <summary>Points currently held (not counting the live one at the object).</summary>
    public int PointCount => _count;

    internal override RenderPass Pass => RenderPass.Effect;

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    /// <summary>Point <paramref name="age"/> steps back from the newest (0 = newest), world space.</summary>
    public Vector3 GetPoint(int age)
    {
        if ((uint)age >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(age), age, $"the trail holds {_count} points");
        return _points[Slot(age)];
    }

    protected override void OnEnabled()
    {
        Clear();
        base.OnEnabled();
    }

    protected override void OnLateUpdate()
    {
        double now = Scene.Time.GameTime;
        while (_count > 0 && now - _born[Slot(_count - 1)] > Time) _count--;
        if (!Emitting) return;
        Vector3 p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(_points[Slot(0)], p) < MinVertexDistance * MinVertexDistance) return;
        _head = (_head + 1) % Capacity;
        _points[_head] = p;
        _born[_head] = now;
        if (_count < Capacity) _count++;
    }

    private int Slot(int age) => (_head - age + Capacity) % Capacity;

    /// <summary>Fills <paramref name="into"/> with the trail's strip as seen from <paramref name="view"/>.</summary>
    internal void BuildGeometry(EffectGeometry into, in RenderView view, double now)
    {
        int n = 0;
        float life = MathF.Max(Time, 1e-4f);
        if (Emitting)
        {
            Add(ref n, Transform.Position, 0f);
        }
        for (int age = 0; age < _count; age++)
        {
            int s = Slot(age);
            float t = Math.Clamp((float)(now - _born[s]) / life, 0f, 1f);
            if (n > 0 && Vector3.DistanceSquared(_scratchPoints[n - 1], _points[s]) < 1e-10f) continue;
            Add(ref n, _points[s], t);
        }
        Ribbon.Build(into, view, _scratchPoints.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n));
    }

    private void Add(ref int n, Vector3 p, float t)
    {
        _scratchPoints[n] = p;
        _widths[n] = StartWidth + (EndWidth - StartWidth) * t;
        _colors[n] = Color.Lerp(StartColor, EndColor, t);
        n++;
    }

    internal override void Render(RenderContext context)
    {
        context.Effects.Clear();
        BuildGeometry(context.Effects, context.View, Scene.Time.GameTime);
        if (context.Effects.VertexCount == 0) return;
        context.Backend.DrawEffect(context.Effects.Vertices, DisplayedTexture, Blend);
        context.DrawCalls++;
    }
}
