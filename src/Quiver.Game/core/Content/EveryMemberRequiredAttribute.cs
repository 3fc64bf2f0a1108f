namespace Quiver.Game.Core;

/// <summary>
/// A content record whose file must state every member, so a forgotten or misspelt group never starts the game on
/// silent defaults. Members that nothing reads are marked <see cref="MayBeOmittedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class EveryMemberRequiredAttribute : Attribute
{
}
