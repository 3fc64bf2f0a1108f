using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>Scene-tree helpers.</summary>
public static class HierarchyEx
{
    /// <summary>Destroys every child object of <paramref name="container"/> at once and returns the container.</summary>
    public static Transform? Clear(Transform? container)
    {
        if (!container.Exists()) return container;
        for (int i = container!.ChildCount - 1; i >= 0; i--)
            container.Owner.Scene.DestroyImmediate(container.GetChild(i).Owner);
        return container;
    }
}
