/*
 * Switches mesh renderers on and off, singly and by their group, and checks that the registry's
 * Dynamic and Static lists together hold exactly the visible ones. Check compares both lists with
 * the test's own list after each change.
 */
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

public class RenderRegistryTests
{
    [Fact]
    public void WhateverIsSwitchedOffOnOrDestroyedInWhateverOrderTheWindowListsEachVisibleRendererOnce()
    {
        var all = new List<MeshRenderer>();
        GameObject? group = null;
        using var host = TestHost.Make(_ =>
        {
            group = new GameObject("group");
            for (int i = 0; i < 12; i++)
            {
                // a few alone, most in the group; every third one scenery
                var go = new GameObject("piece" + i, i < 3 ? null : group.transform);
                var r = go.AddComponent<MeshRenderer>();
                // Makes pieces 0, 3, 6 and 9 scenery, so both the lone pieces and the group
                // contain both kinds.
                r.isStatic = i % 3 == 0;
                all.Add(r);
            }
        });
        host.Step();
        var registry = host.Runtime.Rendering;
        // A fixed seed repeats the same sequence of switches, so a failing round can be run again.
        var random = new Random(11);

        void Check(string after)
        {
            var listed = registry.Dynamic.Concat(registry.Static).ToList();
            Assert.True(listed.Count == listed.Distinct().Count(), $"{after}: a renderer is listed twice");
            // Sorted by name because the registry's order is not part of the promise.
            Assert.Equal(all.Where(r => r.visible).OrderBy(r => r.name), listed.OrderBy(r => r.name));
            Assert.All(registry.Static, r => Assert.True(r.isStatic, $"{after}: {r.name} among the scenery"));
            Assert.All(registry.Dynamic, r => Assert.False(r.isStatic, $"{after}: {r.name} among the moving"));
        }

        Check("start");
        for (int round = 0; round < 60; round++)
        {
            var r = all[random.Next(all.Count)];
            switch (random.Next(4))
            {
                case 0: r.gameObject.SetActive(!r.gameObject.activeSelf); break;
                case 1: r.enabled = !r.enabled; break;
                case 2: group!.SetActive(!group.activeSelf); break;
                default: r.gameObject.SetActive(true); r.enabled = true; break;
            }
            Check($"round {round}");
        }
        group!.SetActive(true);
        foreach (var r in all) { r.gameObject.SetActive(true); r.enabled = true; }
        Check("all on");
        int version = registry.StaticVersion;
        // Piece 4 is a moving one and piece 0 scenery, so both lists lose a member.
        Objects.DestroyNow(all[4].gameObject);
        Objects.DestroyNow(all[0].gameObject);
        // The higher index goes first, so that index 0 still means the same piece.
        all.RemoveAt(4);
        all.RemoveAt(0);
        Check("two destroyed");
        Assert.True(registry.StaticVersion > version, "a piece of scenery went: the window merges the scenery again");
    }
}
