namespace Quiver.Game.Ui;

/// <summary>The way a gallery should page after a swipe: opposite to the finger (a finger moving right gives <see cref="Left"/>).</summary>
public enum SwipeDirection
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}
