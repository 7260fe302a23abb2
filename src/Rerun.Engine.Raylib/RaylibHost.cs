using Raylib_cs;
using Rerun.Engine.Inputs;
using Rerun.Engine.Loop;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Rerun.Engine.Raylib;

/// <summary>
/// The desktop host: a resizable window titled "Rerun". The game draws into an internal render target
/// of the resolution's line count (16:9), which is scaled into the window with black bars
/// (<see cref="Letterbox"/>). The world's colour grading (<see cref="ColorGrading"/>) is applied to the world
/// alone, before the interface is drawn over it. F11 and Alt+Enter toggle borderless full screen.
/// </summary>
public sealed partial class RaylibHost : IHost
{
    // ---- Tuning ----
    /// <summary>The smallest window the user can drag the frame down to.</summary>
    private const int MinWindowWidth = 320;
    private const int MinWindowHeight = 180;

    /// <summary>A window that would not fit the monitor opens at this share of it instead.</summary>
    private const float MonitorShare = 0.8f;

    private readonly RaylibRenderer desktop;
    private readonly RaylibInput devices;
    private readonly GradingShader? shader;
    private RenderTexture2D target;
    private Letterbox layout;
    private bool targetPointSampled;
    private bool focused = true;
    private bool disposed;
    private readonly bool uncapped;
    private int frameRate;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display to open it on.</summary>
    public RaylibHost(RaylibHostOptions? options = null)
    {
        options ??= new RaylibHostOptions();
        var missing = FindMissingDisplay();
        if (missing != null)
            throw new WindowUnavailableException(missing);

        var stage = options.stageReached ?? (_ => { });
        uncapped = options.uncapped;
        // The font search may ask fontconfig, which starts a process; it runs while the window and GL context are set up.
        var fontSearch = Task.Run(FontLocator.FindCjkFont);
        RaylibLog.Install();
        var width = RenderTargetSize.WidthFor(options.lines);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(width, options.lines, options.title);
        if (!Rl.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (no OpenGL 3.3 context)");
        stage("window and GL context");

        // Escape belongs to the game (pause, back), not to raylib's quit shortcut.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        FitToMonitor(width, options.lines);
        if (options.fullscreen)
            Rl.ToggleBorderlessWindowed();

        target = LoadTarget(width, options.lines);
        shader = GradingShader.Create();
        if (shader == null)
            Debug.LogWarning("The colour-grading shader did not compile; frames are shown ungraded.");
        stage("render target and shader");

        var font = fontSearch.GetAwaiter().GetResult();
        if (font == null)
            Debug.LogWarning($"The game's font ({FontLocator.ShippedFont} under the data folder) is missing and no font with Chinese was found through fontconfig; Chinese text will not show.");
        desktop = new RaylibRenderer(width, options.lines, new TextRenderer(font)) { gradeDrawn = GradeDrawn };
        overdrawCounter = options.countOverdraw ? new OverdrawCounter(desktop) : null;
        stage("font found and opened");
        devices = new RaylibInput(() => layout);
        layout = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), width, options.lines);
        targetFrameRate = options.targetFrameRate;
    }

    /// <summary>
    /// Why no window can be opened here, or null when one can. raylib crashes the process inside
    /// <c>InitWindow</c> when there is no display, so this must be asked first.
    /// </summary>
    public static string? FindMissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "no DISPLAY is set";
        return null;
    }

    public IRenderer renderer => overdrawCounter ?? (IRenderer)desktop;

    /// <summary>What each layer drew, when the window was opened to count it; null otherwise.</summary>
    public OverdrawCounter? overdrawCounter { get; }

    public IInputSource input => devices;

    /// <summary>The desktop renderer, for what only it offers (glyph preloading).</summary>
    public RaylibRenderer desktopRenderer => desktop;

    public bool closeRequested => Rl.WindowShouldClose();

    public double now => Rl.GetTime();

    public int targetFrameRate
    {
        get => frameRate;
        set
        {
            if (value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The frame rate must be positive.");
            frameRate = value;
            Rl.SetTargetFPS(uncapped ? 0 : value);
        }
    }

    /// <summary>True while the window is in borderless full screen.</summary>
    public bool fullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the render target sits in the window now.</summary>
    public Letterbox letterbox => layout;

    /// <summary>Frames presented so far.</summary>
    public int framesPresented { get; private set; }

    /// <summary>Raised with false when the window loses focus and true when it regains it.</summary>
    public event Action<bool>? focusChanged;

    /// <summary>Switches between a window and borderless full screen.</summary>
    public void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();

    /// <summary>Changes the render target to <paramref name="lines"/> lines (16:9), as the resolution setting does.</summary>
    public void SetResolution(int lines)
    {
        var width = RenderTargetSize.WidthFor(lines);
        if (width == desktop.width && lines == desktop.height)
            return;
        Rl.UnloadRenderTexture(target);
        UnloadSpare();
        target = LoadTarget(width, lines);
        desktop.width = width;
        desktop.height = lines;
    }

    public void BeginFrame()
    {
        desktop.BeginFrame();
        graded = false;
        Rl.BeginDrawing();
        Rl.BeginTextureMode(target);
    }

    public void EndFrame()
    {
        desktop.EndFrame();
        // A frame without canvases is all world.
        GradeDrawn();
        Rl.EndTextureMode();

        layout = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), desktop.width, desktop.height);
        if (layout.integerScale != targetPointSampled)
        {
            // Whole-number scales keep pixels sharp; fractional ones would shimmer without filtering.
            targetPointSampled = layout.integerScale;
            Rl.SetTextureFilter(target.Texture, targetPointSampled ? TextureFilter.Point : TextureFilter.Bilinear);
            if (spare is { } other)
                Rl.SetTextureFilter(other.Texture, targetPointSampled ? TextureFilter.Point : TextureFilter.Bilinear);
        }

        // The bars are black; a target that fills the window, drawn opaque, leaves nothing of the clear to show.
        var bars = shader == null || !FillsWindow(layout.destination);
        if (bars)
            Rl.ClearBackground(RlColor.Black);
        DrawTarget(RaylibRenderer.ToRl(layout.destination));
        if (overdrawCounter != null)
        {
            if (bars)
                overdrawCounter.AddPass("window: clear", (double)Rl.GetScreenWidth() * Rl.GetScreenHeight());
            overdrawCounter.AddPass("window: the target", (double)layout.destination.width * layout.destination.height);
        }
        Rl.EndDrawing();

        framesPresented++;
        devices.OnFrameEvents();
        HandleWindowKeys();
        TrackPlacement();
        var nowFocused = Rl.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            focusChanged?.Invoke(nowFocused);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        desktop.Dispose();
        shader?.Dispose();
        Rl.UnloadRenderTexture(target);
        UnloadSpare();
        Rl.CloseWindow();
    }

    // The render target is stored bottom-up, so it is drawn with a negative source height. It is already graded; the
    // neutral pass makes it opaque, since translucent drawing leaves its alpha below one.
    private void DrawTarget(Rectangle destination)
    {
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        if (shader == null)
        {
            Rl.DrawTexturePro(target.Texture, source, destination, System.Numerics.Vector2.Zero, 0f, RlColor.White);
            return;
        }
        // The shader's pixels are opaque: drawn without blending, the bars' black under them is never read.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        shader.Begin(ColorGrading.neutral);
        Rl.DrawTexturePro(target.Texture, source, destination, System.Numerics.Vector2.Zero, 0f, RlColor.White);
        shader.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static bool FillsWindow(Mathematics.Rect destination) =>
        destination.x <= 0f && destination.y <= 0f
        && destination.xMax >= Rl.GetScreenWidth() && destination.yMax >= Rl.GetScreenHeight();

    private void HandleWindowKeys()
    {
        var alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter);
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (alt && enter))
            ToggleFullscreen();
    }

    // A colour-only target: 2D drawing never tests depth, and raylib's own render texture would carry a depth
    // buffer as large as the colour one (8 MB at 1080 lines on a software renderer).
    private RenderTexture2D LoadTarget(int width, int height)
    {
        var rt = LoadColourTarget(width, height);
        Rl.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        targetPointSampled = false;
        return rt;
    }

    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (framebuffer == 0 || colour == 0)
            throw new InvalidOperationException($"Rerun could not create a {width}x{height} render target");
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(colour);
            throw new InvalidOperationException($"Rerun could not create a {width}x{height} render target");
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new RlTexture { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private static void FitToMonitor(int width, int height)
    {
        var monitor = Rl.GetCurrentMonitor();
        var mw = Rl.GetMonitorWidth(monitor);
        var mh = Rl.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (width <= mw && height <= mh))
            return;
        var scale = MathF.Min(mw * MonitorShare / width, mh * MonitorShare / height);
        Rl.SetWindowSize(Math.Max(MinWindowWidth, (int)(width * scale)), Math.Max(MinWindowHeight, (int)(height * scale)));
    }
}
