using System.Diagnostics;
using System.Numerics;
using Pastrel.Desktop.Audio;
using Pastrel.Desktop.Interface;
using Pastrel.Desktop.Rendering;
using Pastrel.Engine;
using Raylib_cs;
using Color = Pastrel.Engine.Color;

namespace Pastrel.Desktop;

/// <summary>
/// The game in a window: each frame feeds the devices into the input model, runs the frame, draws the scene and
/// the interface, and takes a screenshot when asked. Closing the window runs the quit hooks.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Pastrel Farm";
    public const float MaxFrameTime = 0.1f;

    private readonly DesktopOptions _o;
    private RaylibAudioOutput? _audio;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private bool _windowOpen;

    /// <summary>Wall time of the frame's phases, reported with the frame rate when uncapped.</summary>
    public FrameProfile Profile { get; } = new("game", "scene", "layout", "interface", "present");
    private const int PhaseGame = 0, PhaseScene = 1, PhaseLayout = 2, PhaseInterface = 3, PhasePresent = 4;

    public Runtime? Runtime { get; private set; }
    public SceneRenderer? Scene => _scene;
    public UiRenderer? Ui => _ui;

    public GameWindow(DesktopOptions o)
    {
        _o = o;
        WholeFarm = o.WholeFarm;
    }

    /// <summary>After each game frame the camera is moved to show the whole farm.</summary>
    public bool WholeFarm { get; set; }

    /// <summary>Opens the window and the audio device; false (with a message on stderr) when there is no display.</summary>
    public bool Open(SceneCatalog scenes)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!_o.Uncapped) flags |= ConfigFlags.VSyncHint;
        Settings = DesktopSettings.Load(_o.DataDir ?? DataFolder.Resolve(null, RunSetup.AppName));
        (_openWidth, _openHeight) = WindowPlacement.Size(_o, Settings, []);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // multisampling is chosen with the window: when left to us, a first window tells what the GL runs on
        bool msaa = _o.Msaa ?? false;
        if (!OpenWindow(flags | (msaa ? ConfigFlags.Msaa4xHint : 0))) return false;
        string? renderer = GlDriver.Renderer();
        if (_o.Msaa == null && !GlDriver.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            _windowOpen = false;
            msaa = true;
            if (!OpenWindow(flags | ConfigFlags.Msaa4xHint)) return false;
        }
        Multisampling = msaa;
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon(Path.Combine(AppContext.BaseDirectory, "Assets", "Icon", IconFile));
        Place();
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetTargetFPS(_o.Uncapped ? 0 : 60);
        if (!MouseButtonQueue.TryInstall(out var noQueue))
            Console.Error.WriteLine($"Pastrel.Desktop: mouse clicks are read once a frame ({noQueue}); a click shorter than a frame may be missed");

        _audio = RaylibAudioOutput.TryOpen();
        int seed = RunSetup.ChooseSeed(_o);
        IAudioOutput output = _audio != null ? _audio : new RecordingAudioOutput();
        Runtime = new Runtime(RunSetup.Options(_o, scenes, seed, output, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Runtime.Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, seed {seed}, data folder {Runtime.DataFolder}, "
            + $"GL {renderer ?? "unknown"}, {(msaa ? "4x multisampling" : "no multisampling")}{(_o.Msaa == null ? " (chosen for this GL)" : "")}");
        if (_audio == null)
        {
            Runtime.Audio.noDevice = true;
            Runtime.Log.Warn("no audio device: the game runs silent");
        }
        foreach (var problem in Settings.Problems) Runtime.Log.Warn(problem);
        if (_o.LastCrashReport is { } crash)
        {
            Runtime.Log.Warn(CrashReport.LastPlayCrashed(crash));
            _crashNotice = $"The last play ended in a crash. Its report: {crash}";
            _crashNoticeClock = Stopwatch.StartNew();
        }
        if (_fullscreen) Runtime.Log.Info(FullscreenLine());
        Runtime.Audio.masterVolume = Settings.MasterVolume;
        if (Settings.MasterVolume < 1f) Runtime.Log.Info($"master volume {MathF.Round(Settings.MasterVolume * 100f):0}%");
        Runtime.Audio.masterVolumeChanged = v => { if (Settings != null) Settings.MasterVolume = v; };
        Runtime.Ui.interfaceScale = Settings.InterfaceScale;
        Runtime.Ui.interfaceScaleChanged = v => { if (Settings != null) Settings.InterfaceScale = v; };
        var rt = Runtime;
        // with the connection gone nothing may ask the window: the place noted last frame is remembered
        XConnectionLoss.TryInstall(() =>
        {
            rt.Quit();
            SaveSettings(askWindow: false);
            return RunSetup.ExitCode(rt);
        });

        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        _scene = new SceneRenderer();
        // seen from that far, the farm's light haze would grey everything out
        if (_o.WholeFarm) _scene.Lighting.fogDensity = FarmOverview.FogDensity;
        _ui = new UiRenderer(Path.Combine(assets, "Fonts"));
        Runtime.LoadSceneNow(0);
        return true;
    }

    public const string IconFile = "pastrel-farm-256.png";

    /// <summary>The window's (and so the task bar's) icon; a missing picture leaves the system's own.</summary>
    private static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"[warn] the window icon is missing: {path}");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0) { Console.Error.WriteLine($"[warn] cannot read the window icon {path}"); return; }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Whether the window was opened with 4x multisampling.</summary>
    public bool Multisampling { get; private set; }

    private bool OpenWindow(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_openWidth, _openHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pastrel.Desktop: cannot open a window (is there a display with OpenGL 3.3? try xvfb-run, or --headless)");
            return false;
        }
        _windowOpen = true;
        return true;
    }

    private int _openWidth = 1280, _openHeight = 720;
    private bool _fullscreen;
    /// <summary>The windowed place to come back to and to remember, kept while the window is not full screen.</summary>
    private int _windowX, _windowY, _windowW, _windowH;
    private bool _windowKnown;

    /// <summary>What the player keeps between plays: loaded when the window opens, written when it closes.</summary>
    public DesktopSettings? Settings { get; private set; }

    /// <summary>Whether the window fills its screen (borderless, at the screen's own resolution).</summary>
    public bool IsFullscreen => _fullscreen;

    /// <summary>The screens there are now, in desktop pixels.</summary>
    public static List<ScreenArea> Screens()
    {
        var list = new List<ScreenArea>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>The remembered place and full screen, as far as the screens there now allow (the command line wins).</summary>
    private void Place()
    {
        var s = Settings!;
        var screens = Screens();
        var (w, h) = WindowPlacement.Size(_o, s, screens);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        if (s.WindowX is { } x && s.WindowY is { } y)
        {
            if (WindowPlacement.Reachable(x, y, w, screens)) Raylib.SetWindowPosition(x, y);
            else Settings!.Problems.Add($"the window was last at {x},{y}, on a screen that is not there now: it opens where the desktop puts it");
        }
        RememberWindowed();
        if (WindowPlacement.Fullscreen(_o, s)) ToggleFullscreen();
    }

    /// <summary>Notes the windowed size and place (not while full screen or minimised, which are not places to come back to).</summary>
    private void RememberWindowed()
    {
        if (_fullscreen || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        _windowX = (int)p.X;
        _windowY = (int)p.Y;
        _windowW = Raylib.GetScreenWidth();
        _windowH = Raylib.GetScreenHeight();
        _windowKnown = true;
    }

    /// <summary>Full screen on or off (F11, Alt+Enter): a borderless window over the whole screen, which leaves the screen's mode alone.</summary>
    public void ToggleFullscreen()
    {
        if (!_fullscreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        if (!_fullscreen && _windowKnown)
        {
            // put the window back as it was: some window managers leave it the size of the screen
            Raylib.SetWindowSize(_windowW, _windowH);
            Raylib.SetWindowPosition(_windowX, _windowY);
        }
        Runtime?.Log.Info(_fullscreen ? FullscreenLine() : $"windowed {_windowW}x{_windowH}");
        SaveSettings();
    }

    // the window takes the screen's size a frame later: the screen says what it will be
    private static string FullscreenLine()
    {
        int m = Raylib.GetCurrentMonitor();
        return $"full screen {Raylib.GetMonitorWidth(m)}x{Raylib.GetMonitorHeight(m)}";
    }

    /// <summary>Writes the window's state and the volume into the data folder.</summary>
    public void SaveSettings(bool askWindow = true)
    {
        if (Settings == null || !_windowOpen || _o.DataDir == null) return;
        if (askWindow) RememberWindowed();
        if (_windowKnown)
        {
            Settings.WindowWidth = Math.Clamp(_windowW, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
            Settings.WindowHeight = Math.Clamp(_windowH, CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
            Settings.WindowX = _windowX;
            Settings.WindowY = _windowY;
        }
        Settings.Fullscreen = _fullscreen;
        if (Settings.Save(_o.DataDir) is { } problem)
        {
            if (Runtime != null) Runtime.Log.Warn(problem);
            else Console.Error.WriteLine($"[warn] {problem}");
        }
    }

    /// <summary>Runs until the window closes, the game quits, a quit signal comes, or the asked frames or seconds are done.</summary>
    public int Run(QuitSignals? signals = null)
    {
        var rt = Runtime ?? throw new InvalidOperationException("the window is not open");
        var fpsClock = Stopwatch.StartNew();
        long fpsFrames = 0, allocated = GC.GetTotalAllocatedBytes();
        while (!Raylib.WindowShouldClose() && signals?.Received == null)
        {
            bool last = Step(screenshotNow: f => RunSetup.Done(_o, rt, f));
            fpsFrames++;
            if (_o.Uncapped && fpsClock.Elapsed.TotalSeconds >= 5.0)
            {
                rt.Log.Info($"{fpsFrames / fpsClock.Elapsed.TotalSeconds:0.0} frames a second, {DrawCalls} draw calls a frame, "
                    + $"{_scene!.StaticVertexCount} scenery vertices ({_scene.FarStaticVertexCount} in the far meshes; {_scene.StaticVerticesDrawn} drawn from {_scene.SceneryCellsDrawn} of {_scene.SceneryCells} {(_scene.FarSceneryDrawn ? "far" : "near")} cells), {_scene.InstancesDrawn} instances, {_scene.TrianglesDrawn} triangles, {_scene.StaticRebuilds} scenery builds so far; "
                    + Profile.Report(fpsFrames) + " (scene: " + _scene.Profile.Report(fpsFrames) + "; interface: " + _ui!.Profile.Report(fpsFrames) + $"); {(GC.GetTotalAllocatedBytes() - allocated) / fpsFrames} bytes allocated a frame; "
                    + $"{Environment.WorkingSet / 1048576} MB in memory, {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576} MB of it the managed heap ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576} MB committed)");
                allocated = GC.GetTotalAllocatedBytes();
                Profile.Reset();
                _scene.Profile.Reset();
                _ui!.Profile.Reset();
                fpsClock.Restart();
                fpsFrames = 0;
            }
            if (last) break;
        }
        if (signals?.Received is { } signal) rt.Log.Info($"{signal} received: quitting");
        rt.Quit();
        return RunSetup.ExitCode(rt);
    }

    public long Frames { get; private set; }

    /// <summary>
    /// One frame: the scene as the last frame left it handed to the GL, then the devices into the input model and
    /// the runtime's frame while a software GL rasterises that scene on its own threads, then the interface of the
    /// new frame over it, the screenshots. Returns <paramref name="screenshotNow"/>'s answer for the frame count:
    /// true when this was the run's last frame.
    /// </summary>
    /// <remarks>
    /// The scene is drawn before the game's frame and not after it, a frame behind the interface (a sixtieth of a
    /// second): the game's own work then costs a software rasteriser's frame nothing. The first frame of a run
    /// draws no scene (nothing has run yet), and a run's last picture shows the scene of the frame before.
    /// </remarks>
    public bool Step(Func<long, bool>? screenshotNow = null)
    {
        var rt = Runtime ?? throw new InvalidOperationException("the window is not open");
        Raylib.BeginDrawing();
        DrawScene(rt);

        Profile.Mark(PhaseGame);
        // the camera, the interface and the pointer all measure in the window's pixels: follow its real size every
        // frame, also when a window manager or fullscreen changed it without a resize event
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw != rt.Screen.width || sh != rt.Screen.height) rt.Screen.Resize(sw, sh);
        // every press since the last frame counts, also one released before this frame began
        foreach (var key in DesktopInput.KeysPressed())
        {
            if (key == KeyboardKey.Escape) rt.Input.feed.BackPressed();
            else if (key == KeyboardKey.F12) _shotRequest = Screenshot.NextNameIn(rt.DataFolder);
            else if (key == KeyboardKey.F11 || (key is KeyboardKey.Enter or KeyboardKey.KpEnter && DesktopInput.AltDown())) ToggleFullscreen();
            else
            {
                if (DesktopInput.Navigation(key, rt.Ui.NavigationTakesArrows) is { } step) rt.Input.feed.Navigate(step);
                rt.Input.feed.KeyPressed();
            }
        }
        DesktopInput.FeedRepeatsAndPad(rt.Input.feed, rt.Ui.NavigationTakesArrows, Raylib.GetFrameTime());
        // where the window is costs a trip to the display server: twice a second is often enough for a window
        // that is being dragged about, and saving asks again
        if (!_fullscreen && Frames % 30 == 0) RememberWindowed();

        DesktopInput.Feed(rt.Input.feed, arrowsSteer: !rt.Ui.NavigationTakesArrows);
        BeforeFrame?.Invoke(rt);
        float dt = _o.FixedStep ? 1f / 60f : Raylib.GetFrameTime();
        if (dt <= 0f || float.IsNaN(dt)) dt = 1f / 60f;
        rt.Frame(MathF.Min(dt, MaxFrameTime));
        if (WholeFarm) FarmOverview.Apply(Camera.main);
        // a paused runtime skips its frame; the tunes still need feeding
        if (rt.Paused) rt.Audio.Output.Update();
        Frames++;

        bool last = screenshotNow?.Invoke(Frames) ?? false;
        DrawInterface(rt);
        if (last && _o.ScreenshotPath != null) SaveShot(rt, _o.ScreenshotPath);
        if (_shotRequest != null) { SaveShot(rt, _shotRequest); _shotRequest = null; }
        // a software GL does most of its drawing here: the triangles queued above are rasterised, resolved, shown
        Profile.Mark(PhasePresent);
        Raylib.EndDrawing();
        Profile.Mark(-1);
        return last;
    }

    private string? _shotRequest;

    /// <summary>Runs after the devices are read and before the game's frame: scripted play (tests, tools) feeds input here.</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void ShootNextFrame(string path) => _shotRequest = path;

    public int DrawCalls => (_scene?.DrawCalls ?? 0) + (_ui?.DrawCalls ?? 0) + 1;

    /// <summary>Sky, scene, interface.</summary>
    public void DrawFrame(Runtime rt)
    {
        DrawScene(rt);
        DrawInterface(rt);
    }

    /// <summary>The sky and the scene, handed to the GL.</summary>
    private void DrawScene(Runtime rt)
    {
        var cam = Camera.main;
        Profile.Mark(PhaseScene);
        var sky = cam?.backgroundColor ?? Color.Hex(0x9FD3F0);
        Raylib.ClearBackground(UiRenderer.ToRaylib(sky));
        // the sky deepens upwards from the horizon, which keeps the fog colour so distant things melt into it;
        // with the camera looking down at the farm the horizon is off screen and there is no sky to fill
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float horizon = cam == null ? h : HorizonY(cam);
        if (horizon > 1f)
            Raylib.DrawRectangleGradientV(0, 0, w, (int)MathF.Min(h, horizon), UiRenderer.ToRaylib(Color.Lerp(sky, new Color(0.28f, 0.55f, 0.9f), 0.55f)), UiRenderer.ToRaylib(sky));
        _scene!.Draw(rt);
        // a software GL rasterises the scene on its own threads from here, while this one runs the game's frame
        // and lays out the interface
        GlDriver.Flush();
    }

    /// <summary>The interface over the scene (the game's own pause screen is part of it), and the save banner.</summary>
    private void DrawInterface(Runtime rt)
    {
        Profile.Mark(PhaseLayout);
        var items = rt.Ui.BuildDrawList();
        Profile.Mark(PhaseInterface);
        _ui!.Draw(items);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        ShowPointer(rt.Ui.Hovered is UiButton { interactable: true });
        if (rt.SaveProblem is { } problem) DrawSaveBanner(problem, w, h);
        if (_crashNotice != null) DrawCrashNotice(rt, w, h);
    }

    private string? _crashNotice;
    private Stopwatch? _crashNoticeClock;
    /// <summary>How long the word about the last play's crash stays up, unless a key or a click puts it away first.</summary>
    public const double CrashNoticeSeconds = 12.0;

    private void DrawCrashNotice(Runtime rt, int w, int h)
    {
        if (_crashNoticeClock!.Elapsed.TotalSeconds > CrashNoticeSeconds || (_crashNoticeClock.Elapsed.TotalSeconds > 0.5 && (rt.Input.anyKeyDown || rt.Input.pointerDown)))
        {
            _crashNotice = null;
            return;
        }
        float size = MathF.Max(14f, h / 40f);
        float top = rt.SaveProblem != null ? MathF.Max(14f, h / 36f) * 2f : 0f;
        string text = _crashNotice!.Length > 160 ? _crashNotice[..157] + "..." : _crashNotice;
        Raylib.DrawRectangle(0, (int)top, w, (int)(size * 2f), new Raylib_cs.Color(120, 60, 10, 235));
        _ui!.DrawPlain(text, new Vector2(w / 2f, top + size * 0.5f), size, Color.White, TextAlign.Center);
    }

    private bool _handCursor;

    /// <summary>A hand over what a click would press, the arrow elsewhere.</summary>
    private void ShowPointer(bool overButton)
    {
        if (overButton == _handCursor) return;
        _handCursor = overButton;
        Raylib.SetMouseCursor(overButton ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>The player must know while playing that what they do now will not be kept.</summary>
    public const string SaveBannerText = "Progress cannot be saved: ";

    private void DrawSaveBanner(string problem, int w, int h)
    {
        float size = MathF.Max(14f, h / 36f);
        string text = SaveBannerText + (problem.Length > 120 ? problem[..117] + "..." : problem);
        Raylib.DrawRectangle(0, 0, w, (int)(size * 2f), new Raylib_cs.Color(170, 30, 30, 235));
        _ui!.DrawPlain(text, new Vector2(w / 2f, size * 0.5f), size, Color.White, TextAlign.Center);
    }

    /// <summary>Screen row of the horizon: a point far ahead at the camera's own height.</summary>
    private static float HorizonY(Camera cam)
    {
        var f = cam.transform.forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-6f) return f.Y > 0 ? Raylib.GetScreenHeight() : 0f;
        var p = cam.transform.position + Vector3.Normalize(flat) * cam.farClipPlane * 0.9f;
        var sp = cam.WorldToScreenPoint(p);
        return sp.Z > 0 ? sp.Y : 0f;
    }

    private static void SaveShot(Runtime rt, string path)
    {
        try
        {
            Screenshot.Save(path);
            rt.Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Log.Error($"cannot save the screenshot to {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (_windowOpen) SaveSettings();
        XConnectionLoss.Uninstall();
        _scene?.Dispose();
        _ui?.Dispose();
        _audio?.Dispose();
        Runtime?.Dispose();
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }
}
