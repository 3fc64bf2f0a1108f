using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// The camera of one drawn frame. Matrices use System.Numerics row vectors (v * M). The view maps world space to
/// camera space with +X right, +Y up and +Z forward; the projection maps that to OpenGL clip space (depth -1..1)
/// without a mirror, so +X stays to the right on screen.
/// </summary>
public readonly struct RenderView
{
    public RenderView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float near, float far, int width, int height)
    {
        Position = position;
        Rotation = rotation;
        Near = near;
        Far = far;
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
        Aspect = (float)Width / Height;
        TanHalfFov = MathF.Tan(fieldOfViewDegrees * MathEx.Deg2Rad * 0.5f);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(camToWorld, out Matrix4x4 view);
        View = view;
        float fl = 1f / TanHalfFov;
        Projection = new Matrix4x4(
            fl / Aspect, 0, 0, 0,
            0, fl, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
        ViewProjection = View * Projection;
    }

    /// <summary>Camera position, world space.</summary>
    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>Camera axes in world space, unit length.</summary>
    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    /// <summary>Clip plane distances, world units.</summary>
    public float Near { get; }

    public float Far { get; }

    /// <summary>Target size in pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    public float Aspect { get; }

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalfFov { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    /// <summary>World point to viewport: x, y from 0 to 1 with (0, 0) top-left, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        Vector3 eye = Vector3.Transform(world, View);
        float z = eye.Z;
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = eye.X / (w * TanHalfFov * Aspect), ny = eye.Y / (w * TanHalfFov);
        return new Vector3((nx + 1f) * 0.5f, (1f - ny) * 0.5f, z);
    }

    /// <summary>Viewport point (0..1, top-left origin) to a world-space ray starting on the near plane.</summary>
    public Ray ViewportToRay(Vector2 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = 1f - viewport.Y * 2f;
        var eyeDir = new Vector3(nx * TanHalfFov * Aspect, ny * TanHalfFov, 1f);
        Vector3 dir = Vector3.Transform(eyeDir, Rotation);
        return new Ray(Position + dir * Near, Vector3.Normalize(dir));
    }

    /// <summary>False when a sphere (world centre and radius) lies wholly outside the view; conservative near the corners.</summary>
    public bool CanSee(Vector3 centre, float radius)
    {
        Vector3 eye = Vector3.Transform(centre, View);
        if (eye.Z + radius < Near || eye.Z - radius > Far) return false;
        float ty = TanHalfFov, tx = TanHalfFov * Aspect;
        // Distance to a side plane through the eye with slope t is (|coord| - z t) / sqrt(1 + t^2).
        if ((MathF.Abs(eye.X) - eye.Z * tx) > radius * MathF.Sqrt(1f + tx * tx)) return false;
        if ((MathF.Abs(eye.Y) - eye.Z * ty) > radius * MathF.Sqrt(1f + ty * ty)) return false;
        return true;
    }
}
