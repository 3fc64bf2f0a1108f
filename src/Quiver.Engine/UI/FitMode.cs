namespace Quiver.Engine.UI;

/// <summary>Whether a content-size fitter drives one axis of its rectangle.</summary>
public enum FitMode
{
    /// <summary>The axis keeps the size it is given.</summary>
    Unconstrained,

    /// <summary>The axis takes the preferred size of the content.</summary>
    PreferredSize,
}
