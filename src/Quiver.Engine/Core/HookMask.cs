using System.Collections.Concurrent;
using System.Reflection;

namespace Quiver.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the scene only calls the ones that do work.</summary>
internal readonly record struct HookMask(bool PhysicsStep, bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type t) =>
        new(Overrides(t, "OnPhysicsStep"), Overrides(t, "OnUpdate"), Overrides(t, "OnLateUpdate"));

    private static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
