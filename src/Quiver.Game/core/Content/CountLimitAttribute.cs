namespace Quiver.Game.Core;

/// <summary>How many entries a content list may hold, both ends included; the message names the limit.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class CountLimitAttribute : Attribute
{
    public CountLimitAttribute(int min, int max)
    {
        Min = min;
        Max = max;
    }

    public int Min { get; }

    public int Max { get; }
}
