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

    [Fact]
    public void AStaticPiecesMaterialTellsOfItsChangesAndASwapWhileOthersStayQuiet()
    {
        MeshRenderer? wall = null, post = null, cow = null;
        TubeRenderer? fence = null;
        var paint = new Material("paint", Color.White);
        using var host = TestHost.Make(_ =>
        {
            wall = new GameObject("wall").AddComponent<MeshRenderer>();
            post = new GameObject("post").AddComponent<MeshRenderer>();
            wall.isStatic = post.isStatic = true;
            wall.material = post.material = paint;
            cow = new GameObject("cow").AddComponent<MeshRenderer>();
            fence = new GameObject("fence").AddComponent<TubeRenderer>();
            fence.isStatic = true;
        });
        host.Step();
        var registry = host.Runtime.Rendering;
        int v = registry.StaticVersion;
        bool Changed()
        {
            bool changed = registry.StaticVersion != v;
            v = registry.StaticVersion;
            return changed;
        }

        cow!.material.color = new Color(0.9f, 0.1f, 0.1f);
        cow.material.SetFloat("_Flash", 1f);
        Assert.False(Changed());
        paint.SetFloat("_Flash", 1f);
        Assert.True(Changed());
        paint.pattern = 1;
        Assert.True(Changed());

        // swapped off one piece the old paint still dresses the other; swapped off both it is no scenery's look
        var stone = new Material("stone", Color.Black);
        wall!.material = stone;
        Assert.True(Changed());
        paint.color = new Color(0.5f, 0.5f, 0.5f);
        Assert.True(Changed());
        post!.material = stone;
        Assert.True(Changed());
        paint.color = Color.White;
        Assert.False(Changed());
        stone.unlit = true;
        Assert.True(Changed());

        // a piece switched off takes its look out of the scenery with it
        post.enabled = false;
        wall.enabled = false;
        Assert.True(Changed());
        stone.unlit = false;
        Assert.False(Changed());

        fence!.SetPoints([Vector3.Zero, Vector3.UnitX]);
        Assert.True(Changed());
    }
}
