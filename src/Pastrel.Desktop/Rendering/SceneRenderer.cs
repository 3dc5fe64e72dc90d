using System.Numerics;
using Pastrel.Engine;
using Raylib_cs;
using Color = Pastrel.Engine.Color;

namespace Pastrel.Desktop.Rendering;

/// <summary>
/// Draws every visible renderer of the running scene with the lit shader. A software GL pays for every draw
/// call, so the scenery is merged into a few static meshes (rebuilt when it changes), moving primitives are
/// instanced per shape, and ropes and blob shadows are gathered into one mesh each per frame.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();
    /// <summary>Instance lists: each shape fine, then each shape coarse.</summary>
    private static readonly int Lists = Shapes.Length * 2;
    /// <summary>Things smaller than this share of their distance to the eye get the coarse mesh.</summary>
    public const float CoarseBelowAngularSize = 0.025f;
    /// <summary>Scenery smaller than this (in world units of radius) is merged from the coarse mesh.</summary>
    public const float CoarseStaticRadius = 0.3f;

    private readonly Shader _batchShader, _instanceShader;
    private readonly Raylib_cs.Material _batchMaterial, _instanceMaterial;
    private readonly Mesh[] _unit = new Mesh[Lists];
    private readonly Matrix4x4[][] _opaque = new Matrix4x4[Lists][];
    private readonly int[] _opaqueCount = new int[Lists];
    private readonly Matrix4x4[][] _clear = new Matrix4x4[Lists][];
    private readonly int[] _clearCount = new int[Lists];
    private Vector3 _eye;

    private readonly VertexBatch _staticBatch = new(), _ropeBatch = new(), _shadowBatch = new();
    private readonly List<GpuMesh> _staticMeshes = new();
    // frames in flight each get their own buffers: refilling a buffer the GL is still drawing from makes the
    // CPU wait for the rasteriser, which on a software GL costs more than all the drawing
    private const int BufferSets = 3;
    private readonly List<GpuMesh>[] _ropeMeshes = NewSets(), _shadowMeshes = NewSets();
    private int _frameSet;
    private long _staticSignature = long.MinValue;
    private readonly List<Renderer> _staticOrder = new();
    private readonly Particle[] _particleScratch = new Particle[1024];

    public SceneLighting Lighting { get; } = new();
    /// <summary>Draw calls of the last frame's 3D part.</summary>
    public int DrawCalls { get; private set; }
    public int StaticRebuilds { get; private set; }
    public int InstancesDrawn { get; private set; }
    public int StaticVertexCount => _staticBatch.VertexCount;

    public SceneRenderer()
    {
        _batchShader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(false), LitShaderSource.Fragment);
        _instanceShader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(true), LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(_batchShader) || !Raylib.IsShaderValid(_instanceShader))
            throw new InvalidOperationException("the lit shader did not compile on this GL (see the raylib log above)");
        // raylib 5.5 looks for the per-instance matrix attribute in the model-matrix slot
        _instanceShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanceShader, "instanceTransform");
        _batchMaterial = Raylib.LoadMaterialDefault();
        _batchMaterial.Shader = _batchShader;
        _instanceMaterial = Raylib.LoadMaterialDefault();
        _instanceMaterial.Shader = _instanceShader;
        for (int i = 0; i < Lists; i++)
        {
            _unit[i] = GpuMesh.Unit(PrimitiveGeometry.Get(Shapes[i % Shapes.Length], coarse: i >= Shapes.Length));
            _opaque[i] = new Matrix4x4[64];
            _clear[i] = new Matrix4x4[16];
        }
    }

    /// <summary>Draws the 3D scene seen by the main camera into the current frame buffer.</summary>
    public void Draw(Runtime rt)
    {
        DrawCalls = 0;
        InstancesDrawn = 0;
        var cam = Camera.main;
        if (cam == null) return;
        var viewProj = cam.viewProjection;
        var frustum = new Frustum(viewProj);
        var camPos = cam.transform.position;
        _eye = camPos;

        RebuildStaticIfChanged(rt.Rendering);
        GatherDynamic(rt, frustum);

        SetFrameUniforms(_batchShader, viewProj, camPos, cam.backgroundColor);
        SetFrameUniforms(_instanceShader, viewProj, camPos, cam.backgroundColor);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // near, small things first: the ground drawn last skips the pixels they already cover
        for (int s = 0; s < Lists; s++)
        {
            if (_opaqueCount[s] == 0) continue;
            Raylib.DrawMeshInstanced(_unit[s], _instanceMaterial, _opaque[s], _opaqueCount[s]);
            InstancesDrawn += _opaqueCount[s];
            DrawCalls++;
        }
        _frameSet = (_frameSet + 1) % BufferSets;
        DrawCalls += Upload(_ropeBatch, _ropeMeshes[_frameSet], draw: true);
        foreach (var m in _staticMeshes) { m.Draw(_batchMaterial); DrawCalls++; }

        // shadows and see-through things blend over what is already there and leave depth alone
        Rlgl.DisableDepthMask();
        DrawCalls += Upload(_shadowBatch, _shadowMeshes[_frameSet], draw: true);
        for (int s = 0; s < Lists; s++)
        {
            if (_clearCount[s] == 0) continue;
            Raylib.DrawMeshInstanced(_unit[s], _instanceMaterial, _clear[s], _clearCount[s]);
            InstancesDrawn += _clearCount[s];
            DrawCalls++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private void SetFrameUniforms(Shader sh, in Matrix4x4 viewProj, Vector3 camPos, Color sky)
    {
        var L = Lighting;
        Raylib.SetShaderValueMatrix(sh, Raylib.GetShaderLocation(sh, "viewProj"), InstancePacking.ForRaylib(viewProj));
        SetVec3(sh, "sunDirection", Vector3.Normalize(L.sunDirection));
        SetVec3(sh, "sunColor", L.sunColor);
        SetVec3(sh, "skyColor", L.skyAmbient);
        SetVec3(sh, "groundColor", L.groundAmbient);
        SetVec3(sh, "fogColor", sky);
        SetVec3(sh, "cameraPosition", camPos);
        Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "fogDensity"), L.fogDensity, ShaderUniformDataType.Float);
    }

    private static void SetVec3(Shader sh, string name, Color c) => SetVec3(sh, name, new Vector3(c.R, c.G, c.B));

    private static void SetVec3(Shader sh, string name, Vector3 v) =>
        Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, name), v, ShaderUniformDataType.Vec3);

    // ---- static scenery ---------------------------------------------------------------------------

    /// <summary>
    /// Rebuilds the merged scenery when the set of static renderers changes, or when one of them moved or
    /// changed colour (rare, but a corral's gate may be recoloured as scenery).
    /// </summary>
    private void RebuildStaticIfChanged(RenderRegistry registry)
    {
        long sig = registry.StaticVersion;
        foreach (var r in registry.Static)
        {
            if (!r.visible) continue;
            sig = sig * 31 + r.transform.version;
            sig = sig * 31 + SurfaceLook.Of(r.material).GetHashCode();
            if (r is TubeRenderer t) sig = sig * 31 + t.points.Count;
        }
        if (sig == _staticSignature) return;
        _staticSignature = sig;
        StaticRebuilds++;
        _staticBatch.Clear();
        // small things first and the ground last, so the big surfaces lose the pixels already covered
        _staticOrder.Clear();
        foreach (var r in registry.Static) if (r.visible) _staticOrder.Add(r);
        _staticOrder.Sort(static (a, b) => Size(a).CompareTo(Size(b)));
        foreach (var r in _staticOrder)
        {
            var look = SurfaceLook.Of(r.material);
            if (r is MeshRenderer mr)
            {
                var world = r.transform.localToWorld;
                bool coarse = PrimitiveGeometry.BoundingRadius(mr.shape) * MaxScale(world) < CoarseStaticRadius;
                _staticBatch.AddGeometry(PrimitiveGeometry.Get(mr.shape, coarse), world, look);
            }
            else if (r is TubeRenderer tube) _staticBatch.AddTube(tube.points, tube.radius, look);
        }
        foreach (var m in _staticMeshes) m.Dispose();
        _staticMeshes.Clear();
        for (int i = 0; i < _staticBatch.ChunkCount; i++) _staticMeshes.Add(GpuMesh.Static(_staticBatch.ChunkAt(i)));
    }

    private static float Size(Renderer r)
    {
        var s = r.transform.lossyScale;
        return MathF.Abs(s.X * s.Y) + MathF.Abs(s.Y * s.Z) + MathF.Abs(s.X * s.Z);
    }

    // ---- moving things ----------------------------------------------------------------------------

    private void GatherDynamic(Runtime rt, in Frustum frustum)
    {
        Array.Clear(_opaqueCount);
        Array.Clear(_clearCount);
        _ropeBatch.Clear();
        _shadowBatch.Clear();
        float ground = Lighting.groundHeight;

        foreach (var r in rt.Rendering.Dynamic)
        {
            if (!r.visible) continue;
            if (r is MeshRenderer mr)
            {
                var world = r.transform.localToWorld;
                var look = SurfaceLook.Of(r.material);
                if (look.color.A <= 0.003f) continue;
                float radius = PrimitiveGeometry.BoundingRadius(mr.shape) * MaxScale(world);
                if (!frustum.Sees(world.Translation, radius)) continue;
                bool coarse = radius < CoarseBelowAngularSize * Vector3.Distance(_eye, world.Translation);
                int s = (int)mr.shape + (coarse ? Shapes.Length : 0);
                if (look.transparent) Push(_clear, _clearCount, s, InstancePacking.Pack(world, look));
                else Push(_opaque, _opaqueCount, s, InstancePacking.Pack(world, look));
            }
            else if (r is TubeRenderer tube && tube.points.Count >= 2)
            {
                _ropeBatch.AddTube(tube.points, tube.radius, SurfaceLook.Of(r.material));
            }
        }

        foreach (var list in new[] { rt.Rendering.Dynamic, rt.Rendering.Static })
        {
            foreach (var r in list)
            {
                if (!r.visible || r.shadowRadius <= 0f) continue;
                var p = r.transform.position;
                float h = MathF.Max(0f, p.Y - ground);
                float strength = 0.42f * Mathx.Clamp(1f - h / 8f, 0.2f, 1f);
                float radius = r.shadowRadius * (1f + h * 0.06f);
                if (!frustum.Sees(new Vector3(p.X, ground, p.Z), radius)) continue;
                _shadowBatch.AddBlob(new Vector3(p.X, ground + 0.03f, p.Z), radius, strength);
            }
        }

        GatherParticles(rt, frustum);
    }

    private void GatherParticles(Runtime rt, in Frustum frustum)
    {
        int sphere = (int)PrimitiveShape.Sphere + Shapes.Length;
        foreach (var fx in rt.FindAll<ParticleEffect>())
        {
            int n = fx.GetParticles(_particleScratch);
            for (int i = 0; i < n; i++)
            {
                ref var p = ref _particleScratch[i];
                float life = p.lifetime > 0 ? Mathx.Clamp01(p.age / p.lifetime) : 1f;
                // particles shrink away at the end of their life rather than pop
                float size = p.size * (1f - life * life);
                if (size <= 0.002f || !frustum.Sees(p.position, size)) continue;
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.position);
                var look = new SurfaceLook(p.color, p.color, 0, unlit: true);
                if (look.transparent) Push(_clear, _clearCount, sphere, InstancePacking.Pack(world, look));
                else Push(_opaque, _opaqueCount, sphere, InstancePacking.Pack(world, look));
            }
        }
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private static void Push(Matrix4x4[][] lists, int[] counts, int shape, in Matrix4x4 packed)
    {
        ref var arr = ref lists[shape];
        if (counts[shape] == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        arr[counts[shape]++] = packed;
    }

    private int Upload(VertexBatch batch, List<GpuMesh> meshes, bool draw)
    {
        int calls = 0;
        for (int i = 0; i < batch.ChunkCount; i++)
        {
            var chunk = batch.ChunkAt(i);
            if (chunk.vertexCount == 0) continue;
            if (i >= meshes.Count || meshes[i].VertexCapacity < chunk.vertexCount || meshes[i].TriangleCapacity < chunk.triangleCount)
            {
                int cap = Math.Min(VertexBatch.MaxVerticesPerChunk, Math.Max(4096, NextPow2(chunk.vertexCount)));
                var mesh = GpuMesh.Dynamic(cap, Math.Max(chunk.triangleCount * 2, cap * 2));
                if (i < meshes.Count) { meshes[i].Dispose(); meshes[i] = mesh; }
                else meshes.Add(mesh);
            }
            meshes[i].Update(chunk);
            if (draw) { meshes[i].Draw(_batchMaterial); calls++; }
        }
        return calls;
    }

    private static List<GpuMesh>[] NewSets()
    {
        var sets = new List<GpuMesh>[BufferSets];
        for (int i = 0; i < BufferSets; i++) sets[i] = new List<GpuMesh>();
        return sets;
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    public void Dispose()
    {
        foreach (var m in _staticMeshes) m.Dispose();
        foreach (var set in _ropeMeshes.Concat(_shadowMeshes))
            foreach (var m in set) m.Dispose();
        foreach (var u in _unit) Raylib.UnloadMesh(u);
        Raylib.UnloadShader(_batchShader);
        Raylib.UnloadShader(_instanceShader);
    }
}
