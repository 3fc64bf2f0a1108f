using System.Numerics;
using Quiver.Engine;

namespace Quiver.Game.Enemies;

/// <summary>Armour that bursts into fragments when knocked off (its shown model carries an <see cref="ArmorWear"/>).</summary>
public sealed class EnemyArmorCracked : EnemyArmor
{
    /// <summary>Seconds the emptied holder (and any arrow in it) lasts after a burst, like the burst model.</summary>
    public const float EmptyHolderSeconds = 5f;

    private Action? _destroyHolder;

    protected override void OnCreate()
    {
        base.OnCreate();
        _destroyHolder = DestroyHolder;
    }

    protected override void OnHit(Vector3 forward)
    {
        ArmorWear? wear = CurrentArmor.Exists() ? CurrentArmor!.GetComponent<ArmorWear>() : null;
        if (wear == null) return;
        wear.BreakArmor(forward);
        // The burst took the model out of the holder; an empty free body would fall for ever.
        Schedule(nameof(DestroyHolder), EmptyHolderSeconds, _destroyHolder!);
    }

    private void DestroyHolder() => Scene.Destroy(Owner);
}
