namespace Quiver.Game.Core;

/// <summary>
/// The game's one tuning asset, read from content/config.json. Every behaviour reads it through
/// <see cref="GameManager.Config"/>; nothing changes it at run time. Item references are resolved to the loaded
/// definitions; effect, material and level templates are referred to by name.
/// </summary>
[EveryMemberRequired]
public sealed partial record GameConfig
{
    /// <summary>Buff, boss stretch and arrow effects.</summary>
    public GameVariables GlobalSettings { get; init; } = new();

    /// <summary>Schedule of the rating prompt.</summary>
    public RateUsSettings RateSettings { get; init; } = new();

    /// <summary>Advert gating.</summary>
    [MayBeOmitted]
    public AdvertisingSettings AdsSettings { get; init; } = new();

    /// <summary>Enemy timing.</summary>
    [MayBeOmitted]
    public TimingSettingsConfig TimingSettings { get; init; } = new();

    /// <summary>Hit damage and pushing forces.</summary>
    public DamageSettings DamageConfigSettings { get; init; } = new();

    /// <summary>Archer movement.</summary>
    public CharacterSettings PlayerSettings { get; init; } = new();

    /// <summary>Enemy movement and re-animation delays.</summary>
    public EnemySettings CommonEnemySettings { get; init; } = new();

    /// <summary>The level templates.</summary>
    public LevelSettings LevelSettingsConfig { get; init; } = new();

    /// <summary>Stage and level timing.</summary>
    public MissionSettingsConfig MissionSettings { get; init; } = new();

    /// <summary>Impact strength a body-part hit hands to the enemy's vibration.</summary>
    public HitFeedbackStrength ArrowHitFeedBack { get; init; } = HitFeedbackStrength.Light;

    /// <summary>Bows, arrows, accessories and prices.</summary>
    public GameShopConfigSettings GameShopSettings { get; init; } = new();
}
