namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Hit damage and the pushes a hit gives.</summary>
    public sealed record DamageSettings
    {
        /// <summary>Damage of an arrow hit, in health points.</summary>
        public int ShootDamage { get; init; } = 15;

        /// <summary>Impulse strengths of a hit.</summary>
        public ForceSettingsConfig ForceSettings { get; init; } = new();
    }

    /// <summary>Impulse strengths of a hit (impulse units, world space directions chosen by the hit).</summary>
    public sealed record ForceSettingsConfig
    {
        /// <summary>Read by nothing.</summary>
        public float BaseDamageForce { get; init; } = 130f;

        /// <summary>Upward impulse on the struck body part.</summary>
        public float DamageBodyPartUpForce { get; init; } = 70f;

        /// <summary>Upward impulse on the enemy's body.</summary>
        public float DamageBodyUpForce { get; init; } = 100f;

        /// <summary>Impulse along the arrow on the struck part.</summary>
        public float DamagePartForce { get; init; } = 35f;

        /// <summary>Twist given to the struck part.</summary>
        public float PartTorqueForce { get; init; } = 250f;

        /// <summary>Twist given to the enemy's body.</summary>
        public float BodyTorqueForce { get; init; } = 250f;
    }
}
