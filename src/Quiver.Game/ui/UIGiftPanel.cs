using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Ui;

/// <summary>
/// After a completed level while accessories remain: the gift meter, a rewarded video for a fifth more progress,
/// the full gift for a rewarded video, and the way on to the next level.
/// </summary>
public sealed class UIGiftPanel : Component
{
    /// <summary>The gift meter.</summary>
    public UIProgressBar? GiftProgress;

    /// <summary>Takes the full gift for a video.</summary>
    public Button? TakeItButton;

    /// <summary>The small continue button.</summary>
    public Button? ContinueButton;

    /// <summary>The large continue button.</summary>
    public Button? BigContinueButton;

    /// <summary>Adds progress for a video.</summary>
    public Button? RewardedPrizePointsButton;

    /// <summary>Caption of the continue choice: "CONTINUE", or "LOSE" when continuing gives a full gift up.</summary>
    public Label? ContinueText;

    /// <summary>Picture of the accessory on offer.</summary>
    public Image? GiftIcon;

    /// <summary>Name of the accessory on offer.</summary>
    public Label? GiftName;

    /// <summary>The accessory on offer; kept between showings unless the profile names another.</summary>
    public AccesoryConfig? prize;

    /// <summary>The take-it video was requested during this showing.</summary>
    public bool isRewardedClicked;

    /// <summary>The extra-progress video was requested; consumed by the next refresh.</summary>
    public bool isAdditionalPointsTaked;

    /// <summary>Line under the meter telling how the gift is won; optional.</summary>
    public Label? ProgressHint;

    /// <summary>Hint while the gift is still filling.</summary>
    public const string FillingHint = "one step closer with every level";

    /// <summary>Hint once the gift is full.</summary>
    public const string FullHint = "the gift is ready: take it!";

    /// <summary>Turns an accessory's icon name into a picture; the scene sets it.</summary>
    public Func<string, Sprite?>? IconResolver;

    private Action<AdsPlacement?>? _addPointsAfterVideo;
    private Action<AdsPlacement?>? _takeGiftAfterVideo;
    private float _giftNameSize;

    protected override void OnEnabled() => Refresh();

    protected override void OnStart()
    {
        Bind(TakeItButton, G_TakeGift);
        Bind(ContinueButton, ContinueGame);
        Bind(BigContinueButton, ContinueGame);
        Bind(RewardedPrizePointsButton, G_AddMorePoints);
    }

    protected override void OnDisabled() => UIController.Registered?.CommonElements?.ProgressToBoss?.Owner.SetActive(true);

    /// <summary>Extra-progress button: a rewarded video that adds a fifth of the gift.</summary>
    public void G_AddMorePoints()
    {
        isAdditionalPointsTaked = true;
        AdsManager.Instance?.ShowRewardedVideo(_addPointsAfterVideo ??= AddPointsAfterVideo);
    }

    /// <summary>Take-it button: a rewarded video that wins the accessory.</summary>
    public void G_TakeGift()
    {
        Cancel(nameof(ShowContinue));
        ContinueButton?.Owner.SetActive(false);
        TakeItButton?.Owner.SetActive(false);
        BigContinueButton?.Owner.SetActive(true);
        isRewardedClicked = true;
        AdsManager.Instance?.ShowRewardedVideo(_takeGiftAfterVideo ??= TakeGiftAfterVideo);
    }

    /// <summary>Continue buttons: an interstitial unless the gift video was requested, then the next level.</summary>
    public void ContinueGame()
    {
        if (!isRewardedClicked && !UIGameplayMenu.IsFilming) GameManager.ShowInterstitial();
        GameManager.Registered?.PrepareGame();
    }

    /// <summary>Shows the small continue button.</summary>
    public void ShowContinue() => ContinueButton?.Owner.SetActive(true);

    /// <summary>Sets the panel up from the profile's gift progress and prize.</summary>
    public void Refresh()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return;
        PlayerData profile = gm.Profile;
        ContinueButton?.Owner.SetActive(false);
        isRewardedClicked = false;

        UICommonElements? common = UIController.Registered?.CommonElements;
        common?.ProgressToBoss?.Owner.SetActive(false);
        common?.CashView?.UpdateView(profile.Coins);

        float fraction = (float)profile.GiftAccesoryValue / GameManager.Config.GlobalSettings.LevelsToBoss;
        int percent = (int)MathF.Round(fraction * 100f, MidpointRounding.ToEven);
        GiftProgress?.SetValue(fraction);
        TakeItButton?.Owner.SetActive(false);

        if (percent < 100)
        {
            BigContinueButton?.Owner.SetActive(isAdditionalPointsTaked);
            RewardedPrizePointsButton?.Owner.SetActive(!isAdditionalPointsTaked);
            ContinueButton?.Owner.SetActive(false);
            if (isAdditionalPointsTaked)
            {
                Log.Info("Small Continue button WILL NOT be shown");
                Cancel(nameof(ShowContinue));
            }
            else
            {
                Log.Info("Small Continue button WILL be shown");
                ShowContinue();
            }
        }
        else
        {
            BigContinueButton?.Owner.SetActive(false);
            TakeItButton?.Owner.SetActive(true);
            RewardedPrizePointsButton?.Owner.SetActive(false);
            ShowContinue();
        }

        if (ContinueText != null) ContinueText.Text = percent >= 100 ? "LOSE" : "CONTINUE";
        if (ProgressHint != null) ProgressHint.Text = percent >= 100 ? FullHint : FillingHint;

        if (profile.HasPrizeToAssign()) prize = gm.GameShopManager.Exists() ? gm.GameShopManager!.GetAccessoryConfig(profile.CurrentAccesoryPrizeItem) : null;

        if (prize != null)
        {
            if (GiftName != null)
            {
                // A long name shrinks to stay on the card rather than run past its edges.
                if (_giftNameSize <= 0f) _giftNameSize = GiftName.FontSize;
                ScreenKit.SetFitted(GiftName, prize.AccesoryName.ToUpperInvariant(), _giftNameSize);
            }
            if (GiftIcon != null) GiftIcon.WithSprite(IconResolver?.Invoke(prize.Icon) ?? GiftIcon.Sprite);
        }
        else
        {
            ContinueGame();
        }
        isAdditionalPointsTaked = false;
    }

    private void AddPointsAfterVideo(AdsPlacement? placement)
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return;
        float levelsToBoss = GameManager.Config.GlobalSettings.LevelsToBoss;
        gm.Profile.GiftAccesoryValue = Saturating.Add(gm.Profile.GiftAccesoryValue, (int)MathF.Round(levelsToBoss / 100f * 20f, MidpointRounding.ToEven));
        gm.SavePlayerProfile();
        Refresh();
    }

    private void TakeGiftAfterVideo(AdsPlacement? placement)
    {
        GameManager? gm = GameManager.Registered;
        if (prize == null || gm == null) return;
        gm.Profile.GiftAccesoryValue = 0;
        gm.Profile.CurrentAccesoryPrizeItem = "";
        if (gm.GameShopManager.Exists()) gm.GameShopManager!.AddAccessoryEquipment(prize);
        else gm.SavePlayerProfile();
        prize = null;
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }
}
