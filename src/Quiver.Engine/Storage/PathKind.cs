using System.Runtime.InteropServices;

namespace Quiver.Engine.Storage;

/// <summary>
/// Tells a regular file from a pipe, socket or device without opening it: opening a pipe for reading blocks until
/// a writer appears, so a pipe left where a stored file belongs would hang the game.
/// </summary>
public static partial class PathKind
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    // statx's layout is the same on every Linux architecture: the 16-bit mode sits at byte 28.
    private const int StatxModeOffset = 28;
    private const int StatxBufferSize = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    /// <summary>The kind of entry at <paramref name="path"/>, following symbolic links.</summary>
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (!OperatingSystem.IsLinux()) return FileKind.Regular;
        int? mode = LinuxMode(path);
        if (mode == null) return FileKind.Regular;
        return (mode.Value & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    private static int? LinuxMode(string path)
    {
        byte[] buffer = new byte[StatxBufferSize];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, StatxModeOffset);
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directoryFd, string path, int flags, uint mask, byte[] buffer);
}
