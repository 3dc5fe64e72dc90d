using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pastrel.Desktop.Rendering;
using Pastrel.Engine;
using Raylib_cs;

namespace Pastrel.Desktop;

/// <summary>
/// Measures the window against the least a raylib program could do for the same picture: the game (frames,
/// scene, interface) uncapped, against a bare loop that draws the same primitives with one instanced call per
/// shape and a minimal shader, the two taking turns. Prints both rates, the draw calls, and their ratio.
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

    private const string BareFragment =
        """
        #version 330
        in vec3 color;
        out vec4 finalColor;
        void main() { finalColor = vec4(color, 1.0); }
        """;

    public static int Run(GameWindow window, float seconds)
    {
        var rt = window.Runtime!;
        Raylib.SetTargetFPS(0);
        // let the scene settle and the static batch build before timing
        for (int i = 0; i < 30; i++) window.Step();

        var (lists, counts, primitives, ropes) = Snapshot(rt);
        var cam = Camera.main!;
        var viewProj = InstancePacking.ForRaylib(cam.viewProjection);
        var sky = Pastrel.Desktop.Interface.UiRenderer.ToRaylib(cam.backgroundColor);

        var shader = Raylib.LoadShaderFromMemory(BareVertex, BareFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var shapes = Enum.GetValues<PrimitiveShape>();
        var meshes = shapes.Select(s => GpuMesh.Unit(PrimitiveGeometry.Get(s))).ToArray();
        int bareCalls = counts.Count(c => c > 0);
        for (int i = 0; i < 30; i++) BareFrame();

        // the two loops take turns in short slices: the machine's load drifts over seconds (other programs, the
        // CPU's clock), and back-to-back runs of a few seconds each would measure the drift as much as the loops
        const double Slice = 0.5;
        var clock = new Stopwatch();
        double gameTime = 0, bareTime = 0;
        window.Profile.Reset();
        window.Scene!.Profile.Reset();
        long frames = 0, calls = 0, bareFrames = 0;
        while (gameTime < seconds && !Raylib.WindowShouldClose())
        {
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < Slice)
            {
                window.Step();
                frames++;
                calls += window.DrawCalls;
            }
            gameTime += clock.Elapsed.TotalSeconds;
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < Slice)
            {
                BareFrame();
                bareFrames++;
            }
            bareTime += clock.Elapsed.TotalSeconds;
        }
        double gameFps = frames / gameTime;
        double gameCalls = frames > 0 ? calls / (double)frames : 0;
        double bareFps = bareFrames / bareTime;
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);

        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ci, "render bench {0}x{1}, 4x MSAA, {2:0} s a loop: {3} primitives ({4} static, {5} moving) and {6} ropes",
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), seconds, primitives, rt.Rendering.Static.Count, primitives - rt.Rendering.Static.Count, ropes));
        Console.WriteLine(string.Format(ci, "  game window     {0,7:0.0} fps  {1,5:0.0} draw calls a frame (scene {2}, interface {3})",
            gameFps, gameCalls, window.Scene!.DrawCalls, window.Ui!.DrawCalls));
        Console.WriteLine(string.Format(ci, "  bare instanced  {0,7:0.0} fps  {1,5} draw calls a frame", bareFps, bareCalls));
        // where the game's frames went, to tell its own costs from the rasteriser's
        Console.WriteLine("  game phases      " + window.Profile.Report(frames) + " (scene: " + window.Scene!.Profile.Report(frames) + ")");
        Console.WriteLine(string.Format(ci, "  ratio bare/game {0,7:0.00} (goal 1.15 or less)", gameFps > 0 ? bareFps / gameFps : double.PositiveInfinity));
        rt.Quit();
        return 0;

        void BareFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, "viewProj"), viewProj);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            for (int s = 0; s < shapes.Length; s++)
                if (counts[s] > 0) Raylib.DrawMeshInstanced(meshes[s], material, lists[s], counts[s]);
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }
    }

    private static (Matrix4x4[][] lists, int[] counts, int primitives, int ropes) Snapshot(Runtime rt)
    {
        int n = Enum.GetValues<PrimitiveShape>().Length;
        var lists = new List<Matrix4x4>[n];
        for (int i = 0; i < n; i++) lists[i] = new List<Matrix4x4>();
        int ropes = 0, primitives = 0;
        foreach (var list in new[] { rt.Rendering.Static, rt.Rendering.Dynamic })
        {
            foreach (var r in list)
            {
                if (!r.visible) continue;
                if (r is TubeRenderer) { ropes++; continue; }
                if (r is not MeshRenderer mr) continue;
                lists[(int)mr.shape].Add(InstancePacking.Pack(r.transform.localToWorld, SurfaceLook.Of(r.material)));
                primitives++;
            }
        }
        return (lists.Select(l => l.ToArray()).ToArray(), lists.Select(l => l.Count).ToArray(), primitives, ropes);
    }
}
