using System.Numerics;
using Pastrel.Engine;
using Raylib_cs;
using Color = Pastrel.Engine.Color;
using Transform = Pastrel.Engine.Transform;

namespace Pastrel.Desktop.Rendering;

/// <summary>
/// Draws every visible renderer of the running scene with the lit shader. A software GL pays for every draw
/// call and every vertex, so the scenery is merged twice when it changes: into meshes per ground cell, of which
/// a camera close to the ground draws those in view, and into a few large meshes of coarser shapes for a camera
/// far from all of it. Moving primitives are instanced per shape, with fewer facets the smaller they look, and
/// ropes and blob shadows are gathered into one mesh each per frame. Plain and patterned surfaces take separate
/// shaders. See-through things, merged or moving, are drawn after everything solid, blended over it without
/// writing depth.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();
    private static readonly Detail[] Details = Enum.GetValues<Detail>();
    /// <summary>Unit meshes: each shape fine, then each shape medium, then each shape coarse.</summary>
    private static readonly int Units = Shapes.Length * Details.Length;
    /// <summary>Instance lists: the unit meshes plain, then the unit meshes patterned.</summary>
    private static readonly int Lists = Units * 2;
    /// <summary>Things smaller than this share of their distance to the eye get the coarse mesh (about 25 pixels across at 720 lines).</summary>
    public const float CoarseBelowAngularSize = 0.025f;
    /// <summary>
    /// Below this share (some ten pixels of radius) they get the tiny mesh: it is as round seen from the side as the
    /// coarse one is seen along its axis, an octagon, which there strays less than a pixel from a circle.
    /// </summary>
    public const float TinyBelowAngularSize = 0.008f;
    /// <summary>Below this share (about two pixels of radius) a thing is a speck: eight facets are as round as it looks.</summary>
    public const float SpeckBelowAngularSize = 0.0015f;
    /// <summary>Below this share they get the medium mesh; only things big on screen need the fine one.</summary>
    public const float MediumBelowAngularSize = 0.05f;
    /// <summary>Scenery smaller than this (in world units of radius) is merged from the coarse mesh.</summary>
    public const float CoarseStaticRadius = 0.3f;
    /// <summary>Scenery up to this radius takes the medium mesh: the farm is seen from well above and afar.</summary>
    public const float MediumStaticRadius = 1.2f;
    /// <summary>
    /// When every scenery cell in view is at least this far from the eye, the far meshes are drawn instead: their
    /// shapes are chosen by the angular rule of moving things at this distance, so nothing looks coarser than a
    /// moving thing would there.
    /// </summary>
    public const float FarSceneryDistance = 160f;
    /// <summary>The far meshes are one cell: seen from that far the farm is all in view, so it is a batch or two per material.</summary>
    public const float FarCellSize = float.PositiveInfinity;

    private readonly LitShader _batchPlain, _batchPatterned, _instancePlain, _instancePatterned;
    private readonly LitShader[] _shaders;
    private readonly Mesh[] _unit = new Mesh[Units];
    // the frame's instances in the order they were found, each with its list (the see-through lists after the
    // solid ones); one array sized by the moving renderers and particles there are, not one per list that would
    // grow whenever a list has more than ever before
    private Matrix4x4[] _gathered = new Matrix4x4[256];
    private short[] _gatheredList = new short[256];
    private int _gatheredCount;
    private readonly int[] _opaqueCount = new int[Lists];
    private readonly int[] _clearCount = new int[Lists];
    private readonly int[] _opaqueStart = new int[Lists], _clearStart = new int[Lists];
    private readonly int[] _listCursor = new int[Lists * 2];
    private readonly InstanceStream _instances = new();
    private Vector3 _eye;

    private readonly SceneryGrid _scenery = new(), _farScenery = new(FarCellSize, SceneryGrid.DefaultCellSize);
    private readonly List<CellMeshes> _cellMeshes = new(), _farMeshes = new();
    private CellMeshes? _floorMeshes, _farFloorMeshes;
    // see-through scenery is merged apart from the solid and drawn after it, blended, writing no depth
    private readonly VertexBatch _clearPlain = new(), _clearPatterned = new();
    private CellMeshes? _clearMeshes;
    private readonly List<(float distance, CellMeshes cell)> _visibleCells = new();
    /// <summary>The scenery meshes of this frame in drawing order, each with whether it takes the patterned shader.</summary>
    private readonly List<(GpuMesh mesh, bool patterned)> _sceneryDraws = new();
    private readonly VertexBatch _ropeBatch = new(), _shadowBatch = new();
    // frames in flight each get their own buffers: refilling a buffer the GL is still drawing from makes the
    // CPU wait for the rasteriser, which on a software GL costs more than all the drawing
    private const int BufferSets = 3;
    private readonly List<GpuMesh>[] _ropeMeshes = NewSets(), _shadowMeshes = NewSets();
    private int _frameSet;
    private long _staticSignature = long.MinValue;
    private RenderRegistry? _builtFrom;
    private readonly List<Renderer> _staticOrder = new();
    private readonly Particle[] _particleScratch = new Particle[1024];

    private sealed class CellMeshes(SceneryGrid.Cell cell, List<GpuMesh> plain, List<GpuMesh> patterned)
    {
        public readonly SceneryGrid.Cell cell = cell;
        public readonly List<GpuMesh> plain = plain, patterned = patterned;
    }

    public SceneLighting Lighting { get; } = new();
    /// <summary>Wall time of the scene's own steps: the CPU gathering, then each kind of draw (a software GL shades vertices inside the call).</summary>
    private const int PhaseCheck = 0, PhaseMoving = 1, PhaseShadows = 2, PhaseParticles = 3, PhaseInstanced = 4, PhaseRopesShadows = 5, PhaseScenery = 6;
    public FrameProfile Profile { get; } = new("scenery check", "moving", "shadows", "particles", "instanced", "ropes+shadows", "scenery");
    /// <summary>Draw calls of the last frame's 3D part.</summary>
    public int DrawCalls { get; private set; }
    public int StaticRebuilds { get; private set; }
    /// <summary>How often the moving renderers were all grouped again by their models (the registry lost count of its changes).</summary>
    public int Regroups => _moving.Regroups;
    /// <summary>How often a few moving renderers that came, went or changed parent were worked into their models' groups.</summary>
    public int GroupUpdates => _moving.Updates;
    public int InstancesDrawn { get; private set; }
    /// <summary>Triangles sent to the GL last frame: what a software GL's frame costs goes with this, seen or not.</summary>
    public int TrianglesDrawn { get; private set; }
    public int StaticVertexCount => _scenery.VertexCount;
    public int FarStaticVertexCount => _farScenery.VertexCount;
    /// <summary>Whether last frame drew the far scenery meshes.</summary>
    public bool FarSceneryDrawn { get; private set; }
    /// <summary>Scenery vertices sent to the GL last frame.</summary>
    public int StaticVerticesDrawn { get; private set; }
    /// <summary>Scenery cells (near or far, whichever was drawn last frame), and how many of them were in view.</summary>
    public int SceneryCells => FarSceneryDrawn ? _farMeshes.Count : _cellMeshes.Count;
    public int SceneryCellsDrawn { get; private set; }

    public SceneRenderer()
    {
        _batchPlain = new LitShader(instanced: false, patterned: false);
        _batchPatterned = new LitShader(instanced: false, patterned: true);
        _instancePlain = new LitShader(instanced: true, patterned: false);
        _instancePatterned = new LitShader(instanced: true, patterned: true);
        _shaders = [_batchPlain, _batchPatterned, _instancePlain, _instancePatterned];
        for (int i = 0; i < Units; i++)
            _unit[i] = GpuMesh.Unit(PrimitiveGeometry.Get(Shapes[i % Shapes.Length], Details[i / Shapes.Length]));
    }

    /// <summary>Draws the 3D scene seen by the main camera into the current frame buffer.</summary>
    public void Draw(Runtime rt)
    {
        DrawCalls = 0;
        InstancesDrawn = 0;
        TrianglesDrawn = 0;
        var cam = Camera.main;
        if (cam == null) return;
        var viewProj = cam.viewProjection;
        var frustum = new Frustum(viewProj);
        var camPos = cam.transform.position;
        _eye = camPos;

        Profile.Mark(PhaseCheck);
        RebuildStaticIfChanged(rt.Rendering);
        SelectScenery(frustum);
        GatherDynamic(rt, frustum);

        foreach (var sh in _shaders)
            sh.SetFrame(Lighting, viewProj, camPos, cam.backgroundColor);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // near, small things first: the ground drawn last skips the pixels they already cover
        Profile.Mark(PhaseInstanced);
        StreamInstances();
        DrawInstances(_opaqueStart, _opaqueCount);
        _frameSet = (_frameSet + 1) % BufferSets;
        Profile.Mark(PhaseRopesShadows);
        DrawCalls += Upload(_ropeBatch, _ropeMeshes[_frameSet], _batchPatterned.material);
        Profile.Mark(PhaseScenery);
        DrawScenery();

        // shadows and see-through things blend over what is already there and leave depth alone
        Rlgl.DisableDepthMask();
        Profile.Mark(PhaseRopesShadows);
        DrawCalls += Upload(_shadowBatch, _shadowMeshes[_frameSet], _batchPlain.material);
        if (_clearMeshes != null) DrawCell(_clearMeshes);
        DrawInstances(_clearStart, _clearCount);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Profile.Mark(-1);
    }

    /// <summary>
    /// What a bare program would send for the last drawn picture: the same instances, ropes, shadows and
    /// scenery cells, culled the same way, through the plain shaders given and with nothing gathered or uploaded.
    /// </summary>
    internal int DrawBare(Raylib_cs.Material batch, Shader instanced)
    {
        var cam = Camera.main;
        if (cam == null) return 0;
        int calls = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        calls += DrawInstancesWith(instanced, _opaqueStart, _opaqueCount);
        calls += DrawChunks(_ropeBatch, _ropeMeshes[_frameSet], batch);
        foreach (var (mesh, _) in _sceneryDraws) { mesh.Draw(batch); calls++; }
        Rlgl.DisableDepthMask();
        calls += DrawChunks(_shadowBatch, _shadowMeshes[_frameSet], batch);
        if (_clearMeshes != null) calls += DrawCellWith(_clearMeshes, batch);
        calls += DrawInstancesWith(instanced, _clearStart, _clearCount);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        return calls;

        int DrawInstancesWith(Shader shader, int[] starts, int[] counts)
        {
            int n = 0;
            for (int s = 0; s < Lists; s++)
                if (counts[s] > 0) { _instances.Draw(_unit[s % Units], shader, starts[s], counts[s]); n++; }
            return n;
        }

        static int DrawCellWith(CellMeshes cm, Raylib_cs.Material m)
        {
            foreach (var mesh in cm.patterned) mesh.Draw(m);
            foreach (var mesh in cm.plain) mesh.Draw(m);
            return cm.patterned.Count + cm.plain.Count;
        }

        static int DrawChunks(VertexBatch b, List<GpuMesh> meshes, Raylib_cs.Material m)
        {
            int n = 0;
            for (int i = 0; i < b.ChunkCount && i < meshes.Count; i++)
                if (b.ChunkAt(i).vertexCount > 0) { meshes[i].Draw(m); n++; }
            return n;
        }
    }

    /// <summary>Every instance list of the frame, opaque and see-through, in one upload: the lists end to end, each in the order its instances were found.</summary>
    private void StreamInstances()
    {
        int at = 0;
        for (int s = 0; s < Lists; s++) { _opaqueStart[s] = _listCursor[s] = at; at += _opaqueCount[s]; }
        for (int s = 0; s < Lists; s++) { _clearStart[s] = _listCursor[Lists + s] = at; at += _clearCount[s]; }
        _instances.Begin();
        _instances.Scatter(_gathered.AsSpan(0, _gatheredCount), _gatheredList.AsSpan(0, _gatheredCount), _listCursor);
        _instances.Upload();
    }

    /// <summary>Last frame's instanced triangles by shape and detail, most first: where a software GL's vertex work goes.</summary>
    public string InstanceBreakdown()
    {
        var rows = new List<(int triangles, string text)>();
        for (int s = 0; s < Lists; s++)
        {
            int n = _opaqueCount[s] + _clearCount[s];
            if (n == 0) continue;
            var unit = _unit[s % Units];
            rows.Add((n * unit.TriangleCount, $"{Shapes[s % Shapes.Length]} {Details[s % Units / Shapes.Length]}{(s >= Units ? " patterned" : "")} {n}x{unit.TriangleCount}"));
        }
        rows.Sort(static (a, b) => b.triangles.CompareTo(a.triangles));
        return string.Join(", ", rows.Select(r => r.text));
    }

    private void DrawInstances(int[] starts, int[] counts)
    {
        for (int s = 0; s < Lists; s++)
        {
            if (counts[s] == 0) continue;
            var shader = s >= Units ? _instancePatterned.shader : _instancePlain.shader;
            _instances.Draw(_unit[s % Units], shader, starts[s], counts[s]);
            InstancesDrawn += counts[s];
            TrianglesDrawn += counts[s] * _unit[s % Units].TriangleCount;
            DrawCalls++;
        }
    }

    /// <summary>
    /// Chooses the scenery meshes of the frame: the near cells in view, nearest first so nearer surfaces hide what
    /// lies behind before it is shaded; or, when all of those are far away, the far meshes in view.
    /// </summary>
    private void SelectScenery(in Frustum frustum)
    {
        _sceneryDraws.Clear();
        _visibleCells.Clear();
        float nearest = float.MaxValue;
        foreach (var cm in _cellMeshes)
            if (frustum.SeesBox(cm.cell.min, cm.cell.max))
            {
                _visibleCells.Add((Vector3.DistanceSquared(cm.cell.centre, _eye), cm));
                nearest = MathF.Min(nearest, DistanceToBox(_eye, cm.cell.min, cm.cell.max));
            }
        FarSceneryDrawn = nearest >= FarSceneryDistance && _farMeshes.Count + (_farFloorMeshes != null ? 1 : 0) > 0;
        if (FarSceneryDrawn)
        {
            _visibleCells.Clear();
            foreach (var cm in _farMeshes)
                if (frustum.SeesBox(cm.cell.min, cm.cell.max)) _visibleCells.Add((Vector3.DistanceSquared(cm.cell.centre, _eye), cm));
        }
        _visibleCells.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        SceneryCellsDrawn = _visibleCells.Count;
        foreach (var (_, cm) in _visibleCells) Select(cm);
        // the floor last: most of its pixels are already covered by what stands on it
        var floor = FarSceneryDrawn ? _farFloorMeshes : _floorMeshes;
        if (floor != null) Select(floor);

        void Select(CellMeshes cm)
        {
            foreach (var m in cm.patterned) _sceneryDraws.Add((m, true));
            foreach (var m in cm.plain) _sceneryDraws.Add((m, false));
        }
    }

    private void DrawScenery()
    {
        StaticVerticesDrawn = 0;
        foreach (var (mesh, patterned) in _sceneryDraws)
        {
            mesh.Draw(patterned ? _batchPatterned.material : _batchPlain.material);
            DrawCalls++;
            StaticVerticesDrawn += mesh.VertexCount;
            TrianglesDrawn += mesh.TriangleCount;
        }
    }

    /// <summary>The see-through scenery, drawn after the solid and blended over it.</summary>
    private void DrawCell(CellMeshes cm)
    {
        foreach (var m in cm.patterned) { m.Draw(_batchPatterned.material); DrawCalls++; StaticVerticesDrawn += m.VertexCount; TrianglesDrawn += m.TriangleCount; }
        foreach (var m in cm.plain) { m.Draw(_batchPlain.material); DrawCalls++; StaticVerticesDrawn += m.VertexCount; TrianglesDrawn += m.TriangleCount; }
    }

    private static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max) => Vector3.Distance(p, Vector3.Clamp(p, min, max));

    // ---- static scenery ---------------------------------------------------------------------------

    /// <summary>
    /// Rebuilds the merged scenery when the registry says it changed: the set of static renderers, a move of one
    /// (its transform tells the registry), or a change or swap of one's material. A frame compares one number.
    /// </summary>
    private void RebuildStaticIfChanged(RenderRegistry registry)
    {
        if (ReferenceEquals(registry, _builtFrom) && registry.StaticVersion == _staticSignature) return;
        _builtFrom = registry;
        _staticSignature = registry.StaticVersion;
        StaticRebuilds++;
        _scenery.Clear();
        _farScenery.Clear();
        _clearPlain.Clear();
        _clearPatterned.Clear();
        // small things first and the ground last, so the big surfaces lose the pixels already covered
        _staticOrder.Clear();
        foreach (var r in registry.Static) if (r.visible) _staticOrder.Add(r);
        _staticOrder.Sort(static (a, b) => Size(a).CompareTo(Size(b)));
        foreach (var r in _staticOrder)
        {
            var look = SurfaceLook.Of(r.material);
            if (look.color.A <= 0.003f) continue;
            if (r is MeshRenderer mr)
            {
                var world = r.transform.localToWorld;
                float radius = PrimitiveGeometry.BoundingRadius(mr.shape) * MaxScale(world);
                float round = RoundRadius(mr.shape, world);
                var detail = round < CoarseStaticRadius ? Detail.Coarse : round < MediumStaticRadius ? Detail.Medium : Detail.Fine;
                if (look.transparent) (look.pattern != 0 ? _clearPatterned : _clearPlain).AddGeometry(PrimitiveGeometry.Get(mr.shape, detail), world, look);
                else
                {
                    _scenery.Add(mr.shape, detail, world, look);
                    _farScenery.Add(mr.shape, DetailAt(round, FarSceneryDistance), world, look);
                }
            }
            else if (r is TubeRenderer tube)
            {
                if (look.transparent) (look.pattern != 0 ? _clearPatterned : _clearPlain).AddTube(tube.points, tube.radius, look);
                else
                {
                    _scenery.AddTube(tube.points, tube.radius, look);
                    _farScenery.AddTube(tube.points, tube.radius, look);
                }
            }
        }
        _scenery.Seal();
        _farScenery.Seal();
        DisposeScenery();
        foreach (var cell in _scenery.Cells)
            _cellMeshes.Add(new CellMeshes(cell, Upload(cell.plain), Upload(cell.patterned)));
        _floorMeshes = new CellMeshes(new SceneryGrid.Cell(), Upload(_scenery.floorPlain), Upload(_scenery.floorPatterned));
        _clearMeshes = _clearPlain.VertexCount + _clearPatterned.VertexCount > 0
            ? new CellMeshes(new SceneryGrid.Cell(), Upload(_clearPlain), Upload(_clearPatterned)) : null;
        foreach (var cell in _farScenery.Cells)
            _farMeshes.Add(new CellMeshes(cell, Upload(cell.plain), Upload(cell.patterned)));
        _farFloorMeshes = new CellMeshes(new SceneryGrid.Cell(), Upload(_farScenery.floorPlain), Upload(_farScenery.floorPatterned));

        static List<GpuMesh> Upload(VertexBatch batch)
        {
            var list = new List<GpuMesh>();
            for (int i = 0; i < batch.ChunkCount; i++)
                if (batch.ChunkAt(i).vertexCount > 0) list.Add(GpuMesh.Static(batch.ChunkAt(i)));
            return list;
        }
    }

    private void DisposeScenery()
    {
        _sceneryDraws.Clear();
        foreach (var cm in _cellMeshes) Dispose(cm);
        foreach (var cm in _farMeshes) Dispose(cm);
        _cellMeshes.Clear();
        _farMeshes.Clear();
        Dispose(_floorMeshes);
        Dispose(_farFloorMeshes);
        Dispose(_clearMeshes);
        _floorMeshes = _farFloorMeshes = _clearMeshes = null;

        static void Dispose(CellMeshes? cm)
        {
            if (cm == null) return;
            foreach (var m in cm.plain) m.Dispose();
            foreach (var m in cm.patterned) m.Dispose();
        }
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
        _gatheredCount = 0;
        // at most an instance for each moving renderer and each particle: room for them all before gathering
        int most = rt.Rendering.Dynamic.Count;
        var effects = rt.Rendering.Particles;
        for (int e = 0; e < effects.Count; e++) most += Math.Min(effects[e].maxParticles, _particleScratch.Length);
        if (most > _gathered.Length) GrowGathered(most);
        _ropeBatch.Clear();
        _shadowBatch.Clear();
        float ground = Lighting.groundHeight;
        Profile.Mark(PhaseMoving);

        var m = _moving;
        m.Update(rt.Rendering);
        for (int g = 0; g < m.groups; g++)
        {
            var rootWorld = m.root[g]!.localToWorld;
            float rootScale = MaxScale(rootWorld);
            float reach = m.reach[g];
            // a model whose parts all lay within its reach of its root when last seen is culled as a whole, its
            // parts' places not even worked out
            if (!float.IsNaN(reach) && !frustum.Sees(rootWorld.Translation, reach * rootScale)) continue;
            float measured = 0f;
            var origin = rootWorld.Translation;
            // a model small on screen (an animal across the farm) keeps only its big parts: body, head, legs
            float keepFrom = 0f;
            if (!float.IsNaN(reach))
            {
                float size = (reach * rootScale - GroupSlack) / 1.25f;
                if (size < FarModelBelowAngularSize * Vector3.Distance(_eye, origin)) keepFrom = size * FarModelPartShare;
            }
            // now and then (about twice a second) a far model's parts are all looked at again, in case a small one grew
            bool recheck = ((_gatherFrame + g) & (PartRecheckFrames - 1)) == 0;
            float invScale = rootScale > 1e-6f && float.IsFinite(rootScale) ? 1f / rootScale : float.NaN;
            for (int i = m.start[g], end = i + m.count[g]; i < end; i++)
            {
                // a part too small to keep on a far model, as last measured, is passed over without being looked at
                // (neither it nor its transform is even read: on a crowded farm that is most of the parts, and what
                // they cost is fetching them); its reach as last measured still counts. One that casts a shadow is
                // never passed over (its size is noted as endless), nor is one switched off (its size is not known);
                // one switched off or casting since it was measured is seen for what it is at the next look at all
                if (keepFrom > 0f && !recheck && m.partSize[i] * rootScale < keepFrom)
                {
                    measured = MathF.Max(measured, m.partReach[i] * rootScale);
                    continue;
                }
                var mr = m.parts[i]!;
                if (!mr.visible) { m.partSize[i] = float.NaN; continue; }
                // its blob shadow counts in the model's reach, so that a culled model casts none in view
                if (mr.shadowRadius > 0f)
                {
                    AddShadow(mr, frustum, ground, out var shadowAt, out float shadowRadius);
                    measured = MathF.Max(measured, Vector3.Distance(shadowAt, origin) + shadowRadius);
                }
                var world = mr.transform.localToWorld;
                // most of the farm is off screen in the near view: the cheap test first
                float radius = PrimitiveGeometry.BoundingRadius(mr.shape) * MaxScale(world);
                float partReach = Vector3.Distance(world.Translation, origin) + radius;
                measured = MathF.Max(measured, partReach);
                // in the root's own units, with a little room, so that a part a shade bigger than it was is kept; a
                // shadow's caster is never too small to look at
                m.partSize[i] = mr.shadowRadius > 0f ? float.PositiveInfinity : radius * invScale * 1.05f;
                m.partReach[i] = partReach * invScale;
                if (!frustum.Sees(world.Translation, radius)) continue;
                // a part smaller than a pixel far away (an eye, a spot, a button) is left out: it would cover a
                // pixel or none, and its facets cost the rasteriser all the same
                float distance = Vector3.Distance(_eye, world.Translation);
                if (radius < HiddenBelowAngularSize * distance || radius < keepFrom) continue;
                var look = SurfaceLook.Of(mr.material);
                if (look.color.A <= 0.003f) continue;
                var detail = DetailAt(RoundRadius(mr.shape, world), distance);
                int s = (int)mr.shape + (int)detail * Shapes.Length + (look.pattern != 0 ? Units : 0);
                Push(s, look.transparent, InstancePacking.Pack(world, look));
            }
            // in the root's own units, with room for the parts' own motions (legs, heads) while unseen
            m.reach[g] = rootScale > 1e-6f && float.IsFinite(rootScale) ? (measured * 1.25f + GroupSlack) / rootScale : float.NaN;
        }
        _gatherFrame++;

        foreach (var tube in _moving.tubes)
        {
            if (!tube.visible || tube.points.Count < 2) continue;
            // a rope is culled as a whole by its bounds, and built with as many sides and rings as its
            // thickness on screen shows
            var points = tube.points;
            var min = points[0];
            var max = min;
            for (int k = 1; k < points.Count; k++)
            {
                min = Vector3.Min(min, points[k]);
                max = Vector3.Max(max, points[k]);
            }
            if (!frustum.Sees((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f + tube.radius)) continue;
            float distance = DistanceToBox(_eye, min, max);
            var (sides, stride) = TubeDetailAt(tube.radius, distance);
            _ropeBatch.AddTube(points, tube.radius, SurfaceLook.Of(tube.material), sides, stride);
        }

        Profile.Mark(PhaseShadows);
        // the moving ones were gathered with their models (a rope casts none)
        GatherShadows(rt.Rendering.Static, frustum, ground);
        Profile.Mark(PhaseParticles);
        GatherParticles(rt, frustum);
    }

    /// <summary>A model whose reach is smaller than this share of its distance (some 16 pixels at 720 lines) is drawn far.</summary>
    public const float FarModelBelowAngularSize = 0.012f;
    /// <summary>Drawn far, a model keeps the parts at least this share of its reach: an animal's body, head and legs.</summary>
    public const float FarModelPartShare = 0.15f;

    /// <summary>World units added to a model's reach for what its parts may do while it is out of view.</summary>
    private const float GroupSlack = 0.5f;

    private readonly MovingGroups _moving = new();
    /// <summary>How often (in frames, a power of two) the parts passed over on a far model are measured again.</summary>
    private const int PartRecheckFrames = 32;
    private int _gatherFrame;

    private void GatherShadows(IReadOnlyList<Renderer> list, in Frustum frustum, float ground)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.visible && r.shadowRadius > 0f) AddShadow(r, frustum, ground, out _, out _);
        }
    }

    /// <summary>A soft blob on the ground under the renderer, fainter and wider the higher it is.</summary>
    private void AddShadow(Renderer r, in Frustum frustum, float ground, out Vector3 at, out float radius)
    {
        var p = r.transform.position;
        float h = MathF.Max(0f, p.Y - ground);
        float strength = 0.42f * Mathx.Clamp(1f - h / 8f, 0.2f, 1f);
        radius = r.shadowRadius * (1f + h * 0.06f);
        at = new Vector3(p.X, ground, p.Z);
        if (!frustum.Sees(at, radius)) return;
        _shadowBatch.AddBlob(new Vector3(p.X, ground + 0.03f, p.Z), radius, strength, ShadowSegmentsAt(radius, Vector3.Distance(_eye, at)));
    }

    private void GatherParticles(Runtime rt, in Frustum frustum)
    {
        int sphere = (int)PrimitiveShape.Sphere + (int)Detail.Coarse * Shapes.Length;
        var effects = rt.Rendering.Particles;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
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
                Push(sphere, look.transparent, InstancePacking.Pack(world, look));
            }
        }
    }

    /// <summary>Moving parts smaller than this share of their distance (about a pixel of radius at 720 lines) are not drawn.</summary>
    public const float HiddenBelowAngularSize = 0.0007f;

    /// <summary>
    /// Sides and the ring step of a rope this thick seen from this far: eight sides only where it is wide on screen,
    /// and far away a ring every few points (its bends there are smaller than a pixel).
    /// </summary>
    public static (int sides, int stride) TubeDetailAt(float radius, float distance) =>
        radius < SpeckBelowAngularSize * distance ? (3, 4)
        : radius < TinyBelowAngularSize * distance ? (4, 2)
        : radius < CoarseBelowAngularSize * distance ? (6, 1) : (8, 1);

    /// <summary>Facets of a blob shadow this wide seen from this far.</summary>
    public static int ShadowSegmentsAt(float radius, float distance) =>
        radius < TinyBelowAngularSize * distance ? 6 : radius < CoarseBelowAngularSize * distance ? 10 : 14;

    /// <summary>The mesh for a thing of this radius seen from this far: as few facets as still look round at its size on screen.</summary>
    public static Detail DetailAt(float radius, float distance) =>
        radius < SpeckBelowAngularSize * distance ? Detail.Speck
        : radius < TinyBelowAngularSize * distance ? Detail.Tiny
        : radius < CoarseBelowAngularSize * distance ? Detail.Coarse
        : radius < MediumBelowAngularSize * distance ? Detail.Medium : Detail.Fine;

    /// <summary>
    /// The radius that the facets around a round shape must look round at: how thick it is, not how long. A leg
    /// is a tall thin cylinder whose side is straight; its facets go round its width alone.
    /// </summary>
    public static float RoundRadius(PrimitiveShape shape, in Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return shape switch
        {
            PrimitiveShape.Cylinder or PrimitiveShape.Cone or PrimitiveShape.Capsule => 0.5f * MathF.Sqrt(MathF.Max(x, z)),
            PrimitiveShape.Sphere => 0.5f * MaxScale(world),
            _ => PrimitiveGeometry.BoundingRadius(shape) * MaxScale(world),
        };
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void Push(int list, bool transparent, in Matrix4x4 packed)
    {
        int n = _gatheredCount;
        // room was made for every renderer and particle; more than that (an effect emitting past its limit) still fits
        if (n == _gathered.Length) GrowGathered(n + 1);
        _gathered[n] = packed;
        _gatheredList[n] = (short)(transparent ? Lists + list : list);
        _gatheredCount = n + 1;
        if (transparent) _clearCount[list]++;
        else _opaqueCount[list]++;
    }

    private void GrowGathered(int atLeast)
    {
        int size = NextPow2(atLeast);
        Array.Resize(ref _gathered, size);
        Array.Resize(ref _gatheredList, size);
        _instances.Reserve(size);
    }

    private int Upload(VertexBatch batch, List<GpuMesh> meshes, Raylib_cs.Material material)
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
            meshes[i].Draw(material);
            TrianglesDrawn += chunk.triangleCount;
            calls++;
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
        DisposeScenery();
        foreach (var set in _ropeMeshes.Concat(_shadowMeshes))
            foreach (var m in set) m.Dispose();
        _instances.Dispose();
        foreach (var u in _unit) Raylib.UnloadMesh(u);
        foreach (var sh in _shaders) sh.Dispose();
    }
}
