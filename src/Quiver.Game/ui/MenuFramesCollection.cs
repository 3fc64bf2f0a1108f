using Quiver.Engine;

namespace Quiver.Game.Ui;

/// <summary>The panel manager's frame list; each screen may appear in it at most once.</summary>
public sealed class MenuFramesCollection
{
    /// <summary>The frames, in scene order.</summary>
    public MenuFrameType[] frames = [];

    /// <summary>A new table from screen to panel, filled in list order.</summary>
    /// <exception cref="InvalidOperationException">A screen is listed twice.</exception>
    public Dictionary<UIType, SceneObject?> CreatePanelTypes()
    {
        var table = new Dictionary<UIType, SceneObject?>();
        foreach (MenuFrameType frame in frames)
        {
            if (!table.TryAdd(frame.Type, frame.Panel))
                throw new InvalidOperationException($"the frame list names {frame.Type} twice");
        }
        return table;
    }
}
