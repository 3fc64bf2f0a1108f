using Quiver.Engine;

namespace Quiver.Game.Services;

/// <summary>
/// Reserves screen room for adverts: shows <see cref="Interstital"/> while a full-screen advert is up and
/// <see cref="Banner"/> once a banner has been displayed.
/// </summary>
public sealed class UIAdsLayoutPanel : Component
{
    /// <summary>Screen object shown while a full-screen advert is up.</summary>
    public SceneObject? Interstital;

    /// <summary>Screen object that reserves the banner's room; once shown it stays.</summary>
    public SceneObject? Banner;

    protected override void OnStart()
    {
        AdsManager? ads = AdsManager.Instance;
        if (ads != null)
        {
            ads.OnHideBanner = HideBanner;
            ads.OnShowBanner = ShowBanner;
            ads.OnHideInterstitial = HideInterstitial;
            ads.OnShowInterstitial = ShowInterstitial;
        }
        ShowInterstitial(false);
    }

    /// <summary>Shows or hides <see cref="Interstital"/>.</summary>
    public void ShowInterstitial(bool isVisible)
    {
        if (Interstital.Exists()) Interstital!.SetActive(isVisible);
    }

    // The room stays reserved while a full-screen advert has taken the banner away, so the layout does not jump.
    private static void HideBanner()
    {
    }

    private void ShowBanner()
    {
        if (Banner.Exists()) Banner!.SetActive(true);
    }

    private void ShowInterstitial() => ShowInterstitial(true);

    private void HideInterstitial() => ShowInterstitial(false);
}
