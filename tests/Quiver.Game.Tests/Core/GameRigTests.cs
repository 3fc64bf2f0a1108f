/*
 * Builds the "game" rig from the catalogue on the real content and a temporary data directory,
 * steps a few frames, then checks the manager, its configuration and the files it wrote.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Rigs;

namespace Quiver.Game.Tests.Core;

public sealed class GameRigTests
{
    [Fact]
    public void The_game_scene_wakes_the_game_manager_on_the_shipped_content_and_keeps_its_files_in_the_data_directory()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost();
        Assert.True(RigCatalog.TryGet("game", out RigCatalog.Builder? build));
        int menus = 0;
        // Subscribed before the build, so a menu announced at any point of the start-up is
        // counted.
        GameManager.OnPlayerReturnedToShop += _ => menus++;

        build!(host.Scene, new RigContext(new DataDirectory(dir.Path)));
        host.Step(3);

        GameManager manager = Assert.IsType<GameManager>(GameManager.Instance);
        Assert.Equal("GameManager", manager.Owner.Name);
        Assert.Equal("hunting_bow", GameManager.Config.GameShopSettings.DefaultBow!.Name);
        // Same asks for the very same object, so the shop's lookup and the default bow must share
        // one instance.
        Assert.Same(manager.GameShopManager!.GetWeaponConfig("hunting_bow"), GameManager.Config.GameShopSettings.DefaultBow);
        Assert.StartsWith("{\"Coins\":0,", File.ReadAllText(dir.File("profile.dat")));
        Assert.True(File.Exists(dir.File("prefs.json")));
        Assert.Equal(1, menus);
    }
}
