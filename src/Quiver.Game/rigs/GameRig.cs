using System.Runtime.ExceptionServices;
using Quiver.Engine;
using Quiver.Engine.Diagnostics;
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

    private static Task<GameConfig>? _loading;

    /// <summary>
    /// Starts reading the shipped content into the shared template library on a worker thread, so that it goes on
    /// while the window opens; the next <see cref="Build(Scene, RigContext)"/> on that library waits for it and uses
    /// it. Nothing else may touch the shared library until then.
    /// </summary>
    public static void StartLoading() => _loading ??= Task.Run(() => LoadContent(TemplateLibrary.Shared));

    /// <summary>Builds the game scene; a broken content file stops it with a <see cref="ContentException"/>.</summary>
    public static void Build(Scene scene, RigContext context)
    {
        Task<GameConfig>? loading = Interlocked.Exchange(ref _loading, null);
        // A fault met on the worker comes out here as itself, with its file and field.
        GameConfig config = loading != null && ReferenceEquals(scene.Templates, TemplateLibrary.Shared)
            ? loading.GetAwaiter().GetResult()
            : LoadContent(scene.Templates);
        if (context.LevelFile != null) config = LevelFileWatcher.Use(scene, config, context.LevelFile);
        StartupTimeline.Mark("content");
        Build(scene, context, config);
    }

    // The items with the configuration and the level layouts do not depend on each other, so they are read side by
    // side; a fault in both is told as it was when they were read in turn, the configuration's first.
    private static GameConfig LoadContent(TemplateLibrary library)
    {
        Task<GameConfig> config = Task.Run(() => ContentLoader.Load(ContentLoader.DefaultRoot));
        ExceptionDispatchInfo? levelFault = null;
        try
        {
            GameTemplates.RegisterAll(library, ContentLoader.DefaultRoot);
        }
        catch (Exception e)
        {
            levelFault = ExceptionDispatchInfo.Capture(e);
        }
        GameConfig loaded = config.GetAwaiter().GetResult();
        levelFault?.Throw();
        return loaded;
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
        StartupTimeline.Mark("screens");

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
