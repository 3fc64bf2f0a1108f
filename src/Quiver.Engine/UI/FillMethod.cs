namespace Quiver.Engine.UI;

/// <summary>How a filled image reveals itself as its fill amount grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right (or the reverse with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>A full turn around the centre, starting at the top, clockwise (or counter-clockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial360,
}
