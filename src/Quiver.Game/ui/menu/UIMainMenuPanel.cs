using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Services;

namespace Quiver.Game.Ui;

/// <summary>
/// The screen before a level's first shot: the built level with the archer behind it, a marker over the first
/// enemy, the bows to browse on the archer (a locked one with its lock card, a trial and an unlock for rewarded
/// videos), and the arrow shop with a badge when a page is affordable. It covers none of the level, so the first
/// press there shoots and starts the level.
/// </summary>
public sealed class UIMainMenuPanel : Component
{
    internal UIArrowShopPanel? _arrowShopPanel;
    internal RectTransform? _tutorialAim;
    internal UILockInfo? _lockInfo;
    internal int _currentID;

    /// <summary>The badge telling that an arrow page is affordable.</summary>
    public SceneObject? HasItemsToPurchase;

    internal Transform? _tutorialAimTarget;

    /// <summary>Name of the bow on show; optional.</summary>
    public Label? BowName;

    /// <summary>Shown while the bow on show is the one on trial for the coming level; optional.</summary>
    public SceneObject? TrialTag;

    private Action<AdsPlacement?>? _tryAfterVideo;
    private WeaponConfig? _namedBow;
    private float _bowNameSize;

    /// <summary>Index into the configured bows of the bow on show.</summary>
    public int CurrentID => _currentID;

    /// <summary>The arrow shop.</summary>
    public UIArrowShopPanel? ArrowShop => _arrowShopPanel;

    /// <summary>The lock card.</summary>
    public UILockInfo? LockInfo => _lockInfo;

    /// <summary>The aim marker.</summary>
    public RectTransform? TutorialAim => _tutorialAim;

    protected override void OnEnabled()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return;
        WeaponConfig[] bows = GameManager.Config.GameShopSettings.Weapons;
        for (int i = 0; i < bows.Length; i++)
        {
            if (bows[i].Name != gm.Profile.Bow) continue;
            _currentID = i;
            break;
        }
        _tutorialAimTarget = GetNearestEnemyGeneric()?.Transform;
        UpdateData();
    }

    protected override void OnStart()
    {
        ShowShop(false);
        UpdateData();
    }

    protected override void OnUpdate()
    {
        HasItemsToPurchase?.SetActive(HasMoneyFromAnyPage());
        if (_tutorialAim == null) return;
        Transform? target = _tutorialAimTarget;
        if (!target.Exists() || !target.Owner.ActiveInHierarchy)
        {
            _tutorialAim.Owner.SetActive(false);
            return;
        }
        Canvas? canvas = UIController.Registered?.CommonElements?.GameCanvas;
        if (canvas == null) return;
        Camera? camera = Camera.Main;
        // Nothing to point at behind the camera.
        bool inFront = camera != null && camera.WorldToViewportPoint(target.Position).Z > 0f;
        _tutorialAim.Owner.SetActive(inFront);
        if (!inFront) return;
        Vector3 p = canvas.WorldToCanvasPosition(target.Position, null);
        _tutorialAim.AnchoredPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>Button handler: builds the level afresh and comes back to this menu.</summary>
    public void G_StartGame() => GameManager.Registered?.StartGame();

    /// <summary>Bow arrow: the next bow, from the last back to the first.</summary>
    public void G_SetNextBow() => ShowBow(+1);

    /// <summary>Bow arrow: the previous bow, from the first round to the last.</summary>
    public void G_SetPrevBow() => ShowBow(-1);

    /// <summary>Try-it button: a rewarded video, then the bow on show is the archer's for the coming level.</summary>
    public void G_TryIt() => AdsManager.Instance?.ShowRewardedVideo(_tryAfterVideo ??= TryAfterVideo);

    /// <summary>Opens or closes the arrow shop, offering an interstitial either way.</summary>
    public void ShowShop(bool v)
    {
        if (v) _arrowShopPanel?.Show();
        else _arrowShopPanel?.Hide();
        GameManager.ShowInterstitial();
    }

    /// <summary>Shows the lock card for <paramref name="config"/> while it is locked and not the bow on trial.</summary>
    public void UpdateLockView(WeaponConfig config)
    {
        bool locked = GameManager.Registered?.GameShopManager?.IsWeaponLocked(config) == true;
        bool onTrial = locked && ReferenceEquals(Archer()?.TryItWeapon, config);
        if (onTrial)
        {
            Log.Info($"===> Players try weapon : {config.Name} IsLocked:{false}");
            locked = false;
        }
        _lockInfo?.SetVisible(config, locked);
        TrialTag?.SetActive(onTrial);
        ShowBowName(config);
    }

    /// <summary>True when the balance pays for at least one arrow page.</summary>
    public bool HasMoneyFromAnyPage()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return false;
        foreach (GameConfig.ArrowShopPageItem page in GameManager.Config.GameShopSettings.ArrowShopPages)
            if (gm.Profile.Coins >= page.UnlockArrowPrice) return true;
        return false;
    }

    /// <summary>The aim point of the enemy on the current stage's first target, or none.</summary>
    public SceneObject? GetNearestEnemyGeneric()
    {
        Transform? targets = GameManager.Registered?.MissionController?.CurrentMission?.MissionTargets;
        if (targets == null || targets.ChildCount == 0) return null;
        Enemy? enemy = targets.GetChild(0).Owner.GetComponent<Enemy>();
        return enemy?.AimPoint?.Owner;
    }

    private void UpdateData()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return;
        UICommonElements? common = UIController.Registered?.CommonElements;
        common?.CashView?.UpdateView(gm.Profile.Coins);
        WeaponConfig[] bows = GameManager.Config.GameShopSettings.Weapons;
        if (_currentID >= 0 && _currentID < bows.Length) UpdateLockView(bows[_currentID]);
        common?.ProgressToBoss?.UpdateView();
    }

    private void ShowBow(int step)
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return;
        WeaponConfig[] bows = GameManager.Config.GameShopSettings.Weapons;
        if (bows.Length == 0) return;
        _currentID = ((_currentID + step) % bows.Length + bows.Length) % bows.Length;
        WeaponConfig bow = bows[_currentID];
        string before = gm.Profile.Bow;
        Archer()?.UpdateBowView(bow, true);
        // A bow chosen is an equipment change: saved at once, so it is still in hand after a restart.
        if (gm.Profile.Bow != before) gm.SavePlayerProfile();
        UpdateLockView(bow);
        GameManager.ShowInterstitial();
    }

    private void TryAfterVideo(AdsPlacement? placement)
    {
        WeaponConfig[] bows = GameManager.Config.GameShopSettings.Weapons;
        if (_currentID < 0 || _currentID >= bows.Length) return;
        WeaponConfig bow = bows[_currentID];
        Log.Info("===> Set Weapon To Try: " + bow.Name);
        Archer()?.SetTryWeapon(bow);
        UpdateLockView(bow);
    }

    private void ShowBowName(WeaponConfig config)
    {
        if (BowName == null || ReferenceEquals(config, _namedBow)) return;
        _namedBow = config;
        // A long name shrinks to stay inside its pill instead of running over the bow icon.
        if (_bowNameSize <= 0f) _bowNameSize = BowName.FontSize;
        ScreenKit.SetFitted(BowName, config.Name.Replace('_', ' ').ToUpperInvariant(), _bowNameSize);
    }

    private static Player? Archer()
    {
        Player? archer = GameManager.Registered?.MissionController?.Player;
        return archer.Exists() ? archer : null;
    }
}
