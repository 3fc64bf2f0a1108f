/*
 * Copies a transform's direct children, in index order, into a new list.
 */
using Quiver.Engine;

namespace Quiver.Game.Tests.Core;

internal static class TransformTestEx
{
    public static List<Transform> Children(this Transform t)
    {
        var list = new List<Transform>();
        for (int i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i));
        return list;
    }
}
