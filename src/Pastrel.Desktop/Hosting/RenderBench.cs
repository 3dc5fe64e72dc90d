using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pastrel.Desktop.Rendering;
using Pastrel.Engine;
using Raylib_cs;

namespace Pastrel.Desktop;

/// <summary>
/// Measures the game window on the farm against the least a raylib program could do for the same picture: the
/// game (frames, scene, interface) uncapped, against a bare loop that draws the same meshes the renderer sent
/// (instances, ropes, shadows, the scenery cells in view, culled the same way) with minimal shaders and nothing
/// gathered, and the interface's own triangles as the game last sent them under raylib's default shader, the
/// two taking turns. Once in the game's default view, once with the whole farm in view; first on the fresh farm,
/// then on the game bench's full farm (its herds times a scale, the leashes, the lasso, both farmhands).
/// </summary>
public static unsafe class RenderBench
{
    private const string BareVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        out vec3 color;
        vec3 unpackRgb(float v) {
            float r = floor(v / 65536.0); float g = floor((v - r * 65536.0) / 256.0);
            return vec3(r, g, v - r * 65536.0 - g * 256.0) / 255.0;
        }
        void main() {
            mat4 m = instanceTransform;
            color = unpackRgb(m[0].w);
            m[0].w = 0.0; m[1].w = 0.0; m[2].w = 0.0; m[3].w = 1.0;
            vec3 n = normalize(mat3(m) * vertexNormal);
            color *= 0.45 + 0.55 * max(dot(n, normalize(vec3(-0.45, 0.8, -0.4))), 0.0);
            gl_Position = viewProj * m * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BareBatchVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        out vec3 color;
        void main() {
            color = vertexColor.rgb * (0.45 + 0.55 * max(dot(normalize(vertexNormal), normalize(vec3(-0.45, 0.8, -0.4))), 0.0));
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BareFragment =
        """
        #version 330
        in vec3 color;
        out vec4 finalColor;
        void main() { finalColor = vec4(color, 1.0); }
        """;

    public static int Run(GameWindow window, float seconds, int fullFarmScale = 1)
    {
        var rt = window.Runtime!;
        Raylib.SetTargetFPS(0);
        // through the splash into the level, and let the farm settle and the scenery build before timing
        for (int i = 0; i < 3000 && rt.ActiveScene <= 0; i++) window.Step();
        for (int i = 0; i < 120; i++) window.Step();

        var instanced = Raylib.LoadShaderFromMemory(BareVertex, BareFragment);
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        var batchShader = Raylib.LoadShaderFromMemory(BareBatchVertex, BareFragment);
        var batch = Raylib.LoadMaterialDefault();
        batch.Shader = batchShader;
        var flat = Raylib.LoadMaterialDefault();
        using var ui = new Pastrel.Desktop.Interface.UiCapture();
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ci, "render bench {0}x{1}, {2}, {3:0} s a loop, game window against a bare loop drawing the same meshes",
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), window.Multisampling ? "4x MSAA" : "no MSAA", seconds));
        float fog = window.Scene!.Lighting.fogDensity;
        Views(window, seconds, "fresh farm", null, instanced, batch, flat, ui, ci, fog);
        if (!Raylib.WindowShouldClose())
        {
            // the same level again, filled as the game bench fills it: the tutorial done, and the rope's capacity
            Pastrel.Game.FullFarm.StorePreferences(rt.Prefs);
            window.WholeFarm = false;
            window.Scene!.Lighting.fogDensity = fog;
            rt.LoadScene(rt.ActiveScene);
            for (int i = 0; i < 10; i++) window.Step();
            var farm = new Pastrel.Game.FullFarm(new WindowPlayHost(window), fullFarmScale, Pastrel.Game.FarmhandWork.Work);
            Views(window, seconds, $"full farm x{fullFarmScale}", farm.Steer, instanced, batch, flat, ui, ci, fog);
        }
        Raylib.UnloadShader(instanced);
        Raylib.UnloadShader(batchShader);
        // the material borrowed the interface's texture, which is not its to unload
        flat.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadMaterial(flat);
        rt.Quit();
        return 0;
    }

    private static void Views(GameWindow window, float seconds, string farm, Action? steer, Shader instanced, Raylib_cs.Material batch,
        Raylib_cs.Material flat, Pastrel.Desktop.Interface.UiCapture ui, CultureInfo ci, float fog)
    {
        foreach (bool whole in new[] { false, true })
        {
            window.WholeFarm = whole;
            window.Scene!.Lighting.fogDensity = whole ? FarmOverview.FogDensity : fog;
            // warmed up by the clock: a view's first frames build scenery and compile what they need
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 2.0) { steer?.Invoke(); window.Step(); }
            Measure(window, seconds, farm + ", " + (whole ? "whole farm" : "default view"), steer, instanced, batch, flat, ui, ci);
            if (Raylib.WindowShouldClose()) break;
        }
    }

    private static void Measure(GameWindow window, float seconds, string view, Action? steer, Shader instanced, Raylib_cs.Material batch,
        Raylib_cs.Material flat, Pastrel.Desktop.Interface.UiCapture ui, CultureInfo ci)
    {
        var rt = window.Runtime!;
        int bareCalls = 0;
        var bareProfile = new FrameProfile("draw", "interface", "present");
        window.Ui!.Capture = ui;
        steer?.Invoke();
        window.Step();
        for (int i = 0; i < 30; i++) bareCalls = BareFrame();

        // the two loops take turns in short slices: the machine's load drifts over seconds (other programs, the
        // CPU's clock), and back-to-back runs of a few seconds each would measure the drift as much as the loops
        const double Slice = 0.5;
        var clock = new Stopwatch();
        double gameTime = 0, bareTime = 0;
        window.Profile.Reset();
        Array.Clear(rt.PhaseTicks);
        window.Scene!.Profile.Reset();
        window.Ui!.Profile.Reset();
        bareProfile.Reset();
        long frames = 0, calls = 0, bareFrames = 0;
        int regroups = window.Scene!.Regroups, groupUpdates = window.Scene!.GroupUpdates;
        while (gameTime < seconds && !Raylib.WindowShouldClose())
        {
            clock.Restart();
            // the first frame of each turn leaves its interface for the bare loop's next turn
            window.Ui!.Capture = ui;
            while (clock.Elapsed.TotalSeconds < Slice)
            {
                steer?.Invoke();
                window.Step();
                frames++;
                calls += window.DrawCalls;
            }
            gameTime += clock.Elapsed.TotalSeconds;
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < Slice)
            {
                bareCalls = BareFrame();
                bareFrames++;
            }
            bareTime += clock.Elapsed.TotalSeconds;
        }
        double gameFps = frames / gameTime;
        double gameCalls = frames > 0 ? calls / (double)frames : 0;
        double bareFps = bareFrames / bareTime;
        Console.WriteLine(string.Format(ci, "  {0}: {1} static and {2} moving renderers, the moving ones all grouped by model again in {3:0.0}% of the frames, a few regrouped in {4:0}%",
            view, rt.Rendering.Static.Count, rt.Rendering.Dynamic.Count, 100.0 * (window.Scene!.Regroups - regroups) / Math.Max(1, frames),
            100.0 * (window.Scene!.GroupUpdates - groupUpdates) / Math.Max(1, frames)));
        Console.WriteLine(string.Format(ci, "    game window     {0,7:0.0} fps  {1,5:0.0} draw calls a frame (scene {2}, interface {3}), {4} triangles in the scene, {5} interface vertices",
            gameFps, gameCalls, window.Scene!.DrawCalls, window.Ui!.DrawCalls, window.Scene.TrianglesDrawn, window.Ui.VertexCount));
        Console.WriteLine(string.Format(ci, "    bare loop       {0,7:0.0} fps  {1,5} draw calls a frame", bareFps, bareCalls));
        // where the game's frames went, to tell its own costs from the rasteriser's
        Console.WriteLine("    game phases     " + window.Profile.Report(frames) + " (scene: " + window.Scene!.Profile.Report(frames)
            + "; interface: " + window.Ui!.Profile.Report(frames) + ")");
        Console.WriteLine("    game logic      " + string.Join(", ", Enumerable.Range(0, rt.PhaseTicks.Length).Select(p =>
            string.Format(ci, "{0} {1:0.00} ms", Runtime.PhaseNames[p], rt.PhaseTicks[p] * 1e3 / Stopwatch.Frequency / Math.Max(1, frames)))));
        Console.WriteLine("    bare phases     " + bareProfile.Report(bareFrames));
        Console.WriteLine("    instances       " + window.Scene!.InstanceBreakdown());
        Console.WriteLine(string.Format(ci, "    ratio bare/game {0,7:0.00} (goal 1.15 or less)", gameFps > 0 ? bareFps / gameFps : double.PositiveInfinity));
        // a farmer held still (a window open, a lesson) makes a lighter frame than the one meant to be measured
        if (Pastrel.Game.PlayerController.Instance is { } farmer)
            Console.WriteLine(string.Format(ci, "    farmer          speed {0:0.#}, held by: {1}", farmer.speed, farmer.holds.Describe()));

        int BareFrame()
        {
            var cam = Camera.main;
            if (cam == null) return 0;
            var viewProj = InstancePacking.ForRaylib(cam.viewProjection);
            bareProfile.Mark(0);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Pastrel.Desktop.Interface.UiRenderer.ToRaylib(cam.backgroundColor));
            Raylib.SetShaderValueMatrix(instanced, Raylib.GetShaderLocation(instanced, "viewProj"), viewProj);
            Raylib.SetShaderValueMatrix(batch.Shader, Raylib.GetShaderLocation(batch.Shader, "viewProj"), viewProj);
            int n = window.Scene!.DrawBare(batch, instanced);
            // as the game window does: the rasteriser starts on the scene while the interface is sent
            GlDriver.Flush();
            bareProfile.Mark(1);
            n += ui.Draw(flat, window.Ui!.Texture);
            bareProfile.Mark(2);
            Raylib.EndDrawing();
            bareProfile.Mark(-1);
            return n + 1;
        }
    }
}
