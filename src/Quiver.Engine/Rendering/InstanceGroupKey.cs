namespace Quiver.Engine.Rendering;

/// <summary>What makes draws alike: mesh and material, and for tinted renderers the colour and texture they show.</summary>
internal readonly record struct InstanceGroupKey(MeshData Mesh, Material Material, bool Tinted, Color Color, Texture? Texture);
