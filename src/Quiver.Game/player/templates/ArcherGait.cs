using Quiver.Engine;
using Quiver.Engine.Animation;

namespace Quiver.Game.Players;

/// <summary>Plays the archer's walk while it moves and its stance while it stands, matching the stride to the speed.</summary>
public sealed class ArcherGait : Component
{
    public Animator? Animator;

    private Player? _player;
    private bool _walking = true;

    protected override void OnCreate() => _player = GetComponent<Player>();

    protected override void OnUpdate()
    {
        if (Animator == null || _player == null) return;
        float speed = _player.CurrentMoveSpeed;
        bool walking = speed > 0.2f;
        if (walking != _walking)
        {
            _walking = walking;
            Animator.CrossFade(walking ? HumanoidAnimator.Walk : HumanoidAnimator.Aim, HumanoidAnimator.Fade);
        }
        // The walk clip is timed for the full walking speed; slower steps play it slower.
        float full = Core.GameManager.Config.PlayerSettings.MoveSpeed;
        Animator.Speed = walking && full > 0f ? Math.Clamp(speed / full, 0.4f, 1.5f) : 1f;
    }
}
