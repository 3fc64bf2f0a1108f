namespace Quiver.Game.Core;

/// <summary>Strength of the vibration an arrow hit asks for.</summary>
public enum HitFeedbackStrength
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
