namespace Quiver.Engine;

/// <summary>Reference tests for objects that may have been destroyed.</summary>
public static class Lifetime
{
    /// <summary>True when the component exists and has not been destroyed.</summary>
    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed && !c.Owner.IsDestroyed;

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? o) => o is not null && !o.IsDestroyed;

    public static bool IsAlive(this Transform? t) => t is not null && !t.Owner.IsDestroyed;
}
