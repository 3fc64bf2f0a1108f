using System.Reflection;
using Jitter2;

namespace Quiver.Engine.Physics;

/// <summary>
/// Jitter2 numbers bodies, shapes and constraints from one process-wide counter, and those numbers decide the
/// solver's order. Starting the counter afresh for a world that is alone in the process makes a scene's physics
/// independent of whatever ran before it (a replayed level, the next test). With other worlds alive the counter is
/// left alone, since numbers must stay unique among live worlds.
/// </summary>
internal static class JitterIdCounter
{
    private static readonly object Gate = new();
    private static readonly FieldInfo? Counter = typeof(World).GetField("_idCounter", BindingFlags.Static | BindingFlags.NonPublic);
    private static readonly ulong Initial = Counter?.GetValue(null) is ulong v ? v : 0UL;
    private static int _liveWorlds;

    public static void WorldCreating()
    {
        lock (Gate)
        {
            if (_liveWorlds == 0) Counter?.SetValue(null, Initial);
            _liveWorlds++;
        }
    }

    public static void WorldDisposed()
    {
        lock (Gate)
        {
            if (_liveWorlds > 0) _liveWorlds--;
        }
    }
}
