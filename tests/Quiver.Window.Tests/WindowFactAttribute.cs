namespace Quiver.Window.Tests;

/// <summary>A test that opens a real window; skipped, with the reason shown, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow) Skip = GameProcess.NoDisplayReason;
    }
}
