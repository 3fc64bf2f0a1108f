using System.Numerics;

namespace Quiver.Engine;

/// <summary>The drawable area in pixels; origin top-left, y down.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public Vector2 Size => new(Width, Height);
}
