/*
 * Builds a simulated ad network's screen overlay in code and keeps it matching that network frame
 * by frame. OnCreate makes the whole object tree once: a banner strip, and a full-screen cover
 * holding three panels, all hidden at first. After that Refresh polls the network after each
 * update, compares it with the last drawn values and changes only what differs, apart from the
 * video's progress bar. Presses go the other way: buttons call the network's Press methods, and
 * the result becomes visible when a later Refresh reads the changed state. Network must therefore
 * be set before creation.
 */
using System.Globalization;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Services;

/// <summary>
/// Draws the desktop ad network over everything else: the banner strip, the interstitial card, the rewarded video
/// with its countdown and progress bar, and the advertiser page a banner click opens, each with a close button.
/// It only mirrors <see cref="Network"/>'s state and forwards presses; canvas units of the portrait reference layout.
/// </summary>
public sealed class SimulatedAdNetworkView : Component
{
    /// <summary>Draws above every game screen.</summary>
    public const int CanvasSortOrder = 10_000;

    /// <summary>
    /// In canvas units; PlaceBanner applies it, while the strip's width comes from its anchors.
    /// </summary>
    private const float BannerHeight = 150f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.78f);
    private static readonly Color BannerColor = Color.FromBytes(34, 40, 64);
    private static readonly Color CardColor = Color.FromBytes(255, 255, 255);
    private static readonly Color Ink = Color.FromBytes(44, 52, 84);
    private static readonly Color Muted = Color.FromBytes(128, 138, 168);
    private static readonly Color ArtColor = Color.FromBytes(255, 150, 40);
    private static readonly Color VideoColor = Color.FromBytes(58, 82, 190);
    private static readonly Color Track = Color.FromBytes(226, 232, 246);
    private static readonly Color Progress = Color.FromBytes(255, 210, 63);
    private static readonly Color CloseColor = Color.FromBytes(232, 80, 74);

    /// <summary>The network drawn; set before the view is created.</summary>
    public SimulatedAdNetwork? Network;

    /// <summary>
    /// These references are filled by OnCreate and are not usable before it. Refresh only toggles,
    /// moves or rewrites these objects and creates none.
    /// </summary>
    private RectTransform _banner = null!;
    private SceneObject _cover = null!;
    private SceneObject _interstitial = null!;
    private SceneObject _rewarded = null!;
    private SceneObject _landing = null!;
    private Label _interstitialCountdown = null!;
    private Label _rewardedCountdown = null!;
    private Image _rewardedProgress = null!;
    private SceneObject _spinner = null!;

    /// <summary>
    /// What was last drawn, compared with the network in Refresh. The starting values match the
    /// tree as OnCreate leaves it: banner hidden and at the bottom, no panel. The -1 in
    /// _secondsShown can't equal a real count, since the network keeps SecondsLeft at 0 or more, so
    /// it forces the next text update.
    /// </summary>
    private bool _bannerShown;
    private BannerPosition _bannerAt = BannerPosition.BOTTOM;
    private SimulatedAdScreen _screen;
    private int _secondsShown = -1;
    private bool _paidShown;

    /// <summary>The banner strip object (shown while the network displays a banner).</summary>
    public SceneObject BannerStrip => _banner.Owner;

    /// <summary>The object of the panel now covering the game, or null.</summary>
    public SceneObject? CurrentPanel => _screen switch
    {
        SimulatedAdScreen.Interstitial => _interstitial,
        SimulatedAdScreen.RewardedVideo => _rewarded,
        SimulatedAdScreen.BannerLanding => _landing,
        _ => null,
    };

    /// <summary>Share of the rewarded video played, 0 to 1, as the progress bar shows it.</summary>
    public float VideoProgress => _rewardedProgress.RectTransform.AnchorMax.X;

    /// <summary>The countdown text on screen, or the empty string.</summary>
    public string CountdownText => _screen switch
    {
        SimulatedAdScreen.Interstitial => _interstitialCountdown.Text,
        SimulatedAdScreen.RewardedVideo => _rewardedCountdown.Text,
        _ => "",
    };

    protected override void OnCreate()
    {
        Canvas canvas = Owner.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        Transform root = canvas.Transform;
        // The button handlers bind to this instance. Assigning another network later would change
        // what Refresh draws, but presses would still go to the first one.
        SimulatedAdNetwork network = Network ?? throw new InvalidOperationException($"{nameof(SimulatedAdNetworkView)} needs its {nameof(Network)} before it is created.");

        Image banner = Img("Banner", root, null, BannerColor);
        _banner = banner.RectTransform;
        // Needs _banner assigned first, and also sets _bannerAt, so Refresh moves the strip only
        // when the network reports another position.
        PlaceBanner(BannerPosition.BOTTOM);
        Clickable(banner, network.PressBanner);
        Label badge = Text("Badge", banner.Transform, "<b>AD</b>", 36f, Progress, TextAnchor.MiddleLeft);
        Place(badge.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(120f, 80f));
        // Must follow Place, which centres the pivot for this mid-left anchor. With the pivot on
        // the left edge, the badge starts 40 units in from the strip's left side instead of being
        // centred there.
        badge.RectTransform.Pivot = new Vector2(0f, 0.5f);
        Label bannerText = Text("Caption", banner.Transform, "Simulated banner advert - tap to visit", 40f, Color.White, TextAnchor.MiddleCenter);
        bannerText.RectTransform.Stretch(left: 140f, right: 40f);
        BannerStrip.SetActive(false);

        Image cover = Img("Cover", root, null, Dim);
        cover.RectTransform.Stretch();
        _cover = cover.Owner;

        // The three panels are children of the cover, so hiding the cover hides whichever is open.
        // The advertiser page discards its countdown label because nothing ever counts down on it.
        _interstitial = Card("Interstitial", cover.Transform, new Vector2(900f, 1300f), "SPONSORED", "Simulated interstitial advert", network, out _interstitialCountdown);
        _landing = Card("Advertiser Page", cover.Transform, new Vector2(900f, 1000f), "ADVERTISER PAGE", "You followed the banner: this is where the advertiser's page would open", network, out _);
        _rewarded = Video(cover.Transform, network);
        _cover.SetActive(false);
    }

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Brings the drawing in line with the network's state; sets text only when the shown value changes.</summary>
    public void Refresh()
    {
        SimulatedAdNetwork? network = Network;
        if (network == null) return;
        if (network.BannerPosition != _bannerAt) PlaceBanner(network.BannerPosition);
        if (network.BannerVisible != _bannerShown)
        {
            _bannerShown = network.BannerVisible;
            BannerStrip.SetActive(_bannerShown);
        }
        // Exactly one panel is active while an advert covers the game, and none otherwise.
        // Resetting _secondsShown makes the newly opened panel write its own label even when its
        // count equals the last one drawn.
        if (network.Screen != _screen)
        {
            _screen = network.Screen;
            _cover.SetActive(_screen != SimulatedAdScreen.None);
            _interstitial.SetActive(_screen == SimulatedAdScreen.Interstitial);
            _rewarded.SetActive(_screen == SimulatedAdScreen.RewardedVideo);
            _landing.SetActive(_screen == SimulatedAdScreen.BannerLanding);
            _secondsShown = -1;
        }
        // Rounds up, so 4.2 seconds left reads 5 and 0.3 reads 1; 0 appears only when the time has
        // really run out.
        int seconds = (int)MathF.Ceiling(network.SecondsLeft);
        bool paid = network.RewardPaid;
        // Limits text building to changes of the whole second or the paid flag: a 5 second video
        // left to run writes its label for 5, 4, 3, 2, 1 and 0, not on every frame.
        if (seconds != _secondsShown || paid != _paidShown)
        {
            _secondsShown = seconds;
            _paidShown = paid;
            // The spinner disappears once the reward is paid. The network clears RewardPaid when
            // the next advert opens, which brings it back.
            _spinner.SetActive(!paid);
            if (_screen == SimulatedAdScreen.Interstitial)
                _interstitialCountdown.Text = string.Format(CultureInfo.InvariantCulture, "Closes in {0} s", seconds);
            else if (_screen == SimulatedAdScreen.RewardedVideo)
                _rewardedCountdown.Text = paid ? "Reward earned! Close to go on" : string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", seconds);
        }
        // Runs on every refresh, outside the check above, so the bar moves smoothly rather than
        // once a second.
        if (_screen == SimulatedAdScreen.RewardedVideo)
        {
            float length = network.Settings.RewardedVideoSeconds;
            // With a 5 second video and 2 seconds left this gives 1 - 2/5 = 0.6. A length of 0 is
            // a valid setting and counts as fully played, which avoids dividing by zero.
            float done = length > 0f ? Math.Clamp(1f - network.SecondsLeft / length, 0f, 1f) : 1f;
            _rewardedProgress.RectTransform.AnchorMax = new Vector2(done, 1f);
        }
    }

    /// <summary>
    /// Shared by the interstitial and the advertiser page. The countdown label starts empty and is
    /// handed back for the caller to keep if it has something to count.
    /// </summary>
    private SceneObject Card(string name, Transform parent, Vector2 size, string header, string body, SimulatedAdNetwork network, out Label countdown)
    {
        Image card = Img(name, parent, ProceduralSprites.RoundedRect(44), CardColor);
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Label title = Text("Header", card.Transform, header, 40f, Muted, TextAnchor.MiddleLeft, bold: true);
        Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(600f, 80f));
        Image art = Img("Art", card.Transform, ProceduralSprites.RoundedRect(32), ArtColor);
        // The margins keep the art clear of its neighbours: the header ends 130 units below the
        // card's top, and the countdown reaches up to 170 above its bottom.
        art.RectTransform.Stretch(left: 60f, bottom: 260f, right: 60f, top: 170f);
        // PressAdvert checks which screen is open, so on the advertiser page a press on the art
        // raises nothing.
        Clickable(art, network.PressAdvert);
        Label text = Text("Body", art.Transform, body, 56f, Color.White, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch(left: 50f, right: 50f);
        // Leaves pointer hits to the art underneath, which carries the button.
        text.RaycastTarget = false;
        countdown = Text("Countdown", card.Transform, "", 44f, Ink, TextAnchor.MiddleCenter);
        Place(countdown.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(780f, 80f));
        CloseButton(card.Transform, network);
        card.Owner.SetActive(false);
        return card.Owner;
    }

    /// <summary>
    /// Unlike the cards, this panel fills the whole cover. It also sets _spinner, _rewardedProgress
    /// and _rewardedCountdown, which Refresh uses.
    /// </summary>
    private SceneObject Video(Transform parent, SimulatedAdNetwork network)
    {
        Image screen = Img("Rewarded Video", parent, null, Color.FromBytes(10, 12, 24));
        screen.RectTransform.Stretch();
        Image video = Img("Video", screen.Transform, ProceduralSprites.RoundedRect(24), VideoColor);
        Place(video.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1000f, 600f));
        Clickable(video, network.PressAdvert);
        Label title = Text("Title", video.Transform, "Simulated rewarded video", 60f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Centres the title 420 units above the video's bottom edge, clear of the spinner, whose
        // top is at 295.
        title.RectTransform.Stretch(bottom: 240f);
        title.RaycastTarget = false;

        // Turns while the video plays, on real time: the game clock stands still behind a rewarded video.
        Image spinner = Img("Spinner", video.Transform, ProceduralSprites.Ring(128, 16), Color.White);
        Place(spinner.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(130f, 130f));
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        // The ring is left partly open so that its turning can be seen.
        spinner.FillAmount = 0.72f;
        spinner.RaycastTarget = false;
        spinner.Owner.AddComponent<UIRotateAroundZ>(r =>
        {
            r.Speed = 300f;
            r.Direction = -1;
            r.UseUnscaledTime = true;
        });
        _spinner = spinner.Owner;

        Image track = Img("Track", video.Transform, ProceduralSprites.RoundedRect(20), Track);
        Place(track.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(860f, 40f));
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        // The bar grows in width rather than being cut, so both ends stay round.
        _rewardedProgress = Img("Progress", track.Transform, ProceduralSprites.RoundedRect(20), Progress);
        _rewardedProgress.RectTransform.Stretch();
        // Comes after Stretch, so the bar starts with no width. Refresh then moves only this
        // right-hand anchor, whose X is the share played and is what VideoProgress reads back.
        _rewardedProgress.RectTransform.AnchorMax = new Vector2(0f, 1f);
        _rewardedProgress.Type = ImageType.Sliced;
        _rewardedProgress.RaycastTarget = false;

        _rewardedCountdown = Text("Countdown", screen.Transform, "", 52f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The video's lower edge lies 240 units below the centre, so this label, spanning 315 to
        // 405 below it, sits underneath.
        Place(_rewardedCountdown.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -360f), new Vector2(1000f, 90f));
        CloseButton(screen.Transform, network);
        screen.Owner.SetActive(false);
        return screen.Owner;
    }

    /// <summary>
    /// One handler serves every panel, because PressClose acts on whichever screen the network has
    /// open. The button is present from the start, so a rewarded video can be closed before its
    /// countdown ends, and then no reward is raised.
    /// </summary>
    private void CloseButton(Transform parent, SimulatedAdNetwork network)
    {
        Image face = Img("Close", parent, ProceduralSprites.Circle(128), CloseColor);
        // Anchored to the top right corner, where Place also puts the pivot, so the button's edges
        // sit 30 units inside the panel.
        Place(face.RectTransform, Vector2.One, Vector2.One, new Vector2(-30f, -30f), new Vector2(110f, 110f));
        Clickable(face, network.PressClose);
        Label cross = Text("Cross", face.Transform, "X", 56f, Color.White, TextAnchor.MiddleCenter, bold: true);
        cross.RectTransform.Stretch();
        cross.RaycastTarget = false;
    }

    private void PlaceBanner(BannerPosition position)
    {
        _bannerAt = position;
        // Any position other than TOP lands at the bottom. Using the same y for anchors and pivot
        // makes the strip grow inwards from its screen edge.
        float y = position == BannerPosition.TOP ? 1f : 0f;
        _banner.AnchorMin = new Vector2(0f, y);
        _banner.AnchorMax = new Vector2(1f, y);
        _banner.Pivot = new Vector2(0.5f, y);
        _banner.AnchoredPosition = Vector2.Zero;
        // Width 0 is relative to the anchors, which span the full canvas, so the strip is as wide
        // as the screen.
        _banner.SizeDelta = new Vector2(0f, BannerHeight);
    }

    private static void Clickable(Image face, Action onClick)
    {
        Button button = face.Owner.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
    }

    /// <summary>
    /// Passing a null sprite is how the banner, the cover and the video backdrop become plain
    /// colour fills.
    /// </summary>
    private Image Img(string name, Transform parent, Sprite? sprite, Color color)
    {
        Image image = new SceneObject(Scene, name, parent).AddComponent<Image>();
        image.WithSprite(sprite);
        image.Color = color;
        return image;
    }

    private Label Text(string name, Transform parent, string text, float size, Color color, TextAnchor alignment, bool bold = false)
    {
        Label label = new SceneObject(Scene, name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        // Applies to every label, and the badge's bold tags depend on it. Text containing angle
        // brackets may therefore be read as markup.
        label.RichText = true;
        return label;
    }

    /// <summary>
    /// Positions a fixed-size element against an anchor, with position measured from the anchor to
    /// the pivot. Callers wanting another pivot must set it afterwards.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        // Only a single-point anchor at a parent's corner takes that corner as pivot, so offsets
        // there are edge margins: (0, 1) with (60, -50) leaves 60 units on the left and 50 above.
        // An anchor such as (0.5, 0) is not a corner, so its offset goes to the element's centre.
        bool corner = anchorMin == anchorMax && (anchorMin.X is 0f or 1f) && (anchorMin.Y is 0f or 1f);
        rt.Pivot = corner ? anchorMin : new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
