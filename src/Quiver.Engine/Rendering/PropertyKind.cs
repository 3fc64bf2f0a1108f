namespace Quiver.Engine.Rendering;

/// <summary>What a named shader property holds.</summary>
public enum PropertyKind
{
    Float,
    Vector,
    Color,
    Texture,
}
