using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>A camera as the UI needs it: where a world point appears on screen.</summary>
public interface IScreenProjection
{
    /// <summary>Projects a world-space point to screen pixels (origin top-left, y down). False when it is behind the camera.</summary>
    bool TryWorldToScreen(Vector3 worldPoint, out Vector2 screenPoint);
}
