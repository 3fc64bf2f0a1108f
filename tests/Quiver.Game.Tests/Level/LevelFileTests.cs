/*
 * Plays a level from a file in a temporary directory and checks what happens when that file is
 * wrong or is edited during play. Build starts the game on LevelFile, which must be written first.
 * The tests make their content from shipped levels, altered by text replacement where a fault is
 * wanted, and read the outcome from the exception or from the LevelFileWatcher in the scene.
 */
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Rigs;
using Quiver.Game.Tests.Core;

namespace Quiver.Game.Tests.Level;

/// <summary>A designer's level file: checked like shipped content, played alone, and rebuilt when it changes on disk.</summary>
public sealed class LevelFileTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host = new();

    private string LevelFile => _dir.File("mine.json");

    private static string Shipped(string level) => File.ReadAllText(Path.Combine(ContentLoader.DefaultRoot, LevelCatalog.Folder, level + ".json"));

    private void Build() => GameRig.Build(_host.Scene, new RigContext(new DataDirectory(_dir.Path)) { LevelFile = LevelFile });

    [Fact]
    public void A_broken_file_is_refused_at_start_naming_the_file_and_the_field()
    {
        // The misspelling replaces every match, but the message names just the first, in stage 0.
        File.WriteAllText(LevelFile, Shipped("level_01").Replace("\"enemy.fighter\"", "\"enemy.figter\""));

        ContentException e = Assert.Throws<ContentException>(Build);

        Assert.Equal($"{LevelFile}: Stages[0].Enemies[0].Template: no template named \"enemy.figter\"", e.Message);
    }

    [Fact]
    public void A_broken_edit_keeps_the_level_in_play_and_the_fixed_file_rebuilds_it_in_the_same_scene()
    {
        File.WriteAllText(LevelFile, Shipped("level_01"));
        Build();
        GameManager.SignEULA();
        _host.Step();
        GameManager gm = GameManager.Instance!;
        MissionController first = gm.MissionController!;
        LevelFileWatcher watcher = _host.Scene.FindComponent<LevelFileWatcher>()!;
        Assert.Equal("mine", first.Owner.Name);
        Assert.Equal(2, first.missions.Length);

        // Puts a string in Stages and moves the real array to another key, so the JSON stays well
        // formed and the fault lies in the field's type.
        File.WriteAllText(LevelFile, Shipped("level_03").Replace("\"Stages\": [", "\"Stages\": \"none\", \"Unused\": ["));
        _host.RunFor(1f);

        Assert.StartsWith($"{LevelFile}: Stages", watcher.LastError);
        // The same controller object must still be in play, not an equal one built again.
        Assert.Same(first, gm.MissionController);
        Assert.True(first.Exists());

        File.WriteAllText(LevelFile, Shipped("level_03"));
        _host.RunFor(1f);

        Assert.Null(watcher.LastError);
        // Counts the good edit alone; the refused one adds nothing.
        Assert.Equal(1, watcher.Reloads);
        Assert.False(first.Exists());
        // The first level has two stages and this one three, so the count shows which file is in
        // play.
        Assert.Equal(3, gm.MissionController!.missions.Length);
        Assert.Equal("mine", gm.MissionController.Owner.Name);
        Assert.Equal(0, gm.Profile.LevelId);
    }

    public void Dispose()
    {
        // The host goes first, as its scene works on the directory deleted next.
        _host.Dispose();
        _dir.Dispose();
    }
}
