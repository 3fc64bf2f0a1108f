namespace Quiver.Engine.Animation;

/// <summary>
/// A component on an <see cref="Animator"/>'s object that takes part in its IK pass. Called every frame after the
/// animation is sampled; set hand goals, the look-at target and the body pose on the animator from here (the
/// animator clears them before each pass, so they last one frame).
/// </summary>
public interface IIkHandler
{
    /// <param name="layer">The animation layer being solved (0: the only layer, which holds the arms).</param>
    void OnIkPass(int layer);
}
