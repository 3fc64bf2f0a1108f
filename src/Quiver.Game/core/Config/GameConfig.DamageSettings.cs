namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Hit damage and the pushes a hit gives.</summary>
    [EveryMemberRequired]
    public sealed record DamageSettings
    {
        /// <summary>Damage of an arrow hit, in health points.</summary>
        [AllowedRange(1, 1_000_000)]
        public int ShootDamage { get; init; } = 15;

        /// <summary>Impulse strengths of a hit.</summary>
        public ForceSettingsConfig ForceSettings { get; init; } = new();
    }

    /// <summary>Impulse strengths of a hit (impulse units, world space directions chosen by the hit).</summary>
    [EveryMemberRequired]
    public sealed record ForceSettingsConfig
    {
        /// <summary>Read by nothing.</summary>
        [MayBeOmitted, AllowedRange(0, 1_000_000)]
        public float BaseDamageForce { get; init; } = 130f;

        /// <summary>Upward impulse on the struck body part.</summary>
        [AllowedRange(0, 1_000_000)]
        public float DamageBodyPartUpForce { get; init; } = 70f;

        /// <summary>Upward impulse on the enemy's body.</summary>
        [AllowedRange(0, 1_000_000)]
        public float DamageBodyUpForce { get; init; } = 100f;

        /// <summary>Impulse along the arrow on the struck part.</summary>
        [AllowedRange(0, 1_000_000)]
        public float DamagePartForce { get; init; } = 35f;

        /// <summary>Twist given to the struck part.</summary>
        [AllowedRange(0, 1_000_000)]
        public float PartTorqueForce { get; init; } = 250f;

        /// <summary>Twist given to the enemy's body.</summary>
        [AllowedRange(0, 1_000_000)]
        public float BodyTorqueForce { get; init; } = 250f;

        /// <summary>
        /// Fastest spin, radians per second, that a hit's twist leaves on a bone. The tuned twists are far stronger
        /// than a bone's inertia can take; capped like this they turn the figure over instead of flinging it away.
        /// </summary>
        [AllowedRange(0.1, 1_000)]
        public float MaxTwistSpeed { get; init; } = 7f;
    }
}
