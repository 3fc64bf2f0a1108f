using System.Numerics;
using Quiver.Engine;

namespace Quiver.Game.Hazards;

/// <summary>Turns its object about a local axis at a steady rate (a saw blade).</summary>
public sealed class Spinner : Component
{
    /// <summary>Axis in the object's parent space.</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>Degrees per second.</summary>
    public float Speed = 540f;

    private float _angle;

    protected override void OnUpdate()
    {
        _angle = (_angle + Speed * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathEx.AngleAxis(_angle, Axis);
    }
}
