using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// Knows every bow, arrow and accessory by asset name and keeps the two name lists the profile stores: the bought
/// or unlocked items and the equipped plain accessories. Every change rewrites the profile field and saves.
/// </summary>
public sealed class GameShopManager : Component
{
    private readonly Dictionary<string, WeaponConfig> _weaponConfigs_Pool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BulletConfig> _bulletsConfig_Pool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AccesoryConfig> _accessory_Pool = new(StringComparer.Ordinal);
    private readonly List<string> _boughtItems = new();
    private readonly List<string> _playerEquipedAccessories = new();
    private readonly HashSet<(string Kind, string Name)> _reportedStandIns = new();

    private static PlayerData Profile => GameManager.Registered?.Profile ?? throw new InvalidOperationException("The shop needs the game manager's profile.");

    /// <summary>Names of the bought or unlocked items, in unlocking order (a name may occur twice).</summary>
    public IReadOnlyList<string> BoughtItems => _boughtItems;

    /// <summary>Names of the equipped plain accessories.</summary>
    public IReadOnlyList<string> EquipedAccessories => _playerEquipedAccessories;

    /// <summary>Indexes the shop's definitions by name and mirrors the profile's two name lists.</summary>
    public void Initialize(PlayerData profile, GameConfig.GameShopConfigSettings gameShopSettings)
    {
        foreach (WeaponConfig w in gameShopSettings.Weapons) _weaponConfigs_Pool.TryAdd(w.Name, w);
        foreach (AccesoryConfig a in gameShopSettings.Accessories) _accessory_Pool.TryAdd(a.Name, a);
        foreach (GameConfig.ArrowShopPageItem page in gameShopSettings.ArrowShopPages)
            foreach (BulletConfig b in page.Arrows) _bulletsConfig_Pool.TryAdd(b.Name, b);

        if (string.IsNullOrEmpty(profile.Accesories))
        {
            _playerEquipedAccessories.Clear();
            profile.Accesories = JsonHelper.ToJson(_playerEquipedAccessories.ToArray());
            GameManager.Registered?.SavePlayerProfile();
        }
        _playerEquipedAccessories.Clear();
        _playerEquipedAccessories.AddRange(ReadNames(profile.Accesories, nameof(PlayerData.Accesories)));
        _boughtItems.Clear();
        _boughtItems.AddRange(ReadNames(profile.ShopData, nameof(PlayerData.ShopData)));
    }

    /// <summary>The bow of that name, or none.</summary>
    public WeaponConfig? GetWeaponConfig(string name) => _weaponConfigs_Pool.GetValueOrDefault(name);

    /// <summary>The arrow of that name, or none.</summary>
    public BulletConfig? GetBulletConfig(string name) => _bulletsConfig_Pool.GetValueOrDefault(name);

    /// <summary>The accessory of that name, or none.</summary>
    public AccesoryConfig? GetAccessoryConfig(string name) => _accessory_Pool.GetValueOrDefault(name);

    /// <summary>
    /// The bow the archer plays with for the stored name <paramref name="name"/>: that bow when it is known and open,
    /// else the default bow (one warning per stored value). The profile keeps the stored name until the player
    /// chooses another bow.
    /// </summary>
    public WeaponConfig? PlayableWeapon(string name)
    {
        WeaponConfig? stored = GetWeaponConfig(name);
        if (stored != null && !IsWeaponLocked(stored)) return stored;
        WeaponConfig? fallback = GameManager.Config.GameShopSettings.DefaultBow;
        ReportStandIn("bow", name, stored == null ? "no such bow" : "locked", fallback?.Name);
        return fallback == null ? null : GetWeaponConfig(fallback.Name) ?? fallback;
    }

    /// <summary>The arrow the archer plays with for the stored name: as <see cref="PlayableWeapon"/>, with the default arrow.</summary>
    public BulletConfig? PlayableBullet(string name)
    {
        BulletConfig? stored = GetBulletConfig(name);
        if (stored != null && !IsBulletLocked(stored)) return stored;
        BulletConfig? fallback = GameManager.Config.GameShopSettings.DefaultArrow;
        ReportStandIn("arrow", name, stored == null ? "no such arrow" : "locked", fallback?.Name);
        return fallback == null ? null : GetBulletConfig(fallback.Name) ?? fallback;
    }

    /// <summary>Whether the stored bow name can be played as it is (known and open).</summary>
    public bool IsPlayableWeapon(string name) => GetWeaponConfig(name) is { } w && !IsWeaponLocked(w);

    /// <summary>Whether the stored arrow name can be played as it is (known and open).</summary>
    public bool IsPlayableBullet(string name) => GetBulletConfig(name) is { } b && !IsBulletLocked(b);

    /// <summary>Whether the bow has been bought or unlocked (exact name match).</summary>
    public bool IsBought(WeaponConfig item) => _boughtItems.Contains(item.Name);

    /// <summary>Whether the arrow has been bought or unlocked (exact name match).</summary>
    public bool IsBought(BulletConfig item) => _boughtItems.Contains(item.Name);

    /// <summary>Whether the accessory has been won (exact name match).</summary>
    public bool IsBought(AccesoryConfig item) => _boughtItems.Contains(item.Name);

    /// <summary>A bow opens at its level or once bought.</summary>
    public bool IsWeaponLocked(WeaponConfig weapon) => weapon.IsLocked(Profile.LevelId) && !IsBought(weapon);

    /// <summary>An arrow that costs nothing is never locked.</summary>
    public bool IsBulletLocked(BulletConfig bullet) => !IsBought(bullet) && bullet.Cost != 0;

    public bool IsAccessoryLocked(AccesoryConfig accessory) => !IsBought(accessory);

    /// <summary>Records an unlock (even a repeated one) in the profile and saves it.</summary>
    public void AddToUnlockedItems(string name)
    {
        _boughtItems.Add(name);
        Profile.ShopData = BoughtItemsJson();
        GameManager.Registered?.SavePlayerProfile();
    }

    /// <summary>Records the bow as bought (saved) and makes it the profile's bow (saved with the next save).</summary>
    public void UnlockWeapon(WeaponConfig config)
    {
        AddToUnlockedItems(config.Name);
        Profile.Bow = config.Name;
    }

    /// <summary>Buys the bow for coins; false, changing nothing, when the balance is short.</summary>
    public bool CoinsPurchase(WeaponConfig config)
    {
        PlayerData profile = Profile;
        if (profile.Coins < config.Cost) return false;
        profile.Coins = Saturating.Add(profile.Coins, -(long)config.Cost);
        UnlockWeapon(config);
        return true;
    }

    /// <summary>Unlocks the accessory and equips it in its slot (tattoo, bracelet, glove) or among the plain ones.</summary>
    public void AddAccessoryEquipment(AccesoryConfig cfg)
    {
        AddToUnlockedItems(cfg.Name);
        PlayerData profile = Profile;
        if (cfg.IsTattoo()) profile.PlayerTattoo = cfg.Name;
        else if (cfg.IsBracelet()) profile.PlayerBracelet = cfg.Name;
        else if (cfg.IsGlove()) profile.PlayerGloves = cfg.Name;
        else
        {
            if (!_playerEquipedAccessories.Contains(cfg.Name)) _playerEquipedAccessories.Add(cfg.Name);
            profile.Accesories = JsonHelper.ToJson(_playerEquipedAccessories.ToArray());
        }
        GameManager.Registered?.SavePlayerProfile();
    }

    /// <summary>The equipped bracelet, then the equipped glove; a name no definition bears adds an empty entry.</summary>
    public List<AccesoryConfig?> GetAccessoryEuipment()
    {
        var list = new List<AccesoryConfig?>();
        PlayerData profile = Profile;
        if (!string.IsNullOrEmpty(profile.PlayerBracelet)) list.Add(GetAccessoryConfig(profile.PlayerBracelet));
        if (!string.IsNullOrEmpty(profile.PlayerGloves)) list.Add(GetAccessoryConfig(profile.PlayerGloves));
        return list;
    }

    /// <summary>The bought items as a JSON name list.</summary>
    public string BoughtItemsJson() => JsonHelper.ToJson(_boughtItems.ToArray());

    private void ReportStandIn(string kind, string name, string why, string? fallback)
    {
        if (!_reportedStandIns.Add((kind, name))) return;
        string shown = name.Length == 0 ? "(empty)" : $"'{name}'";
        Log.Warning($"Shop: the profile's {kind} {shown} cannot be played ({why}); playing with the default {kind} '{fallback ?? "none"}', the profile keeps {shown} until another {kind} is chosen");
    }

    // A list that cannot be read counts as empty, so one damaged field does not cost the rest of the profile.
    private static string[] ReadNames(string json, string field)
    {
        if (string.IsNullOrEmpty(json)) return [];
        if (JsonHelper.TryFromJson(json, out string[] names)) return RemoveNulls(names);
        Log.Warning($"Shop: the profile's {field} is not a name list; treating it as empty");
        return [];
    }

    private static string[] RemoveNulls(string[] names) => Array.IndexOf(names, null) < 0 ? names : Array.FindAll(names, n => n != null);
}
