/*
 * Runs a corn field and a sale-food field headless through three cycles of cutting and regrowing,
 * with a hired farmhand doing the cutting. Each cycle waits for the field to be bare, empties the
 * barn counters, waits for the refill and then for the crops to ripen, so the next cycle begins
 * with a ripe field. The crops and the object count taken before the first cut are the yardstick
 * throughout: the field must come back with the same objects, not with new ones.
 */
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

public class FieldRegrowthTests
{
    /// <summary>Every object that belongs to a field's crops: their trees, and their grain bursts wherever they hang.</summary>
    private static int CropObjects(HeadlessHost host, string template) =>
        host.Runtime.Objects.Count(o => o.exists && (o.transform.root.gameObject.name == template || (o.name == "Grain" && o.transform.parent == null)));

    [Theory]
    [InlineData(Hands.Cow, CropTemplates.CornField)]
    [InlineData(Hands.Pig, CropTemplates.SaleFoodField)]
    public void AFieldCutBareRegrowsWithItsOwnCropsWhichRipenAndAreCutAgainCycleAfterCycle(string hand, string template)
    {
        using var host = Hands.StartRipe(GameHost.Folder());
        var field = host.FindAll<SpwanFoodAB>().Single(f => f.objectFood == template);
        int full = field.posiitonSpwan.Length;
        var first = Hands.Crops(host, hand).ToHashSet();
        Assert.Equal(full, first.Count);
        // Counted before any cutting, so crops or bursts that a cycle leaves behind would show
        // later as a higher number.
        int objects = CropObjects(host, template);
        Hands.HireForTest(host, hand);

        for (int cycle = 1; cycle <= 3; cycle++)
        {
            // the farmhand's pass cuts the whole field through the crops' triggers
            Assert.True(host.RunUntil(() => field.numberSpwan == 0, 60f), $"cycle {cycle}: the field is cut bare, {field.numberSpwan} left");
            Assert.Equal(full, Hands.Packets(hand));
            Assert.All(first, c => Assert.False(c.gameObject.activeSelf, "a cut crop is switched off, not destroyed"));
            Assert.All(first, c => Assert.True(c.exists));
            // room for the next pass
            Work.Barn.cornPacketNumber = Work.Barn.foodPacketNumber = 0;
            Work.Barn.numberAtualInventory = 0;

            Assert.True(host.RunUntil(() => field.finishPlantaion && field.numberSpwan == full, FarmProduction.RegrowSeconds + 5f), $"cycle {cycle}: the field fills again");
            var again = Hands.Crops(host, hand);
            Assert.True(first.SetEquals(again), $"cycle {cycle}: the field stands with the crops it had");
            // The planting points lie half a unit above the crops' own positions, so that offset
            // is taken off before the comparison.
            var points = field.posiitonSpwan.Select(p => p.position - new System.Numerics.Vector3(0, 0.5f, 0)).ToList();
            foreach (var crop in again)
            {
                // planted anew: a sprout without its ripe tag, nothing left of the last cut
                Assert.False(crop.demage || crop.finsihObject);
                Assert.Equal("Untagged", crop.tag);
                Assert.True(crop.objectVisual!.transform.localScale.Y < Crop.RipeHeight);
                Assert.Null(crop.objectTag);
                Assert.Equal(0, crop.gramSmoke!.particleCount);
                Assert.Equal(0, crop.gram!.particleCount);
                // A burst may hang free at the scene's root, where CropObjects still counts it; by
                // replanting it has to be back under its own crop.
                Assert.Same(crop.transform, crop.gram.transform.parent);
                Assert.Contains(points, p => System.Numerics.Vector3.Distance(p, crop.transform.position) < 1e-3f);
            }
            // Nearness to some point would still let two crops share one; as many distinct
            // positions as crops rules out an exact overlap.
            Assert.Equal(full, again.Select(c => c.transform.position).Distinct().Count());
            Assert.Equal(objects, CropObjects(host, template));

            Assert.True(host.RunUntil(() => again.All(c => c.demage && c.tag == c.RipeTag), 3f), $"cycle {cycle}: the crops grow and ripen");
            Assert.True(host.RunUntil(() => again.All(c => c.objectVisual!.currentState == "Ripe"), 1f), $"cycle {cycle}: they grow to their full height");
        }
    }
}
