/*
 * Starts games from hand-written profiles whose bow or arrow is unknown, empty or locked, and
 * checks that play falls back to the default pair. Each case fires one shot and saves the profile,
 * then compares the archer's loadout, the number of warnings and the stored text.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Players;

public sealed class UnplayableLoadoutTests
{
    private static readonly string OneStage = LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, 20f))}]");

    [Theory]
    [InlineData("hunting_bow2", "wooden_arrow", "bow 'hunting_bow2' cannot be played (no such bow)")]
    [InlineData("", "wooden_arrow", "bow (empty) cannot be played (no such bow)")]
    [InlineData("composite_bow", "wooden_arrow", "bow 'composite_bow' cannot be played (locked)")]
    [InlineData("hunting_bow", "wooden_arrow9", "arrow 'wooden_arrow9' cannot be played (no such arrow)")]
    [InlineData("hunting_bow", "fire_arrow", "arrow 'fire_arrow' cannot be played (locked)")]
    public void A_stored_bow_or_arrow_that_cannot_be_played_gives_the_default_in_play_and_stays_stored(string bow, string arrow, string warning)
    {
        string profile = $"{{\"Coins\":3,\"HeadShot_BoosterValue\":0,\"LevelId\":0,\"Arrow\":\"{arrow}\",\"Bow\":\"{bow}\",\"GiftAccesoryValue\":0," +
            "\"CurrentAccesoryPrizeItem\":\"\",\"Accesories\":\"{\\\"Items\\\":[]}\",\"PlayerTattoo\":\"\",\"PlayerBracelet\":\"\",\"PlayerGloves\":\"\",\"ShopData\":\"{\\\"Items\\\":[]}\"}\n";
        // Capturing starts before the game is built, so that a warning logged while the profile
        // loads is counted too.
        using var log = Log.Capture();
        using var game = LevelGame.WithProfile(OneStage, profile);
        game.Host.Step(2);

        game.Host.Click(new Vector2(270f, 80f));
        game.Host.RunFor(0.3f);
        game.Manager.SavePlayerProfile();

        Assert.Equal(("hunting_bow", "wooden_arrow"), (game.Archer.Weapon?.Name, game.Archer.Bullet?.Name));
        // The first shot's release starts the level: the stand-in shoots.
        Assert.True(game.Level.IsMissionStarted);
        Assert.Equal(1, log.Count(warning));
        Assert.Contains($"\"Arrow\":\"{arrow}\",\"Bow\":\"{bow}\"", File.ReadAllText(game.ProfilePath));
    }
}
