namespace Quiver.Game.Enemies;

public sealed partial class EnemyBodyPart
{
    /// <summary>Kind of a body part; decides the damage and the reaction of a hit.</summary>
    public enum BodyPartType
    {
        UNKNOWN = 0,
        HEAD = 1,
        BODY = 2,
        LEGS = 3,
        HANDS = 4,
    }
}
