using System.ComponentModel;
using System.Diagnostics;
using Quiver.Engine;

namespace Quiver.Game.Ui;

/// <summary>
/// Opens web addresses in the system's browser. Only absolute http and https addresses are accepted; the system's
/// opener is started directly with the address as its single argument, never through a shell, so an address cannot
/// smuggle in a command.
/// </summary>
public sealed class WebLinkOpener
{
    /// <summary>Starts a process; replaced in tests so nothing is launched.</summary>
    public Func<ProcessStartInfo, bool> Start { get; init; } = StartProcess;

    /// <summary>The start-up information for opening <paramref name="address"/>, or null when it is not an http(s) address.</summary>
    public static ProcessStartInfo? StartInfoFor(string? address)
    {
        if (!IsWebAddress(address, out Uri? uri)) return null;
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            info.FileName = "rundll32";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        info.ArgumentList.Add(uri!.AbsoluteUri);
        return info;
    }

    /// <summary>True for an absolute http or https address with a host and no white space or control characters.</summary>
    public static bool IsWebAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        foreach (char c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens <paramref name="address"/>; a refused address or a failed start writes a warning line and returns false.</summary>
    public bool Open(string? address)
    {
        ProcessStartInfo? info = StartInfoFor(address);
        if (info == null)
        {
            Log.Warning($"Web link refused: '{address}' is not an http or https address");
            return false;
        }
        try
        {
            if (Start(info)) return true;
            Log.Warning($"Web link: the system opener '{info.FileName}' did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Web link: the system opener '{info.FileName}' could not be started ({e.Message})");
        }
        return false;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
        return process != null;
    }
}
