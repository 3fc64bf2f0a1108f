using System.Text.Json;
using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// Reads the game's content folder: one file per bow (bows/), arrow (arrows/) and accessory (accessories/), whose
/// file name is the item's asset name, then config.json, whose item fields name those items. Anything wrong stops
/// with a <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class ContentLoader
{
    public const string ConfigFile = "config.json";
    public const string BowsFolder = "bows";
    public const string ArrowsFolder = "arrows";
    public const string AccessoriesFolder = "accessories";

    /// <summary>The content folder shipped beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads every item definition and the configuration from <paramref name="root"/>.</summary>
    public static GameConfig Load(string root)
    {
        if (!Directory.Exists(root)) throw new ContentException($"{root}: the content folder is missing");
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        var bows = LoadItems<WeaponConfig>(root, BowsFolder, owners, (item, name) => item with { Name = name });
        var arrows = LoadItems<BulletConfig>(root, ArrowsFolder, owners, (item, name) => item with { Name = name });
        var accessories = LoadItems<AccesoryConfig>(root, AccessoriesFolder, owners, (item, name) => item with { Name = name });

        var options = ItemOptions();
        options.Converters.Add(new ItemReferenceConverter<WeaponConfig>(bows, "bow"));
        options.Converters.Add(new ItemReferenceConverter<BulletConfig>(arrows, "arrow"));
        options.Converters.Add(new ItemReferenceConverter<AccesoryConfig>(accessories, "accessory"));
        string configPath = Path.Combine(root, ConfigFile);
        GameConfig config = Read<GameConfig>(configPath, DisplayName(root, configPath), options);
        Validate(config, DisplayName(root, configPath));
        Log.Info($"Content: {bows.Count} bows, {arrows.Count} arrows, {accessories.Count} accessories from {root}");
        return config;
    }

    /// <summary>
    /// Loads one settings file of the content folder <paramref name="root"/> (services.json, screens.json) by the
    /// rules of every content file, then the record's own <see cref="ISettingsCheck"/> when it has one.
    /// </summary>
    public static T LoadSettings<T>(string root, string fileName)
        where T : class
    {
        string path = Path.Combine(root, fileName);
        return Read<T>(path, DisplayName(root, path), ContentJson.Options());
    }

    private static Dictionary<string, T> LoadItems<T>(string root, string folder, Dictionary<string, string> owners, Func<T, string, T> named)
        where T : class
    {
        var items = new Dictionary<string, T>(StringComparer.Ordinal);
        string dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) throw new ContentException($"{DisplayName(root, dir)}: the folder is missing");
        string[] files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var options = ItemOptions();
        foreach (string file in files)
        {
            string shown = DisplayName(root, file);
            string name = Path.GetFileNameWithoutExtension(file);
            if (owners.TryGetValue(name, out string? first))
                throw new ContentException($"{shown}: the item name '{name}' is already used by {first}; names must be unique across bows, arrows and accessories");
            owners[name] = shown;
            items[name] = named(Read<T>(file, shown, options), name);
        }
        return items;
    }

    private static JsonSerializerOptions ItemOptions() => ContentJson.Options();

    // Reads one file and holds it to the rules its type declares.
    private static T Read<T>(string path, string shown, JsonSerializerOptions options)
        where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{shown}: the file cannot be read ({e.Message})");
        }
        T? value = ContentJson.Read<T>(text, options, out ContentFault? fault);
        fault ??= ContentRules.FindFault(value!);
        fault ??= (value as ISettingsCheck)?.Check();
        if (fault != null) throw new ContentException($"{shown}: {fault.Describe()}");
        return value!;
    }

    private static void Validate(GameConfig c, string shown)
    {
        void Fail(string field, string why) => throw new ContentException($"{shown}: field {field}: {why}");

        // Nulls, ranges and list sizes are the field rules' business (ContentRules); what is left ties fields together.
        if (c.GlobalSettings.BuffedArrow == null) Fail("GlobalSettings.BuffedArrow", "must name an arrow");
        GameConfig.GameShopConfigSettings shop = c.GameShopSettings;
        if (shop.DefaultBow == null) Fail("GameShopSettings.DefaultBow", "must name a bow");
        if (shop.DefaultArrow == null) Fail("GameShopSettings.DefaultArrow", "must name an arrow");
        bool defaultArrowListed = false;
        foreach (GameConfig.ArrowShopPageItem page in shop.ArrowShopPages)
            if (Array.IndexOf(page.Arrows, shop.DefaultArrow) >= 0) defaultArrowListed = true;
        // The profile's bow and arrow are looked up among the listed items only.
        if (Array.IndexOf(shop.Weapons, shop.DefaultBow) < 0) Fail("GameShopSettings.DefaultBow", $"'{shop.DefaultBow!.Name}' must also be listed in Weapons");
        if (!defaultArrowListed) Fail("GameShopSettings.DefaultArrow", $"'{shop.DefaultArrow!.Name}' must also be listed on an arrow page");
        // The archer closes in on its target until this near; at the enemies' reach it would walk into a lost level.
        if (c.PlayerSettings.MinDistanceToFollow <= c.CommonEnemySettings.MinDistanceToFollow)
            Fail("PlayerSettings.MinDistanceToFollow", $"must be more than CommonEnemySettings.MinDistanceToFollow ({c.CommonEnemySettings.MinDistanceToFollow:0.##}), the distance at which an enemy reaches the archer");
    }

    private static string DisplayName(string root, string path) =>
        Path.Combine(Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(root))), Path.GetRelativePath(root, path));
}
