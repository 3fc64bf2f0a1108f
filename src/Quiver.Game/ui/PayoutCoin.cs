using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Tweens;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>
/// One coin picture of the level-completed payout: pops up where it appears, flies to the coin counter when sent,
/// bounces there and hides. Its tweens and their next steps are made with the picture and serve every payout.
/// </summary>
public sealed class PayoutCoin : Component
{
    private KeptTween<Vector3>? _scale;
    private KeptTween<Vector2>? _move;
    private Action? _popShrink;
    private Action? _popSettle;
    private Action? _arrive;
    private Action? _vanish;
    private Action? _hide;

    /// <summary>Runs as the coin reaches the counter (the sound and the counter's pulse).</summary>
    public Action? Landed;

    protected override void OnCreate()
    {
        _scale = Transform.KeptScale();
        _move = GetComponent<RectTransform>()!.KeptCanvasMove();
        _popShrink = () => _scale.RunTo(new Vector3(0.85f), 0.05f).OnComplete(_popSettle!);
        _popSettle = () => _scale.RunTo(Vector3.One, 0.05f);
        _arrive = Arrive;
        _vanish = () => _scale.RunTo(Vector3.Zero, 0.1f).OnComplete(_hide!);
        _hide = () => Owner.SetActive(false);
    }

    /// <summary>The pop where it appears: to 1.12, 0.85, then 1 times its size, 0.05 s each.</summary>
    public void Pop() => _scale?.RunTo(new Vector3(1.12f), 0.05f).OnComplete(_popShrink!);

    /// <summary>Flies to <paramref name="target"/> (canvas space) in 0.33 s, then grows to 1.15 and shrinks away, 0.1 s each, and hides.</summary>
    public void FlyTo(Vector2 target) => _move?.RunTo(target, 0.33f).OnComplete(_arrive!);

    /// <summary>Stops wherever it is, with nothing more to come.</summary>
    public void Stop()
    {
        _scale?.Kill();
        _move?.Kill();
    }

    private void Arrive()
    {
        Landed?.Invoke();
        _scale!.RunTo(new Vector3(1.15f), 0.1f).OnComplete(_vanish!);
    }
}
