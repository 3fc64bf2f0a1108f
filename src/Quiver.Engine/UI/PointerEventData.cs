using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// The pointer as UI handlers see it. Positions are screen pixels (origin top-left, y down). One instance is reused
/// for every event; copy what you keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The object the pointer is over (the topmost raycast target), or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object receiving the drag, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }
}
