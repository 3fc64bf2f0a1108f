using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// A four-cornered piece of UI ready to draw: corners in screen pixels (origin top-left, y down) in the order
/// lower-left, upper-left, upper-right, lower-right of the element, with texture coordinates (0,0 = texture top-left).
/// </summary>
public struct UiQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
}
