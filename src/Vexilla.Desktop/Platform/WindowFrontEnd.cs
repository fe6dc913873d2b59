using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// The native window: portrait by default, resizable down to a sensible minimum, F11 for full screen, drawn at
/// the framebuffer's own resolution on high-DPI screens, its size and place remembered between runs.
/// </summary>
sealed class WindowFrontEnd : IFrontEnd
{
    public const int MinWidth = 320, MinHeight = 480;

    readonly string dataDir;
    readonly SceneRenderer renderer;
    readonly DesktopInput input = new();
    readonly ScreenShake shake = new();
    readonly bool remember;
    long lastTimestamp;
    WindowSettings settings;

    public AudioOutput audio { get; }

    public Action<string> screenshot { get; }

    public bool closeRequested => Raylib.WindowShouldClose();

    bool everFocused;

    /// <summary>
    /// Minimised, or focus gone to another window. A window that never had the focus (a display with no window
    /// manager, as under Xvfb) has not lost it, so only minimising counts there.
    /// </summary>
    public bool inBackground
    {
        get
        {
            if (Raylib.IsWindowMinimized()) return true;
            bool focused = Raylib.IsWindowFocused();
            if (focused) everFocused = true;
            return everFocused && !focused;
        }
    }

    WindowFrontEnd(string dataDir, WindowSettings settings, bool remember, int fps, Task<BakedFonts> fontsAhead)
    {
        this.dataDir = dataDir;
        this.settings = settings;
        this.remember = remember;
        renderer = new SceneRenderer(fontsAhead);
        audio = AudioOutput.Open();
        screenshot = Screenshot;
        // The window's shake is the device: every run's recorded buzz is handed on to it.
        Vexilla.Services.Vibrator.Device = shake;
        Report();
    }

    /// <summary>Opens the window, or returns null with the reason when there is no display.</summary>
    /// <summary>The GL renderer the window draws with, and the multisampling it was opened with.</summary>
    public string rendererName { get; private set; } = "";
    public int msaa { get; private set; }

    /// <summary>The size the window is opened at: the one asked for, else the one it had last time.</summary>
    public static (int width, int height) SizeFor(WindowSettings saved, int? width, int? height)
        => (Math.Max(MinWidth, width ?? saved.width), Math.Max(MinHeight, height ?? saved.height));

    /// <param name="saved">the window's size and place remembered from last time (<see cref="WindowSettings.Load"/>)</param>
    /// <param name="msaa">0 or 4; null: 4 on a hardware renderer, 0 on a software one</param>
    /// <param name="fontsAhead">the first frame's fonts being baked on a worker, or null</param>
    public static WindowFrontEnd Open(string dataDir, WindowSettings saved, int? width, int? height, int fps, int? msaa, Task<BakedFonts> fontsAhead, out string error)
    {
        var why = DisplayCheck.WhyNoWindow(out var probe);
        // The check's connection is let go only once the window has its own (or has failed to get one).
        using (probe)
        {
            if (why != null)
            {
                error = "cannot open a window: " + why;
                return null;
            }
            return OpenChecked(dataDir, saved, width, height, fps, msaa, fontsAhead, out error);
        }
    }

    static WindowFrontEnd OpenChecked(string dataDir, WindowSettings saved, int? width, int? height, int fps, int? msaa, Task<BakedFonts> fontsAhead, out string error)
    {
        var (w, h) = SizeFor(saved, width, height);
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the window is made, but only a made window can say what it draws with:
        // without an explicit choice it opens plain, and is made again with 4x samples on a graphics card.
        const ConfigFlags plain = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(msaa == 4 ? plain | ConfigFlags.Msaa4xHint : plain);
        Raylib.InitWindow(w, h, "Vexilla");
        if (!Raylib.IsWindowReady())
        {
            error = "cannot open a window: the window system refused it; use --headless to run without a window";
            return null;
        }
        string renderer = GlRenderer.Name();
        int samples = msaa ?? 0;
        if (msaa == null && !GlRenderer.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(plain | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(w, h, "Vexilla");
            if (!Raylib.IsWindowReady())
            {
                error = "cannot open a window: the window system refused it; use --headless to run without a window";
                return null;
            }
            samples = 4;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        // The last place is used only without an explicit size, and only if it is still on a monitor.
        if (width == null && saved.x is int x && saved.y is int y && OnSomeMonitor(x, y, w, h)) Raylib.SetWindowPosition(x, y);
        error = null;
        return new WindowFrontEnd(dataDir, new WindowSettings { width = w, height = h, x = saved.x, y = saved.y }, width == null, fps, fontsAhead)
        {
            rendererName = renderer,
            msaa = samples,
        };
    }

    static bool OnSomeMonitor(int x, int y, int w, int h)
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            if (x + w / 2 >= p.X && x + w / 2 < p.X + mw && y >= p.Y && y < p.Y + mh) return true;
        }
        return false;
    }

    void Report() => Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public long NextDelta()
    {
        long now = Stopwatch.GetTimestamp();
        long d = lastTimestamp == 0 ? Time.FixedStepTicks : (now - lastTimestamp) * Time.TicksPerSecond / Stopwatch.Frequency;
        lastTimestamp = now;
        return d;
    }

    public void BeforeStep()
    {
        if (input.fullscreenToggled)
        {
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Remember();
            Raylib.ToggleBorderlessWindowed();
        }
        Report();
        // The mouse comes in window coordinates; the game thinks in framebuffer pixels.
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        input.Poll(sx, sy);
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float pixelScale = w / (float)Math.Max(1, Raylib.GetScreenWidth());
        renderer.Draw(w, h, shake.Offset(pixelScale));
    }

    // The icon is drawn on a worker once the first frame is up and set when it is done: it starts the vector
    // library, which the first frame must not wait for.
    Task<byte[]> icon;
    bool iconSet;

    public void Present()
    {
        Raylib.EndDrawing();
        if (iconSet) return;
        icon ??= WindowIcon.Begin();
        if (!icon.IsCompleted) return;
        WindowIcon.Apply(icon.Result);
        icon = null;
        iconSet = true;
    }

    void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptError($"cannot write the screenshot {path}: {e.Message}");
        }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) throw new ScriptError($"cannot write the screenshot {path}");
    }

    void Remember()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        var pos = Raylib.GetWindowPosition();
        settings = new WindowSettings { width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight(), x = (int)pos.X, y = (int)pos.Y };
    }

    public void Dispose()
    {
        Remember();
        if (remember) settings.Save(dataDir);
        renderer.Dispose();
        audio.Dispose();
        if (ReferenceEquals(Vexilla.Services.Vibrator.Device, shake)) Vexilla.Services.Vibrator.Device = null;
        Raylib.CloseWindow();
    }
}
