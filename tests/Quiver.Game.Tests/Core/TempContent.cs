/*
 * Copies the content folder to a unique temporary place, lets a test change text in the copy, and
 * deletes it on disposal.
 */
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

/// <summary>A throw-away copy of the shipped content folder that a test may break.</summary>
internal sealed class TempContent : IDisposable
{
    private TempContent(string root) => Root = root;

    public string Root { get; }

    public static TempContent CopyOfShipped()
    {
        // The copy sits in a "content" folder below the unique one, which is why Dispose deletes
        // the parent of Root.
        string root = Path.Combine(Path.GetTempPath(), "quiver-content-" + Guid.NewGuid().ToString("N"), "content");
        foreach (string file in Directory.GetFiles(ContentLoader.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(ContentLoader.DefaultRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return new TempContent(root);
    }

    public void Replace(string file, string from, string to)
    {
        string path = Path.Combine(Root, file);
        string text = File.ReadAllText(path);
        // Without this check a text that no longer occurs would leave the content unbroken and the
        // test meaningless.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(Root)!, true);
}
