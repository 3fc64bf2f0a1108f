using Quiver.Engine;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Enemies;

/// <summary>The materials the configuration may name for enemies ("material.enemy.dead" is the death look).</summary>
public static class EnemyMaterials
{
    /// <summary>Name of the grey, unlit-looking death material.</summary>
    public const string DeadName = "material.enemy.dead";

    private static readonly Dictionary<string, Material> Known = new(StringComparer.Ordinal)
    {
        [DeadName] = new Material(ShaderKind.Lit, new Color(0.32f, 0.32f, 0.36f, 1f)),
    };

    /// <summary>Looks a material up by name; unknown or empty names give false.</summary>
    public static bool TryGet(string? name, out Material material)
    {
        if (!string.IsNullOrEmpty(name) && Known.TryGetValue(name, out Material? found))
        {
            material = found;
            return true;
        }
        material = null!;
        return false;
    }
}
