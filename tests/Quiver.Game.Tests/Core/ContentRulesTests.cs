/*
 * Checks the rules that go beyond readable JSON, in two stages. ContentLoader.Load enforces
 * limits, required fields and relations between fields, tested by editing a copied content folder.
 * GameTemplates.CheckReferences then compares the template names in a loaded config with a filled
 * TemplateLibrary, tested by changing the config in memory. Both stages answer with a
 * ContentException, whose text is compared closely because it must lead a content editor to the
 * right field.
 */
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class ContentRulesTests : IDisposable
{
    /// <summary>
    /// Each case edits its own copy, so the replacements always meet the shipped text they expect.
    /// </summary>
    private readonly TempContent _content = TempContent.CopyOfShipped();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The pattern to replace must be exact, line breaks and indentation included. "MoveSpeed" is
    /// matched together with the "Acceleration" line after it to pick the player's entry. Removing
    /// MaxTwistSpeed takes the comma before it too, so the JSON stays valid and the missing field
    /// itself is reported. MinDistanceToFollow is set to 3, equal to the enemies' value, which
    /// shows that the rule is strictly more. An empty item name counts as missing and is reported
    /// with its index.
    /// </summary>
    [Theory]
    [InlineData("config.json", "\"MoveSpeed\": 3,\n    \"Acceleration\"", "\"MoveSpeed\": -3,\n    \"Acceleration\"", "config.json: field PlayerSettings.MoveSpeed: must be at least 0.1 (it is -3)")]
    [InlineData("config.json", "\"MoveSpeed\": 3,\n    \"Acceleration\"", "\"MoveSpeed\": 0,\n    \"Acceleration\"", "config.json: field PlayerSettings.MoveSpeed: must be at least 0.1 (it is 0)")]
    [InlineData("config.json", "\"PathToMissionStartDelay\": 2", "\"PathToMissionStartDelay\": -1", "config.json: field MissionSettings.PathToMissionStartDelay: must be at least 0 (it is -1)")]
    [InlineData("config.json", "\"ShootDamage\": 15", "\"ShootDamage\": 0", "config.json: field DamageConfigSettings.ShootDamage: must be at least 1 (it is 0)")]
    [InlineData("config.json", "\"MaxTwistSpeed\": 7", "\"MaxTwistSpeed\": 0", "config.json: field DamageConfigSettings.ForceSettings.MaxTwistSpeed: must be at least 0.1 (it is 0)")]
    [InlineData("config.json", ",\n      \"MaxTwistSpeed\": 7", "", "config.json: field DamageConfigSettings.ForceSettings.MaxTwistSpeed: is missing")]
    [InlineData("config.json", "\"EnableAnimationDelay\": 3,", "\"EnableAnimationDelay\": 1e30,", "config.json: field CommonEnemySettings.EnableAnimationDelay: must be at most 3600 (it is 1E+30)")]
    [InlineData("config.json", "\"LevelsToBoss\": 5", "\"LevelsToBoss\": null", "config.json: field GlobalSettings.LevelsToBoss (line")]
    [InlineData("config.json", "\"LevelSettingsConfig\"", "\"LevelSettingsConfigX\"", "config.json: field LevelSettingsConfigX")]
    [InlineData("config.json", "\"LoopLevels\": [\"loop_01\", \"loop_02\", \"loop_03\", \"loop_04\", \"loop_05\", \"loop_06\", \"loop_07\", \"loop_08\", \"loop_09\", \"loop_10\", \"loop_11\", \"loop_12\", \"loop_13\"]", "\"LoopLevels\": null", "config.json: field LevelSettingsConfig.LoopLevels (line")]
    [InlineData("config.json", "\"LoopLevels\": [\"loop_01\", \"loop_02\", \"loop_03\", \"loop_04\", \"loop_05\", \"loop_06\", \"loop_07\", \"loop_08\", \"loop_09\", \"loop_10\", \"loop_11\", \"loop_12\", \"loop_13\"]", "\"LoopLevels\": []", "config.json: field LevelSettingsConfig.LoopLevels: holds 0 entries; at least 1 is needed")]
    [InlineData("config.json", "\"Weapons\": [\"hunting_bow\", ", "\"Weapons\": [\"\", \"hunting_bow\", ", "config.json: field GameShopSettings.Weapons[0]: is missing or null")]
    [InlineData("config.json", "\"ShopCoinsVideoReward\": 250", "\"ShopCoinsVideoReward\": -250", "config.json: field GameShopSettings.ShopCoinsVideoReward: must be at least 0 (it is -250)")]
    [InlineData("config.json", "\"MinDistanceToFollow\": 5", "\"MinDistanceToFollow\": 3", "config.json: field PlayerSettings.MinDistanceToFollow: must be more than CommonEnemySettings.MinDistanceToFollow (3)")]
    [InlineData("arrows/fire_arrow.json", "\"Cost\": 1000", "\"Cost\": -5", "arrows/fire_arrow.json: field Cost: must be at least 0 (it is -5)")]
    [InlineData("bows/longbow.json", ", \"Template\": \"bow.long\"", "", "bows/longbow.json: field Template: is missing")]
    public void A_value_out_of_its_rule_is_refused_with_the_file_the_field_and_the_limit(string file, string from, string to, string expected)
    {
        _content.Replace(file, from, to);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_content.Root));

        // Slashes are made uniform so that cases naming a subfolder match on any platform.
        Assert.Contains(expected, e.Message.Replace('\\', '/'));
    }

    [Fact]
    public void A_config_without_its_level_settings_is_refused_naming_the_missing_group()
    {
        string path = Path.Combine(_content.Root, ContentLoader.ConfigFile);
        // Edited as a JSON tree, since cutting a whole group out of the text would need its full
        // contents as a pattern.
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        config.Remove("LevelSettingsConfig");
        File.WriteAllText(path, config.ToJsonString());

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_content.Root));

        // The message must end here, so nothing further, such as a complaint about another field,
        // may follow.
        Assert.EndsWith("config.json: field LevelSettingsConfig: is missing", e.Message.Replace('\\', '/'));
    }

    /// <summary>
    /// Each row holds a label for the failure output, a function that spoils one name, and the full
    /// message. The changes use record copies, so the shipped config they start from keeps its
    /// values. The rows cover both ways to be wrong: a name nobody registered, and a registered
    /// name of another category.
    /// </summary>
    public static TheoryData<string, Func<GameConfig, GameConfig>, string> WrongReferences => new()
    {
        { "a missing bow template", c => WithFirstBow(c, b => b with { Template = "bow.nothing" }), "content/bows/hunting_bow.json: field Template: no bow template is named 'bow.nothing'" },
        { "an arrow template on a bow", c => WithFirstBow(c, b => b with { Template = "arrow.fire" }), "content/bows/hunting_bow.json: field Template: 'arrow.fire' is an arrow template, not a bow template" },
        { "an effect that names a level", c => c with { GlobalSettings = c.GlobalSettings with { ArrowHitObject = "level_01" } }, "content/config.json: field GlobalSettings.ArrowHitObject: 'level_01' is a level template, not an effect template" },
        { "a level that names an effect", c => c with { LevelSettingsConfig = c.LevelSettingsConfig with { LoopLevels = ["fx.confetti"] } }, "content/config.json: field LevelSettingsConfig.LoopLevels[0]: 'fx.confetti' is an effect template, not a level template" },
        { "an unknown death material", c => c with { GlobalSettings = c.GlobalSettings with { EnemyDeathMaterial = "material.nothing" } }, "content/config.json: field GlobalSettings.EnemyDeathMaterial: no material named 'material.nothing'" },
    };

    [Theory]
    [MemberData(nameof(WrongReferences))]
    public void A_template_name_of_the_wrong_sort_is_refused_at_start(string what, Func<GameConfig, GameConfig> breakIt, string expected)
    {
        var library = new TemplateLibrary();
        // The library has to be filled before the check, or even the shipped names would be
        // unknown.
        GameTemplates.RegisterAll(library, ContentLoader.DefaultRoot);
        GameConfig shipped = ContentLoader.Load(ContentLoader.DefaultRoot);
        // The shipped config must pass first; only then does the exception below come from the one
        // spoiled name.
        GameTemplates.CheckReferences(shipped, library);

        var e = Assert.Throws<ContentException>(() => GameTemplates.CheckReferences(breakIt(shipped), library));

        // The whole message is compared, and on a mismatch the row's label and the real text are
        // shown.
        Assert.True(e.Message == expected, $"{what}: {e.Message}");
    }

    /// <summary>
    /// Returns a config whose first bow is changed, leaving the given one untouched.
    /// </summary>
    private static GameConfig WithFirstBow(GameConfig c, Func<WeaponConfig, WeaponConfig> change)
    {
        // A record copy would share the array with the old config, so the bows are copied before
        // one is replaced.
        WeaponConfig[] bows = [.. c.GameShopSettings.Weapons];
        bows[0] = change(bows[0]);
        // The default bow is the same object as the first weapon in the shipped config. Setting
        // both keeps that link; otherwise the config would hold the old and the changed bow side
        // by side.
        return c with { GameShopSettings = c.GameShopSettings with { Weapons = bows, DefaultBow = bows[0] } };
    }
}
