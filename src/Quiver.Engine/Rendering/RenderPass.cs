namespace Quiver.Engine.Rendering;

/// <summary>Drawing order within a frame: the sky first, solid geometry next, then effects.</summary>
internal enum RenderPass
{
    Sky,
    Opaque,
    Effect,
}
