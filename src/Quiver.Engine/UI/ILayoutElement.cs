namespace Quiver.Engine.UI;

/// <summary>Something that knows the size it would like, for layout groups and size fitters (canvas units).</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    float PreferredHeight { get; }
}
