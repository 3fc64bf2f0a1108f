using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Rigs;
using Quiver.Game.Tests.Core;

namespace Quiver.Game.Tests.Level;

/// <summary>
/// The real game scene headless: shipped configuration and templates, a throw-away data directory, and optionally
/// a small test level written as a layout. Disposing tears the scene and its statics down.
/// </summary>
internal sealed class LevelGame : IDisposable
{
    private readonly TempDir _dir = new();

    private LevelGame(string[]? levels, Func<GameConfig, GameConfig>? tune = null, string? profile = null)
    {
        if (profile != null) File.WriteAllText(_dir.File(GameManager.ProfileFile), profile);
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        if (tune != null) config = tune(config);
        GameTemplates.RegisterAll(TemplateLibrary.Shared, ContentLoader.DefaultRoot);
        if (levels != null) config = config with { LevelSettingsConfig = config.LevelSettingsConfig with { Levels = levels, LoopLevels = [levels[^1]] } };
        GameRandom.Seed(1);
        Host = new HeadlessHost();
        Manager = GameRig.Build(Host.Scene, new RigContext(new DataDirectory(_dir.Path)), config);
        // The level is played as by a player who has already accepted the privacy panel, which would cover it.
        GameManager.SignEULA();
    }

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    public MissionController Level => Manager.MissionController!;

    public Player Archer => Level.Player!;

    public string ProfilePath => _dir.File(GameManager.ProfileFile);

    /// <summary>The shipped game; the first frame builds the profile's level.</summary>
    public static LevelGame Shipped()
    {
        var game = new LevelGame(null);
        game.Host.Step();
        return game;
    }

    /// <summary>The shipped game with <paramref name="level"/> as its only level.</summary>
    public static LevelGame OnlyShipped(string level)
    {
        var game = new LevelGame([level]);
        game.Host.Step();
        return game;
    }

    /// <summary>A game whose only level is <paramref name="layoutJson"/> (props and archer as in the shipped levels).</summary>
    public static LevelGame WithLevel(string layoutJson, Func<GameConfig, GameConfig>? tune = null) => WithLevels([layoutJson], tune);

    /// <summary>A game whose levels, in order, are these layouts, named "test.level.N".</summary>
    public static LevelGame WithLevels(string[] layouts, Func<GameConfig, GameConfig>? tune = null, string? profile = null)
    {
        GameTemplates.RegisterBuiltIns(TemplateLibrary.Shared);
        string[] names = new string[layouts.Length];
        for (int i = 0; i < layouts.Length; i++)
        {
            names[i] = $"test.level.{i}";
            LevelLayout layout = LevelLayoutLoader.Parse(layouts[i], $"levels/{names[i]}.json", names[i], TemplateLibrary.Shared.Contains);
            LevelBuilder.Register(TemplateLibrary.Shared, names[i], layout);
        }
        var game = new LevelGame(names, tune, profile);
        game.Host.Step();
        return game;
    }

    /// <summary>A game whose only level is <paramref name="layoutJson"/>, started on the stored profile <paramref name="profile"/>.</summary>
    public static LevelGame WithProfile(string layoutJson, string profile) => WithLevels([layoutJson], null, profile);

    /// <summary>A test layout: stages given as JSON arrays of enemy positions [x, z], the archer at the origin facing +Z.</summary>
    public static string Layout(string stages, string finalPath = "[[0, 0, 30]]") =>
        $$"""
        {
          "Props": [ { "Template": "ground.grass", "Position": [0, 0, 20], "Scale": [30, 1, 80] } ],
          "Stages": {{stages}},
          "FinalPath": {{finalPath}},
          "FinalFX": [ { "Template": "fx.confetti", "Position": [0, 0, 32] } ]
        }
        """;

    /// <summary>One stage of plain fighters at the given [x, z] spots, reached by a one-point path.</summary>
    public static string Stage(float pathZ, params (float X, float Z)[] enemies)
    {
        var spots = string.Join(", ", enemies.Select(e => $$"""{ "Template": "enemy.fighter", "Position": [{{e.X}}, 0, {{e.Z}}], "Yaw": 180 }"""));
        return $$"""{ "Path": [[0, 0, {{pathZ}}]], "Enemies": [ {{spots}} ] }""";
    }

    public IReadOnlyList<Enemy> EnemiesOf(int stage)
    {
        var list = new List<Enemy>();
        Level.missions[stage].MissionTargets!.Owner.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>Shoots through the same press path a player uses: a click at the screen point over <paramref name="world"/>.</summary>
    public void ClickAt(Vector3 world)
    {
        Vector3 p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        Host.Click(new Vector2(p.X, p.Y));
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
