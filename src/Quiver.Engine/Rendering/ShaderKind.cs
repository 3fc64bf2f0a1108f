namespace Quiver.Engine.Rendering;

/// <summary>The shaders a <see cref="Material"/> can use.</summary>
public enum ShaderKind
{
    /// <summary>Colour and texture lit by the scene's sun and ambient light, with the scene fog.</summary>
    Lit,

    /// <summary>Colour and texture as they are, with the scene fog (glows, markers).</summary>
    Unlit,

    /// <summary>
    /// The sky dome: a blend of "_ColorBottom" to "_ColorTop" by height above the dome's centre; no light, no fog.
    /// The dome travels with the camera and is drawn behind everything.
    /// </summary>
    Sky,
}
