using System.Diagnostics;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Rendering.Raylib;
using RL = Raylib_cs;

namespace Quiver.Engine.Hosting;

/// <summary>
/// The real window: opens it, paces frames, feeds the window's input to the scene, and wraps each frame's render
/// systems in raylib's begin and end drawing. F11 switches between the window and borderless full screen.
/// A screenshot, when requested, is read from the finished frame just before it is shown. Components hear when
/// the window loses or regains focus. The frame pace is kept here rather than by raylib, so that the time spent
/// waiting for it is known and a frame meter can leave it out.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IFrameRenderer
{
    private readonly RaylibInputSource _input = new();
    private readonly RaylibRenderBackend _backend;
    private readonly long _frameTicks;
    private long _nextFrameDue;
    private long _lastFrameStart;
    private string? _screenshotPath;
    private bool _focused = true;
    private bool _disposed;

    private RaylibPlatform(RaylibRenderBackend backend, int targetFps)
    {
        _backend = backend;
        _frameTicks = targetFps > 0 ? Stopwatch.Frequency / targetFps : 0;
    }

    /// <summary>Opens the window; null with a reason when no window can be opened (no display, no OpenGL 3.3).</summary>
    public static RaylibPlatform? TryOpen(RaylibWindowOptions options, out string? error)
    {
        error = null;
        // GLFW without a display to talk to leaves raylib half set up, and the next call into it crashes the process.
        if (OperatingSystem.IsLinux() && !HasDisplay(Environment.GetEnvironmentVariable))
        {
            error = "could not open a window: no display (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless";
            return null;
        }
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.ConfigFlags flags = RL.ConfigFlags.ResizableWindow;
        if (options.Antialias) flags |= RL.ConfigFlags.Msaa4xHint;
        RL.Raylib.SetConfigFlags(flags);
        // The UI fonts need no window to be rasterised: that goes on while the window opens.
        UI.FontAtlases.StartRasterizing();
        RL.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.Raylib.IsWindowReady())
        {
            error = "could not open a window (no display or no OpenGL 3.3 driver); run with --headless";
            // The fonts are no longer wanted, but the worker must be out of raylib before the process ends.
            UI.FontAtlases.Discard();
            return null;
        }
        RL.Raylib.SetWindowMinSize(180, 320);
        if (options.Icon != null) SetIcon(options.Icon);
        // Escape belongs to the game (back button), not to raylib's quit shortcut.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetTargetFPS(0);
        StartupTimeline.Mark("window and GL");
        var backend = new RaylibRenderBackend();
        backend.WarmUp(options.Width, options.Height);
        StartupTimeline.Mark("shaders");
        UI.RaylibUiPainter.PrepareFont();
        return new RaylibPlatform(backend, options.TargetFps);
    }

    /// <summary>Whether the desktop session names a display a window could open on.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    // The window system copies the pixels at once, so they can be lent for the call.
    private static unsafe void SetIcon(UI.Sprite icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new RL.Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            RL.Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>The drawing backend of this window.</summary>
    public RaylibRenderBackend Backend => _backend;

    public bool CloseRequested => RL.Raylib.WindowShouldClose();

    /// <summary>Set after a requested screenshot: true when the PNG was written.</summary>
    public bool? ScreenshotWritten { get; private set; }

    /// <summary>Why the last screenshot failed, or null.</summary>
    public string? ScreenshotError { get; private set; }

    public void Attach(Scene scene)
    {
        scene.InputSource = _input;
        scene.FrameRenderer = this;
        RenderSystem.Of(scene).Backend = _backend;
        UpdateScreen(scene);
    }

    public float NextFrame()
    {
        Scene? scene = Scene.CurrentOrNull;
        FrameBreakdown? laps = scene?.Stats?.Breakdown;
        laps?.Lap("between frames");
        float seconds = Pace(scene);
        laps?.Skip();
        // Read the window's events after the wait, just before the frame uses them, so a click is never a wait old.
        RL.Raylib.PollInputEvents();
        laps?.Lap("window events");
        if (_input.FullScreenToggleRequested)
        {
            _input.FullScreenToggleRequested = false;
            RL.Raylib.ToggleBorderlessWindowed();
        }
        if (scene != null)
        {
            UpdateScreen(scene);
            bool focused = RL.Raylib.IsWindowFocused();
            if (focused != _focused)
            {
                _focused = focused;
                scene.SetFocus(focused);
            }
            laps?.Lap("window size and focus");
        }
        return seconds;
    }

    // Waits until the next frame is due and returns the real seconds since the previous frame started. A frame
    // that ran late moves the schedule rather than being followed by a burst of short ones.
    private float Pace(Scene? scene)
    {
        long now = Stopwatch.GetTimestamp();
        if (_frameTicks > 0)
        {
            if (_nextFrameDue > now)
            {
                RL.Raylib.WaitTime((double)(_nextFrameDue - now) / Stopwatch.Frequency);
                long woke = Stopwatch.GetTimestamp();
                scene?.Stats?.Waited(woke - now);
                now = woke;
            }
            _nextFrameDue = _nextFrameDue + _frameTicks >= now ? _nextFrameDue + _frameTicks : now + _frameTicks;
        }
        float seconds = _lastFrameStart == 0 ? 0f : (float)((double)(now - _lastFrameStart) / Stopwatch.Frequency);
        _lastFrameStart = now;
        return seconds;
    }

    /// <summary>Tells <paramref name="scene"/> the window has lost focus, unless it already knows (the window is closing).</summary>
    public void LoseFocus(Scene scene)
    {
        if (!_focused) return;
        _focused = false;
        scene.SetFocus(false);
    }

    /// <summary>Writes the next finished frame to <paramref name="pngPath"/> (written via a temporary file, then moved into place).</summary>
    public void RequestScreenshot(string pngPath)
    {
        if (!pngPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"screenshot path '{pngPath}' must end in .png");
        _screenshotPath = Path.GetFullPath(pngPath);
        ScreenshotWritten = null;
        ScreenshotError = null;
    }

    public void BeginFrame(Scene scene)
    {
        RL.Raylib.BeginDrawing();
        Color c = scene.GetSystem<RenderSystem>()?.ClearColor ?? new Color(0.72f, 0.88f, 0.98f);
        RL.Raylib.ClearBackground(new RL.Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255));
    }

    public void EndFrame(Scene scene)
    {
        if (_screenshotPath != null) WriteScreenshot(_screenshotPath);
        // EndDrawing without its event poll: raylib would read input here, before the pace wait (see NextFrame).
        FrameBreakdown? laps = scene.Stats?.Breakdown;
        RL.Rlgl.DrawRenderBatchActive();
        laps?.Lap("last batch");
        RL.Raylib.SwapScreenBuffer();
    }

    private void WriteScreenshot(string path)
    {
        _screenshotPath = null;
        RL.Rlgl.DrawRenderBatchActive();
        string temp = path[..^4] + ".partial.png";
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) throw new IOException($"folder '{dir}' does not exist");
            RL.Image image = RL.Raylib.LoadImageFromScreen();
            bool ok;
            try
            {
                ok = RL.Raylib.ExportImage(image, temp);
            }
            finally
            {
                RL.Raylib.UnloadImage(image);
            }
            if (!ok) throw new IOException("raylib could not encode the PNG");
            File.Move(temp, path, overwrite: true);
            ScreenshotWritten = true;
            Log.Info($"screenshot written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotWritten = false;
            ScreenshotError = $"could not write screenshot '{path}': {e.Message}";
            Log.Error(ScreenshotError);
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    private static void UpdateScreen(Scene scene)
    {
        // Window coordinates, the same ones the pointer is reported in.
        scene.Screen.Width = Math.Max(1, RL.Raylib.GetScreenWidth());
        scene.Screen.Height = Math.Max(1, RL.Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _backend.Dispose();
        RL.Raylib.CloseWindow();
    }
}
