/*
 * Checks that ContentLoader turns the content folder into a linked GameConfig and refuses broken
 * content with a ContentException. The good case reads the shipped folder directly. The others
 * damage a private copy, load it, and look for the file and field in the message.
 */
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, since xUnit creates an instance of the class per case; damage
    /// done in one is not seen by the next, and Dispose removes the copy's owner afterwards.
    /// </summary>
    private readonly TempContent _content = TempContent.CopyOfShipped();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Shipped_content_loads_with_items_resolved_by_file_name()
    {
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);

        GameConfig.GameShopConfigSettings shop = config.GameShopSettings;
        Assert.Equal("hunting_bow", shop.DefaultBow!.Name);
        Assert.Equal("wooden_arrow", shop.DefaultArrow!.Name);
        Assert.Equal("blast_arrow", config.GlobalSettings.BuffedArrow!.Name);
        Assert.Equal(6, shop.Weapons.Length);
        Assert.Equal(3, shop.ArrowShopPages.Length);
        Assert.Equal(12, shop.ArrowShopPages.Sum(p => p.Arrows.Length));
        Assert.Equal(10, shop.Accessories.Length);
        Assert.True(shop.Accessories.Single(a => a.Name == "wolf_tattoo").IsTattoo());
        // The same object, not an equal one: a name used in two places resolves to one shared
        // item.
        Assert.Same(shop.DefaultBow, shop.Weapons[0]);
        Assert.Equal(5, config.GlobalSettings.LevelsToBoss);
    }

    /// <summary>
    /// The cases cover a wrong type, a value under its limit, a name no item has, a misspelt field,
    /// broken JSON syntax and a fraction where a whole number is needed. Each expected text is only
    /// a part of the message.
    /// </summary>
    [Theory]
    [InlineData("config.json", "\"LevelsToBoss\": 5", "\"LevelsToBoss\": \"five\"", "config.json: field GlobalSettings.LevelsToBoss")]
    [InlineData("config.json", "\"LevelsToBoss\": 5", "\"LevelsToBoss\": 0", "config.json: field GlobalSettings.LevelsToBoss: must be at least 1")]
    [InlineData("config.json", "\"DefaultBow\": \"hunting_bow\"", "\"DefaultBow\": \"slingshot\"", "config.json: field GameShopSettings.DefaultBow (line")]
    [InlineData("config.json", "\"MaxBuffedShots\": 3", "\"MaxBufedShots\": 3", "config.json: field GlobalSettings.MaxBufedShots")]
    [InlineData("config.json", "\"UseSlowMotion\": true", "\"UseSlowMotion\": tru", "config.json: field GlobalSettings.UseSlowMotion")]
    [InlineData("bows/longbow.json", "\"Cost\": 3000", "\"Cost\": 3000.5", "longbow.json: field Cost")]
    public void A_broken_content_file_is_refused_naming_the_file_and_the_field(string file, string from, string to, string expected)
    {
        _content.Replace(file, from, to);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_content.Root));

        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_config_file_is_named()
    {
        File.Delete(Path.Combine(_content.Root, "config.json"));

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_content.Root));

        Assert.Contains("config.json: the file cannot be read", e.Message);
    }

    [Fact]
    public void An_item_name_used_by_two_kinds_is_refused_naming_both_files()
    {
        // An item's name is its file name, so the copy makes "longbow" both a bow and an
        // accessory.
        File.Copy(Path.Combine(_content.Root, "bows", "longbow.json"), Path.Combine(_content.Root, "accessories", "longbow.json"));

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_content.Root));

        // Built with Path.Combine so that the separator matches the one the platform puts in the
        // message.
        Assert.Contains(Path.Combine("accessories", "longbow.json"), e.Message);
        Assert.Contains(Path.Combine("bows", "longbow.json"), e.Message);
    }
}
