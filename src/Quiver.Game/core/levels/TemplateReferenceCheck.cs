/*
 * Walks the configuration in a fixed order: levels, global effects and the death material, then
 * bows and arrows. Template names end in Expect, which asks the library first whether the name
 * exists and then whether its category fits. Nothing is collected, so entries after the first
 * failure stay unchecked until the next run. The library must be filled before Check is called, or
 * valid names count as missing.
 */
using Quiver.Engine;
using Quiver.Game.Enemies;

namespace Quiver.Game.Core;

/// <summary>
/// Checks the template names the configuration and its items hold against the registered templates and their
/// categories; the first wrong one stops start-up with a <see cref="ContentException"/> naming the file and field.
/// </summary>
internal sealed class TemplateReferenceCheck(TemplateLibrary library)
{
    private static readonly string ConfigFile = $"content/{ContentLoader.ConfigFile}";

    public void Check(GameConfig config)
    {
        GameConfig.LevelSettings levels = config.LevelSettingsConfig;
        // Indexes in the message are zero-based: a fault at Levels[2] is the third entry. An empty
        // level name is not skipped, unlike an empty effect name.
        for (int i = 0; i < levels.Levels.Length; i++) Expect(ConfigFile, $"LevelSettingsConfig.Levels[{i}]", levels.Levels[i], TemplateKinds.Level);
        for (int i = 0; i < levels.LoopLevels.Length; i++) Expect(ConfigFile, $"LevelSettingsConfig.LoopLevels[{i}]", levels.LoopLevels[i], TemplateKinds.Level);

        GameConfig.GameVariables global = config.GlobalSettings;
        ExpectOrNone(ConfigFile, "GlobalSettings.ArrowHitObject", global.ArrowHitObject, TemplateKinds.Effect);
        ExpectOrNone(ConfigFile, "GlobalSettings.ArrowHitsBody", global.ArrowHitsBody, TemplateKinds.Effect);
        ExpectOrNone(ConfigFile, "GlobalSettings.KillerTriggerHitsBody", global.KillerTriggerHitsBody, TemplateKinds.Effect);
        // Materials are looked up in EnemyMaterials, not in the library. Unchecked, an unknown
        // name would pass silently, because Enemy.ApplyDamage falls back to DeadColor when the
        // lookup fails.
        if (global.EnemyDeathMaterial.Length > 0 && !EnemyMaterials.TryGet(global.EnemyDeathMaterial, out _))
            throw Error(ConfigFile, "GlobalSettings.EnemyDeathMaterial", $"no material named '{global.EnemyDeathMaterial}'");

        GameConfig.GameShopConfigSettings shop = config.GameShopSettings;
        if (shop.DefaultBow != null) Bow(shop.DefaultBow);
        foreach (WeaponConfig bow in shop.Weapons) Bow(bow);
        if (shop.DefaultArrow != null) Arrow(shop.DefaultArrow);
        // Although the global settings hold this arrow, an error names the arrow's own file, since
        // Arrow builds the path from the item's Name.
        if (global.BuffedArrow != null) Arrow(global.BuffedArrow);
        foreach (GameConfig.ArrowShopPageItem page in shop.ArrowShopPages)
            foreach (BulletConfig arrow in page.Arrows) Arrow(arrow);
    }

    private void Bow(WeaponConfig bow) => Expect($"content/{ContentLoader.BowsFolder}/{bow.Name}.json", "Template", bow.Template, TemplateKinds.Bow);

    private void Arrow(BulletConfig arrow) => Expect($"content/{ContentLoader.ArrowsFolder}/{arrow.Name}.json", "Template", arrow.Template, TemplateKinds.Arrow);

    /// <summary>
    /// An empty name means no effect is set and passes; null is not accepted.
    /// </summary>
    private void ExpectOrNone(string file, string field, string name, string kind)
    {
        if (name.Length > 0) Expect(file, field, name, kind);
    }

    private void Expect(string file, string field, string name, string kind)
    {
        if (!library.Contains(name))
        {
            string hint = kind == TemplateKinds.Level ? $" (expected a file {LevelCatalog.Folder}/{name}.json)" : "";
            throw Error(file, field, $"no {kind} template is named '{name}'{hint}");
        }
        // A null category passes; only a known category that differs from the expected kind is
        // refused.
        string? actual = library.CategoryOf(name);
        if (actual != null && actual != kind) throw Error(file, field, $"'{name}' is {TemplateKinds.WithArticle(actual)} template, not {TemplateKinds.WithArticle(kind)} template");
    }

    private static ContentException Error(string file, string field, string problem) => new($"{file}: field {field}: {problem}");
}
