using System.Globalization;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Ui;

/// <summary>The lock card of a bow that is not yet open: the level that opens it, and an unlock for good for a rewarded video.</summary>
public sealed class UILockInfo : Component
{
    /// <summary>Shown while the bow on show is locked.</summary>
    public SceneObject? Root;

    /// <summary>The level that opens the bow.</summary>
    public Label? Requiments;

    /// <summary>Unlocks the bow for a rewarded video.</summary>
    public Button? RewardedVideoPurchase;

    internal WeaponConfig? _config;

    private Action<AdsPlacement?>? _unlockAfterVideo;

    /// <summary>The bow on show.</summary>
    public WeaponConfig? Config => _config;

    /// <summary>Shows the card for <paramref name="config"/> when <paramref name="active"/>, else hides it.</summary>
    public void SetVisible(WeaponConfig config, bool active)
    {
        _config = config;
        if (Requiments != null) Requiments.Text = string.Format(CultureInfo.InvariantCulture, "LVL {0}", config.LevelRequired);
        Root?.SetActive(active);
        if (active) RewardedVideoPurchase?.Owner.SetActive(AdsManager.Instance?.IsRewardedVideoAvailable == true);
    }

    /// <summary>Unlock button: a rewarded video, then the bow is the player's for good.</summary>
    public void UnlockWithVideo() => AdsManager.Instance?.ShowRewardedVideo(_unlockAfterVideo ??= UnlockAfterVideo);

    private void UnlockAfterVideo(AdsPlacement? placement)
    {
        if (_config == null) return;
        Log.Info("========> FULLY UNLOCK BOW => REWARDED VIDEO");
        GameManager? gm = GameManager.Registered;
        gm?.GameShopManager?.UnlockWeapon(_config);
        // The unlock is saved with the bow still unequipped; the bow in hand is saved too.
        gm?.SavePlayerProfile();
        SetVisible(_config, false);
    }
}
