/*
 * Covers what finishing or skipping a level does to the level index, the gift meter, the accessory
 * prizes and the events. The tests call OnLevelComplete or SkipLevel on a started game and then
 * look at the profile in memory, the saved file or a counter fed by an event. PrepareGame comes
 * after a completion to move on to the next level.
 */
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class LevelCompletionTests
{
    [Fact]
    public void Six_completions_with_five_levels_to_the_boss_fill_the_gift_meter_and_hand_out_prizes_in_gift_order()
    {
        using var game = TestGame.Start(TestItems.Config(levelsToBoss: 5));
        game.Host.Step();
        var seen = new List<(int Gift, string Prize, string Bought)>();

        for (int i = 0; i < 6; i++)
        {
            game.Manager.OnLevelComplete();
            // Read back from the file before PrepareGame, so each entry shows what the completion
            // itself saved. ShopData is JSON inside a string and has to be parsed a second time.
            PlayerData saved = System.Text.Json.JsonSerializer.Deserialize<PlayerData>(game.SavedProfile(), JsonHelper.Compact)!;
            seen.Add((saved.GiftAccesoryValue, saved.CurrentAccesoryPrizeItem, string.Join(",", JsonHelper.FromJson<string>(saved.ShopData))));
            game.Manager.PrepareGame();
        }

        // The prize offered in one row turns up among the bought items in the next, so it is
        // handed over between the two completions. The meter goes from 5 back to 1, not to 0,
        // because the sixth completion already counts towards the next gift.
        Assert.Equal(
            [
                (1, "glove_a", ""),
                (2, "bracelet_a", "glove_a"),
                (3, "tattoo_a", "glove_a,bracelet_a"),
                (4, "plain_a", "glove_a,bracelet_a,tattoo_a"),
                (5, "glove_b", "glove_a,bracelet_a,tattoo_a,plain_a"),
                (1, "plain_b", "glove_a,bracelet_a,tattoo_a,plain_a,glove_b"),
            ],
            seen);
        Assert.Equal((6L, 5L), (game.Manager.Profile.LevelId, game.Manager.PrevLevelIdx));
        Assert.Equal("", game.Manager.Profile.PlayerGloves);
    }

    [Fact]
    public void Completion_raises_the_completion_event_once_after_the_delay_of_game_time()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        int raised = 0;
        GameManager.OnComplete += () => raised++;

        game.Manager.OnLevelComplete();
        // The readings at 3.9 and 4.1 seconds bracket a delay of four seconds: nothing raised at
        // the first, exactly one event by the second.
        game.Host.RunFor(3.9f);
        int early = raised;
        game.Host.RunFor(0.2f);

        Assert.Equal((0, 1), (early, raised));
        Assert.True(game.Manager.IsCompleted);
        Assert.False(game.Archer!.IsAlive);
    }

    [Fact]
    public void With_every_accessory_won_a_completion_offers_no_prize()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        // Unlocking the whole list beforehand leaves no accessory to offer.
        foreach (AccesoryConfig a in TestItems.Accessories) game.Shop.AddToUnlockedItems(a.Name);

        game.Manager.OnLevelComplete();

        Assert.Equal("", game.Manager.Profile.CurrentAccesoryPrizeItem);
        Assert.Contains("\"CurrentAccesoryPrizeItem\":\"\"", game.SavedProfile());
    }

    [Fact]
    public void A_skip_advances_the_level_and_the_gift_meter_but_pays_no_prize()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        // Failing first makes the failure counter non-zero, so the 0 expected below shows that the
        // skip resets it.
        game.Manager.LevelFail();
        int menus = 0;
        // Subscribed after the first step, so only the return to the menu caused by the skip is
        // counted.
        GameManager.OnPlayerReturnedToShop += _ => menus++;

        game.Manager.SkipLevel();

        PlayerData p = game.Manager.Profile;
        Assert.Equal((1L, 1, "", 0), (p.LevelId, p.GiftAccesoryValue, p.CurrentAccesoryPrizeItem, game.Manager.FailCounter));
        Assert.Contains("\"LevelId\":1,", game.SavedProfile());
        Assert.Equal(("L1", 1), (game.LevelInPlay, menus));
        Assert.False(game.Manager.IsLevelFailed);
    }
}
