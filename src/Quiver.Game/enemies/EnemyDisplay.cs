using Quiver.Engine;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Enemies;

/// <summary>
/// Colours an enemy's figure. Keeps one figure renderer (<see cref="SkinMesh"/>) among those below it, hides the
/// other variants, and tints or re-materials that one renderer alone.
/// </summary>
public sealed class EnemyDisplay : Component
{
    /// <summary>The figure renderer that shows the enemy's body.</summary>
    public FigureRenderer? SkinMesh;

    /// <summary>Per-renderer overrides written into <see cref="SkinMesh"/>.</summary>
    public PropertyBlock? block;

    protected override void OnStart()
    {
        FigureRenderer[] renderers = GetComponentsInChildren<FigureRenderer>(includeInactive: false);
        for (int i = 0; i < renderers.Length; i++)
        {
            FigureRenderer r = renderers[i];
            if (!r.Owner.ActiveSelf) continue;
            if (SkinMesh == null)
            {
                SkinMesh = r;
                continue;
            }
            if (!string.Equals(r.Owner.Name, SkinMesh.Owner.Name, StringComparison.Ordinal)) r.Owner.SetActive(false);
        }
        block = new PropertyBlock();
    }

    /// <summary>Tints <see cref="SkinMesh"/> with <paramref name="c"/> through its "_Color" override.</summary>
    public void SetColor(Color c)
    {
        if (SkinMesh == null) return;
        block ??= new PropertyBlock();
        block.SetColor(PropertyBlock.ColorName, c);
        SkinMesh.SetPropertyBlock(block);
    }

    /// <summary>Replaces the material of <see cref="SkinMesh"/>.</summary>
    public void SetMaterial(Material material)
    {
        if (SkinMesh != null) SkinMesh.Material = material;
    }
}
