/*
 * Checks the player preferences, which GameManager exposes as static members and keeps in
 * prefs.json, apart from the profile. One test reads them with the file gone; the other writes
 * them in one game and reads them in a second on the same directory.
 */
using Quiver.Engine.Storage;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class PreferenceTests
{
    [Fact]
    public void Absent_preferences_read_as_their_defaults()
    {
        using var game = TestGame.Start(TestItems.Config() with { RateSettings = new() { MinLevelToShow = 4 } });
        File.Delete(Path.Combine(game.DataDir, "prefs.json"));
        // Opens the storage again after the deletion, so the values are not answered from what the
        // started game had already loaded.
        GameStorage.Use(new DataDirectory(game.DataDir));

        Assert.Equal((true, false, false, 4), (GameManager.IsSoundEnabled, GameManager.IsVibroEnabled, GameManager.IsEULASigned(), GameManager.NextRateLevel));
    }

    [Fact]
    public void Switches_and_consent_are_stored_as_one_and_zero_and_survive_a_restart()
    {
        using var dir = new TempDir();
        string dataDir = dir.Path;
        // The first game is disposed before its file is read and the second one starts.
        using (TestGame.Start(dataDir: dataDir))
        {
            GameManager.IsSoundEnabled = false;
            GameManager.IsVibroEnabled = true;
            GameManager.SignEULA();
            GameManager.NextRateLevel = 7;
        }
        string prefs = File.ReadAllText(Path.Combine(dataDir, "prefs.json"));

        using var game = TestGame.Start(dataDir: dataDir);

        Assert.Contains("\"IsSound\":0", prefs);
        Assert.Contains("\"IsVibro\":1", prefs);
        Assert.Contains("\"EULA_SIGNATURE\":1", prefs);
        Assert.Contains("\"NextRateUsLevel\":7", prefs);
        // The rating level is checked only in the file text, because loading resets it while the
        // player is below the first prompt.
        Assert.Equal((false, true, true), (GameManager.IsSoundEnabled, GameManager.IsVibroEnabled, GameManager.IsEULASigned()));
    }
}
