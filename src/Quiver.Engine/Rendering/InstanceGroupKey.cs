namespace Quiver.Engine.Rendering;

/// <summary>
/// What copies of a mesh must share to go out in one instanced draw: the mesh, the shader, whether both faces show,
/// and the texture. Each copy brings its own colour.
/// </summary>
internal readonly record struct InstanceGroupKey(MeshData Mesh, ShaderKind Shader, bool TwoSided, Texture? Texture);
