namespace Quiver.Engine.UI;

/// <summary>An invisible graphic that only catches the pointer over its rectangle (a hit zone for buttons or drags).</summary>
public sealed class RaycastArea : Graphic
{
    protected internal override void Paint(in UiPaintContext context) { }
}
