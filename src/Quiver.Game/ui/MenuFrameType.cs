using Quiver.Engine;

namespace Quiver.Game.Ui;

/// <summary>One entry of the panel manager's frame list: a screen and the object at the root of its panel.</summary>
public sealed class MenuFrameType
{
    /// <summary>The screen.</summary>
    public UIType Type;

    /// <summary>The panel's root object.</summary>
    public SceneObject? Panel;
}
