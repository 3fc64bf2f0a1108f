using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>One muscle of a <see cref="PuppetMaster"/>: a bone's joint and the animated bone it copies.</summary>
public sealed class PuppetMuscle
{
    /// <summary>The bone's joint to its parent bone.</summary>
    public required ConfigurableJoint Joint { get; init; }

    /// <summary>The animated twin bone.</summary>
    public required Transform Target { get; init; }

    /// <summary>Slerp drive at full strength.</summary>
    public JointDrive Drive { get; init; } = new(800f, 40f);

    /// <summary>The twin's local rotation when the puppet was set up.</summary>
    internal Quaternion StartRotation = Quaternion.Identity;
}
