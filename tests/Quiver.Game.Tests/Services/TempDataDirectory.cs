using Quiver.Engine.Storage;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Services;

/// <summary>A throw-away data directory that the game's storage uses until the scene is torn down.</summary>
internal sealed class TempDataDirectory : IDisposable
{
    public TempDataDirectory()
    {
        Root = Path.Combine(Path.GetTempPath(), "quiver-services-" + Guid.NewGuid().ToString("N"));
        GameStorage.Use(new DataDirectory(Root));
    }

    public string Root { get; }

    public string PathOf(string file) => Path.Combine(Root, file);

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
    }
}
