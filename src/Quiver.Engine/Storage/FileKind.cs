namespace Quiver.Engine.Storage;

/// <summary>What sits at a path, as far as storing a file there is concerned.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>An ordinary file (or a link to one).</summary>
    Regular,

    /// <summary>A directory.</summary>
    Directory,

    /// <summary>A pipe, socket or device: opening it may block or never end, so it is never read or replaced.</summary>
    Other,
}
