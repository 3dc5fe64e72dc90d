using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>
/// The moving renderers grouped by the root of their object tree (an animal, the farmer), so that a model is culled
/// as a whole; the ropes apart, they reach anywhere. A few renderers coming or going (a packet, an icon, an animal
/// put down) change only their own groups: the whole list is grouped again only when the registry lost count of its
/// changes, or when the room left behind by groups that grew elsewhere outweighs the parts.
/// </summary>
/// <remarks>
/// A group's parts lie side by side in <see cref="parts"/> from <see cref="start"/>, <see cref="count"/> of them,
/// with room for <see cref="capacity"/>; <see cref="partSize"/> and <see cref="partReach"/> go with each slot (NaN:
/// not measured yet; an endless size: never passed over), <see cref="reach"/> with each group (NaN: not yet). The
/// reader measures and writes those.
/// </remarks>
internal sealed class MovingGroups
{
    public MeshRenderer?[] parts = [];
    public float[] partSize = [], partReach = [];
    public Transform?[] root = [];
    public int[] start = [], count = [], capacity = [];
    public float[] reach = [];
    public int groups;
    public readonly List<TubeRenderer> tubes = new(64);

    /// <summary>How often the whole list was grouped again.</summary>
    public int Regroups { get; private set; }
    /// <summary>How often a few changes were worked into the groups there were.</summary>
    public int Updates { get; private set; }

    private int[] _groupOf = [];
    private int _used, _live;
    private RenderRegistry? _of;
    private readonly Dictionary<Transform, int> _groupIndex = new();
    private readonly Dictionary<MeshRenderer, int> _slotOf = new();
    private readonly Dictionary<Transform, float> _lastReach = new();
    private readonly List<Renderer> _changes = new(RenderRegistry.ChangeLogLimit);

    /// <summary>Brings the groups up to date with the registry's moving renderers.</summary>
    public void Update(RenderRegistry registry)
    {
        if (!ReferenceEquals(registry, _of))
        {
            _of = registry;
            registry.TrackDynamicChanges();
        }
        _changes.Clear();
        if (!registry.TakeDynamicChanges(_changes))
        {
            Regroup(registry);
            return;
        }
        if (_changes.Count == 0) return;
        Updates++;
        for (int i = 0; i < _changes.Count; i++) Reconcile(registry, _changes[i]);
        _changes.Clear();
        // groups that outgrew their room moved to the end: pack them tight again once the gaps outweigh the parts
        if (_used > 2 * _live + 256) Regroup(registry);
    }

    /// <summary>Puts the renderer where it belongs now: in its root's group, among the ropes, or nowhere.</summary>
    private void Reconcile(RenderRegistry registry, Renderer r)
    {
        bool wanted = registry.ListsMoving(r);
        if (r is TubeRenderer tube)
        {
            int k = tubes.IndexOf(tube);
            if (wanted && k < 0) tubes.Add(tube);
            else if (!wanted && k >= 0) tubes.RemoveAt(k);
            return;
        }
        if (r is not MeshRenderer mr) return;
        var now = wanted ? mr.transform.root : null;
        if (_slotOf.TryGetValue(mr, out int slot))
        {
            if (now != null && root[_groupOf[slot]] == now) return;
            RemovePart(slot, mr);
        }
        if (now != null) AddPart(mr, now);
    }

    private void AddPart(MeshRenderer mr, Transform treeRoot)
    {
        if (!_groupIndex.TryGetValue(treeRoot, out int g)) g = NewGroup(treeRoot, float.NaN, 0);
        // a part that came may lie further out: the model is measured again the next time it is gathered
        else reach[g] = float.NaN;
        if (count[g] == capacity[g]) Grow(g);
        int s = start[g] + count[g]++;
        parts[s] = mr;
        partSize[s] = float.NaN;
        partReach[s] = float.NaN;
        _groupOf[s] = g;
        _slotOf[mr] = s;
        _live++;
    }

    private void RemovePart(int slot, MeshRenderer mr)
    {
        int g = _groupOf[slot];
        int last = start[g] + --count[g];
        if (slot != last)
        {
            var moved = parts[last]!;
            parts[slot] = moved;
            partSize[slot] = partSize[last];
            partReach[slot] = partReach[last];
            _slotOf[moved] = slot;
        }
        parts[last] = null;
        _groupOf[last] = -1;
        _slotOf.Remove(mr);
        _live--;
        if (count[g] == 0) RemoveGroup(g);
    }

    /// <summary>A group with no parts left: the last group takes its place in the list.</summary>
    private void RemoveGroup(int g)
    {
        _groupIndex.Remove(root[g]!);
        int last = --groups;
        if (g != last)
        {
            root[g] = root[last];
            start[g] = start[last];
            count[g] = count[last];
            capacity[g] = capacity[last];
            reach[g] = reach[last];
            _groupIndex[root[g]!] = g;
            for (int s = start[g], end = s + count[g]; s < end; s++) _groupOf[s] = g;
        }
        root[last] = null;
    }

    private int NewGroup(Transform treeRoot, float lastReach, int room)
    {
        int g = groups++;
        if (root.Length < groups)
        {
            int size = Math.Max(64, groups * 2);
            Array.Resize(ref root, size);
            Array.Resize(ref start, size);
            Array.Resize(ref count, size);
            Array.Resize(ref capacity, size);
            Array.Resize(ref reach, size);
        }
        root[g] = treeRoot;
        count[g] = 0;
        start[g] = _used;
        capacity[g] = room;
        reach[g] = lastReach;
        _groupIndex[treeRoot] = g;
        _used += room;
        EnsureSlots(_used);
        return g;
    }

    /// <summary>More room for a full group: in place when it is the last, else at the end with twice the room.</summary>
    private void Grow(int g)
    {
        int room = Math.Max(4, capacity[g] * 2);
        if (start[g] + capacity[g] == _used)
        {
            _used = start[g] + room;
            EnsureSlots(_used);
            capacity[g] = room;
            return;
        }
        int from = start[g], to = _used;
        _used += room;
        EnsureSlots(_used);
        for (int k = 0; k < count[g]; k++)
        {
            var mr = parts[from + k]!;
            parts[to + k] = mr;
            partSize[to + k] = partSize[from + k];
            partReach[to + k] = partReach[from + k];
            _groupOf[to + k] = g;
            _slotOf[mr] = to + k;
            parts[from + k] = null;
            _groupOf[from + k] = -1;
        }
        start[g] = to;
        capacity[g] = room;
    }

    private void EnsureSlots(int n)
    {
        if (parts.Length >= n) return;
        int size = Math.Max(256, Math.Max(n, parts.Length * 2));
        int old = parts.Length;
        Array.Resize(ref parts, size);
        Array.Resize(ref partSize, size);
        Array.Resize(ref partReach, size);
        Array.Resize(ref _groupOf, size);
        Array.Fill(_groupOf, -1, old, size - old);
    }

    /// <summary>Groups the whole list again, the groups packed tight; the models that stay keep their reach.</summary>
    private void Regroup(RenderRegistry registry)
    {
        Regroups++;
        _lastReach.Clear();
        for (int g = 0; g < groups; g++) _lastReach[root[g]!] = reach[g];
        _groupIndex.Clear();
        _slotOf.Clear();
        Array.Clear(parts);
        Array.Clear(root);
        tubes.Clear();
        groups = 0;
        _used = 0;
        _live = 0;
        var dynamic = registry.Dynamic;
        int n = dynamic.Count;
        // room for the groups that grow after this (they move to the end) up to the next packing, and for as many
        // parts and models again, so that the frames between allocate nothing
        EnsureSlots(2 * n + 512);
        _slotOf.EnsureCapacity(2 * n);
        Array.Fill(_groupOf, -1);
        // first the groups and their sizes; a model's parts mostly sit side by side in the list, so the last
        // part's parent and group are tried first
        Transform? lastParent = null, lastRoot = null;
        int lastGroup = -1;
        for (int i = 0; i < n; i++)
        {
            if (dynamic[i] is TubeRenderer tube) { tubes.Add(tube); continue; }
            if (dynamic[i] is not MeshRenderer mr) continue;
            var parent = mr.transform.parent;
            var treeRoot = parent != null && parent == lastParent ? lastRoot! : mr.transform.root;
            lastParent = parent;
            lastRoot = treeRoot;
            int g = lastGroup;
            if ((g < 0 || root[g] != treeRoot) && !_groupIndex.TryGetValue(treeRoot, out g))
                g = NewGroup(treeRoot, _lastReach.TryGetValue(treeRoot, out float was) ? was : float.NaN, 0);
            // the group's index for now, its slot once the sizes are known
            _groupOf[i] = g;
            capacity[g]++;
            lastGroup = g;
        }
        for (int g = 0, at = 0; g < groups; g++)
        {
            start[g] = at;
            at += capacity[g];
            count[g] = 0;
        }
        _used = 0;
        for (int g = 0; g < groups; g++) _used += capacity[g];
        // the parts moved to new places: each is measured when its model is next seen
        Array.Fill(partSize, float.NaN);
        Array.Fill(partReach, float.NaN);
        var groupOfItem = _groupOf;
        for (int i = 0; i < n; i++)
        {
            int g = groupOfItem[i];
            if (g < 0) continue;
            groupOfItem[i] = -1;
            int s = start[g] + count[g]++;
            var mr = (MeshRenderer)dynamic[i];
            parts[s] = mr;
            _slotOf[mr] = s;
            _live++;
        }
        // the slots' groups, now that the list's own indices are no longer needed
        for (int g = 0; g < groups; g++)
            for (int s = start[g], end = s + count[g]; s < end; s++) _groupOf[s] = g;
        _lastReach.Clear();
        int models = 2 * groups + 64;
        _groupIndex.EnsureCapacity(models);
        // the next regroup notes every model's reach here first: as many models again fit without growing it
        _lastReach.EnsureCapacity(models);
        if (root.Length < models)
        {
            Array.Resize(ref root, models);
            Array.Resize(ref start, models);
            Array.Resize(ref count, models);
            Array.Resize(ref capacity, models);
            Array.Resize(ref reach, models);
        }
    }
}
