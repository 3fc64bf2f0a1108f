using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;

namespace Quiver.Game.Hazards;

/// <summary>Throws the pieces of a broken prop out from its middle and sets them tumbling, once, when it appears.</summary>
public sealed class DebrisBurst : Component
{
    /// <summary>Speed of a piece leaving the middle, units per second.</summary>
    public float Speed = 4f;

    /// <summary>Highest spin of a piece, radians per second.</summary>
    public float Spin = 8f;

    protected override void OnStart()
    {
        Vector3 centre = Transform.Position;
        RigidBody[] pieces = GetComponentsInChildren<RigidBody>();
        for (int i = 0; i < pieces.Length; i++)
        {
            Vector3 out_ = pieces[i].Transform.Position - centre;
            out_.Y = MathF.Max(out_.Y, 0f) + 0.6f;
            pieces[i].Velocity = Vector3.Normalize(out_) * Speed * (0.7f + 0.6f * GameRandom.Shared.NextSingle());
            pieces[i].AngularVelocity = new Vector3(Jitter(), Jitter(), Jitter()) * Spin;
        }
    }

    private static float Jitter() => GameRandom.Shared.NextSingle() * 2f - 1f;
}
