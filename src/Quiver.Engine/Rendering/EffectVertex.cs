using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>One corner of a ribbon or particle triangle: world position, texture coordinate, colour.</summary>
public readonly record struct EffectVertex(Vector3 Position, Vector2 TexCoord, Color Color);
