namespace Quiver.Engine.Physics;

/// <summary>
/// Surface response of a collider. Two touching colliders use the average of their friction and of their bounciness.
/// Shared between colliders; changes apply to contacts that begin afterwards.
/// </summary>
public sealed class PhysicMaterial
{
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>The default material of a collider that has none.</summary>
    public static PhysicMaterial Default { get; } = new("Default");

    public PhysicMaterial(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>Friction coefficient, 0 (ice) and up; 0.6 by default. Negative or NaN values are refused.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Log.Warning($"PhysicMaterial '{Name}': refused Friction {value}"); return; }
            _friction = value;
        }
    }

    /// <summary>Bounciness from 0 (no bounce) to 1 (fully elastic). Values outside are refused.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 1f) { Log.Warning($"PhysicMaterial '{Name}': refused Bounciness {value}"); return; }
            _bounciness = value;
        }
    }
}
