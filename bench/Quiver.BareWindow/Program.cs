using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a bare raylib window as the game does (same size and flags), clears and shows one frame, and prints when each
// step ended in the game's own start-line format, so the start benchmark reads both alike.
long main = Stopwatch.GetTimestamp();
string? launched = Environment.GetEnvironmentVariable("QUIVER_LAUNCH_TIMESTAMP");
long started = long.TryParse(launched, NumberStyles.None, CultureInfo.InvariantCulture, out long t) && t > 0 ? t : main;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Quiver bare window");
long window = Stopwatch.GetTimestamp();
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("bare window: no window could be opened");
    return 3;
}
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(184, 224, 250, 255));
Raylib.EndDrawing();
long frame = Stopwatch.GetTimestamp();
Raylib.CloseWindow();

double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "  start: the first frame was shown {0:0.0} ms after the process started: runtime {1:0.0} ms, window and GL {2:0.0} ms, first frame {3:0.0} ms",
    Ms(frame - started), Ms(main - started), Ms(window - main), Ms(frame - window)));
return 0;
