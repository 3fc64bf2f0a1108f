using Quiver.Engine;

namespace Quiver.Game.Enemies;

/// <summary>
/// Finds the arrow component on a struck collider's object. Matched by type name so that body parts do not
/// depend on the player code being built first; the arrow is only moved (stuck) and read for its flight axis.
/// </summary>
internal static class ArrowLookup
{
    private const string ArrowTypeName = "Arrow";

    public static Component? Find(SceneObject shot)
    {
        IReadOnlyList<Component> components = shot.Components;
        for (int i = 0; i < components.Count; i++)
            if (string.Equals(components[i].GetType().Name, ArrowTypeName, StringComparison.Ordinal)) return components[i];
        return null;
    }
}
