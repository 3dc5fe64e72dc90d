using System.Numerics;
using System.Runtime.InteropServices;

namespace Pastrel.Engine;

/// <summary>
/// Our small physics: moves bodies, keeps them out of solid static colliders, reports trigger enter/stay/exit
/// and collision stay, and casts rays.
/// </summary>
/// <remarks>
/// A trigger pair is reported when one side is a trigger and either side is moved by a body or a navigation
/// agent. Reports go to every live component of both objects (and of the mover's object when the body or agent
/// sits on a parent), each time with the other side's collider. A step allocates nothing once warm.
/// </remarks>
public sealed class PhysicsWorld
{
    private enum PairKind : byte { Trigger, Solid, AgentSolid }
    private enum ReportKind : byte { Enter, Stay, Exit, CollisionStay }

    /// <summary>A pair whose bounds meet, by the two places in sweep order.</summary>
    private readonly record struct Candidate(int a, int b, PairKind kind);

    private struct TriggerPair
    {
        public Collider a, b;
        public long key;
        public int lastStep;
        /// <summary>Bumped when the pair ends, so that a queued report of the ended pair finds it gone.</summary>
        public int generation;
        public int nextFree;
        public bool live, entered;
    }

    private readonly record struct Report(ReportKind kind, Collider a, Collider b, int pair, int generation, Vector3 normal, Vector3 point);

    /// <summary>
    /// A collider's bounds and flags side by side in one array, in sweep order: the sweep reads only these, and the
    /// pairs whose bounds meet read the pair facts and shapes copied beside them in the same order.
    /// </summary>
    private struct Proxy
    {
        public float minX, maxX, minY, maxY, minZ, maxZ;
        public bool valid, mover;
        public Collider collider;
    }

    /// <summary>
    /// What the pair tests ask of a collider, copied once a step beside the others in sweep order: crowded pairs
    /// then read two neighbouring entries instead of two colliders scattered over the heap.
    /// </summary>
    private struct PairInfo
    {
        public GameObject go;
        public Rigidbody? body;
        public NavAgent? agent;
        public int id;
        public bool trigger, dynamic, listensKnown;
        /// <summary>The step whose pushes moved this copy (its collider's shape then takes it).</summary>
        public int pushedStep;
        public HookMask listens;
    }

    private static readonly Comparison<Proxy> ByMinX = static (x, y) => x.minX.CompareTo(y.minX);

    private const float BroadMargin = 0.1f;
    private const float SweepThreshold = 0.05f;

    private readonly Runtime _rt;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Rigidbody> _bodies = new(64);
    private Proxy[] _sorted = new Proxy[256];
    private int _sortedCount;
    private bool _sortedStale = true;
    private int[] _nextMover = new int[257];
    private PairInfo[] _info = new PairInfo[256];
    /// <summary>Each collider's world shape in sweep order during the pair tests; a push moves both copies alike.</summary>
    private ColliderShape[] _shapes = new ColliderShape[256];
    private readonly List<Candidate> _candidates = new(512);
    /// <summary>The candidates that a push may separate, in the same order: the solver passes need not walk the triggers.</summary>
    private readonly List<Candidate> _pushable = new(256);
    // trigger pairs in slots (a freed slot is reused first, newest first, so that pairs keep the order they are
    // walked in), found by their key through an open-addressed index of slot + 1
    private TriggerPair[] _pairs = new TriggerPair[256];
    private int _pairHigh, _freePair = -1, _livePairs;
    private int[] _pairIndex = new int[512];
    private readonly List<int> _staleKeys = new(64);
    private readonly List<int> _removeKeys = new(16);
    private readonly List<Report> _reports = new(256);
    private readonly List<Collision> _collisionPool = new(32);
    private int _collisionUsed;
    private int _nextId = 1, _epoch, _step;
    private bool _delivering;

    /// <summary>Changes whenever a static solid collider appears, disappears or moves; navigation re-bakes on it.</summary>
    internal int staticEpoch;
    /// <summary>The static solids that changed since navigation last looked (it clears the list).</summary>
    internal readonly List<Collider> staticChanges = new(64);
    /// <summary>Too many changes to list: navigation bakes from scratch.</summary>
    internal bool staticOverflow;

    /// <summary>Physics steps run so far.</summary>
    internal int stepCount => _step;

    public PhysicsWorld(Runtime rt) => _rt = rt;

    public Vector3 gravity = new(0, -9.81f, 0);
    /// <summary>Solid shapes closer than this count as touching for collision stay.</summary>
    public float contactOffset = 0.01f;
    /// <summary>Passes over the contacts per step; more keeps bodies in corners steadier.</summary>
    public int solverIterations = 3;

    public IReadOnlyList<Collider> Colliders => _colliders;
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    // ---- registration ---------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.physicsIndex >= 0 || c.destroyed) return;
        if (c.physicsId == 0) c.physicsId = _nextId++;
        c.physicsIndex = _colliders.Count;
        c.resolvedEpoch = -1;
        c.shapeVersion = int.MinValue;
        _colliders.Add(c);
        _sortedStale = true;
        Resolve(c);
        Rebuild(c);
    }

    internal void Remove(Collider c)
    {
        int i = c.physicsIndex;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != c) return;
        int last = _colliders.Count - 1;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].physicsIndex = i;
        }
        _colliders.RemoveAt(last);
        c.physicsIndex = -1;
        _sortedStale = true;
        if (c.countedStatic) { c.countedStatic = false; StaticChanged(c); }

        // pairs that were reported as entered end here, for both sides
        for (int s = 0; s < _pairHigh; s++)
            if (_pairs[s].live && (_pairs[s].a == c || _pairs[s].b == c)) _removeKeys.Add(s);
        foreach (int s in _removeKeys)
        {
            var p = _pairs[s];
            EndPair(s);
            if (p.entered) _reports.Add(new Report(ReportKind.Exit, p.a, p.b, s, p.generation, default, default));
        }
        _removeKeys.Clear();
        Flush();
    }

    internal void Add(Rigidbody b)
    {
        if (b.physicsIndex >= 0 || b.destroyed) return;
        b.physicsIndex = _bodies.Count;
        _bodies.Add(b);
        _epoch++;
    }

    internal void Remove(Rigidbody b)
    {
        int i = b.physicsIndex;
        if (i < 0 || i >= _bodies.Count || _bodies[i] != b) return;
        int last = _bodies.Count - 1;
        if (i != last)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].physicsIndex = i;
        }
        _bodies.RemoveAt(last);
        b.physicsIndex = -1;
        _epoch++;
    }

    /// <summary>Agents came or went: which colliders are movers must be looked up again.</summary>
    internal void MoversChanged() => _epoch++;

    internal void OnSceneChanged()
    {
        ClearPairs();
        if (!_delivering) _reports.Clear();
        _sortedStale = true;
        staticEpoch++;
    }

    internal void Compact()
    {
        bool removed = false;
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].destroyed) { Remove(_colliders[i]); removed = true; }
        for (int i = _bodies.Count - 1; i >= 0; i--)
            if (_bodies[i].destroyed) { Remove(_bodies[i]); removed = true; }
        if (removed) _sortedStale = true;
        // drop references to dead colliders left in the sweep array
        if (_sortedStale)
        {
            Array.Clear(_sorted, 0, _sorted.Length);
            Array.Clear(_info, 0, _infoHigh);
            _infoHigh = 0;
        }
        // and in the slots of ended pairs
        for (int s = 0; s < _pairHigh; s++)
            if (!_pairs[s].live) { _pairs[s].a = null!; _pairs[s].b = null!; }
    }

    // ---- shapes ---------------------------------------------------------------------------

    private void Resolve(Collider c)
    {
        int v = c.transform.version;
        if (c.resolvedEpoch != _epoch || c.resolvedVersion != v)
        {
            c.resolvedEpoch = _epoch;
            c.resolvedVersion = v;
            var b = c.GetComponentInParent<Rigidbody>();
            c.body = b != null && b.physicsIndex >= 0 ? b : null;
            var a = c.GetComponentInParent<NavAgent>();
            c.agent = a != null && a.registered ? a : null;
        }
        bool nowStatic = c.isStaticSolid;
        if (nowStatic != c.countedStatic) { c.countedStatic = nowStatic; StaticChanged(c); }
    }

    /// <summary>
    /// Brings every world shape up to date at the step start (movers: after they moved). A shape is rebuilt
    /// only when its transform or its size fields changed; a static solid that changed tells navigation.
    /// </summary>
    private void UpdateShapes(bool moversOnly)
    {
        for (int i = 0, n = _colliders.Count; i < n; i++)
        {
            var c = _colliders[i];
            if (moversOnly)
            {
                if (!c.isMover) continue;
            }
            else
            {
                Resolve(c);
                if (c.isMover) AttachToMover(c);
            }
            Rebuild(c);
        }
    }

    private void Rebuild(Collider c)
    {
        int v = c.transform.version;
        if (v == c.shapeVersion && !c.ShapeFieldsChanged()) return;
        var s = c.BuildShape();
        c.KeepShapeFields();
        bool moved = c.countedStatic && (s.min != c.shape.min || s.max != c.shape.max);
        c.shape = s;
        c.shapeVersion = v;
        if (moved) StaticChanged(c);
    }

    private void StaticChanged(Collider c)
    {
        staticEpoch++;
        if (staticChanges.Count < 4096) staticChanges.Add(c);
        else staticOverflow = true;
    }

    private void AttachToMover(Collider c)
    {
        if (c.body != null)
        {
            if (c.body.collidersStep != _step) { c.body.collidersStep = _step; c.body.colliders.Clear(); }
            c.body.colliders.Add(c);
        }
        else if (c.agent != null)
        {
            if (c.agent.collidersStep != _step) { c.agent.collidersStep = _step; c.agent.colliders.Clear(); }
            c.agent.colliders.Add(c);
        }
    }

    /// <summary>Brings shapes up to date for a query between steps (objects may have moved since).</summary>
    internal void RefreshForQuery()
    {
        for (int i = 0, n = _colliders.Count; i < n; i++) Rebuild(_colliders[i]);
    }

    /// <summary>Brings shapes and mover lookups up to date, for a navigation bake outside a step.</summary>
    internal void RefreshAll()
    {
        for (int i = 0, n = _colliders.Count; i < n; i++)
        {
            var c = _colliders[i];
            Resolve(c);
            Rebuild(c);
        }
    }

    // ---- the step -------------------------------------------------------------------------

    private bool _stepping;

    /// <summary>
    /// First half of a step: shapes brought up to date and bodies moved. The runtime then lets navigation move
    /// its agents and calls <see cref="ResolveStep"/>, so that triggers see bodies and agents where they now are.
    /// </summary>
    internal void MoveBodies(float dt)
    {
        _stepping = dt > 0f && float.IsFinite(dt);
        if (!_stepping) return;
        _step++;
        _collisionUsed = 0;
        UpdateShapes(moversOnly: false);
        IntegrateBodies(dt);
    }

    /// <summary>Second half of a step: movers' shapes follow, solids push movers out, triggers and contacts are reported.</summary>
    internal void ResolveStep()
    {
        if (!_stepping) return;
        _stepping = false;
        UpdateShapes(moversOnly: true);
        FindCandidates();
        for (int i = 0; i < Math.Max(1, solverIterations); i++)
            if (!SeparateSolids()) break;
        foreach (int i in _pushedShapes) _sorted[i].collider.shape = _shapes[i];
        _pushedShapes.Clear();
        foreach (var b in _pushed)
        {
            b.pushPending = false;
            if (!b.destroyed) b.transform.position = b.pushedTo;
        }
        _pushed.Clear();
        DetectContacts();
        Flush();
    }

    private void IntegrateBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.destroyed || b.isKinematic) continue;
            if (!ColliderShape.Finite(b.velocity)) b.velocity = Vector3.Zero;
            if (b.useGravity && ColliderShape.Finite(gravity)) b.velocity += gravity * dt;
            if (b.drag > 0f && float.IsFinite(b.drag)) b.velocity *= 1f / (1f + b.drag * dt);

            if (!b.freezeRotation)
            {
                var w = b.angularVelocity;
                float speed = ColliderShape.Finite(w) ? w.Length() : 0f;
                if (speed > 1e-6f)
                {
                    var spin = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
                    b.transform.rotation = Quaternion.Normalize(spin * b.transform.rotation);
                }
            }

            var disp = b.velocity * dt;
            if (disp == Vector3.Zero) continue;
            float len = disp.Length();
            if (len > SweepThreshold && b.collidersStep == _step)
            {
                // a fast body must not skip through a thin wall between two steps: stop its shape centres at the
                // first static surface they would cross, the contact pass then pushes it out on the near side
                var dir = disp / len;
                float allowed = len;
                Vector3 hitNormal = default;
                foreach (var c in b.colliders)
                {
                    if (c.isTrigger) continue;
                    if (CastStatic(c.shape.center, dir, allowed, out float t, out var n) && t < allowed)
                    {
                        allowed = t;
                        hitNormal = n;
                    }
                }
                if (allowed < len)
                {
                    disp = dir * MathF.Max(0f, allowed - 1e-3f);
                    float vn = Vector3.Dot(b.velocity, hitNormal);
                    if (vn < 0f) b.velocity -= hitNormal * vn;
                }
            }
            b.transform.position += disp;
        }
    }

    private bool CastStatic(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = default;
        bool any = false;
        var end = origin + dir * maxDistance;
        for (int i = 0, n = _colliders.Count; i < n; i++)
        {
            var c = _colliders[i];
            if (!c.countedStatic || !c.shape.valid || !Geometry.SegmentBoundsOverlap(origin, end, c.shape)) continue;
            if (Geometry.Raycast(c.shape, origin, dir, distance, out float t, out var nrm) && t <= distance)
            {
                distance = t;
                normal = nrm;
                any = true;
            }
        }
        return any;
    }

    private void FindCandidates()
    {
        _candidates.Clear();
        _pushable.Clear();
        int n = _colliders.Count;
        if (_sortedStale)
        {
            if (_sorted.Length < n) _sorted = new Proxy[Math.Max(n, _sorted.Length * 2)];
            else Array.Clear(_sorted, n, _sorted.Length - n);
            for (int i = 0; i < n; i++) _sorted[i].collider = _colliders[i];
            _sortedCount = n;
            Bounds();
            // a span sort with a cached delegate: the comparer overload makes a new delegate on every sort, and the
            // set of colliders changes whenever something is switched on or off
            _sorted.AsSpan(0, n).Sort(ByMinX);
            _sortedStale = false;
        }
        else
        {
            Bounds();
            // shapes move a little between steps: insertion sort is linear on a nearly sorted array
            var sorted = _sorted;
            for (int i = 1; i < _sortedCount; i++)
            {
                var c = sorted[i];
                float key = c.minX;
                int j = i - 1;
                while (j >= 0 && sorted[j].minX.CompareTo(key) > 0)
                {
                    sorted[j + 1] = sorted[j];
                    j--;
                }
                sorted[j + 1] = c;
            }
        }

        var proxies = _sorted;
        int count = _sortedCount;
        Gather(proxies, count);
        // the next mover at or after each place: a still collider (a big floor volume spans the farm) meets only
        // movers, and walking just those keeps the pairs in the same order
        if (_nextMover.Length < count + 1) _nextMover = new int[Math.Max(count + 1, _nextMover.Length * 2)];
        var nextMover = _nextMover;
        nextMover[count] = count;
        for (int k = count - 1; k >= 0; k--) nextMover[k] = proxies[k].mover ? k : nextMover[k + 1];
        for (int i = 0; i < count; i++)
        {
            ref readonly var pa = ref proxies[i];
            if (!pa.valid) continue;
            float maxX = pa.maxX + BroadMargin;
            float loY = pa.minY - BroadMargin, hiY = pa.maxY + BroadMargin;
            float loZ = pa.minZ - BroadMargin, hiZ = pa.maxZ + BroadMargin;
            bool still = !pa.mover;
            for (int j = still ? nextMover[i + 1] : i + 1; j < count; j = still ? nextMover[j + 1] : j + 1)
            {
                ref readonly var pb = ref proxies[j];
                if (pb.minX > maxX) break;
                // the bounds test of ColliderShape.BoundsOverlap on the copies, in the same float operations; one
                // branch instead of six: in a crowd most neighbours along x are apart in y or z, and a branch per
                // test mispredicts as often as not
                if (pb.valid & (pa.mover | pb.mover) & (pa.minX <= pb.maxX + BroadMargin) & (pa.minY <= pb.maxY + BroadMargin)
                    & (pb.minY <= hiY) & (pa.minZ <= pb.maxZ + BroadMargin) & (pb.minZ <= hiZ))
                    Consider(i, j);
            }
        }
    }

    /// <summary>Copies into sweep order what the pair tests read, and tells each collider its place.</summary>
    private void Gather(Proxy[] proxies, int count)
    {
        if (_info.Length < count)
        {
            _info = new PairInfo[Math.Max(count, _info.Length * 2)];
            _shapes = new ColliderShape[_info.Length];
        }
        var info = _info;
        var shapes = _shapes;
        for (int i = 0; i < count; i++)
        {
            var c = proxies[i].collider;
            c.sweepIndex = i;
            shapes[i] = c.shape;
            ref var e = ref info[i];
            e.go = c.gameObject;
            e.body = c.body;
            e.agent = c.agent;
            e.id = c.physicsId;
            e.trigger = c.isTrigger;
            e.dynamic = c.body is { isKinematic: false };
            e.listensKnown = false;
        }
        // nothing here may keep a collider alive once it left: the tail beyond the count is cleared when it shrinks
        if (count < _infoHigh) Array.Clear(info, count, _infoHigh - count);
        _infoHigh = count;
    }

    private int _infoHigh;

    private HookMask ListenersAt(int i)
    {
        ref var e = ref _info[i];
        if (!e.listensKnown)
        {
            e.listens = Listeners(_sorted[i].collider);
            e.listensKnown = true;
        }
        return e.listens;
    }

    /// <summary>
    /// A push moves a shape: its copy in sweep order when it has one this step (the collider's own takes the copy
    /// once the passes are done, the same translations in the same order), else its own.
    /// </summary>
    private void MoveShape(Collider c, Vector3 delta)
    {
        int i = c.sweepIndex;
        if ((uint)i < (uint)_sortedCount && _sorted[i].collider == c)
        {
            _shapes[i].Translate(delta);
            if (_info[i].pushedStep != _step) { _info[i].pushedStep = _step; _pushedShapes.Add(i); }
        }
        else c.shape.Translate(delta);
    }

    private readonly List<int> _pushedShapes = new(64);

    /// <summary>Copies every collider's bounds and flags into its proxy.</summary>
    private void Bounds()
    {
        var proxies = _sorted;
        for (int i = 0, n = _sortedCount; i < n; i++)
        {
            ref var p = ref proxies[i];
            var c = p.collider;
            p.minX = c.shape.min.X; p.maxX = c.shape.max.X;
            p.minY = c.shape.min.Y; p.maxY = c.shape.max.Y;
            p.minZ = c.shape.min.Z; p.maxZ = c.shape.max.Z;
            p.valid = c.shape.valid;
            p.mover = c.isMover;
        }
    }

    /// <summary>A pair whose bounds meet: what kind of pair it is, and whether it is worth a narrow test.</summary>
    private void Consider(int ia, int ib)
    {
        ref readonly var a = ref _info[ia];
        ref readonly var b = ref _info[ib];
        if (a.go == b.go) return;
        if (a.body != null && a.body == b.body) return;
        if (a.agent != null && a.agent == b.agent) return;
        PairKind kind;
        if (a.trigger || b.trigger)
        {
            // a trigger pair that no component of either side would hear is not worth a narrow test
            if (((ListenersAt(ia) | ListenersAt(ib)) & HookMask.Trigger) == 0) return;
            kind = PairKind.Trigger;
        }
        else if (a.body != null || b.body != null) kind = PairKind.Solid;
        // neither a trigger nor moved by a body: a static solid unless an agent moves it
        else if (a.agent != null && b.agent == null) kind = PairKind.AgentSolid;
        else if (b.agent != null && a.agent == null) { kind = PairKind.AgentSolid; (ia, ib) = (ib, ia); }
        else return;
        // agents walk over what navigation lets them walk over: only walls push them
        if (kind == PairKind.AgentSolid && _shapes[ib].max.Y <= _info[ia].agent!.transform.position.Y + _rt.Navigation.stepHeight) return;
        _candidates.Add(new Candidate(ia, ib, kind));
        if (kind == PairKind.AgentSolid || (kind == PairKind.Solid && (a.dynamic || b.dynamic)))
            _pushable.Add(new Candidate(ia, ib, kind));
    }

    /// <summary>One pass that pushes movable things out of solids; false when nothing needed a push.</summary>
    private bool SeparateSolids()
    {
        bool pushed = false;
        var info = _info;
        var shapes = _shapes;
        for (int i = 0; i < _pushable.Count; i++)
        {
            var (ia, ib, kind) = _pushable[i];
            ref readonly var sa = ref shapes[ia];
            ref readonly var sb = ref shapes[ib];
            if (kind == PairKind.AgentSolid)
            {
                Geometry.Contact(sa, sb, out var n, out float depth);
                // agents keep their height: only walls push them, never the ground under them
                if (depth <= 0f || MathF.Abs(n.Y) > 0.7f) continue;
                var flat = new Vector3(n.X, 0f, n.Z);
                MoveAgent(info[ia].agent!, flat * (depth / flat.LengthSquared()));
                pushed = true;
                continue;
            }
            bool aDyn = info[ia].dynamic, bDyn = info[ib].dynamic;
            if (!aDyn && !bDyn) continue;
            // shapes whose bounds are apart (after this pass's pushes) cannot overlap
            if (!sa.BoundsOverlap(sb, 0f)) continue;
            Geometry.Contact(sa, sb, out var normal, out float d);
            if (d <= 0f) continue;
            if (aDyn && bDyn)
            {
                MoveBody(info[ia].body!, normal * (d * 0.5f), normal);
                MoveBody(info[ib].body!, normal * (-d * 0.5f), -normal);
            }
            else if (aDyn) MoveBody(info[ia].body!, normal * d, normal);
            else MoveBody(info[ib].body!, -normal * d, -normal);
            pushed = true;
        }
        return pushed;
    }

    private readonly List<Rigidbody> _pushed = new(64);

    private void MoveBody(Rigidbody body, Vector3 delta, Vector3 normal)
    {
        var t = body.transform;
        if (t.parent == null)
        {
            // a top-level body's position reads back exactly as set, so the pushes add up here as they would on
            // the transform, which then marks its model dirty once a step instead of once a push
            if (!body.pushPending) { body.pushPending = true; body.pushedTo = t.position; _pushed.Add(body); }
            body.pushedTo += delta;
        }
        else t.position += delta;
        foreach (var c in body.colliders) MoveShape(c, delta);
        // the part of the velocity that goes into the surface is gone
        float vn = Vector3.Dot(body.velocity, normal);
        if (vn < 0f) body.velocity -= normal * vn;
    }

    private void MoveAgent(NavAgent agent, Vector3 delta)
    {
        agent.transform.position += delta;
        agent.pushed = true;
        foreach (var c in agent.colliders) MoveShape(c, delta);
    }

    private void DetectContacts()
    {
        var shapes = _shapes;
        var info = _info;
        var proxies = _sorted;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var (ia, ib, kind) = _candidates[i];
            if (kind == PairKind.AgentSolid) continue;
            ref readonly var sa = ref shapes[ia];
            ref readonly var sb = ref shapes[ib];
            if (kind == PairKind.Trigger)
            {
                // something well inside a big upright volume (an animal on the pasture) overlaps it for sure
                bool inside = sa.HoldsBoundsOf(sb) || sb.HoldsBoundsOf(sa);
                if (!inside && !Geometry.Overlaps(sa, sb)) continue;
                long key = Key(info[ia].id, info[ib].id);
                int slot = FindPair(key);
                if (slot < 0) slot = AddPair(key, proxies[ia].collider, proxies[ib].collider);
                ref var p = ref _pairs[slot];
                p.lastStep = _step;
                // a stay that no component of either side hears needs no report (the pair's sides are these two)
                if (p.entered && ((ListenersAt(ia) | ListenersAt(ib)) & HookMask.TriggerStay) == 0) continue;
                _reports.Add(new Report(p.entered ? ReportKind.Stay : ReportKind.Enter, p.a, p.b, slot, p.generation, default, default));
            }
            else if (((ListenersAt(ia) | ListenersAt(ib)) & HookMask.CollisionStay) != 0)
            {
                Geometry.Contact(sa, sb, out var normal, out float depth, out var point);
                if (depth > -contactOffset) _reports.Add(new Report(ReportKind.CollisionStay, proxies[ia].collider, proxies[ib].collider, -1, 0, normal, point));
            }
        }

        for (int s = 0; s < _pairHigh; s++)
            if (_pairs[s].live && _pairs[s].lastStep != _step) _staleKeys.Add(s);
        foreach (int s in _staleKeys)
        {
            var p = _pairs[s];
            EndPair(s);
            if (p.entered) _reports.Add(new Report(ReportKind.Exit, p.a, p.b, s, p.generation, default, default));
        }
        _staleKeys.Clear();
    }

    // ---- the pair table -------------------------------------------------------------------

    private static int Home(long key, int mask) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 33) & mask;

    private int FindPair(long key)
    {
        var index = _pairIndex;
        int mask = index.Length - 1;
        for (int h = Home(key, mask); ; h = (h + 1) & mask)
        {
            int e = index[h];
            if (e == 0) return -1;
            if (_pairs[e - 1].key == key) return e - 1;
        }
    }

    private int AddPair(long key, Collider a, Collider b)
    {
        if ((_livePairs + 1) * 2 > _pairIndex.Length) GrowIndex();
        int slot;
        if (_freePair >= 0)
        {
            slot = _freePair;
            _freePair = _pairs[slot].nextFree;
        }
        else
        {
            if (_pairHigh == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
            slot = _pairHigh++;
        }
        ref var p = ref _pairs[slot];
        p.a = a; p.b = b; p.key = key; p.live = true; p.entered = false; p.lastStep = 0;
        _livePairs++;
        Place(slot);
        return slot;
    }

    private void Place(int slot)
    {
        var index = _pairIndex;
        int mask = index.Length - 1;
        int h = Home(_pairs[slot].key, mask);
        while (index[h] != 0) h = (h + 1) & mask;
        index[h] = slot + 1;
    }

    private void GrowIndex()
    {
        _pairIndex = new int[_pairIndex.Length * 2];
        for (int s = 0; s < _pairHigh; s++)
            if (_pairs[s].live) Place(s);
    }

    /// <summary>Ends a pair: its slot is freed, and the index closes the gap behind it.</summary>
    private void EndPair(int slot)
    {
        ref var p = ref _pairs[slot];
        var index = _pairIndex;
        int mask = index.Length - 1;
        int i = Home(p.key, mask);
        while (index[i] != slot + 1) i = (i + 1) & mask;
        // backward-shift deletion: move up every later entry of the run that may sit at the gap
        for (int j = (i + 1) & mask; index[j] != 0; j = (j + 1) & mask)
        {
            int home = Home(_pairs[index[j] - 1].key, mask);
            bool between = i <= j ? i < home && home <= j : i < home || home <= j;
            if (between) continue;
            index[i] = index[j];
            i = j;
        }
        index[i] = 0;
        p.live = false;
        p.generation++;
        p.nextFree = _freePair;
        _freePair = slot;
        _livePairs--;
    }

    private void ClearPairs()
    {
        Array.Clear(_pairs, 0, _pairHigh);
        Array.Clear(_pairIndex);
        _pairHigh = 0;
        _freePair = -1;
        _livePairs = 0;
    }

    private bool PairLives(in Report r) => r.pair >= 0 && _pairs[r.pair].live && _pairs[r.pair].generation == r.generation;

    /// <summary>
    /// The report hooks of every component that hears this collider's pairs (see <see cref="Send"/>), once a step;
    /// worked out again only when the components of its object or of its mover's object changed since.
    /// </summary>
    private HookMask Listeners(Collider c)
    {
        if (c.listenStep == _step) return c.listens;
        var go = c.gameObject;
        var owner = (Component?)c.body ?? c.agent;
        var ownerGo = owner != null && owner.gameObject != go ? owner.gameObject : null;
        c.listenStep = _step;
        if (c.listensVersion == go.componentsVersion && c.listensOwner == ownerGo
            && (ownerGo == null || c.listensOwnerVersion == ownerGo.componentsVersion))
            return c.listens;
        string[]? tags = null;
        bool anyTag = false;
        var mask = HooksOf(go, ref tags, ref anyTag);
        if (ownerGo != null) mask |= HooksOf(ownerGo, ref tags, ref anyTag);
        c.listens = mask;
        c.staysFrom = anyTag ? null : tags;
        c.listensVersion = go.componentsVersion;
        c.listensOwner = ownerGo;
        c.listensOwnerVersion = ownerGo?.componentsVersion ?? -1;
        return mask;
    }

    /// <summary>
    /// The hooks of the object's live components; <paramref name="tags"/> gathers the tags their stays react to,
    /// and <paramref name="anyTag"/> is set when one reacts to any (or two name different lists).
    /// </summary>
    private static HookMask HooksOf(GameObject go, ref string[]? tags, ref bool anyTag)
    {
        var mask = HookMask.None;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.created || c.destroyed || c.faulted) continue;
            mask |= c.hooks;
            if ((c.hooks & HookMask.TriggerStay) == 0 || anyTag) continue;
            var own = c.TriggerStayTags;
            if (own == null || (tags != null && !ReferenceEquals(tags, own))) anyTag = true;
            else tags = own;
        }
        return mask;
    }

    /// <summary>Whether a component that hears <paramref name="self"/>'s pairs would react to a stay with <paramref name="other"/>.</summary>
    private bool HearsStay(Collider self, Collider other)
    {
        if ((Listeners(self) & HookMask.TriggerStay) == 0) return false;
        var tags = self.staysFrom;
        if (tags == null) return true;
        string tag = other.gameObject.tag;
        for (int i = 0; i < tags.Length; i++)
            if (tag == tags[i]) return true;
        return false;
    }

    private static long Key(int x, int y)
    {
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    // ---- reports --------------------------------------------------------------------------

    /// <summary>Delivers the queued reports; a hook that switches something off queues its exits behind.</summary>
    private void Flush()
    {
        if (_delivering) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _reports.Count; i++) Deliver(_reports[i]);
        }
        finally
        {
            _reports.Clear();
            _delivering = false;
        }
    }

    private void Deliver(in Report r)
    {
        switch (r.kind)
        {
            case ReportKind.Enter:
            {
                if (r.a.physicsIndex < 0 || r.b.physicsIndex < 0 || !PairLives(r)) return;
                _pairs[r.pair].entered = true;
                Send(r.a, r.b, ReportKind.Enter, null);
                Send(r.b, r.a, ReportKind.Enter, null);
                break;
            }
            case ReportKind.Stay:
                if (r.a.physicsIndex < 0 || r.b.physicsIndex < 0 || !PairLives(r)) return;
                // the tag as it is now: an earlier report of this step may have changed it
                if (HearsStay(r.a, r.b)) Send(r.a, r.b, ReportKind.Stay, null);
                if (HearsStay(r.b, r.a)) Send(r.b, r.a, ReportKind.Stay, null);
                break;
            case ReportKind.Exit:
                Send(r.a, r.b, ReportKind.Exit, null);
                Send(r.b, r.a, ReportKind.Exit, null);
                break;
            case ReportKind.CollisionStay:
                if (r.a.physicsIndex < 0 || r.b.physicsIndex < 0) return;
                Send(r.a, r.b, ReportKind.CollisionStay, NextCollision(r.b, r.point, r.normal));
                Send(r.b, r.a, ReportKind.CollisionStay, NextCollision(r.a, r.point, -r.normal));
                break;
        }
    }

    private Collision NextCollision(Collider other, Vector3 point, Vector3 normal)
    {
        if (_collisionUsed == _collisionPool.Count) _collisionPool.Add(new Collision());
        var c = _collisionPool[_collisionUsed++];
        c.collider = other;
        c.point = point;
        c.normal = normal;
        return c;
    }

    private void Send(Collider self, Collider other, ReportKind kind, Collision? collision)
    {
        var go = self.gameObject;
        SendTo(go, other, kind, collision);
        var owner = (Component?)self.body ?? self.agent;
        if (owner != null && owner.gameObject != go) SendTo(owner.gameObject, other, kind, collision);
    }

    private void SendTo(GameObject go, Collider other, ReportKind kind, Collision? collision)
    {
        var list = go.components;
        var hears = kind switch
        {
            ReportKind.Enter => HookMask.TriggerEnter,
            ReportKind.Stay => HookMask.TriggerStay,
            ReportKind.Exit => HookMask.TriggerExit,
            _ => HookMask.CollisionStay,
        };
        for (int i = 0; i < list.Count; i++)
        {
            if (!go.activeInHierarchy) return;
            var c = list[i];
            // a component without the hook would only run the empty one
            if ((c.hooks & hears) == 0 || !c.created || c.destroyed || c.faulted) continue;
            try
            {
                switch (kind)
                {
                    case ReportKind.Enter: c.OnTriggerEnter(other); break;
                    case ReportKind.Stay: c.OnTriggerStay(other); break;
                    case ReportKind.Exit: c.OnTriggerExit(other); break;
                    case ReportKind.CollisionStay: c.OnCollisionStay(collision!); break;
                }
            }
            catch (Exception e)
            {
                _rt.Fault(c, kind switch
                {
                    ReportKind.Enter => "trigger enter",
                    ReportKind.Stay => "trigger stay",
                    ReportKind.Exit => "trigger exit",
                    _ => "collision stay",
                }, e);
            }
        }
    }

    // ---- queries --------------------------------------------------------------------------

    /// <summary>The front-most collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false, int layerMask = ~0)
    {
        hit = default;
        var dir = ray.direction;
        float len = dir.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len) || !ColliderShape.Finite(ray.origin) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        dir /= len;
        RefreshForQuery();
        float best = maxDistance;
        Collider? found = null;
        Vector3 bestNormal = default;
        for (int i = 0, n = _colliders.Count; i < n; i++)
        {
            var c = _colliders[i];
            if ((c.isTrigger && !includeTriggers) || !c.shape.valid || (layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            if (Geometry.Raycast(c.shape, ray.origin, dir, best, out float t, out var normal) && (found == null || t < best))
            {
                best = t;
                found = c;
                bestNormal = normal;
            }
        }
        if (found == null) return false;
        hit.collider = found;
        hit.rigidbody = found.attachedRigidbody;
        hit.distance = best;
        hit.point = ray.origin + dir * best;
        hit.normal = bestNormal;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false, int layerMask = ~0) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, includeTriggers, layerMask);

    /// <summary>A ray from the main camera through a screen point (pixels, origin top-left).</summary>
    public bool ScreenRaycast(Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false, int layerMask = ~0)
    {
        hit = default;
        var cam = MainCamera();
        if (cam == null || !float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y)) return false;
        return Raycast(cam.ScreenPointToRay(screenPoint), out hit, maxDistance, includeTriggers, layerMask);
    }

    /// <summary>Camera.main, unless it remembers a camera of another runtime (several hosts in one process).</summary>
    private Camera? MainCamera()
    {
        var cam = Camera.main;
        if (cam != null && cam.gameObject.runtime == _rt) return cam;
        Camera? first = null;
        foreach (var c in _rt.FindAll<Camera>())
        {
            if (!c.enabled) continue;
            if (c.CompareTag("MainCamera")) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>Adds the colliders that overlap the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true, int layerMask = ~0)
    {
        if (!ColliderShape.Finite(center) || !float.IsFinite(radius) || radius < 0f) return 0;
        RefreshForQuery();
        var probe = ColliderShape.Round(center, center, radius);
        int added = 0;
        for (int i = 0, n = _colliders.Count; i < n; i++)
        {
            var c = _colliders[i];
            if ((c.isTrigger && !includeTriggers) || !c.shape.valid || (layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            if (!probe.BoundsOverlap(c.shape, 0f)) continue;
            Geometry.Contact(probe, c.shape, out _, out float depth, out _);
            if (depth >= 0f) { results.Add(c); added++; }
        }
        return added;
    }
}
