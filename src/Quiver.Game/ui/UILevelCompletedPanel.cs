using System.Collections;
using System.Globalization;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Tweens;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Ui;

/// <summary>
/// Pays out a completed level: shows the reward, offers it tripled for a rewarded video, flies coins to the counter
/// and leads on to the rating dialog or an interstitial, then to the gift panel or the next level.
/// </summary>
public sealed class UILevelCompletedPanel : Component
{
    /// <summary>The reward multiplier of the video offer.</summary>
    public const int RewardMultiplier = 3;

    /// <summary>The title.</summary>
    public Label? LevelText;

    /// <summary>The button that offers the tripled reward.</summary>
    public SceneObject? RewardButton;

    /// <summary>The small continue button, shown late.</summary>
    public SceneObject? ContinueButton;

    /// <summary>The large continue button, shown after the reward button was pressed.</summary>
    public SceneObject? BigContinueButton;

    private bool _isRewardedClicked;

    /// <summary>The coins this level pays.</summary>
    public UICashView? LevelCoinsCashView;

    /// <summary>The tripled amount on offer.</summary>
    public UICashView? RewardResultCashView;

    /// <summary>The coin picture the animation copies.</summary>
    public RectTransform? CoinImage;

    /// <summary>Where the flying coins go (the coin counter).</summary>
    public RectTransform? CointFlyTarget;

    private readonly List<RectTransform> _createdCoins = new();
    // Coin copies of earlier showings, hidden, taken before new ones are made: a payout builds no new pictures.
    private readonly List<RectTransform> _spareCoins = new();
    private readonly Random _random = new();
    private Action<AdsPlacement?>? _payTripled;
    private Action? _continue;
    private Action? _landed;
    // One gap for every coin of every payout.
    private static readonly WaitSeconds CoinGap = new(0.1f);
    private bool _isContinuing;

    /// <summary>The reward button was pressed during this showing.</summary>
    public bool IsRewardedClicked => _isRewardedClicked;

    /// <summary>The coin copies of the current showing.</summary>
    public IReadOnlyList<RectTransform> CreatedCoins => _createdCoins;

    protected override void OnEnabled()
    {
        GameManager? gm = GameManager.Registered;
        int reward = CoinsReward();
        if (LevelText != null && gm != null)
            LevelText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0} COMPLETED", gm.LevelNum - 1);
        LevelCoinsCashView?.UpdateView(reward);
        RewardResultCashView?.UpdateView((long)reward * RewardMultiplier);
        BigContinueButton?.SetActive(false);
        ContinueButton?.SetActive(false);
        UIController.Registered?.CommonElements?.ProgressToBoss?.Owner.SetActive(false);
        _isRewardedClicked = false;
        _isContinuing = false;
        ForceUpdateLayout();
        foreach (RectTransform coin in _createdCoins)
        {
            if (!coin.Exists()) continue;
            coin.Owner.GetComponent<PayoutCoin>()?.Stop();
            coin.Owner.SetActive(false);
            _spareCoins.Add(coin);
        }
        _createdCoins.Clear();
        Cancel(nameof(ShowContinueButton));
        Schedule(nameof(ShowContinueButton), 2f, ShowContinueButton);
    }

    protected override void OnUpdate()
    {
        LevelCoinsCashView?.UpdateView(CoinsReward());
        if (RewardButton.Exists() && RewardButton!.ActiveSelf == _isRewardedClicked) RewardButton.SetActive(!_isRewardedClicked);
    }

    protected override void OnDisabled()
    {
        UIController.Registered?.CommonElements?.ProgressToBoss?.Owner.SetActive(true);
    }

    /// <summary>Reward button: a rewarded video that triples the level's coins.</summary>
    public void G_RewardCoins()
    {
        Cancel(nameof(ShowContinueButton));
        _isRewardedClicked = true;
        AdsManager.Instance?.ShowRewardedVideo(_payTripled ??= PayTripled);
        BigContinueButton?.SetActive(true);
        ContinueButton?.SetActive(false);
    }

    /// <summary>Continue buttons: the coin animation, then <see cref="A_Continue"/>. A second press while it runs is ignored.</summary>
    public void G_Continue()
    {
        // Each press would start another payout; the first one leads on.
        if (_isContinuing) return;
        _isContinuing = true;
        StartRoutine(C_CoinReward(_continue ??= A_Continue));
    }

    /// <summary>After the coin animation: rating dialog or interstitial, the payout, then the gift panel or the next level.</summary>
    public void A_Continue()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return;
        // Recording mode's automatic next level films play only: the prompt stays due for a level played by hand.
        if (!UIGameplayMenu.IsFilming) OfferRatingOrInterstitial(gm);

        gm.Profile.Coins = Saturating.Add(gm.Profile.Coins, CoinsReward());
        // Saved at once: coins shown as paid must not be lost if the game is closed before the next save.
        gm.SavePlayerProfile();

        if (AnyAccessoryLocked(gm)) UIController.Registered?.PanelManager?.ShowManaged(UIType.GIFT_SCREEN);
        else gm.PrepareGame();
    }

    /// <summary>The next level at once, without the payout.</summary>
    public void G_Shop() => GameManager.Registered?.PrepareGame();

    /// <summary>Shows the small continue button unless the reward button was pressed.</summary>
    public void ShowContinueButton()
    {
        if (!_isRewardedClicked) ContinueButton?.SetActive(true);
    }

    /// <summary>Lays the canvases out now and refits the reward button to its new text.</summary>
    public void ForceUpdateLayout()
    {
        UiLayout.ForceRebuildAll(Scene);
        HorizontalLayoutGroup? row = RewardButton?.GetComponent<HorizontalLayoutGroup>();
        if (row == null) return;
        row.Enabled = false;
        row.Enabled = true;
    }

    /// <summary>The coin animation: 5 coins (15 after the reward button) pop up around the coin picture and fly to the counter.</summary>
    public IEnumerator C_CoinReward(Action onComplete)
    {
        int count = _isRewardedClicked ? 15 : 5;
        for (int k = 0; k < count; k++)
        {
            RectTransform? coin = SpawnCoin();
            yield return CoinGap;
            if (coin.Exists()) coin!.Owner.GetComponent<PayoutCoin>()?.Pop();
        }
        for (int k = 0; k < _createdCoins.Count; k++)
        {
            RectTransform coin = _createdCoins[k];
            if (coin.Exists() && CointFlyTarget.Exists()) coin.Owner.GetComponent<PayoutCoin>()?.FlyTo(CointFlyTarget!.CanvasPosition);
            yield return CoinGap;
        }
        onComplete();
    }

    private void OfferRatingOrInterstitial(GameManager gm)
    {
        RatingDialog? rating = RatingDialog.Instance;
        if (rating != null && gm.Profile.LevelId >= GameManager.NextRateLevel && !RatingDialog.IsRated)
        {
            AdsManager.Instance?.ResetInterstitialTimer(0f);
            rating.Show();
            GameManager.NextRateLevel += GameManager.Config.RateSettings.LevelStepToNextRateUs;
        }
        else if (!_isRewardedClicked)
        {
            GameManager.ShowInterstitial();
        }
    }

    private void Land()
    {
        UiSounds.Coin(Scene);
        UIController.Registered?.CommonElements?.CashView?.BlinkIcon();
    }

    private RectTransform? SpawnCoin()
    {
        if (!CoinImage.Exists()) return null;
        Image? picture = CoinImage!.GetComponent<Image>();
        RectTransform copy = SpareCoin() ?? UiBuilder.Rect(Transform, "Coin", UiBuilder.Center, Vector2.Zero, CoinImage.Rect.Size);
        copy.Owner.SetActive(true);
        copy.SizeDelta = CoinImage.Rect.Size;
        Image image = copy.Owner.GetComponent<Image>() ?? copy.Owner.AddComponent<Image>();
        image.WithSprite(picture?.Sprite);
        image.Color = picture?.Color ?? Color.White;
        image.RaycastTarget = false;
        PayoutCoin flight = copy.Owner.GetComponent<PayoutCoin>() ?? copy.Owner.AddComponent<PayoutCoin>();
        flight.Landed = _landed ??= Land;
        float angle = (float)(_random.NextDouble() * Math.Tau);
        float radius = MathF.Sqrt((float)_random.NextDouble());
        copy.CanvasPosition = CoinImage.CanvasPosition + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 45f;
        copy.Transform.LocalScale = Vector3.Zero;
        _createdCoins.Add(copy);
        return copy;
    }

    private RectTransform? SpareCoin()
    {
        while (_spareCoins.Count > 0)
        {
            RectTransform coin = _spareCoins[^1];
            _spareCoins.RemoveAt(_spareCoins.Count - 1);
            if (coin.Exists()) return coin;
        }
        return null;
    }

    private void PayTripled(AdsPlacement? placement)
    {
        GameManager? gm = GameManager.Registered;
        MissionController? level = gm?.MissionController;
        if (gm == null || !level.Exists()) return;
        level!.SetReward(level.CoinsReward * RewardMultiplier);
        gm.SavePlayerProfile();
    }

    private static bool AnyAccessoryLocked(GameManager gm)
    {
        GameShopManager? shop = gm.GameShopManager;
        if (!shop.Exists()) return false;
        foreach (AccesoryConfig a in GameManager.Config.GameShopSettings.Accessories)
            if (shop!.IsAccessoryLocked(a)) return true;
        return false;
    }

    private static int CoinsReward()
    {
        MissionController? level = GameManager.Registered?.MissionController;
        return level.Exists() ? level!.CoinsReward : 0;
    }
}
