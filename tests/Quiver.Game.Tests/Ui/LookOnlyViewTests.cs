/*
 * Builds three of the rig catalog's ready-made views in a temporary data folder and checks that
 * the completed panel they show rests on a level that was really won.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Rigs;
using Quiver.Game.Tests.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class LookOnlyViewTests
{
    [Theory]
    [InlineData("screens-completed")]
    [InlineData("screens-coins")]
    [InlineData("screens-rating")]
    public void A_completed_view_comes_from_a_real_completion_and_names_the_level_just_won(string view)
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost();
        Assert.True(RigCatalog.TryGet(view, out RigCatalog.Builder? build));
        build(host.Scene, new RigContext(new DataDirectory(dir.Path), DataDirChosen: true));

        host.Step(10);

        UILevelCompletedPanel panel = host.Scene.FindComponent<UILevelCompletedPanel>()!;
        Assert.True(panel.Owner.ActiveInHierarchy);
        Assert.Equal("LEVEL 1 COMPLETED", panel.LevelText!.Text);
        // Each view keeps its profile in a folder of its own. LevelId 1 on disk has to agree with
        // the title, so a panel that was merely switched on would fail here.
        Assert.Contains("\"LevelId\":1,", File.ReadAllText(Path.Combine(dir.Path, ScreensRig.ViewsFolder, view, GameManager.ProfileFile)));
    }
}
