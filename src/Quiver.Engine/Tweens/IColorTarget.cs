namespace Quiver.Engine.Tweens;

/// <summary>Something with a tintable colour (images, labels, materials) that colour tweens can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
