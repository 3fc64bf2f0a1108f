using Quiver.Game.Bot;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Level;

public sealed class LevelBotTests
{
    public static TheoryData<string> ShippedLevels()
    {
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        var data = new TheoryData<string>();
        foreach (string level in config.LevelSettingsConfig.Levels) data.Add(level);
        foreach (string level in config.LevelSettingsConfig.LoopLevels) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_wins_every_shipped_level_through_the_players_press(string level)
    {
        using var game = LevelGame.OnlyShipped(level);
        int completions = 0;
        GameManager.OnComplete += () => completions++;
        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: true);

        BotResult result = LevelBot.RunHeadless(game.Host.Platform, bot);
        game.Host.RunFor(6f);

        Assert.True(result.Won, result.Failure);
        Assert.Equal(1, completions);
        Assert.Equal(1, game.Manager.Profile.LevelId);
        Assert.Contains("\"LevelId\":1,", File.ReadAllText(game.ProfilePath));
        Assert.True(bot.Presses >= game.Level.missions.Length);
    }

    [Fact]
    public void Every_shipped_level_grows_from_two_to_four_stages_with_hostages_and_a_coin_reward()
    {
        IReadOnlyList<LevelLayout> layouts = LevelLayoutLoader.LoadDirectory(Path.Combine(ContentLoader.DefaultRoot, LevelCatalog.Folder), _ => true);

        Assert.True(layouts.Count >= 8);
        Assert.All(layouts, l => Assert.InRange(l.Stages.Length, 2, 4));
        Assert.All(layouts, l => Assert.True(l.CoinsReward > 0));
        Assert.True(layouts.Sum(l => l.Stages.Count(s => s.Hostage != null)) >= 2);
        Assert.Equal(layouts.Count, layouts.Select(l => l.Graphics.FogColor + string.Join(",", l.Graphics.SkyTopColor)).Distinct().Count());
    }
}
