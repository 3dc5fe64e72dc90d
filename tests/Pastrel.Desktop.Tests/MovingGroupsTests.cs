/*
 * Checks that MovingGroups keeps the registry's moving renderers sorted by the root of their tree
 * while the scene changes. A test builds models in a headless host, steps it once, lets a first
 * Update group everything, then changes the scene and calls Update again with the same registry.
 * Later updates work in only what changed, unless the changes outrun the registry's log or the
 * list has to be packed; the Regroups counter tells these cases apart. Check then compares the
 * groups with the registry and the live transforms.
 */
using Pastrel.Engine;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

public class MovingGroupsTests
{
    /// <summary>
    /// Models of a few parts each, some nested, a rope, switched on and off, destroyed, created and moved from
    /// one model to another in random order: after every change each drawn moving part is in exactly one group,
    /// the group of its tree's root, no group is empty, and a few changes never group the whole list again.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(2027)]
    public void AfterEveryChangeEachMovingRendererIsGroupedOnceUnderItsRootAndFewChangesRegroupNothingElse(int seed)
    {
        var models = new List<GameObject>();
        var parts = new List<GameObject>();
        var dir = TempFolders.Make("pastrel-groups-");
        using var host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = dir, Seed = seed, LogToStandardError = false,
            Scenes = new SceneCatalog().Add(0, _ =>
            {
                for (int m = 0; m < 12; m++)
                {
                    var model = new GameObject("model" + m);
                    model.AddComponent<MeshRenderer>();
                    models.Add(model);
                    for (int k = 0; k < 5; k++)
                    {
                        // the last parts hang under the first, as a head's eyes do
                        var part = new GameObject($"part{m}.{k}", k < 3 ? model.transform : parts[^1].transform);
                        part.AddComponent<MeshRenderer>();
                        // Added before the next turn, so parts[^1] is the part just made: part 3
                        // hangs under part 2 and part 4 under part 3. Moving part 2 therefore
                        // carries three renderers to a new root in one change.
                        parts.Add(part);
                    }
                }
                var scenery = new GameObject("scenery");
                scenery.AddComponent<MeshRenderer>().isStatic = true;
                new GameObject("rope").AddComponent<TubeRenderer>();
            }),
        });
        // The scene's callback fills models and parts, so they are used only after this step.
        host.Step();
        var registry = host.Runtime.Rendering;
        var groups = new MovingGroups();
        groups.Update(registry);
        Check(groups, registry, "start");
        // The first Update has nothing to build on and groups the whole list; the rounds below
        // must leave this count alone.
        Assert.Equal(1, groups.Regroups);
        // A fixed seed repeats the same changes, so a failing round can be run again.
        var random = new Random(seed);
        int made = 0;
        for (int round = 0; round < 200; round++)
        {
            var part = parts[random.Next(parts.Count)];
            switch (random.Next(6))
            {
                case 0: part.SetActive(!part.activeSelf); break;
                case 1:
                    var r = part.GetComponent<MeshRenderer>()!;
                    r.enabled = !r.enabled;
                    break;
                case 2:
                    // carried off to another model, or set down on its own
                    var to = random.Next(4) == 0 ? null : models[random.Next(models.Count)].transform;
                    // With no parent the part becomes the root of its own tree and needs a group
                    // of its own. Putting a transform under its own descendant would close a loop
                    // without a root, hence the test first.
                    if (to == null || !IsUnder(to, part.transform)) part.transform.SetParent(to);
                    break;
                case 3:
                    var model = models[random.Next(models.Count)];
                    model.SetActive(!model.activeSelf);
                    break;
                case 4:
                    if (parts.Count > 20)
                    {
                        Objects.DestroyNow(part);
                        // Children go with a destroyed part, so the list is swept instead of
                        // dropping one entry. New parents are only ever models, so a chain holds
                        // at most three parts: from 21 the list falls to 18 at the lowest, and the
                        // draw at the top of the round never meets an empty list.
                        parts.RemoveAll(p => !p.exists);
                    }
                    break;
                default:
                    var born = new GameObject("born" + made++, models[random.Next(models.Count)].transform);
                    born.AddComponent<MeshRenderer>();
                    parts.Add(born);
                    break;
            }
            // now and then several changes come together, as within one frame
            if (random.Next(3) == 0) continue;
            // Regroups also rises when the list is packed tight, so this asks as well that the
            // room left by the first grouping lasts through all the rounds.
            int before = groups.Regroups;
            groups.Update(registry);
            Check(groups, registry, $"round {round}");
            Assert.True(groups.Regroups == before, $"round {round}: a few changes grouped the whole list again");
        }
        // About two rounds in three reach Update, some 133 of 200, so 50 is a loose floor.
        Assert.True(groups.Updates > 50, "the changes were worked in one by one");
    }

    [Fact]
    public void MoreChangesThanTheRegistryNotesGroupTheWholeListAgainWithTheSameOutcome()
    {
        var dir = TempFolders.Make("pastrel-groups-");
        var all = new List<GameObject>();
        using var host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = dir, Seed = 5, LogToStandardError = false,
            Scenes = new SceneCatalog().Add(0, _ =>
            {
                var model = new GameObject("model");
                for (int k = 0; k < RenderRegistry.ChangeLogLimit + 10; k++)
                {
                    var part = new GameObject("part" + k, model.transform);
                    part.AddComponent<MeshRenderer>();
                    all.Add(part);
                }
            }),
        });
        host.Step();
        var registry = host.Runtime.Rendering;
        var groups = new MovingGroups();
        groups.Update(registry);
        // Ten more moves than the log holds, all between two updates, so the second cannot work
        // from the log. Each part ends as its own root, and the model, which draws nothing itself,
        // must leave no empty group behind.
        foreach (var p in all) p.transform.SetParent(null);
        groups.Update(registry);
        Assert.Equal(2, groups.Regroups);
        Check(groups, registry, "each part its own model");
    }

    [Fact]
    public void WorkingInPartsThatComeAndGoAllocatesNothingOnceWarm()
    {
        var models = new List<GameObject>();
        var all = new List<GameObject>();
        using var host = ModelsOfParts(models, all);
        var registry = host.Runtime.Rendering;
        var groups = new MovingGroups();
        groups.Update(registry);
        var random = new Random(9);
        long bytes = 0;
        for (int round = 0; round < 400; round++)
        {
            // a packet or an icon switched off or on, now and then a whole model
            var part = all[random.Next(all.Count)];
            // Parts stay under their models in this test, so the parent is never null; one round
            // in eight switches six renderers together.
            if (random.Next(8) == 0) part.transform.parent!.gameObject.SetActive(!part.transform.parent.gameObject.activeSelf);
            else part.SetActive(!part.activeSelf);
            // Read after the switch, so only Update's own allocations on this thread are counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            groups.Update(registry);
            // The first 200 rounds are left out to let buffers grow to their working size.
            if (round >= 200) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Still only the first grouping, so the zero below speaks for working in changes, not for
        // grouping anew.
        Assert.Equal(1, groups.Regroups);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void PartsMovingFromModelToModelAreRepackedWithoutAllocatingFromTheFirstGrouping()
    {
        var models = new List<GameObject>();
        var all = new List<GameObject>();
        using var host = ModelsOfParts(models, all);
        var registry = host.Runtime.Rendering;
        var groups = new MovingGroups();
        groups.Update(registry);
        var random = new Random(3);
        long bytes = 0;
        for (int round = 0; round < 2000; round++)
        {
            // a packet handed from one model to another: groups outgrow their room, move to the end, and the
            // list is packed tight again now and then
            all[random.Next(all.Count)].transform.SetParent(models[random.Next(models.Count)].transform);
            long before = GC.GetAllocatedBytesForCurrentThread();
            groups.Update(registry);
            // Summed from the first round, with no warm-up: the first grouping must already have
            // reserved all the room that moves and packing need.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // One grouping at the start and at least two packings, so the zero below covers packing
        // too.
        Assert.True(groups.Regroups > 2, $"packed {groups.Regroups - 1} times");
        Check(groups, registry, "after the packing");
        Assert.Equal(0, bytes);
    }

    /// <summary>Forty models of six rendered parts each, one frame in.</summary>
    private static HeadlessHost ModelsOfParts(List<GameObject> models, List<GameObject> parts)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = TempFolders.Make("pastrel-groups-"), Seed = 5, LogToStandardError = false,
            Scenes = new SceneCatalog().Add(0, _ =>
            {
                for (int m = 0; m < 40; m++)
                {
                    // The model has no renderer of its own, so its group is keyed by a root that
                    // is not drawn. The caller disposes the host.
                    var model = new GameObject("model" + m);
                    models.Add(model);
                    for (int k = 0; k < 6; k++)
                    {
                        var part = new GameObject($"part{m}.{k}", model.transform);
                        part.AddComponent<MeshRenderer>();
                        parts.Add(part);
                    }
                }
            }),
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// Walks up from t, itself included, so a transform counts as under itself; a null t gives
    /// false.
    /// </summary>
    private static bool IsUnder(Transform t, Transform maybeAncestor)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == maybeAncestor) return true;
        return false;
    }

    /// <summary>
    /// Reads each group as a run of count slots in parts, beginning at start; slots past count, up
    /// to capacity, are spare room and are not looked at. The text in after names the moment in a
    /// failure message.
    /// </summary>
    private static void Check(MovingGroups groups, RenderRegistry registry, string after)
    {
        var seen = new HashSet<MeshRenderer>();
        var roots = new HashSet<Transform>();
        for (int g = 0; g < groups.groups; g++)
        {
            var root = groups.root[g]!;
            Assert.True(roots.Add(root), $"{after}: two groups for {root.gameObject.name}");
            Assert.True(groups.count[g] > 0, $"{after}: the group of {root.gameObject.name} is empty");
            Assert.True(groups.count[g] <= groups.capacity[g], $"{after}: a group holds more than its room");
            for (int s = groups.start[g], end = s + groups.count[g]; s < end; s++)
            {
                var part = groups.parts[s]!;
                Assert.True(seen.Add(part), $"{after}: {part.gameObject.name} is grouped twice");
                Assert.True(part.transform.root == root, $"{after}: {part.gameObject.name} is grouped under {root.gameObject.name}");
            }
        }
        var drawn = registry.Dynamic.OfType<MeshRenderer>().ToHashSet();
        // Equality works both ways: a drawn part that was missed fails, and so does a hidden or
        // destroyed one still held in a group.
        Assert.True(drawn.SetEquals(seen), $"{after}: {drawn.Except(seen).Count()} drawn parts not grouped, {seen.Except(drawn).Count()} grouped parts not drawn");
        Assert.Equal(registry.Dynamic.OfType<TubeRenderer>().ToHashSet(), groups.tubes.ToHashSet());
        // The sets compared above would hide a tube listed twice, so the count is checked
        // separately.
        Assert.Equal(groups.tubes.Count, groups.tubes.Distinct().Count());
    }
}
