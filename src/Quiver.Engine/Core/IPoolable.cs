namespace Quiver.Engine;

/// <summary>A component anywhere in a pooled template's hierarchy that puts its object back into a fresh state.</summary>
public interface IPoolable
{
    /// <summary>The instance is handed out again, active, under its new parent.</summary>
    void OnRent();

    /// <summary>The instance goes back to the pool; it is still active and where it was.</summary>
    void OnReturn();
}
