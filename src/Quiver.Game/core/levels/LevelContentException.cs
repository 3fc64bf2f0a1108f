namespace Quiver.Game.Core;

/// <summary>A level layout file that cannot be used; the message names the file and the field at fault.</summary>
public sealed class LevelContentException : Exception
{
    public LevelContentException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    /// <summary>The layout file, as given to the loader.</summary>
    public string File { get; }

    /// <summary>Path of the field in the document, e.g. "Stages[1].Path".</summary>
    public string Field { get; }
}
