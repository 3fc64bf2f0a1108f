using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Enemies;

/// <summary>On the sky dome: writes the sky colours and shape into the dome's sky shader (colours on the 0..255 scale, as stored).</summary>
public sealed class SkyBoxDisplay : Component
{
    /// <summary>The renderer of the dome.</summary>
    public MeshRenderer? SkyMesh;

    /// <summary>The property block last applied.</summary>
    public PropertyBlock? block;

    public void SetColor(Vector4 colorTop, Color colorBottom, float offset, float distance, float falloff)
    {
        block = new PropertyBlock();
        block.SetColor("_ColorTop", new Color(colorTop.X, colorTop.Y, colorTop.Z, colorTop.W));
        block.SetColor("_ColorBottom", colorBottom);
        block.SetFloat("_Offset", offset);
        block.SetFloat("_Distance", distance);
        block.SetFloat("_Falloff", falloff);
        SkyMesh?.SetPropertyBlock(block);
    }
}
