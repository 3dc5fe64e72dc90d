using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game;

/// <summary>
/// The corral as the corral view uses it: its floor, fences, barriers and return markers, the patrol points,
/// and the breed book (a strip of breed models that the two scroll buttons page through).
/// </summary>
public static class CorralView
{
    public const float StripScale = 0.2f;

    public sealed class Parts
    {
        public required Transform cowsInventory, pigsInventory;
        public required GameObject bookCow, bookPig;
    }

    public static Parts Build(Transform camera, Hud.Parts hud, CollisionPlayer cp)
    {
        var root = Pastrel.Game.Build.Obj("CorralView");
        float w = CorralMaxX - CorralMinX, d = CorralMaxZ - CorralMinZ;
        var centre = new Vector3((CorralMinX + CorralMaxX) / 2, 0, (CorralMinZ + CorralMaxZ) / 2);
        Pastrel.Game.Build.Volume("FloorCorral", Tags.FloorCorral, root.transform, centre + new Vector3(0, 0.5f, 0), new Vector3(w - 1, 1.2f, d - 1));
        // the fences: an animal dropped onto them goes back
        Pastrel.Game.Build.Volume("CorralNorth", Tags.Corral, root.transform, new Vector3(centre.X, 1, CorralMaxZ), new Vector3(w, 2, 1));
        Pastrel.Game.Build.Volume("CorralWest", Tags.Corral, root.transform, new Vector3(CorralMinX, 1, centre.Z), new Vector3(1, 2, d));
        Pastrel.Game.Build.Volume("CorralEast", Tags.Corral, root.transform, new Vector3(CorralMaxX, 1, centre.Z), new Vector3(1, 2, d));
        // everything around the corral that the view shows is a barrier
        Pastrel.Game.Build.Volume("BarrierWest", Tags.BarrierScene, root.transform, new Vector3(CorralMinX - 15.5f, 1, centre.Z), new Vector3(30, 2, d + 40));
        Pastrel.Game.Build.Volume("BarrierEast", Tags.BarrierScene, root.transform, new Vector3(CorralMaxX + 15.5f, 1, centre.Z), new Vector3(30, 2, d + 40));
        Pastrel.Game.Build.Volume("BarrierNorth", Tags.BarrierScene, root.transform, new Vector3(centre.X, 1, CorralMaxZ + 10.5f), new Vector3(w + 2, 2, 20));
        Pastrel.Game.Build.Volume("BarrierSouth", Tags.BarrierScene, root.transform, new Vector3(centre.X, 1, CorralMinZ - 10.5f), new Vector3(w + 2, 2, 20));
        Pastrel.Game.Build.Volume("Buy", Tags.Buy, root.transform, PlayerShop + new Vector3(0, 1, 0), new Vector3(6, 2, 6));

        var back = Pastrel.Game.Build.Volume("BackPositionCow", Tags.BackPositionCow, root.transform, centre, new Vector3(0.8f, 3, 0.8f));
        back.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var shadow = Pastrel.Game.Build.Obj("AnimalShadow", root.transform, centre + new Vector3(0, 0.03f, 0));
        shadow.tag = Tags.AnimalShadow;
        var disc = Pastrel.Game.Build.Cylinder("Mark", shadow.transform, Vector3.Zero, new Vector3(3, 0.02f, 3), new Color(0.1f, 0.1f, 0.1f, 0.35f));
        disc.enabled = false;

        var patrol = Pastrel.Game.Build.Obj("PointPatrol", root.transform, centre + new Vector3(0, 0, 3));
        patrol.tag = Tags.PointPatrol;
        foreach (var (x, z) in new[] { (-8f, -6f), (8f, -6f), (-8f, 7f), (8f, 7f), (0f, 0f), (0f, 8f) })
            Pastrel.Game.Build.Obj("PatrolPoint", patrol.transform).transform.position = centre + new Vector3(x, 0, z);
        var pigPatrol = Pastrel.Game.Build.Obj("PointPatrolPig", root.transform, new Vector3(140, 0, 44));
        pigPatrol.tag = Tags.PointPatrolPig;
        foreach (var (x, z) in new[] { (-8f, -4f), (8f, -4f), (0f, 4f) })
            Pastrel.Game.Build.Obj("PatrolPoint", pigPatrol.transform).transform.position = new Vector3(140 + x, 0, 44 + z);

        var cows = Strip(camera, hud, "CowsInventory", pig: false, out var cowPages);
        var pigs = Strip(camera, hud, "PigsInventory", pig: true, out var pigPages);
        var bookCow = cows.parent!.gameObject;
        var bookPig = pigs.parent!.gameObject;
        var cowBook = root.AddComponent<CowUnlock>();
        cowBook.cows = cowPages;
        var pigBook = root.AddComponent<PigUnlock>();
        pigBook.pigs = pigPages;
        cp.cowsInventory = cows;
        cp.pigsInventory = pigs;
        return new Parts { cowsInventory = cows, pigsInventory = pigs, bookCow = bookCow, bookPig = bookPig };
    }

    /// <summary>Strip units from a page's model down to its caption, which names the breed and its merge value.</summary>
    public const float CaptionDrop = 2.45f;

    /// <summary>How far below the corral view's centre the breed book hangs, in camera units at its distance of 9.</summary>
    public const float BookDrop = -1.5f;

    /// <summary>A book window in front of the camera holding a strip of the eight breeds, a page every 12.5 strip units.</summary>
    private static Transform Strip(Transform camera, Hud.Parts hud, string name, bool pig, out Silhouette?[] pages)
    {
        // low in the view, but with its captions clear of the ad strip along the bottom
        var book = Pastrel.Game.Build.Obj(name + "Book", camera, new Vector3(0, BookDrop, 9f));

        book.transform.localScale = new Vector3(StripScale);
        // tall enough for a caption line pair under each model
        var panel = Pastrel.Game.Build.Box("Panel", book.transform, new Vector3(0, 0.05f, 3f), new Vector3(40, 7.3f, 0.2f), Color.Hex(0xFFF4DE));
        panel.material.unlit = true;
        var strip = Pastrel.Game.Build.Obj(name, book.transform);
        var captionGroup = Pastrel.Game.Build.Obj(name + "Captions", hud.canvas.transform);
        captionGroup.AddComponent<UiRect>().Stretch();
        pages = new Silhouette?[BreedRecords.Levels];
        var points = new Transform[BreedRecords.Levels];
        var captions = new UiText[BreedRecords.Levels];
        for (int level = 0; level < BreedRecords.Levels; level++)
        {
            // page k sits k pages to the right: paging right moves the strip left by one page
            var page = Pastrel.Game.Build.Obj("Page" + level, strip.transform, new Vector3(ButtonScrollRight.PageWidth * level, 0, 0));
            page.transform.localScale = new Vector3(1.6f);
            page.transform.localRotation = Mathx.Euler(-25f, 150f, 0);
            if (pig) AnimalModels.Pig(page.transform, Breeds.Pig(level));
            else AnimalModels.Cow(page.transform, Breeds.Cow(level));
            foreach (var r in page.GetComponentsInChildren<Renderer>(true)) if (r.gameObject.name is "TargetRope") r.enabled = false;
            // the first breed is known from the start; every other page stays dark until revealed
            pages[level] = level == 0 ? null : page.AddComponent<Silhouette>();

            points[level] = Pastrel.Game.Build.Obj("Caption" + level, strip.transform, new Vector3(ButtonScrollRight.PageWidth * level, -CaptionDrop, 3f)).transform;
            var label = Pastrel.Game.Build.Obj("PageCaption" + level, captionGroup.transform);
            label.AddComponent<UiRect>().size = new Vector2(300, 56);
            label.AddComponent<UiWorldAnchor>().target = points[level];
            captions[level] = label.AddComponent<UiText>();
            captions[level].fontSize = 20;
            captions[level].color = Palette.Ink;
            captions[level].outline = false;
        }
        var pageBook = book.AddComponent<BreedBookPages>();
        pageBook.pig = pig;
        pageBook.wideScale = StripScale;
        pageBook.strip = strip.transform;
        pageBook.pages = pages;
        pageBook.captionPoints = points;
        pageBook.captions = captions;
        pageBook.captionGroup = captionGroup;
        pageBook.names = (pig ? Breeds.Pigs : Breeds.Cows).Select(b => b.name).ToArray();
        pageBook.mergeCoins = FarmEconomy.MergeCoins;
        captionGroup.SetActive(false);
        book.SetActive(false);
        return strip.transform;
    }
}
