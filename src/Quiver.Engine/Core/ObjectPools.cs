/*
 * Keeps a stack of spare lists per element type: renting pops one, or creates one when the stack
 * is empty, and returning clears and pushes it.
 */
namespace Quiver.Engine;

/// <summary>Reusable scratch lists for hierarchy walks, so that activation and destruction allocate nothing once warm.</summary>
internal sealed class ObjectPools
{
    private readonly Stack<List<Component>> _components = new();
    private readonly Stack<List<Transform>> _transforms = new();
    private readonly Stack<List<SceneObject>> _objects = new();

    public List<Component> RentComponents() => _components.Count > 0 ? _components.Pop() : new List<Component>();

    public List<Transform> RentTransforms() => _transforms.Count > 0 ? _transforms.Pop() : new List<Transform>();

    public List<SceneObject> RentObjects() => _objects.Count > 0 ? _objects.Pop() : new List<SceneObject>();

    /// <summary>
    /// Clear keeps the list's capacity, which spares later allocations. The caller must drop its
    /// reference afterwards, as the next rent can hand out the same list.
    /// </summary>
    public void Return(List<Component> list) { list.Clear(); _components.Push(list); }

    public void Return(List<Transform> list) { list.Clear(); _transforms.Push(list); }

    public void Return(List<SceneObject> list) { list.Clear(); _objects.Push(list); }
}
