namespace Quiver.Game.Core;

/// <summary>A member of an <see cref="EveryMemberRequiredAttribute"/> record that a file may leave out.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class MayBeOmittedAttribute : Attribute
{
}
