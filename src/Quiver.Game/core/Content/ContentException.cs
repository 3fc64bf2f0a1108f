namespace Quiver.Game.Core;

/// <summary>A content file that is missing or wrong; the message names the file and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }
}
