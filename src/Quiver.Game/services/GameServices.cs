using Quiver.Engine;

namespace Quiver.Game.Services;

/// <summary>Puts the ads manager, the desktop ad network and the three reporting controllers into the game scene.</summary>
public static class GameServices
{
    /// <summary>
    /// Adds the service components to <paramref name="owner"/> with <paramref name="settings"/>; app secrets are read
    /// from <paramref name="environment"/> (the process environment when null). The ads manager talks to
    /// <paramref name="adsSdk"/> when given (a test's scripted network), else to the scene's desktop ad network. The
    /// notification manager uses <paramref name="notifications"/> (the executable's desktop notifications), else a
    /// scripted facility that only records.
    /// </summary>
    public static GameServiceSet Install(SceneObject owner, ServiceSettings settings, Func<string, string?>? environment = null, IAdsSdk? adsSdk = null,
        ILocalNotifications? notifications = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        Scene scene = owner.Scene;
        IAdsSdk network = adsSdk ?? Simulated(scene, settings.Ads.Network);
        AdsManager ads = owner.AddComponent<AdsManager>(m =>
        {
            m.Sdk = network;
            m.IOS_KEY = settings.Ads.IOS_KEY;
            m.ANDROID_KEY = settings.Ads.ANDROID_KEY;
        });
        AnaliticsController analytics = owner.AddComponent<AnaliticsController>();
        SocialEventsController social = owner.AddComponent<SocialEventsController>();
        AttributionSettings a = settings.Attribution;
        AttributionController attribution = owner.AddComponent<AttributionController>(c =>
        {
            c.IsProduction = a.IsProduction;
            c.IOSKey = a.IOSKey;
            c.ANDROIDKey = a.ANDROIDKey;
            c.IOSAppSecret = AppSecretReader.Read(a.IOSAppSecretVariable, environment);
            c.AndroidAppSecret = AppSecretReader.Read(a.AndroidAppSecretVariable, environment);
        });
        notifications ??= new ScriptedLocalNotifications();
        if (notifications is ISceneSystem system) scene.AddSystem(system);
        NotificationManager reminders = owner.AddComponent<NotificationManager>(m => m.Facility = notifications);
        return new GameServiceSet(ads, analytics, social, attribution, reminders);
    }

    /// <summary>The scene's desktop ad network, created with its view on first use.</summary>
    public static SimulatedAdNetwork Simulated(Scene scene, SimulatedAdNetworkSettings settings)
    {
        SimulatedAdNetwork? network = scene.GetSystem<SimulatedAdNetwork>();
        if (network != null) return network;
        network = new SimulatedAdNetwork(scene, settings);
        scene.AddSystem(network);
        new SceneObject(scene, "Simulated Ads").AddComponent<SimulatedAdNetworkView>(v => v.Network = network);
        return network;
    }
}
