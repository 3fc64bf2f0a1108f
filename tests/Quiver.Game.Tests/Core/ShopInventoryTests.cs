/*
 * Checks how the shop locks, sells, equips and looks up items, and how that shows in the player's
 * profile. The tests start a TestGame, act through its shop and then read the live profile or the
 * saved file. The shop works on the manager's profile, so coins and level set there decide what is
 * open or affordable. Two tests call Initialize again to hand the shop another profile or item
 * set.
 */
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class ShopInventoryTests
{
    [Fact]
    public void A_free_arrow_is_never_locked_and_a_priced_one_opens_once_unlocked()
    {
        using var game = TestGame.Start();

        // The lock state is taken before the unlock, so the tuple below can show the change from
        // locked to open.
        bool before = game.Shop.IsBulletLocked(TestItems.ArrowB);
        game.Shop.AddToUnlockedItems(TestItems.ArrowB.Name);

        Assert.Equal((false, true, false), (game.Shop.IsBulletLocked(TestItems.ArrowA), before, game.Shop.IsBulletLocked(TestItems.ArrowB)));
    }

    /// <summary>
    /// At level 3 the bow is locked unless it was unlocked, and at level 4 it is open by itself.
    /// </summary>
    [Theory]
    [InlineData(3, false, true)]
    [InlineData(3, true, false)]
    [InlineData(4, false, false)]
    public void A_bow_opens_at_its_level_or_once_unlocked(long levelId, bool unlock, bool locked)
    {
        using var game = TestGame.Start();
        game.Manager.Profile.LevelId = levelId;

        if (unlock) game.Shop.UnlockWeapon(TestItems.BowB);

        Assert.Equal(locked, game.Shop.IsWeaponLocked(TestItems.BowB));
        // Unlocking also equips the bow; reaching its level opens it but leaves bow_a in hand.
        Assert.Equal(unlock ? "bow_b" : "bow_a", game.Manager.Profile.Bow);
    }

    /// <summary>
    /// The price is 100: with 100 coins 0 are left and the bow is equipped, while with 99 nothing
    /// is taken and it stays locked.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0, "bow_b")]
    [InlineData(99, false, 99, "bow_a")]
    public void Buying_a_bow_for_coins_needs_its_full_price(long coins, bool bought, long left, string bow)
    {
        using var game = TestGame.Start();
        game.Manager.Profile.Coins = coins;

        Assert.Equal(bought, game.Shop.CoinsPurchase(TestItems.BowB));

        Assert.Equal((left, bow, !bought), (game.Manager.Profile.Coins, game.Manager.Profile.Bow, game.Shop.IsWeaponLocked(TestItems.BowB)));
    }

    [Fact]
    public void A_second_glove_replaces_the_first_and_both_stay_won()
    {
        using var game = TestGame.Start();

        game.Shop.AddAccessoryEquipment(TestItems.GloveA);
        game.Shop.AddAccessoryEquipment(TestItems.BraceletA);
        game.Shop.AddAccessoryEquipment(TestItems.GloveB);

        // The expected text spans three neighbouring members, so it also depends on their order in
        // the saved profile. The glove slot holds only the later glove, while ShopData keeps all
        // three wins in the order they came.
        Assert.Contains("\"PlayerBracelet\":\"bracelet_a\",\"PlayerGloves\":\"glove_b\",\"ShopData\":\"{\\\"Items\\\":[\\\"glove_a\\\",\\\"bracelet_a\\\",\\\"glove_b\\\"]}\"", game.SavedProfile());
        // The bracelet is listed before the glove, following the slots and not the order of
        // equipping.
        Assert.Equal([TestItems.BraceletA, TestItems.GloveB], game.Shop.GetAccessoryEuipment());
    }

    [Fact]
    public void Accessories_go_to_their_slot_by_kind_with_the_tattoo_first()
    {
        using var game = TestGame.Start();

        game.Shop.AddAccessoryEquipment(TestItems.TattooA);
        game.Shop.AddAccessoryEquipment(TestItems.PlainA);
        // Equipping the same plain item twice must leave a single entry in the list.
        game.Shop.AddAccessoryEquipment(TestItems.PlainA);

        PlayerData p = game.Manager.Profile;
        Assert.Equal(("tattoo_a", "", "{\"Items\":[\"plain_a\"]}"), (p.PlayerTattoo, p.PlayerGloves, p.Accesories));
        Assert.Contains("\"Accesories\":\"{\\\"Items\\\":[\\\"plain_a\\\"]}\"", game.SavedProfile());
    }

    [Fact]
    public void An_empty_accessory_list_is_repaired_and_saved_at_start_up()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("profile.dat"), "{\"Coins\":40,\"LevelId\":2,\"Accesories\":\"\",\"ShopData\":\"{\\\"Items\\\":[\\\"arrow_b\\\"]}\"}\n");

        // The test never saves, so the repaired list can only have been written by the start
        // itself.
        using var game = TestGame.Start(dataDir: dir.Path);

        Assert.Contains("\"Coins\":40,", game.SavedProfile());
        Assert.Contains("\"Accesories\":\"{\\\"Items\\\":[]}\"", game.SavedProfile());
        Assert.Equal(["arrow_b"], game.Shop.BoughtItems);
    }

    [Fact]
    public void An_unreadable_name_list_handed_to_the_shop_counts_as_empty_and_keeps_the_rest()
    {
        using var game = TestGame.Start();
        var profile = new PlayerData { Coins = 9, Accesories = "{\"Items\":[\"plain_a\"]}", ShopData = "{\"Items\":[oops" };
        using var log = Log.Capture();

        game.Shop.Initialize(profile, TestItems.Config().GameShopSettings);

        Assert.Empty(game.Shop.BoughtItems);
        Assert.Equal(["plain_a"], game.Shop.EquipedAccessories);
        // The unreadable text stays in the profile as it was; the shop only treats it as an empty
        // list.
        Assert.Equal((9L, "{\"Items\":[oops"), (profile.Coins, profile.ShopData));
        Assert.True(log.Contains("ShopData is not a name list"));
    }

    [Fact]
    public void Definitions_are_found_by_name_with_the_first_of_a_repeated_name_winning()
    {
        using var game = TestGame.Start();
        // The twin shares ArrowB's name but costs 7 and sits on the second page. The lookup must
        // return the first page's object, which Assert.Same checks by reference.
        var twin = TestItems.ArrowB with { Cost = 7 };
        GameConfig.GameShopConfigSettings shop = TestItems.Config().GameShopSettings with
        {
            ArrowShopPages = [new() { Arrows = [TestItems.ArrowB] }, new() { Arrows = [twin, TestItems.ArrowA] }],
        };

        game.Shop.Initialize(game.Manager.Profile, shop);

        Assert.Same(TestItems.ArrowB, game.Shop.GetBulletConfig("arrow_b"));
        Assert.Same(TestItems.GloveB, game.Shop.GetAccessoryConfig("glove_b"));
        Assert.Null(game.Shop.GetWeaponConfig("slingshot"));
    }
}
