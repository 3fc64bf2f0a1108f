using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Players;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Core;

/// <summary>
/// A headless game scene with a game manager, its level container and shop, the ads manager and reporting
/// controllers on scripted services, a throw-away data directory and a small item set. Levels are the test
/// templates below; disposing tears the scene (and the statics) down.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public const string ArcherTemplate = "test.archer";

    private readonly bool _ownsDataDir;

    private TestGame(HeadlessHost host, string dataDir, bool ownsDataDir, GameManager manager, GameShopManager shop, Transform levels, ScriptedAdsSdk ads, ScriptedAnalyticsSdk analytics, ScriptedSocialSdk social, ScriptedAttributionSdk attribution)
    {
        Ads = ads;
        Analytics = analytics;
        Social = social;
        Attribution = attribution;
        _ownsDataDir = ownsDataDir;
        Host = host;
        DataDir = dataDir;
        Manager = manager;
        Shop = shop;
        Levels = levels;
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public GameManager Manager { get; }

    public GameShopManager Shop { get; }

    public Transform Levels { get; }

    public ScriptedAdsSdk Ads { get; }

    public ScriptedAnalyticsSdk Analytics { get; }

    public ScriptedSocialSdk Social { get; }

    public ScriptedAttributionSdk Attribution { get; }

    public string ProfilePath => Path.Combine(DataDir, "profile.dat");

    /// <summary>Name of the level root in play (the template name), or null.</summary>
    public string? LevelInPlay => Manager.MissionController.Exists() ? Manager.MissionController!.Owner.Name : null;

    public Player? Archer => Manager.MissionController?.Player;

    /// <summary>
    /// Builds the scene; the game manager wakes at once (profile loaded), its first frame runs on the first step.
    /// A given data directory is left in place; a fresh one is removed on disposal.
    /// </summary>
    public static TestGame Start(GameConfig? config = null, string? dataDir = null, bool printTrace = false)
    {
        RegisterTemplates();
        // The same chances every run, so a test plays the same fight each time.
        GameRandom.Seed(1);
        bool owns = dataDir == null;
        dataDir ??= TempDir.NewPath();
        Directory.CreateDirectory(dataDir);
        var host = new HeadlessHost();
        GameStorage.Use(new DataDirectory(dataDir));
        var ads = new ScriptedAdsSdk();
        var analytics = new ScriptedAnalyticsSdk();
        var social = new ScriptedSocialSdk { IsInitialized = true };
        var attribution = new ScriptedAttributionSdk();
        var services = new SceneObject(host.Scene, "Services");
        services.AddComponent<AdsManager>(m => m.Sdk = ads);
        AnaliticsController analyticsController = services.AddComponent<AnaliticsController>(c => c.Sdk = analytics);
        SocialEventsController socialController = services.AddComponent<SocialEventsController>(c => c.Sdk = social);
        AttributionController attributionController = services.AddComponent<AttributionController>(c => c.Sdk = attribution);
        var root = new SceneObject(host.Scene, "Game");
        var levels = new SceneObject(host.Scene, "Levels", root.Transform);
        GameShopManager shop = root.AddComponent<GameShopManager>();
        GameManager manager = root.AddComponent<GameManager>(m =>
        {
            m._Config = config ?? TestItems.Config();
            m.LevelContainer = levels.Transform;
            m.GameShopManager = shop;
            m.PlayerTemplate = ArcherTemplate;
            m.PrintTrace = printTrace;
            m.Analytics = analyticsController;
            m.SocialEvents = socialController;
            m.Attribution = attributionController;
        });
        return new TestGame(host, dataDir, owns, manager, shop, levels.Transform, ads, analytics, social, attribution);
    }

    /// <summary>A level template "name": a mission controller with one stage and an archer carrying the main camera.</summary>
    public static void RegisterLevel(string name) =>
        TemplateLibrary.Shared.Register(name, () =>
        {
            var root = new SceneObject(name);
            var stage = new SceneObject("Stage 1", root.Transform).AddComponent<Mission>();
            SceneObject archer = BuildArcher();
            archer.Transform.SetParent(root.Transform, false);
            archer.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 2f);
            root.AddComponent<MissionController>(c =>
            {
                c.Player = archer.GetComponent<Player>();
                c.missions = [stage];
            });
            return root;
        });

    private static void RegisterTemplates()
    {
        foreach (string name in new[] { "L0", "L1", "L2", "X", "Y", "Z" }) RegisterLevel(name);
        TemplateLibrary.Shared.Register(ArcherTemplate, BuildArcher);
    }

    private static SceneObject BuildArcher()
    {
        var archer = new SceneObject("Archer");
        archer.AddComponent<Player>();
        var camera = new SceneObject("Main Camera", archer.Transform) { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0f, 2f, -3f);
        camera.AddComponent<Camera>();
        return archer;
    }

    /// <summary>The profile as saved on disk.</summary>
    public string SavedProfile() => File.ReadAllText(ProfilePath);

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDataDir) TempDir.Delete(DataDir);
    }
}
