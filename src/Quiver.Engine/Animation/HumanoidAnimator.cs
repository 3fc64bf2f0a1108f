namespace Quiver.Engine.Animation;

/// <summary>
/// The standard state machine for a humanoid figure: states "Idle" (where it starts), "Walk", "Run", "Aim" and
/// "Cheer" playing <see cref="HumanoidClips"/>, and a trigger of each state's name that cross-fades to it from
/// any other state (so <c>SetTrigger("Walk")</c> starts walking).
/// </summary>
public static class HumanoidAnimator
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Aim = "Aim";
    public const string Cheer = "Cheer";

    /// <summary>Cross-fade between the standard states, in seconds.</summary>
    public const float Fade = 0.25f;

    /// <summary>Adds the standard states and triggers to an animator with no states yet.</summary>
    public static Animator Setup(Animator animator)
    {
        animator.AddState(Idle, HumanoidClips.Idle)
            .AddState(Walk, HumanoidClips.Walk)
            .AddState(Run, HumanoidClips.Run)
            .AddState(Aim, HumanoidClips.Aim)
            .AddState(Cheer, HumanoidClips.Cheer);
        foreach (string state in (ReadOnlySpan<string>)[Idle, Walk, Run, Aim, Cheer])
            animator.AddAnyStateTransition(state, state, Fade);
        return animator;
    }

    /// <summary>Builds a figure under <paramref name="parent"/> with an <see cref="Animator"/> set up on its root.</summary>
    public static (HumanoidSkeleton Skeleton, Animator Animator) Create(Transform? parent = null, string name = "Humanoid", HumanoidProportions? proportions = null)
    {
        HumanoidSkeleton skeleton = HumanoidSkeleton.Build(parent, name, proportions);
        Animator animator = skeleton.Root.Owner.AddComponent<Animator>();
        Setup(animator);
        return (skeleton, animator);
    }
}
