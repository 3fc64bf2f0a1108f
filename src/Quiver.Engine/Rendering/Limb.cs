namespace Quiver.Engine.Rendering;

/// <summary>
/// One drawn part of a figure: a shape from joint <see cref="From"/> to joint <see cref="To"/> (a ball at
/// <see cref="From"/> when <see cref="To"/> is null or the shape is a sphere). <see cref="Radius"/> is in world units.
/// </summary>
public sealed record Limb(Transform From, Transform? To, float Radius, LimbShape Shape = LimbShape.Capsule);
