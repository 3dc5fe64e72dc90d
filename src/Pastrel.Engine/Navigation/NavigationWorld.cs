using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// Steers agents on a grid baked from the scene's solid colliders. Static solids (no body, no agent, not a
/// trigger) that reach into the walk band above the floor block the cells around them, grown by the agent
/// radius; the ground under the agents lies below the band and blocks nothing. The grid is baked when a path is
/// needed after something changed, at most once per step.
/// </summary>
public sealed class NavigationWorld
{
    private const int MaxCells = 2_000_000;

    private readonly Runtime _rt;
    private readonly List<NavAgent> _agents = new(64);
    private readonly NavGrid _grid = new();
    private readonly List<int> _cells = new(256);
    private readonly List<Vector3> _points = new(64);
    private readonly AgentSpacing _spacing = new();
    private bool _dirty = true, _baked;
    private int _bakedEpoch = int.MinValue, _bakeStamp;
    private long _lastAutoBakeStep = -1;
    private float _bakedRadius, _bandLo, _bandHi;
    private int _changeStamp; // bumps on every change of the grid; agents check their paths against it
    // where the grid changed since the agents last checked their paths (everywhere after a full bake)
    private bool _changedAll;
    private Vector2 _changedMin = new(float.PositiveInfinity), _changedMax = new(float.NegativeInfinity);
    private Vector3? _areaMin, _areaMax;

    public NavigationWorld(Runtime rt) => _rt = rt;

    /// <summary>Cell edge in world units.</summary>
    public float cellSize = 0.5f;
    /// <summary>Free border around the baked colliders.</summary>
    public float margin = 4f;
    /// <summary>Colliders whose top is at most this far above the floor are walked over (the ground, low kerbs).</summary>
    public float stepHeight = 0.4f;
    /// <summary>Colliders that start this far above the floor are walked under (roofs, branches).</summary>
    public float agentHeight = 1.8f;
    /// <summary>Full path searches per step; agents beyond it keep their old path one more step.</summary>
    public int maxSearchesPerStep = 8;
    /// <summary>Cells a search may expand before it settles for the nearest reachable cell.</summary>
    public int maxSearchNodes = 60_000;

    public IReadOnlyList<NavAgent> Agents => _agents;
    internal AgentSpacing Spacing => _spacing;
    /// <summary>How many times the grid was baked (diagnostics).</summary>
    public int BakeCount => _bakeStamp;
    /// <summary>How many times the grid changed, by a bake or by moved obstacles (diagnostics).</summary>
    public int UpdateCount => _changeStamp;

    internal void Add(NavAgent a)
    {
        if (a.registered || a.destroyed) return;
        a.registered = true;
        _agents.Add(a);
        _rt.Physics.MoversChanged();
        if (_baked && Math.Clamp(a.radius, 0.05f, 3f) > _bakedRadius + 1e-3f) _dirty = true;
    }

    internal void Remove(NavAgent a)
    {
        if (!a.registered) return;
        a.registered = false;
        _agents.Remove(a);
        _rt.Physics.MoversChanged();
    }

    /// <summary>Asks for a new bake before the next path (scene loaded, obstacles moved).</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Bakes over this XZ rectangle instead of the bounds of the colliders.</summary>
    public void SetArea(Vector3 min, Vector3 max)
    {
        if (!ColliderShape.Finite(min) || !ColliderShape.Finite(max)) return;
        _areaMin = Vector3.Min(min, max);
        _areaMax = Vector3.Max(min, max);
        _dirty = true;
    }

    public void ClearArea()
    {
        _areaMin = _areaMax = null;
        _dirty = true;
    }

    /// <summary>Whether an agent may stand at the point.</summary>
    public bool IsWalkable(Vector3 point)
    {
        if (!ColliderShape.Finite(point)) return false;
        EnsureBaked(inStep: false);
        return _grid.IsFree(point);
    }

    /// <summary>
    /// Plans a path now, outside the agents' budget. <paramref name="corners"/> gets the points to walk through
    /// (the last one the destination, or the nearest free point to it); false when it ends short of it.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!ColliderShape.Finite(from) || !ColliderShape.Finite(to)) return false;
        EnsureBaked(inStep: false);
        int budget = 1;
        return Plan(from, to, corners, ref budget, out bool complete) == PlanResult.Planned && complete;
    }

    /// <summary>Moves the agents along their paths; the runtime calls it between the two halves of the physics step.</summary>
    internal void Step(float dt)
    {
        if (_agents.Count == 0 || !(dt > 0f)) return;
        bool anyPath = false;
        foreach (var a in _agents) anyPath |= a.hasPath;
        if (anyPath) EnsureBaked(inStep: true);
        int budget = Math.Max(1, maxSearchesPerStep);
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.destroyed || !a.registered) continue;
            if (!a.hasPath)
            {
                a.velocity = Vector3.Zero;
                a.currentSpeed = 0f;
                continue;
            }
            if (a.pathStamp != _changeStamp) CheckPath(a);
            if (a.pushed) a.pathPending = true;
            a.pushed = false;
            if (a.pathPending) Replan(a, ref budget);
            if (a.isStopped)
            {
                a.velocity = Vector3.Zero;
                a.currentSpeed = 0f;
                a.remainingDistance = Remaining(a, a.transform.position);
                continue;
            }
            Advance(a, dt);
        }
        _spacing.Separate(_agents);
        _changedAll = false;
        _changedMin = new Vector2(float.PositiveInfinity);
        _changedMax = new Vector2(float.NegativeInfinity);
    }

    // ---- baking ---------------------------------------------------------------------------

    private void EnsureBaked(bool inStep)
    {
        var physics = _rt.Physics;
        if (!inStep) physics.RefreshAll();
        if (_dirty || !_baked || physics.staticOverflow)
        {
            Bake(physics);
            return;
        }
        if (physics.staticEpoch == _bakedEpoch) return;
        // moving obstacles (a swinging gate) update the grid at most once per step
        long step = physics.stepCount;
        if (step == _lastAutoBakeStep) return;
        _lastAutoBakeStep = step;
        if (!ApplyChanges(physics)) Bake(physics);
    }

    /// <summary>Takes changed obstacles out of the grid and puts them back as they are now; false when one left the grid.</summary>
    private bool ApplyChanges(PhysicsWorld physics)
    {
        var changes = physics.staticChanges;
        for (int i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            if (c.navBake == _bakeStamp)
            {
                _grid.Rasterize(c.navShape, _bakedRadius, _bandLo, _bandHi, -1);
                c.navBake = 0;
                Touch(c.navShape);
            }
            if (c.physicsIndex < 0 || !c.countedStatic || !Blocks(c.shape)) continue;
            if (!_grid.Covers(c.shape, _bakedRadius)) return false;
            Put(c);
            Touch(c.shape);
        }
        changes.Clear();
        _bakedEpoch = physics.staticEpoch;
        _changeStamp++;
        return true;
    }

    private void Touch(in ColliderShape s)
    {
        float r = _bakedRadius + _grid.cell;
        _changedMin = Vector2.Min(_changedMin, new Vector2(s.min.X - r, s.min.Z - r));
        _changedMax = Vector2.Max(_changedMax, new Vector2(s.max.X + r, s.max.Z + r));
    }

    private bool Touched(Vector3 a, Vector3 b) =>
        _changedAll || (MathF.Max(a.X, b.X) >= _changedMin.X && MathF.Min(a.X, b.X) <= _changedMax.X &&
                        MathF.Max(a.Z, b.Z) >= _changedMin.Y && MathF.Min(a.Z, b.Z) <= _changedMax.Y);

    private bool Blocks(in ColliderShape s) => s.valid && s.max.Y > _bandLo && s.min.Y < _bandHi;

    private void Put(Collider c)
    {
        _grid.Rasterize(c.shape, _bakedRadius, _bandLo, _bandHi, +1);
        c.navShape = c.shape;
        c.navBake = _bakeStamp;
    }

    private void Bake(PhysicsWorld physics)
    {
        _dirty = false;
        _baked = true;
        _bakedEpoch = physics.staticEpoch;
        physics.staticChanges.Clear();
        physics.staticOverflow = false;
        _bakeStamp++;
        _changeStamp++;
        _changedAll = true;

        float floor = float.PositiveInfinity, radius = 0f;
        foreach (var a in _agents)
        {
            var p = a.transform.position;
            if (float.IsFinite(p.Y)) floor = MathF.Min(floor, p.Y);
            if (float.IsFinite(a.radius)) radius = MathF.Max(radius, a.radius);
        }
        if (!float.IsFinite(floor)) floor = 0f;
        radius = _agents.Count == 0 ? 0.5f : Math.Clamp(radius, 0.05f, 3f);
        _bakedRadius = radius;
        _bandLo = floor + MathF.Max(0f, stepHeight);
        _bandHi = floor + MathF.Max(stepHeight + 0.01f, agentHeight);

        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        if (_areaMin is { } amin && _areaMax is { } amax)
        {
            minX = amin.X; minZ = amin.Z; maxX = amax.X; maxZ = amax.Z;
        }
        else
        {
            var colliders = physics.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!c.countedStatic || !c.shape.valid) continue;
                minX = MathF.Min(minX, c.shape.min.X); minZ = MathF.Min(minZ, c.shape.min.Z);
                maxX = MathF.Max(maxX, c.shape.max.X); maxZ = MathF.Max(maxZ, c.shape.max.Z);
            }
            if (minX > maxX) { _grid.Clear(); return; }
            float m = MathF.Max(0f, margin) + radius;
            minX -= m; minZ -= m; maxX += m; maxZ += m;
        }
        float cs = float.IsFinite(cellSize) && cellSize > 0.05f ? cellSize : 0.5f;
        _grid.Reset(minX, minZ, maxX, maxZ, cs, MaxCells);

        var list = physics.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.countedStatic && Blocks(c.shape)) Put(c);
        }
    }

    // ---- planning -------------------------------------------------------------------------

    /// <summary>After the grid changed: a path still clear is kept, a blocked or unfinished one is planned again.</summary>
    private void CheckPath(NavAgent a)
    {
        a.pathStamp = _changeStamp;
        if (a.pathPending) return;
        if (!a.pathComplete) { a.pathPending = true; return; }
        var from = a.transform.position;
        for (int i = a.cornerIndex; i < a.corners.Count; i++)
        {
            if (Touched(from, a.corners[i]) && !_grid.LineOfSight(from, a.corners[i])) { a.pathPending = true; return; }
            from = a.corners[i];
        }
    }

    private void Replan(NavAgent a, ref int budget)
    {
        var from = a.transform.position;
        var to = a.destination;
        // following a target that moved a little: bend the last leg if the way is still clear
        if (a.pathStamp == _changeStamp && a.pathComplete && a.cornerIndex < a.corners.Count && !_grid.IsEmpty &&
            Mathx.FlatDistance(to, a.plannedDestination) < _grid.cell * 2f && _grid.IsFree(to))
        {
            int last = a.corners.Count - 1;
            var anchor = a.cornerIndex < last ? a.corners[last - 1] : from;
            if (_grid.LineOfSight(anchor, to))
            {
                a.corners[last] = to;
                a.plannedDestination = to;
                a.pathPending = false;
                return;
            }
        }
        var result = Plan(from, to, a.corners, ref budget, out bool complete);
        if (result == PlanResult.NeedsSearch) return; // out of searches this step: keep walking the old path
        if (result == PlanResult.NoWay)
        {
            a.hasPath = false;
            a.pathPending = false;
            a.pathComplete = false;
            a.velocity = Vector3.Zero;
            a.currentSpeed = 0f;
            return;
        }
        a.cornerIndex = 0;
        a.pathPending = false;
        a.pathComplete = complete;
        a.pathStamp = _changeStamp;
        a.plannedDestination = to;
        a.remainingDistance = Remaining(a, from);
    }

    private enum PlanResult { Planned, NeedsSearch, NoWay }

    /// <summary>
    /// Fills <paramref name="corners"/> with a path. NeedsSearch: the budget is spent and the corners are
    /// untouched; NoWay: no free ground near either end (corners empty).
    /// </summary>
    private PlanResult Plan(Vector3 from, Vector3 to, List<Vector3> corners, ref int budget, out bool complete)
    {
        complete = true;
        var g = _grid;
        if (g.IsEmpty)
        {
            corners.Clear();
            corners.Add(to);
            return PlanResult.Planned;
        }
        var startPoint = g.Clamp(from);
        int start = g.IndexOf(startPoint);
        bool startMoved = false;
        if (g.Blocked(start))
        {
            start = g.NearestFree(start, from, 64);
            if (start < 0) { corners.Clear(); complete = false; return PlanResult.NoWay; }
            startPoint = g.CenterOf(start, from.Y);
            startMoved = true;
        }
        var endPoint = g.Clamp(to);
        int goal = g.IndexOf(endPoint);
        if (g.Blocked(goal))
        {
            // a destination inside an obstacle means the nearest free ground to it
            goal = g.NearestFree(goal, to, 64);
            if (goal < 0) { corners.Clear(); complete = false; return PlanResult.NoWay; }
            endPoint = g.CenterOf(goal, to.Y);
        }
        bool endOutside = !g.Inside(to) && endPoint == g.Clamp(to);

        if (g.LineOfSight(startPoint, endPoint))
        {
            corners.Clear();
            if (startMoved || startPoint != from) corners.Add(startPoint);
            corners.Add(endPoint);
            if (endOutside) corners.Add(to);
            return PlanResult.Planned;
        }
        if (budget <= 0) return PlanResult.NeedsSearch;
        budget--;

        complete = g.FindPath(start, goal, _cells, Math.Max(100, maxSearchNodes));
        // the cells where the walk turns, then pulled tight where the way is clear
        _points.Clear();
        _points.Add(startPoint);
        for (int i = 1; i < _cells.Count - 1; i++)
        {
            int prev = _cells[i - 1], cur = _cells[i], next = _cells[i + 1];
            if (cur - prev != next - cur) _points.Add(g.CenterOf(cur, from.Y));
        }
        _points.Add(complete ? endPoint : g.CenterOf(_cells[^1], from.Y));

        corners.Clear();
        if (startMoved || startPoint != from) corners.Add(startPoint);
        var anchorPoint = startPoint;
        int k = 1;
        while (k < _points.Count)
        {
            int last = k;
            while (last + 1 < _points.Count && g.LineOfSight(anchorPoint, _points[last + 1])) last++;
            corners.Add(_points[last]);
            anchorPoint = _points[last];
            k = last + 1;
        }
        if (complete && endOutside) corners.Add(to);
        return PlanResult.Planned;
    }

    // ---- walking --------------------------------------------------------------------------

    private static float Remaining(NavAgent a, Vector3 pos)
    {
        if (a.cornerIndex >= a.corners.Count) return a.pathPending ? Mathx.FlatDistance(pos, a.destination) : 0f;
        float d = Mathx.FlatDistance(pos, a.corners[a.cornerIndex]);
        for (int i = a.cornerIndex + 1; i < a.corners.Count; i++) d += Mathx.FlatDistance(a.corners[i - 1], a.corners[i]);
        return d;
    }

    private static void Advance(NavAgent a, float dt)
    {
        var t = a.transform;
        var pos = t.position;
        float remaining = Remaining(a, pos);
        a.remainingDistance = remaining;
        float stop = float.IsFinite(a.stoppingDistance) ? MathF.Max(0f, a.stoppingDistance) : 0f;
        if (a.cornerIndex >= a.corners.Count || remaining <= stop + 1e-4f)
        {
            a.velocity = Vector3.Zero;
            a.currentSpeed = 0f;
            return;
        }

        float top = float.IsFinite(a.speed) ? MathF.Max(0f, a.speed) : 0f;
        float accel = float.IsFinite(a.acceleration) ? a.acceleration : 0f;
        float s;
        if (accel > 0f)
        {
            float want = top;
            if (a.autoBraking) want = MathF.Min(want, MathF.Sqrt(2f * accel * (remaining - stop)));
            s = Mathx.MoveTowards(a.currentSpeed, want, accel * dt);
        }
        else s = top;
        float travel = MathF.Min(s * dt, remaining - stop);

        float y = pos.Y;
        var p = new Vector3(pos.X, y, pos.Z);
        while (travel > 0f && a.cornerIndex < a.corners.Count)
        {
            var c = a.corners[a.cornerIndex];
            var seg = new Vector3(c.X - p.X, 0f, c.Z - p.Z);
            float len = seg.Length();
            if (len <= travel)
            {
                p = new Vector3(c.X, y, c.Z);
                travel -= len;
                a.cornerIndex++;
            }
            else
            {
                p += seg / len * travel;
                travel = 0f;
            }
        }
        // a corner reached exactly is done with
        while (a.cornerIndex < a.corners.Count - 1 && Mathx.FlatDistance(p, a.corners[a.cornerIndex]) < 1e-4f) a.cornerIndex++;

        var moved = p - pos;
        t.position = p;
        a.velocity = moved / dt;
        a.currentSpeed = s;
        a.remainingDistance = Remaining(a, p);

        if (a.updateRotation && moved.LengthSquared() > 1e-10f)
        {
            var look = Mathx.LookRotation(new Vector3(moved.X, 0f, moved.Z));
            float turn = float.IsFinite(a.angularSpeed) ? MathF.Max(0f, a.angularSpeed) * dt : 0f;
            t.rotation = Mathx.RotateTowards(t.rotation, look, turn);
        }
    }
}
