namespace Quiver.Game.Services;

/// <summary>A failure an ads network reports: its code and a line for the log.</summary>
public sealed record AdsError(int Code, string Description)
{
    public override string ToString() => $"{Code}: {Description}";
}
