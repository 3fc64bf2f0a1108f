using System.Numerics;
using Quiver.Engine;

namespace Quiver.Game.Ui;

/// <summary>Gently breathes an element's scale, real time, to draw the eye (hints, a ready button).</summary>
public sealed class IdlePulse : Component
{
    /// <summary>Scale swing either side of 1.</summary>
    public float Amount = 0.06f;

    /// <summary>Breaths per second.</summary>
    public float Rate = 1.2f;

    protected override void OnUpdate()
    {
        float s = 1f + Amount * MathF.Sin((float)(Time.UnscaledTime * Rate % 1.0) * MathF.Tau);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisabled() => Transform.LocalScale = Vector3.One;
}
