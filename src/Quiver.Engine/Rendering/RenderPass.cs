namespace Quiver.Engine.Rendering;

/// <summary>Drawing order within a frame: solid geometry, the sky in the space it left, then effects.</summary>
internal enum RenderPass
{
    Opaque,
    Sky,
    Effect,
}
