using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;

namespace Quiver.Game.Enemies;

/// <summary>In the game scene: hands each level's sky colours to the sky dome.</summary>
public sealed class SkyBoxManager : Component
{
    /// <summary>The display it feeds.</summary>
    public SkyBoxDisplay? SkyBoxDisplay;

    /// <summary>Builds the sky dome (a large sphere drawn with the sky shader) and its manager under <paramref name="parent"/>.</summary>
    public static SkyBoxManager CreateDome(Scene scene, Transform parent)
    {
        var dome = new SceneObject(scene, "Sky Dome", parent);
        dome.Transform.LocalScale = new Vector3(600f);
        var mesh = dome.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Sphere;
            r.Material = new Material(ShaderKind.Sky);
        });
        var display = dome.AddComponent<SkyBoxDisplay>(d => d.SkyMesh = mesh);
        return dome.AddComponent<SkyBoxManager>(m => m.SkyBoxDisplay = display);
    }

    /// <summary>Called once per level by the level's mission controller.</summary>
    public void Setup(GameConfig.SkyBoxSettings config)
    {
        if (SkyBoxDisplay == null) return;
        Color top = config.TopColor;
        SkyBoxDisplay.SetColor(new Vector4(top.R, top.G, top.B, top.A), config.BottomColor, config.Offset, config.Distance, config.FallOff);
    }
}
