using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// A viewpoint looking along its object's +Z with +Y up. The scene draws through its main camera: the first
/// enabled camera tagged "MainCamera", else the first enabled one. Screen points are pixels with the origin
/// top-left and y down, as input reports them.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _nearClip = 0.1f;
    private float _farClip = 500f;

    /// <summary>The main camera of the current scene, or null when it has none.</summary>
    public static Camera? Main => Scene.CurrentOrNull is { IsDisposed: false } s ? s.GetSystem<RenderSystem>()?.MainCamera : null;

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    /// <summary>Near clip distance, world units (at least 0.001).</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = float.IsFinite(value) ? MathF.Max(value, 0.001f) : _nearClip;
    }

    /// <summary>Far clip distance, world units (kept beyond the near one).</summary>
    public float FarClip
    {
        get => MathF.Max(_farClip, _nearClip + 0.01f);
        set => _farClip = float.IsFinite(value) ? value : _farClip;
    }

    /// <summary>Layers drawn by this camera, one bit per layer (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Size of the screen the camera draws to, pixels.</summary>
    public int PixelWidth => Scene.Screen.Width;

    public int PixelHeight => Scene.Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)Math.Max(PixelWidth, 1) / Math.Max(PixelHeight, 1);

    /// <summary>The camera of this frame as the render system uses it.</summary>
    public RenderView GetView() =>
        new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, PixelWidth, PixelHeight);

    /// <summary>World point to viewport: x and y from 0 to 1 with (0, 0) top-left; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => GetView().WorldToViewport(world);

    /// <summary>World point to screen pixels (top-left origin, y down); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Ray from the near plane through a screen pixel (top-left origin), world space.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        GetView().ViewportToRay(new Vector2(screen.X / Math.Max(PixelWidth, 1), screen.Y / Math.Max(PixelHeight, 1)));

    /// <summary>Ray from the near plane through a viewport point (0..1, top-left origin), world space.</summary>
    public Ray ViewportPointToRay(Vector2 viewport) => GetView().ViewportToRay(viewport);

    protected override void OnEnabled() => RenderSystem.Of(Scene).AddCamera(this);

    protected override void OnDisabled() => RenderSystem.Of(Scene).RemoveCamera(this);
}
