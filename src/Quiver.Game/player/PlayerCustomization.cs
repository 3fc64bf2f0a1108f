using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>
/// The display-only archer of a menu: holds a bow loaded with an arrow and keeps the profile's bow and arrow names in
/// step with what it shows. No aiming, walking or shooting. A menu creates it from the game manager's avatar template.
/// </summary>
public sealed class PlayerCustomization : Component
{
    /// <summary>Parent under which the bow is created.</summary>
    public Transform? WeaponPivot;

    private Bow? _bow;

    internal IKSolver? _ikSolver;

    /// <summary>The bow shown.</summary>
    public WeaponConfig? WeaponConfig { get; set; }

    /// <summary>The arrow shown.</summary>
    public BulletConfig? ArrowConfig { get; set; }

    /// <summary>The bow shown, or none.</summary>
    public Bow? Bow => _bow;

    public void Setup(WeaponConfig weapon, BulletConfig bullet)
    {
        WeaponConfig = weapon;
        ArrowConfig = bullet;
        UpdateBowView(weapon);
    }

    public void UpdateBowView(WeaponConfig weaponConfig)
    {
        if (WeaponPivot != null) HierarchyEx.Clear(WeaponPivot);
        WeaponConfig = weaponConfig;
        if (_bow != null) Scene.DestroyImmediate(_bow.Owner);
        _bow = null;
        if (WeaponPivot == null) return;
        if (!Scene.Templates.Contains(weaponConfig.Template))
        {
            Log.Warning($"Avatar: the bow '{weaponConfig.Name}' names no known template '{weaponConfig.Template}'; no bow shown");
            return;
        }
        SceneObject bowObject = Scene.Instantiate(weaponConfig.Template, WeaponPivot);
        bowObject.Transform.LocalPosition = Vector3.Zero;
        bowObject.Transform.LocalRotation = Quaternion.Identity;
        _bow = bowObject.GetComponent<Bow>();
        if (_ikSolver != null) _ikSolver.PlayerHandsTarget = bowObject.GetComponent<IKTargets>();
        GameManager? gm = GameManager.Instance;
        if (gm != null && !IsCurrentBowLocked()) gm.Profile.Bow = weaponConfig.Name;
        UpdateArrowView(ArrowConfig);
    }

    public void UpdateArrowView(BulletConfig? bulletConfig)
    {
        ArrowConfig = bulletConfig;
        if (_bow == null || bulletConfig == null) return;
        _bow.UpdateArrows(bulletConfig);
        GameManager? gm = GameManager.Instance;
        if (gm != null && !IsCurrentArrowLocked()) gm.Profile.Arrow = bulletConfig.Name;
    }

    public bool IsCurrentBowLocked() => WeaponConfig != null && GameManager.Instance?.GameShopManager?.IsWeaponLocked(WeaponConfig) == true;

    public bool IsCurrentArrowLocked() => ArrowConfig != null && GameManager.Instance?.GameShopManager?.IsBulletLocked(ArrowConfig) == true;
}
