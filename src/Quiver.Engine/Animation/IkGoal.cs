namespace Quiver.Engine.Animation;

/// <summary>An end of a limb that the IK pass can place.</summary>
public enum IkGoal
{
    LeftHand,
    RightHand,
}
