using System.Diagnostics;
using Raylib_cs;
using Tensile.Platform.Audio;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Platform.Render;

/// <summary>
/// Runs the engine in a desktop window: opens it (only when a display exists: opening a window without one
/// crashes the window library), loads the fonts, installs the GL back end, the window's mouse and keyboard and
/// the sound device, then drives <see cref="Engine.RunFrame"/> once per frame, capped at the engine's target
/// frame rate. On the way out it saves the screenshot of the last frame, shuts the engine down
/// (<see cref="Engine.Dispose"/>: every system's Shutdown, stores flushed) and closes the window.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code when no display is available.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Exit code when the screenshot could not be written.</summary>
    public const int ScreenshotFailedExitCode = 3;

    public const string NoDisplayMessage = "No display available: run with --headless or under a display server.";

    /// <summary>True when an X11 or Wayland display is named in the environment.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs <paramref name="engine"/> in a window until it is closed, the game quits or a limit is reached. Answers the exit code.</summary>
    public static int Run(Engine engine, WindowHostOptions options) => Run(() => engine, options);

    /// <summary>
    /// Opens the window first and only then asks <paramref name="engineWhenReady"/> for the engine, so the engine can be
    /// built on another thread while the window library starts; then runs it as <see cref="Run(Engine, WindowHostOptions)"/>.
    /// A null engine (its start was refused, and the caller has said why) closes the window again with exit code 0;
    /// an exception from <paramref name="engineWhenReady"/> closes the window and goes on to the caller.
    /// </summary>
    public static int Run(Func<Engine?> engineWhenReady, WindowHostOptions options)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.width), Math.Max(1, options.height), options.title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }
        // Escape belongs to the game; closing the window is how the player quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        // Below this the portrait layout's labels and buttons stop being readable.
        Raylib.SetWindowMinSize(options.minWidth, options.minHeight);
        int exitCode = 0;
        Engine? engine = null;
        try
        {
            Fonts.Load();
            engine = engineWhenReady();
            if (engine == null) return 0;
            engine.MakeCurrent();
            engine.hasWindow = true;
            var render = RenderSystem.Of(engine);
            render.UseBackend(new RaylibRenderBackend());
            InputSystem.Of(engine).UseWindowDevice();
            AudioSystem.Of(engine).OpenDevice();
            options.windowOpened?.Invoke();
            exitCode = Loop(engine, render, options);
        }
        finally
        {
            engine?.Dispose();
            Fonts.Unload();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static int Loop(Engine engine, RenderSystem render, WindowHostOptions options)
    {
        int appliedRate = int.MinValue;
        int frames = 0;
        var clock = Stopwatch.StartNew();
        double lastFrameStart = 0;
        int exitCode = 0;
        while (true)
        {
            int rate = engine.Time.targetFrameRate;
            if (rate != appliedRate)
            {
                Raylib.SetTargetFPS(rate > 0 ? rate : 0);
                appliedRate = rate;
            }
            double now = clock.Elapsed.TotalSeconds;
            float dt = options.fixedFrameTime ?? (frames == 0 ? 1f / 60f : (float)(now - lastFrameStart));
            lastFrameStart = now;

            render.SetScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            Raylib.BeginDrawing();
            long runStart = Stopwatch.GetTimestamp();
            engine.RunFrame(dt);
            long runEnd = Stopwatch.GetTimestamp();
            frames++;

            // Every reason to stop is known now, before the frame is presented: the last frame's pixels are
            // still in the back buffer for the screenshot.
            bool last = Raylib.WindowShouldClose()
                || engine.quitRequested
                || (options.maxFrames is int max && frames >= max)
                || (options.maxSeconds is float seconds && engine.Time.time >= seconds - 1e-6f);
            if (last && options.screenshotPath != null)
            {
                if (RaylibRenderBackend.CaptureScreenshot(options.screenshotPath))
                {
                    Log.Info($"Screenshot saved to {options.screenshotPath}");
                }
                else
                {
                    Log.Error($"Screenshot could not be written to {options.screenshotPath}");
                    exitCode = ScreenshotFailedExitCode;
                }
            }
            long presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long presentEnd = Stopwatch.GetTimestamp();
            options.frameCompleted?.Invoke(new WindowFrameInfo(
                frames,
                (runEnd - runStart) * 1000.0 / Stopwatch.Frequency,
                (presentEnd - presentStart) * 1000.0 / Stopwatch.Frequency));
            if (last) break;
        }
        return exitCode;
    }
}
