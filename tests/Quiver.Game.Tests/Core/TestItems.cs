/*
 * Supplies the shared shop items and the game configuration that tests start from. The items are
 * static instances, so a test can compare them by reference with what the game hands back. Config
 * builds a new GameConfig on each call around those same instances, and its arguments replace only
 * the level lists and the boss interval.
 */
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

/// <summary>A small item set: two bows, three arrows, six accessories (one of each kind and two plain).</summary>
internal static class TestItems
{
    public static readonly WeaponConfig BowA = new() { Name = "bow_a", LevelRequired = 0, Cost = 0 };
    public static readonly WeaponConfig BowB = new() { Name = "bow_b", LevelRequired = 4, Cost = 100 };
    public static readonly BulletConfig ArrowA = new() { Name = "arrow_a", Cost = 0 };
    public static readonly BulletConfig ArrowB = new() { Name = "arrow_b", Cost = 50 };
    public static readonly BulletConfig ArrowBuff = new() { Name = "arrow_buff", Cost = 0 };
    public static readonly AccesoryConfig GloveA = new() { Name = "glove_a", _IsGlove = true };
    public static readonly AccesoryConfig BraceletA = new() { Name = "bracelet_a", _IsBracelet = true };
    /// <summary>
    /// Both a glove and the only item here with a Texture, so a test can tell its texture from its
    /// name.
    /// </summary>
    public static readonly AccesoryConfig TattooA = new() { Name = "tattoo_a", Texture = "tattoo.a", _IsGlove = true };
    public static readonly AccesoryConfig PlainA = new() { Name = "plain_a" };
    public static readonly AccesoryConfig GloveB = new() { Name = "glove_b", _IsGlove = true };
    public static readonly AccesoryConfig PlainB = new() { Name = "plain_b" };

    /// <summary>
    /// Must stay below the items: static initialisers run in textual order, so an array placed
    /// above them would hold nulls.
    /// </summary>
    public static readonly AccesoryConfig[] Accessories = [GloveA, BraceletA, TattooA, PlainA, GloveB, PlainB];

    /// <summary>
    /// A null list means the default three names, while an empty array is kept as given.
    /// </summary>
    public static GameConfig Config(string[]? levels = null, string[]? loopLevels = null, int levelsToBoss = 5) => new()
    {
        GlobalSettings = new() { BuffedArrow = ArrowBuff, LevelsToBoss = levelsToBoss },
        LevelSettingsConfig = new() { Levels = levels ?? ["L0", "L1", "L2"], LoopLevels = loopLevels ?? ["X", "Y", "Z"] },
        GameShopSettings = new()
        {
            DefaultBow = BowA,
            DefaultArrow = ArrowA,
            Weapons = [BowA, BowB],
            ArrowShopPages = [new() { Arrows = [ArrowA, ArrowB] }],
            Accessories = Accessories,
        },
    };
}
