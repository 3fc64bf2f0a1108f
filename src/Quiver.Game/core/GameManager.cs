using System.Numerics;
using System.Text.Json;
using Quiver.Engine;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Storage;
using Quiver.Game.Players;
using Quiver.Game.Services;

namespace Quiver.Game.Core;

/// <summary>
/// The spine of the game: owns the profile and the level in play, builds levels from the configured templates,
/// follows a level from start to completion or failure, pays the gift meter and prize, runs the head-shot buff,
/// offers continue and skip through rewarded videos and keeps the stored preferences. It announces the level's
/// life through four static events.
/// </summary>
public sealed partial class GameManager : SceneSingleton<GameManager>
{
    /// <summary>File of the profile in the data directory.</summary>
    public const string ProfileFile = "profile.dat";

    private const string EulaKey = "EULA_SIGNATURE";
    private const string NextRateUsLevelKey = "NextRateUsLevel";
    private const string VibroKey = "IsVibro";
    private const string SoundKey = "IsSound";

    // How long the fallen camera rolls before it is frozen, seconds of game time.
    private const float CameraFreezeDelay = 2f;

    private static readonly GameConfig NewAssetConfig = new();

    /// <summary>Progression analytics.</summary>
    public AnaliticsController? Analytics;

    /// <summary>Social-network app events.</summary>
    public SocialEventsController? SocialEvents;

    /// <summary>Attribution tracking.</summary>
    public AttributionController? Attribution;

    /// <summary>The sky of the level; each level hands it its sky settings.</summary>
    public Enemies.SkyBoxManager? SkyManager;

    /// <summary>Raised after a completed level, once the completion delay has passed.</summary>
    public static event Action? OnComplete;

    /// <summary>Raised when a level (or a respawn) starts.</summary>
    public static event Action? OnReady;

    /// <summary>Raised when the level fails.</summary>
    public static event Action? OnFail;

    /// <summary>Raised after a level has been built and the archer stands at its start (the menu state).</summary>
    public static event Action<Player?>? OnPlayerReturnedToShop;

    /// <summary>Name of the archer template used to re-create the archer on respawn.</summary>
    public string PlayerTemplate = "";

    /// <summary>Where the archer is re-created (level start, then the place of failure), world space.</summary>
    public Vector3 PlayerLastPosition;

    /// <summary>The archer's orientation there, world space.</summary>
    public Quaternion PlayerLastRotation = Quaternion.Identity;

    /// <summary>The archer's path point index at failure.</summary>
    public int PlayerPathPointID;

    /// <summary>The bow on trial at failure; none when there was no trial.</summary>
    public WeaponConfig? PlayerWeaponToTry;

    /// <summary>Failures since the last completion or skip.</summary>
    public int FailCounter { get; private set; }

    /// <summary>The configuration asset.</summary>
    public GameConfig? _Config;

    /// <summary>The controller of the level in play; set when a level is built.</summary>
    public MissionController? MissionController;

    /// <summary>Parent of the level in play and of loose objects (effects, debris, the fallen view).</summary>
    public Transform? LevelContainer;

    private readonly List<string> _loopLevelsPool = new();

    /// <summary>The loop level in play; none when the level is not a loop level, or after a completion or skip.</summary>
    public string? lastLoopLevelTemplate;

    /// <summary>Parent of the shop avatar; emptied when a level is prepared.</summary>
    public Transform? ShopAvatarContainer;

    /// <summary>Name of the shop avatar template.</summary>
    public string CustomizationAvatarTemplate = "";

    /// <summary>The shop avatar on show, when a menu has made one.</summary>
    public Players.PlayerCustomization? CurrentCustomizationAvatar { get; set; }

    /// <summary>The shop inventory.</summary>
    public GameShopManager? GameShopManager;

    /// <summary>The profile's level index before the last completion (also set when waking).</summary>
    public long PrevLevelIdx;

    private SceneObject? _fallenCamera;

    private readonly ProfileStore _profileStore = new(ProfileFile);

    static GameManager()
    {
        Scene.RegisterStaticReset(ClearEvents);
    }

    /// <summary>The level in play has failed.</summary>
    public bool IsLevelFailed { get; private set; }

    /// <summary>The level in play is completed (or skipped).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Buffed shots left; 0 while the buff is off. Not saved: it lasts until the app ends.</summary>
    public int CurrentBuffShoots { get; private set; }

    /// <summary>The player's profile, owned here for the whole run.</summary>
    public PlayerData Profile { get; private set; } = new();

    /// <summary>
    /// The configuration every behaviour reads: the registered game manager's asset. Without one (a test of a single
    /// behaviour) it holds the values of a new asset; reading it never creates a game manager.
    /// </summary>
    public static GameConfig Config => RegisteredInstance?._Config ?? NewAssetConfig;

    /// <summary>The registered game manager, without finding or creating one.</summary>
    internal static GameManager? Registered => RegisteredInstance;

    /// <summary>Number of the level in play as shown to the player.</summary>
    public long LevelNum => Profile.LevelId + 1;

    /// <summary>Index of the boss stretch the level in play belongs to.</summary>
    public long BossLevelID => Profile.LevelId / Config.GlobalSettings.LevelsToBoss;

    /// <summary>Number of the level that follows the current boss stretch.</summary>
    public long NextBossLevelIndex => (BossLevelID + 1) * Config.GlobalSettings.LevelsToBoss + 1;

    /// <summary>Level index at which the rating prompt is next due (stored as "NextRateUsLevel").</summary>
    public static int NextRateLevel
    {
        get => GameStorage.Preferences.GetInt(NextRateUsLevelKey, Config.RateSettings.MinLevelToShow);
        set => GameStorage.Preferences.SetInt(NextRateUsLevelKey, value);
    }

    /// <summary>Vibration switch (stored as "IsVibro"); off by default.</summary>
    public static bool IsVibroEnabled
    {
        get => GameStorage.Preferences.GetInt(VibroKey, 0) > 0;
        set => GameStorage.Preferences.SetInt(VibroKey, value ? 1 : 0);
    }

    /// <summary>Sound switch (stored as "IsSound"); on by default.</summary>
    public static bool IsSoundEnabled
    {
        get => GameStorage.Preferences.GetInt(SoundKey, 1) > 0;
        set => GameStorage.Preferences.SetInt(SoundKey, value ? 1 : 0);
    }

    // ---- lifetime ----

    protected override void SingletonAwakened()
    {
        Time.TimeScale = 1f;
        LoadPlayerProfile();
        if (GameShopManager.Exists()) GameShopManager!.Initialize(Profile, Config.GameShopSettings);
        else Log.Error("GameManager: no shop inventory is set; bows, arrows and accessories cannot be looked up");
        PrevLevelIdx = Profile.LevelId;
        HierarchyEx.Clear(LevelContainer);
    }

    /// <summary>The game manager's own first frame: services, adverts when consent exists, then the first level.</summary>
    protected override void OnStart()
    {
        StartServices();
        PrepareGame();
        StartupTimeline.Mark("level");
    }

    // ---- the level ----

    /// <summary>The main menu's start: clears the shop avatar and builds the level again.</summary>
    public void StartGame()
    {
        HierarchyEx.Clear(ShopAvatarContainer);
        PrepareGame();
        Log.Info("--> StartGame -TO- PrepareGame()");
    }

    /// <summary>Builds the level for the profile's level index and returns to the menu state.</summary>
    public void PrepareGame()
    {
        CreateLevel();
        if (ShopAvatarContainer != null) HierarchyEx.Clear(ShopAvatarContainer);
        OnPlayerReturnedToShop?.Invoke(MissionController.Exists() ? MissionController!.Player : null);
    }

    /// <summary>Builds the level for the profile's level index: the hand-ordered levels once each, then loop levels.</summary>
    public void CreateLevel()
    {
        HierarchyEx.Clear(LevelContainer);
        Cancel(nameof(CollectBeforeNextLevel));
        Cancel(nameof(BuildNextLevelAhead));
        // The level built ahead for this index was chosen as this build would have chosen it, chance included.
        string? template = _levelAhead.TemplateFor(Profile.LevelId) ?? ChooseLevelTemplate();
        if (string.IsNullOrEmpty(template)) return;
        if (!Scene.Templates.Contains(template))
        {
            Log.Error($"GameManager: no level template named '{template}' is registered; nothing is built");
            return;
        }
        CreateLevelFromTemplate(template);
        if (!MissionController.Exists()) return;
        MissionController!.Setup();
        IsLevelFailed = false;
        IsCompleted = false;
    }

    /// <summary>Instantiates one level template under the level container, replacing the previous level.</summary>
    public void CreateLevelFromTemplate(string template)
    {
        if (MissionController.Exists()) Scene.DestroyImmediate(MissionController!.Owner);
        SceneObject root = _levelAhead.Take(template, LevelContainer) ?? Scene.Instantiate(template, LevelContainer);
        MissionController = root.GetComponent<MissionController>();
        if (MissionController == null)
        {
            Log.Error($"GameManager: level template '{template}' has no MissionController on its root");
            return;
        }
        Player? player = MissionController.Player;
        if (!player.Exists()) return;
        PlayerLastPosition = player!.Transform.Position;
        PlayerLastRotation = player.Transform.Rotation;
    }

    /// <summary>The level's first shot (and a respawn): spends a buffed shot when the buff is on, raises <see cref="OnReady"/>.</summary>
    public void OnLevelStarted()
    {
        if (CurrentBuffShoots > 0) PlayerOrNull()?.UseBuffedArrow();
        OnReady?.Invoke();
    }

    /// <summary>The archer reached the end of the final path: gift meter, prize, next level index, save, then the completion event.</summary>
    public void OnLevelComplete()
    {
        UpdateGiftValue();
        lastLoopLevelTemplate = null;
        PewCompletedEvent(LevelNumberForEvents());
        PrevLevelIdx = Profile.LevelId;
        Profile.LevelId = Saturating.Add(Profile.LevelId, 1);
        IsCompleted = true;
        Player? player = PlayerOrNull();
        if (player != null) player.IsAlive = false;
        FailCounter = 0;

        if (Profile.HasPrizeToAssign())
        {
            AccesoryConfig? prize = GameShopManager.Exists() ? GameShopManager!.GetAccessoryConfig(Profile.CurrentAccesoryPrizeItem) : null;
            if (prize != null) GameShopManager!.AddToUnlockedItems(prize.Name);
            else Log.Warning($"GameManager: the pending gift '{Profile.CurrentAccesoryPrizeItem}' is not a known accessory");
            Profile.CurrentAccesoryPrizeItem = FindNextPrize()?.Name ?? "";
        }
        else
        {
            Profile.CurrentAccesoryPrizeItem = FindNextPrize()?.Name ?? "";
            float levelsToBoss = Config.GlobalSettings.LevelsToBoss;
            Profile.GiftAccesoryValue = (int)MathF.Round(levelsToBoss / 100f * (100f / levelsToBoss), MidpointRounding.ToEven);
        }
        SavePlayerProfile();
        Cancel(nameof(InvokeOnComplete));
        Schedule(nameof(InvokeOnComplete), Config.MissionSettings.LevelCompleteEventDelay, InvokeOnComplete);
        ScheduleNextLevelAhead();
    }

    /// <summary>Raises <see cref="OnComplete"/>.</summary>
    public void InvokeOnComplete() => OnComplete?.Invoke();

    /// <summary>An enemy reached the archer or the hostage: the view falls, the archer is removed, the failure is announced.</summary>
    public void LevelFail()
    {
        if (MissionController.Exists()) MissionController!.IsMissionStarted = false;
        if (IsLevelFailed || IsCompleted) return;
        FailCounter += 1;

        Player? player = PlayerOrNull();
        if (player != null)
        {
            PlayerPathPointID = player.GetPathId();
            PlayerLastPosition = player.Transform.Position;
            PlayerLastRotation = player.Transform.Rotation;
            PlayerWeaponToTry = player.TryItWeapon;
        }

        DropCamera();
        if (player != null) Scene.DestroyImmediate(player.Owner);
        IsLevelFailed = true;
        PewFailedEvent(LevelNumberForEvents());
        OnFail?.Invoke();
    }

    /// <summary>Skips the level without a video: gift meter, next level index, save, then the next level's menu.</summary>
    public void SkipLevel()
    {
        FailCounter = 0;
        UpdateGiftValue();
        lastLoopLevelTemplate = null;
        PewLevelSkipped(LevelNumberForEvents());
        Profile.LevelId = Saturating.Add(Profile.LevelId, 1);
        SavePlayerProfile();
        IsCompleted = true;
        PrepareGame();
    }

    /// <summary>Sets <see cref="FailCounter"/> to 0.</summary>
    public void ResetFailCounter() => FailCounter = 0;

    /// <summary>Adds <paramref name="levelCoins"/> to the balance without saving.</summary>
    public void AddCoinsToProfile(long levelCoins) => Profile.Coins = Saturating.Add(Profile.Coins, levelCoins);

    /// <summary>The first accessory, in gift order, that has not been won yet; none when all are.</summary>
    public AccesoryConfig? FindNextPrize()
    {
        foreach (AccesoryConfig a in Config.GameShopSettings.Accessories)
            if (GameShopManager.Exists() && !GameShopManager!.IsBought(a)) return a;
        return null;
    }

    // ---- head-shot buff ----

    /// <summary>Turns the buff on: the configured number of buffed shots, the archer armed with the buffed arrow.</summary>
    public void UseBuff()
    {
        CurrentBuffShoots = Config.GlobalSettings.MaxBuffedShots;
        PlayerOrNull()?.SetBuffArrow();
    }

    /// <summary>Spends one buffed shot; after the last one the meter empties, the profile's arrow returns and the profile is saved.</summary>
    public void DecBuffedShot()
    {
        if (CurrentBuffShoots <= 0) return;
        CurrentBuffShoots -= 1;
        if (CurrentBuffShoots > 0)
        {
            PlayerOrNull()?.SetBuffArrow();
            return;
        }
        CurrentBuffShoots = 0;
        Profile.HeadShot_BoosterValue = 0;
        PlayerOrNull()?.ResetToProfileArrow();
        SavePlayerProfile();
    }

    /// <summary>Counts a head shot towards the buff meter, unless the buff is on.</summary>
    public void AddHeadShotValue()
    {
        HeadShotsCounted++;
        // The meter stops at full: further head shots before the buff is used add nothing.
        if (CurrentBuffShoots <= 0) Profile.HeadShot_BoosterValue = Math.Min(Saturating.Add(Profile.HeadShot_BoosterValue, 1), Math.Max(1, Config.GlobalSettings.MaxHeadShotsForBuff));
    }

    /// <summary>Head shots counted since the game started, buffed or not; the bot's level report reads it.</summary>
    public long HeadShotsCounted { get; private set; }

    /// <summary>Hands a world-space point to the archer's view focus.</summary>
    public void FocusOnPoint(Vector3 centroid) => PlayerOrNull()?.SetFocused(centroid);

    // ---- sound ----

    /// <summary>Plays <paramref name="clip"/> once at a world-space point, unless it is not set or sound is off.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume)
    {
        if (clip == null || !IsSoundEnabled) return;
        Scene? scene = RegisteredInstance?.Scene ?? Scene.CurrentOrNull;
        if (scene == null || scene.IsDisposed) return;
        AudioSystem.Of(scene).PlayClipAtPoint(clip, position, volume);
    }

    // ---- preferences ----

    /// <summary>Stores the privacy consent.</summary>
    public static void SignEULA() => GameStorage.Preferences.SetInt(EulaKey, 1);

    /// <summary>Whether privacy consent is stored.</summary>
    public static bool IsEULASigned() => GameStorage.Preferences.GetInt(EulaKey, 0) > 0;

    // ---- the profile ----

    /// <summary>Writes the whole profile to profile.dat (unless the file must be kept as it is; see <see cref="ProfileStore"/>).</summary>
    public void SavePlayerProfile()
    {
        NormaliseStrings(Profile);
        _profileStore.Save(JsonSerializer.Serialize(Profile, JsonHelper.Compact));
    }

    /// <summary>Reads profile.dat, or starts and writes a new profile when there is none (or it cannot be read).</summary>
    public void LoadPlayerProfile()
    {
        Profile = _profileStore.Load(NewProfile, Config.GlobalSettings.MaxHeadShotsForBuff, first =>
        {
            Profile = first;
            SavePlayerProfile();
        });
        NormaliseStrings(Profile);
        int minLevelToShow = Config.RateSettings.MinLevelToShow;
        if (Profile.LevelId + 1 <= minLevelToShow) NextRateLevel = minLevelToShow;
    }

    // ---- private steps ----

    private string? ChooseLevelTemplate()
    {
        GameConfig.LevelSettings levels = Config.LevelSettingsConfig;
        long index = Math.Max(0, Profile.LevelId);
        if (index <= levels.Levels.Length - 1) return levels.Levels[index];

        if (_loopLevelsPool.Count == 0) _loopLevelsPool.AddRange(levels.LoopLevels);
        if (_loopLevelsPool.Count == 0)
        {
            Log.Error($"GameManager: level index {index} is past the {levels.Levels.Length} hand-ordered levels and no loop level is configured; nothing is built");
            return null;
        }
        int r = GameRandom.Shared.Next(0, _loopLevelsPool.Count);
        // An empty slot is no level: it must not pin the choice to nothing on every later build.
        string template = string.IsNullOrEmpty(lastLoopLevelTemplate) ? _loopLevelsPool[r] : lastLoopLevelTemplate;
        lastLoopLevelTemplate = string.IsNullOrEmpty(template) ? null : template;
        _loopLevelsPool.Remove(template);
        return template;
    }

    private void UpdateGiftValue()
    {
        if (Profile.GiftAccesoryValue < Config.GlobalSettings.LevelsToBoss) Profile.GiftAccesoryValue += 1;
        else Profile.GiftAccesoryValue = 1;
    }

    // The camera rides on the archer; it is handed to the level container and falls as a loose body.
    private void DropCamera()
    {
        SceneObject? camera = FindMainCamera();
        if (camera == null) return;
        camera.Transform.SetParent(LevelContainer, true);
        _fallenCamera = camera;
        MakeFallingBody(camera);
        Cancel(nameof(FreezeCameraBody));
        Schedule(nameof(FreezeCameraBody), CameraFreezeDelay, FreezeCameraBody);
    }

    private void RespawnPlayer()
    {
        if (!MissionController.Exists() || !MissionController!.CurrentMission.Exists()) return;
        if (!Scene.Templates.Contains(PlayerTemplate))
        {
            Log.Error($"GameManager: no archer template named '{PlayerTemplate}'; the archer cannot be re-created");
            return;
        }
        Player? old = MissionController.Player;
        if (old.Exists()) Scene.DestroyImmediate(old!.Owner);
        SceneObject? camera = FindMainCamera();
        if (camera != null) Scene.DestroyImmediate(camera);
        MissionController.IsMissionStarted = false;

        SceneObject archer = Scene.Instantiate(PlayerTemplate, MissionController.Transform);
        archer.Transform.SetPositionAndRotation(PlayerLastPosition, PlayerLastRotation);
        MissionController.Player = archer.GetComponent<Player>();
        MissionController.CurrentMission.RestarMission(PlayerPathPointID, PlayerWeaponToTry);
        IsLevelFailed = false;
        IsCompleted = false;
        OnLevelStarted();
    }

    private Player? PlayerOrNull()
    {
        Player? p = MissionController.Exists() ? MissionController!.Player : null;
        return p.Exists() ? p : null;
    }

    // The level number reported: the low 32 bits of the index, plus one, before the index moves on.
    private int LevelNumberForEvents() => unchecked((int)Profile.LevelId + 1);

    private SceneObject? FindMainCamera()
    {
        Camera? main = Scene.GetSystem<RenderSystem>()?.MainCamera;
        return main.Exists() ? main!.Owner : null;
    }

    private PlayerData NewProfile()
    {
        string emptyList = JsonHelper.ToJson(Array.Empty<string>());
        return new PlayerData
        {
            Arrow = Config.GameShopSettings.DefaultArrow?.Name ?? "",
            Bow = Config.GameShopSettings.DefaultBow?.Name ?? "",
            Coins = 0,
            HeadShot_BoosterValue = 0,
            LevelId = 0,
            ShopData = emptyList,
            Accesories = emptyList,
            CurrentAccesoryPrizeItem = "",
        };
    }

    private static void NormaliseStrings(PlayerData p)
    {
        p.Arrow ??= "";
        p.Bow ??= "";
        p.CurrentAccesoryPrizeItem ??= "";
        p.Accesories ??= "";
        p.PlayerTattoo ??= "";
        p.PlayerBracelet ??= "";
        p.PlayerGloves ??= "";
        p.ShopData ??= "";
    }

    private static void ClearEvents()
    {
        OnComplete = null;
        OnReady = null;
        OnFail = null;
        OnPlayerReturnedToShop = null;
    }
}
