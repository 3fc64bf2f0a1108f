namespace Quiver.Game.Services;

/// <summary>One app event a scripted social service received, with a copy of its parameters.</summary>
public sealed record AppEventRecord(string EventName, float? ValueToSum, IReadOnlyDictionary<string, string> Parameters);
