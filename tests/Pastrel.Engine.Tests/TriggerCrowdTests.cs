using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>Notes each trigger report its body's object hears, with the other side's name.</summary>
internal sealed class PairJournal : Component
{
    public readonly HashSet<string> enters = new(), stays = new(), exits = new();

    public void Clear() { enters.Clear(); stays.Clear(); exits.Clear(); }

    protected internal override void OnTriggerEnter(Collider other) => Add(enters, other);
    protected internal override void OnTriggerStay(Collider other) => Add(stays, other);
    protected internal override void OnTriggerExit(Collider other) => Add(exits, other);

    // a second report of one kind for one pair in one step is a fault: the name then carries a mark
    private static void Add(HashSet<string> set, Collider other)
    {
        if (!set.Add(other.name)) set.Add(other.name + " twice");
    }
}

/// <summary>
/// Many bodies jumping about among many triggers, so that hundreds of pairs begin and end in every step and the
/// pair bookkeeping fills, empties and reuses its slots: each step's reports must be exactly the pairs that
/// overlap, worked out here by hand from where everything stands.
/// </summary>
public sealed class TriggerCrowdTests
{
    private const float BodyRadius = 0.5f, TriggerRadius = 0.6f;

    [Theory]
    [InlineData(40, 60, 1)]
    [InlineData(120, 90, 2)]
    public void EveryOverlapIsReportedOnceAsEnterStayThenExitWhateverTheCrowd(int bodies, int triggers, int seed)
    {
        var folder = TestHost.TempFolder();
        try
        {
            var triggerObjects = new List<GameObject>();
            var bodyObjects = new List<GameObject>();
            var journals = new List<PairJournal>();
            var random = new Random(seed);
            // a grid of quarter units: no two centres are ever exactly the touching distance apart
            Vector3 Spot(int span) => new(random.Next(0, span * 4) * 0.25f, 0, random.Next(0, span * 4) * 0.25f);
            int span = (int)MathF.Sqrt(triggers) + 2;
            using var host = new HeadlessHost(new RuntimeOptions
            {
                DataFolder = folder,
                Seed = 7,
                LogToStandardError = false,
                Scenes = new SceneCatalog().Add(0, _ =>
                {
                    for (int i = 0; i < triggers; i++)
                    {
                        var t = new GameObject("T" + i);
                        t.transform.position = Spot(span);
                        var s = t.AddComponent<SphereCollider>();
                        s.radius = TriggerRadius;
                        s.isTrigger = true;
                        triggerObjects.Add(t);
                    }
                    for (int i = 0; i < bodies; i++)
                    {
                        var b = new GameObject("B" + i);
                        b.transform.position = Spot(span);
                        b.AddComponent<SphereCollider>().radius = BodyRadius;
                        b.AddComponent<Rigidbody>().isKinematic = true;
                        journals.Add(b.AddComponent<PairJournal>());
                        bodyObjects.Add(b);
                    }
                }),
            }, frameTime: 0.02f);
            host.Step();
            var before = Overlaps(bodyObjects, triggerObjects);
            int changes = 0, most = 0;
            for (int step = 0; step < 60; step++)
            {
                foreach (var j in journals) j.Clear();
                // most bodies jump somewhere else; now and then a trigger is switched off or back on
                foreach (var b in bodyObjects)
                    if (random.Next(4) != 0) b.transform.position = Spot(span);
                // (never both in one step: off and on again between two steps is an exit and a new enter)
                if (step % 7 == 3) triggerObjects[random.Next(triggers)].SetActive(false);
                else if (step % 11 == 5) foreach (var t in triggerObjects) t.SetActive(true);
                host.Step();

                var now = Overlaps(bodyObjects, triggerObjects);
                most = Math.Max(most, now.Count);
                for (int i = 0; i < bodies; i++)
                {
                    var j = journals[i];
                    var had = Names(before, i);
                    var has = Names(now, i);
                    changes += had.Count + has.Count - 2 * had.Intersect(has).Count();
                    Assert.Equal(Sorted(has.Except(had)), Sorted(j.enters));
                    Assert.Equal(Sorted(has.Intersect(had)), Sorted(j.stays));
                    Assert.Equal(Sorted(had.Except(has)), Sorted(j.exits));
                }
                before = now;
            }
            // the crowd did churn: many pairs at once, many beginning and ending
            Assert.True(most > bodies / 2, $"only {most} pairs at most");
            Assert.True(changes > 20 * bodies, $"only {changes} pairs began or ended");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static HashSet<(int body, string trigger)> Overlaps(List<GameObject> bodies, List<GameObject> triggers)
    {
        var set = new HashSet<(int, string)>();
        for (int i = 0; i < bodies.Count; i++)
            foreach (var t in triggers)
                if (t.activeSelf && Vector3.Distance(bodies[i].transform.position, t.transform.position) < BodyRadius + TriggerRadius)
                    set.Add((i, t.name));
        return set;
    }

    private static HashSet<string> Names(HashSet<(int body, string trigger)> pairs, int body) =>
        pairs.Where(p => p.body == body).Select(p => p.trigger).ToHashSet();

    private static List<string> Sorted(IEnumerable<string> names) => names.OrderBy(n => n, StringComparer.Ordinal).ToList();
}
