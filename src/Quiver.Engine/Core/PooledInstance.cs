namespace Quiver.Engine;

/// <summary>Marks an instance made by a <see cref="TemplatePool"/>: which template, and its pending timed return.</summary>
public sealed class PooledInstance : Component
{
    private const string ReturnCall = "Return";

    private Action? _returnSelf;

    public string? Template { get; internal set; }

    internal TemplatePool? Pool { get; set; }

    /// <summary>The root's local scale as the template built it, given back on every rent.</summary>
    internal System.Numerics.Vector3 Scale { get; set; }

    protected override void OnCreate() => _returnSelf = () => Pool?.Return(Owner);

    internal void ReturnAfter(float seconds)
    {
        _returnSelf ??= () => Pool?.Return(Owner);
        Cancel(ReturnCall);
        Schedule(ReturnCall, seconds, _returnSelf);
    }

    internal void CancelReturn() => Cancel(ReturnCall);
}
