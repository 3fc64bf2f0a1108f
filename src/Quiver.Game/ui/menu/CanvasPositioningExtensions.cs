using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>
/// Positions on a canvas in its own units measured from its centre (x right, y up, z 0), for elements anchored at
/// the middle of a full-canvas panel.
/// </summary>
public static class CanvasPositioningExtensions
{
    /// <summary>Where a world point (world space) shows on the canvas through <paramref name="camera"/> (the main camera when none).</summary>
    public static Vector3 WorldToCanvasPosition(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera == null) return Vector3.Zero;
        // The camera's viewport runs downwards from the top-left; the canvas's upwards.
        Vector3 v = camera.WorldToViewportPoint(worldPosition);
        return canvas.ViewportToCanvasPosition(new Vector3(v.X, 1f - v.Y, 0f));
    }

    /// <summary>Where a screen point (pixels from the top-left, y down) lies on the canvas.</summary>
    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition)
    {
        float width = Math.Max(1, canvas.Scene.Screen.Width);
        float height = Math.Max(1, canvas.Scene.Screen.Height);
        return canvas.ViewportToCanvasPosition(new Vector3(screenPosition.X / width, 1f - screenPosition.Y / height, 0f));
    }

    /// <summary>A viewport point (0..1 across the canvas, y up from the bottom) in canvas units from the centre.</summary>
    public static Vector3 ViewportToCanvasPosition(this Canvas canvas, Vector3 viewportPosition)
    {
        Vector2 size = canvas.Size;
        return (viewportPosition - new Vector3(0.5f, 0.5f, 0f)) * new Vector3(size.X, size.Y, 0f);
    }
}
