using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// Narrows where the pointer lands on an element: asked for every hit on a graphic of this object or of any object
/// below it; answering false lets the pointer pass through to what lies beneath.
/// </summary>
public interface IRaycastFilter
{
    /// <summary>True when <paramref name="screenPoint"/> (pixels, origin top-left) counts as a hit.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
