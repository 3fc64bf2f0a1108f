namespace Quiver.Game.Core;

/// <summary>
/// What is wrong in a content document: the field's path ("Stages[1].Path"), the problem, and the line of the file
/// (from 1) when the reader knows it.
/// </summary>
public sealed record ContentFault(string Field, string Problem, long? Line = null)
{
    /// <summary>"field X (line n): problem", the way every content message names the place.</summary>
    public string Describe() => $"field {Field}{(Line is long n ? $" (line {n})" : "")}: {Problem}";
}
