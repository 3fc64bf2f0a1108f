using System.Diagnostics.CodeAnalysis;

namespace Quiver.Engine;

/// <summary>
/// The one way to ask whether a reference still points at a live object: a null reference and a destroyed object
/// both read as gone. Test every scene reference this way, not against null: a destroyed object is not null.
/// </summary>
public static class Lifetime
{
    /// <summary>True when the component is set and neither it nor its object has been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed && !c.Owner.IsDestroyed;

    /// <summary>True when the object is set and has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>True when the transform is set and its object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Transform? t) => t is not null && !t.Owner.IsDestroyed;
}
