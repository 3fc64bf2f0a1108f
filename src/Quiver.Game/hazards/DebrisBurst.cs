using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;

namespace Quiver.Game.Hazards;

/// <summary>
/// Throws the pieces of a broken prop out from its middle and sets them tumbling, once, when it appears: on its first
/// physics step after it is created or rented again from the pool, by which time it stands where the prop stood.
/// A rented burst first gathers its pieces back into the prop's shape.
/// </summary>
public sealed class DebrisBurst : Component, IPoolable
{
    /// <summary>Speed of a piece leaving the middle, units per second.</summary>
    public float Speed = 4f;

    /// <summary>Highest spin of a piece, radians per second.</summary>
    public float Spin = 8f;

    private RigidBody[] _pieces = [];
    private Vector3[] _homes = [];
    private Quaternion[] _turns = [];
    private bool _pending;

    protected override void OnCreate()
    {
        _pieces = GetComponentsInChildren<RigidBody>();
        _homes = new Vector3[_pieces.Length];
        _turns = new Quaternion[_pieces.Length];
        for (int i = 0; i < _pieces.Length; i++)
        {
            _homes[i] = _pieces[i].Transform.LocalPosition;
            _turns[i] = _pieces[i].Transform.LocalRotation;
        }
        _pending = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!_pending) return;
        _pending = false;
        Vector3 centre = Transform.Position;
        for (int i = 0; i < _pieces.Length; i++)
        {
            RigidBody piece = _pieces[i];
            if (!piece.Exists()) continue;
            Vector3 out_ = piece.Transform.Position - centre;
            out_.Y = MathF.Max(out_.Y, 0f) + 0.6f;
            piece.Velocity = Vector3.Normalize(out_) * Speed * (0.7f + 0.6f * GameRandom.Shared.NextSingle());
            piece.AngularVelocity = new Vector3(Jitter(), Jitter(), Jitter()) * Spin;
        }
    }

    void IPoolable.OnRent()
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            if (!_pieces[i].Exists()) continue;
            _pieces[i].Transform.LocalPosition = _homes[i];
            _pieces[i].Transform.LocalRotation = _turns[i];
        }
        _pending = true;
    }

    void IPoolable.OnReturn()
    {
    }

    private static float Jitter() => GameRandom.Shared.NextSingle() * 2f - 1f;
}
