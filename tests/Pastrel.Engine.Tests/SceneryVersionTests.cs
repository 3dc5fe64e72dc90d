using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>The window rebuilds merged scenery only when told: every change to a static piece must tell it.</summary>
public class SceneryVersionTests
{
    [Fact]
    public void StaticPiecesReportTheirMovesAndLooksDynamicOnesDoNot()
    {
        MeshRenderer? wall = null, cow = null;
        GameObject? yard = null;
        using var host = TestHost.Make(_ =>
        {
            yard = new GameObject("yard");
            wall = new GameObject("wall", yard.transform).AddComponent<MeshRenderer>();
            wall.isStatic = true;
            cow = new GameObject("cow").AddComponent<MeshRenderer>();
        });
        host.Step();
        var registry = host.Runtime.Rendering;
        int Version() => registry.StaticVersion;

        int v = Version();
        cow!.transform.position += Vector3.UnitX;
        host.Step(3);
        Assert.Equal(v, Version());

        // the piece itself, then its parent, after the window read the pose (as a rebuild does)
        _ = wall!.transform.localToWorld;
        wall.transform.localPosition = new Vector3(0, 0, 2);
        Assert.True(Version() > v);
        v = Version();
        _ = wall.transform.localToWorld;
        yard!.transform.Rotate(0, 30, 0);
        Assert.True(Version() > v);

        // its look: a change counts, the same value again does not
        int look = wall.material.version;
        wall.material.color = wall.material.color;
        wall.material.SetFloat("_Flash", 0f);
        int afterFirst = wall.material.version;
        wall.material.SetFloat("_Flash", 0f);
        Assert.Equal(afterFirst, wall.material.version);
        wall.material.color = new Color(0.3f, 0.2f, 0.1f);
        Assert.True(wall.material.version > afterFirst && afterFirst <= look + 1);

        // switched off and on again, the set changed
        v = Version();
        wall.gameObject.SetActive(false);
        Assert.True(Version() > v);
    }
}
