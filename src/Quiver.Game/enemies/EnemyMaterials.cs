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

    private static readonly Dictionary<Color, Material> LitByColour = new();
    private static readonly Lock Gate = new();

    /// <summary>
    /// The one lit material of <paramref name="colour"/> that every enemy figure shares. Sharing lets the renderer
    /// draw all the figures' parts of a colour together (a crowd of thirty is a few batches, not a few hundred);
    /// so these are never changed: a figure that needs another look gets another material or a property block.
    /// </summary>
    public static Material Lit(Color colour)
    {
        lock (Gate)
        {
            if (!LitByColour.TryGetValue(colour, out Material? m)) LitByColour[colour] = m = new Material(ShaderKind.Lit, colour);
            return m;
        }
    }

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
