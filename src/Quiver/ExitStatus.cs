namespace Quiver;

/// <summary>The executable's exit statuses (listed in the README).</summary>
public static class ExitStatus
{
    public const int Ok = 0;
    public const int BotLost = 1;
    public const int Usage = 2;
    public const int NoWindow = 3;
    public const int ScreenshotFailed = 4;
    public const int BadContent = 5;
    public const int DataDirectoryInUse = 6;
    public const int DataDirectoryUnusable = 7;
}
