using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Services;
using Quiver.Game.Ui;

namespace Quiver.Game.Rigs;

/// <summary>
/// The game scene: the ads manager and reporting services, the screens, the sky dome, and the game manager with its level
/// container, shop-avatar container and shop inventory, reading the shipped content and keeping its files in the
/// launch's data directory.
/// </summary>
public static class GameRig
{
    /// <summary>Name of the archer template a respawn re-creates.</summary>
    public const string ArcherTemplate = "archer";

    /// <summary>Builds the game scene; a broken content file stops it with a <see cref="ContentException"/>.</summary>
    public static void Build(Scene scene, RigContext context)
    {
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        GameTemplates.RegisterAll(scene.Templates, ContentLoader.DefaultRoot);
        if (context.LevelFile != null) config = LevelFileWatcher.Use(scene, config, context.LevelFile);
        Build(scene, context, config);
    }

    /// <summary>
    /// Builds the game scene on <paramref name="config"/>, whose levels must already be registered templates; without
    /// <paramref name="screens"/> no panels are built (a test scene that only plays a level).
    /// </summary>
    public static GameManager Build(Scene scene, RigContext context, GameConfig config, bool screens = true)
    {
        GameTemplates.CheckReferences(config, scene.Templates);
        ServiceSettings serviceSettings = ContentLoader.LoadSettings<ServiceSettings>(ContentLoader.DefaultRoot, ServiceSettings.FileName);
        GameStorage.Use(context.Data);

        GameServiceSet services = GameServices.Install(new SceneObject(scene, "Services"), serviceSettings, notifications: context.Notifications);
        if (screens) GameUiBuilder.Build(scene, ContentLoader.LoadSettings<ScreenSettings>(ContentLoader.DefaultRoot, ScreenSettings.FileName), config);

        var root = new SceneObject(scene, "GameManager");
        var levels = new SceneObject(scene, "Levels", root.Transform);
        var avatar = new SceneObject(scene, "ShopAvatar", root.Transform);
        GameShopManager shop = root.AddComponent<GameShopManager>();
        SkyBoxManager sky = SkyBoxManager.CreateDome(scene, root.Transform);
        return root.AddComponent<GameManager>(m =>
        {
            m._Config = config;
            m.LevelContainer = levels.Transform;
            m.ShopAvatarContainer = avatar.Transform;
            m.GameShopManager = shop;
            m.PlayerTemplate = ArcherTemplate;
            m.CustomizationAvatarTemplate = Players.ArcherTemplate.AvatarName;
            m.Analytics = services.Analytics;
            m.SocialEvents = services.SocialEvents;
            m.Attribution = services.Attribution;
            m.SkyManager = sky;
        });
    }
}
