namespace Quiver.Game.Core;

/// <summary>
/// The values a numeric content field may hold, both ends included. On an array of numbers (a position, a path) the
/// range holds for every number in it. A field without one still has to be a finite number.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class AllowedRangeAttribute : Attribute
{
    public AllowedRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }
}
