using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.UI;

/// <summary>A scene camera as a screen projection, for markers that follow 3D objects.</summary>
public sealed class CameraProjection(Camera camera) : IScreenProjection
{
    public Camera Camera { get; } = camera;

    public bool TryWorldToScreen(Vector3 worldPoint, out Vector2 screenPoint)
    {
        Vector3 p = Camera.WorldToScreenPoint(worldPoint);
        screenPoint = new Vector2(p.X, p.Y);
        return p.Z > 0f && float.IsFinite(p.X) && float.IsFinite(p.Y);
    }
}
