using System.Numerics;

namespace Quiver.Engine.Rendering.Raylib;

/// <summary>A property a shader reads, with the value it gets when neither material nor renderer sets it.</summary>
internal readonly record struct PropertyDecl(string Name, PropertyKind Kind, Vector4 Default);
