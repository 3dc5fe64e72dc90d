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
        if (_o.Fullscreen) flags |= ConfigFlags.FullscreenMode;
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
        if (_audio == null) Runtime.Log.Warn("no audio device: the game runs silent");
        var rt = Runtime;
        XConnectionLoss.TryInstall(() => rt.Quit());

        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        _scene = new SceneRenderer();
        // seen from that far, the farm's light haze would grey everything out
        if (_o.WholeFarm) _scene.Lighting.fogDensity = FarmOverview.FogDensity;
        _ui = new UiRenderer(Path.Combine(assets, "Fonts"));
        Runtime.LoadSceneNow(0);
        return true;
    }

    /// <summary>Whether the window was opened with 4x multisampling.</summary>
    public bool Multisampling { get; private set; }

    private bool OpenWindow(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_o.WindowWidth, _o.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pastrel.Desktop: cannot open a window (is there a display with OpenGL 3.3? try xvfb-run, or --headless)");
            return false;
        }
        _windowOpen = true;
        return true;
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
            else rt.Input.feed.KeyPressed();
        }

        DesktopInput.Feed(rt.Input.feed);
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
        if (rt.SaveProblem is { } problem) DrawSaveBanner(problem, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
        XConnectionLoss.Uninstall();
        _scene?.Dispose();
        _ui?.Dispose();
        _audio?.Dispose();
        Runtime?.Dispose();
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }
}
