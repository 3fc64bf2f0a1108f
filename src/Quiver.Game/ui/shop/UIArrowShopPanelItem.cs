using Quiver.Engine;
using Quiver.Engine.Tweens;
using Quiver.Engine.UI;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>One arrow slot of the shop: locked or unlocked, framed when equipped, flashed by the roulette; tapping an unlocked arrow equips it.</summary>
public sealed class UIArrowShopPanelItem : Component
{
    internal UIArrowShopPanel? _shopPanel;
    internal BulletConfig? _config;

    /// <summary>Shown while the arrow is locked.</summary>
    public SceneObject? Locked;

    /// <summary>Shown once the arrow is unlocked.</summary>
    public SceneObject? UnLocked;

    /// <summary>The glow the roulette flashes.</summary>
    public Image? HighLight;

    /// <summary>The frame tinted while the arrow is equipped.</summary>
    public Image? EuipedHighLight;

    /// <summary>The arrow's picture.</summary>
    public Image? ArrowIcon;

    internal Color _color;
    internal Color _euipedColor;

    /// <summary>Seconds a flash takes to light up.</summary>
    public float EffectDuration = 0.5f;

    /// <summary>Seconds a flash takes to fade back.</summary>
    public float EffectCoolDownDuration = 0.1f;

    private Action? _fadeBack;

    /// <summary>The arrow in this slot.</summary>
    public BulletConfig? Config => _config;

    /// <summary>Remembers the glow and frame colours, takes the arrow and shows its state.</summary>
    public void InitItem(UIArrowShopPanel shopPanel, BulletConfig bullet)
    {
        if (HighLight != null) _color = HighLight.Color;
        if (EuipedHighLight != null) _euipedColor = EuipedHighLight.Color;
        _shopPanel = shopPanel;
        _config = bullet;
        UpdateView();
    }

    /// <summary>Shows locked or unlocked, the arrow's picture and the equipped frame.</summary>
    public void UpdateView()
    {
        if (_config == null) return;
        bool locked = IsLocked();
        Locked?.SetActive(locked);
        UnLocked?.SetActive(!locked);
        if (ArrowIcon != null) ArrowIcon.Sprite = _shopPanel?.IconResolver?.Invoke(_config) ?? ArrowIcon.Sprite;
        if (EuipedHighLight != null) EuipedHighLight.Color = IsEquiped() && _shopPanel != null ? _shopPanel.CurrentEquipedColor : _euipedColor;
        Button? button = GetComponent<Button>();
        if (button != null) button.Interactable = !locked;
    }

    /// <summary>Whether the profile's arrow is this one.</summary>
    public bool IsEquiped() => _config != null && GameManager.Registered?.Profile.Arrow == _config.Name;

    /// <summary>One roulette flash: the glow lights up and fades back.</summary>
    public void SetHighLight()
    {
        if (HighLight == null || _shopPanel == null) return;
        Scene.Tweens.Kill(HighLight);
        HighLight.TweenColor(_shopPanel.HighLightedColor, EffectDuration).OnComplete(_fadeBack ??= FadeBack);
    }

    /// <summary>Equips the arrow: the profile's arrow (saved at once), the archer's arrow, and every page redrawn.</summary>
    public void ApplyArrow()
    {
        GameManager? gm = GameManager.Registered;
        // A locked arrow is only ever shown; equipping it would give it away.
        if (_config == null || gm == null || IsLocked()) return;
        gm.Profile.Arrow = _config.Name;
        // An equipment change is saved like every other, so a game closed in the shop keeps the arrow in hand.
        gm.SavePlayerProfile();
        gm.MissionController?.Player?.UpdateArrowView(_config);
        _shopPanel?.RefreshItems();
    }

    private bool IsLocked()
    {
        GameShopManager? shop = GameManager.Registered?.GameShopManager;
        return _config != null && shop != null && shop.IsBulletLocked(_config);
    }

    private void FadeBack() => HighLight?.TweenColor(_color, EffectCoolDownDuration);
}
