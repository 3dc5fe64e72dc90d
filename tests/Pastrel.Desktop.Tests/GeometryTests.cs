/*
 * Checks the meshes the renderer draws: the primitive shapes, the batches that merge them with
 * ropes and shadow blobs, the grid that sorts scenery into cells, and the choice of detail by
 * apparent size. The tests work on vertex and index data in memory, without opening a window. Most
 * build a VertexBatch or SceneryGrid, add shapes under a world matrix, and compare counts, bounds,
 * colours and facing with values worked out by hand. Both classes rely on AssertFrontFacesOut for
 * the winding rule, so a change to that rule reaches nearly all the mesh tests.
 */
using System.Numerics;
using Pastrel.Desktop.Rendering;
using Pastrel.Engine;

namespace Pastrel.Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// The capsule is two units high and the plane has no height; code that scales these shapes to
    /// a wanted size depends on that.
    /// </summary>
    public static TheoryData<PrimitiveShape, float, float, float> Sizes => new()
    {
        // the unit sizes the renderers promise: width, height, depth
        { PrimitiveShape.Box, 1f, 1f, 1f },
        { PrimitiveShape.Sphere, 1f, 1f, 1f },
        { PrimitiveShape.Cylinder, 1f, 1f, 1f },
        { PrimitiveShape.Cone, 1f, 1f, 1f },
        { PrimitiveShape.Capsule, 1f, 2f, 1f },
        { PrimitiveShape.Plane, 1f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PrimitivesHaveTheirUnitSizeAndAreCentred(PrimitiveShape shape, float w, float h, float d)
    {
        // All detail levels must share the same extents, or a thing would change size when its
        // detail switches with distance.
        foreach (var detail in Enum.GetValues<Detail>()) UnitSizeAndCentred(PrimitiveGeometry.Get(shape, detail), shape, w, h, d);
    }

    private static void UnitSizeAndCentred(Geometry g, PrimitiveShape shape, float w, float h, float d)
    {
        var (min, max) = g.Bounds();
        Assert.Equal(w, max.X - min.X, 2);
        Assert.Equal(h, max.Y - min.Y, 2);
        Assert.Equal(d, max.Z - min.Z, 2);
        Assert.True(Vector3.Distance((min + max) / 2f, Vector3.Zero) < 0.01f);
        // The radius is measured from the origin to the farthest vertex, not to a face: a unit box
        // needs about 0.866, the distance to its corner. Too small a radius would let a shape be
        // culled while part of it is still in view.
        Assert.True(PrimitiveGeometry.BoundingRadius(shape) >= g.positions.Max(p => p.Length()) - 1e-3f, "the culling sphere must hold the shape");
    }

    public static TheoryData<PrimitiveShape> AllShapes => new(Enum.GetValues<PrimitiveShape>());

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void FacesLookOutAndWindClockwiseFromOutside(PrimitiveShape shape)
    {
        foreach (var detail in Enum.GetValues<Detail>())
        {
            var g = PrimitiveGeometry.Get(shape, detail);
            // The plane gets no centre because the origin lies in it: the vector from there to a
            // triangle is at right angles to the normal, the dot product is zero, and the strict
            // test for facing away would fail.
            AssertFrontFacesOut(g.positions, g.normals, g.indices, shape == PrimitiveShape.Plane ? null : Vector3.Zero);
        }
    }

    [Fact]
    public void MergedSceneryKeepsItsPlaceColourAndFacingEvenWhenMirrored()
    {
        var batch = new VertexBatch();
        var look = new SurfaceLook(new Color(1, 0, 0), new Color(0, 0, 1), 1, false);
        // Matrices apply from left to right: scale, turn, then move. The single negative scale
        // makes the determinant -6, which reverses the winding of the triangles, so AddGeometry
        // has to turn them back for the facing check below to pass.
        var mirrored = Matrix4x4.CreateScale(-2, 1, 3) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10, 2, -5);
        batch.AddGeometry(PrimitiveGeometry.Get(PrimitiveShape.Box), mirrored, look);
        var c = batch.ChunkAt(0);
        var centre = new Vector3(10, 2, -5);
        // A box is symmetric, so the mean of its vertices is its centre, and that must land on the
        // translation.
        var avg = c.positions.Aggregate(Vector3.Zero, (a, p) => a + p) / c.vertexCount;
        Assert.True(Vector3.Distance(avg, centre) < 1e-3f);
        // Packed colours hold red in the lowest byte and alpha in the highest, so opaque red reads
        // 0xFF0000FF.
        Assert.All(c.colors, col => Assert.Equal(0xFF0000FFu, col));
        Assert.All(c.seconds, s => Assert.Equal(new Vector4(0, 0, 1, 1), s));
        AssertFrontFacesOut(c.positions, c.normals, c.indices, centre);
    }

    [Fact]
    public void BigSceneryIsCutIntoChunksThatSixteenBitIndicesReach()
    {
        var batch = new VertexBatch();
        var sphere = PrimitiveGeometry.Get(PrimitiveShape.Sphere);
        // The division gives the number of whole spheres that fit in one chunk. If that were 10,
        // 23 spheres would be added; two chunks hold fewer than 22 spheres' worth of vertices, so
        // a third has to open.
        int count = VertexBatch.MaxVerticesPerChunk / sphere.vertexCount * 2 + 3;
        for (int i = 0; i < count; i++)
            batch.AddGeometry(sphere, Matrix4x4.CreateTranslation(i, 0, 0), new SurfaceLook(Color.White, Color.White, 0, false));
        Assert.True(batch.ChunkCount >= 3);
        Assert.Equal(count * sphere.vertexCount, batch.VertexCount);
        for (int i = 0; i < batch.ChunkCount; i++)
        {
            var chunk = batch.ChunkAt(i);
            Assert.True(chunk.vertexCount <= VertexBatch.MaxVerticesPerChunk);
            // Indices count from the start of their own chunk, not of the batch, which keeps them
            // within sixteen bits.
            Assert.All(chunk.indices, idx => Assert.True(idx < chunk.vertexCount));
        }
    }

    [Fact]
    public void RopesAndShadowsFaceOut()
    {
        var batch = new VertexBatch();
        var pts = new List<Vector3>();
        for (int i = 0; i < 40; i++) pts.Add(new Vector3(MathF.Cos(i * 0.3f) * 4, 1 + MathF.Sin(i * 0.2f), MathF.Sin(i * 0.3f) * 4));
        batch.AddTube(pts, 0.1f, new SurfaceLook(Color.White, Color.White, 0, false));
        var c = batch.ChunkAt(0);
        // A ring carries one vertex more than it has sides, so nine per point means the defaults
        // are eight sides and a ring at each point.
        Assert.Equal(40 * 9, c.vertexCount);
        // each ring's vertices sit at the radius around its point, and each face looks away from the rope's axis
        for (int j = 0; j < 40; j++)
            for (int k = 0; k < 9; k++)
                Assert.Equal(0.1f, Vector3.Distance(c.positions[j * 9 + k], pts[j]), 3);
        // No centre is given because a coiled rope has faces that look towards the middle of the
        // coil; only the vertex normals tell which way is out.
        AssertFrontFacesOut(c.positions, c.normals, c.indices, null);

        var shadows = new VertexBatch();
        // The last argument is the opacity in the middle: 0.4 of 255 is 102, found in the top byte
        // of the first vertex's colour. The last vertex lies on the rim.
        shadows.AddBlob(new Vector3(3, 0.03f, 4), 1.5f, 0.4f);
        var s = shadows.ChunkAt(0);
        AssertFrontFacesOut(s.positions, s.normals, s.indices, null);
        // dark in the middle, nothing at the rim
        Assert.Equal(102u, s.colors[0] >> 24);
        Assert.Equal(0u, s.colors[^1] >> 24);
    }

    /// <summary>
    /// With 40 points and stride 2, rings sit at 0, 2 up to 38 and at the added end 39: 21 rings.
    /// With 41 points and stride 4 the end, 40, is already a multiple and must not be doubled. With
    /// two points the stride exceeds the rope, yet both ends keep a ring.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 40)]
    [InlineData(6, 1, 40)]
    [InlineData(4, 2, 40)]
    [InlineData(3, 4, 41)]
    [InlineData(3, 4, 2)]
    public void AThinFarRopeHasFewerSidesAndRingsButStillRunsEndToEndFacingOut(int sides, int stride, int count)
    {
        var batch = new VertexBatch();
        var pts = new List<Vector3>();
        // a corkscrew, so that the frames turn along it
        for (int i = 0; i < count; i++) pts.Add(new Vector3(MathF.Cos(i * 0.3f) * 4, 1 + MathF.Sin(i * 0.2f), MathF.Sin(i * 0.3f) * 4 + i * 0.1f));
        batch.AddTube(pts, 0.1f, new SurfaceLook(Color.White, Color.White, 0, false), sides, stride);
        var c = batch.ChunkAt(0);
        // every stride-th point and the last one carry a ring
        var ringPoints = Enumerable.Range(0, count).Where(i => i % stride == 0 || i == count - 1).Select(i => pts[i]).ToList();
        int row = sides + 1;
        Assert.Equal(ringPoints.Count * row, c.vertexCount);
        // Neighbouring rings are joined by one quad, two triangles, per side, and the ends have no
        // caps. For 4 sides and 21 rings that is 20 * 4 * 2 = 160.
        Assert.Equal((ringPoints.Count - 1) * sides * 2, c.triangleCount);
        for (int j = 0; j < ringPoints.Count; j++)
            for (int k = 0; k < row; k++)
                Assert.Equal(0.1f, Vector3.Distance(c.positions[j * row + k], ringPoints[j]), 3);
        AssertFrontFacesOut(c.positions, c.normals, c.indices, null);
    }

    /// <summary>
    /// NaN needs its own row because comparisons with it are false, so a plain test for a radius at
    /// or below zero would let it through. The last row has a good radius but a single point, which
    /// makes no segment.
    /// </summary>
    [Theory]
    [InlineData(0f, 40)]
    [InlineData(-0.1f, 40)]
    [InlineData(float.NaN, 40)]
    [InlineData(float.PositiveInfinity, 40)]
    [InlineData(0.1f, 1)]
    public void ARopeThatMakesNoTubeAddsNothing(float radius, int count)
    {
        var batch = new VertexBatch();
        var pts = Enumerable.Range(0, count).Select(i => new Vector3(i * 0.3f, 1f, 0f)).ToList();
        batch.AddTube(pts, radius, new SurfaceLook(Color.White, Color.White, 0, false));
        Assert.Equal(0, batch.VertexCount);
        // An empty chunk may have been opened, as long as it has nothing to draw.
        Assert.True(batch.ChunkCount == 0 || batch.ChunkAt(0).indices.Count == 0);
    }

    [Fact]
    public void RopesRebuiltEveryFrameIntoTheSameBatchAllocateNothing()
    {
        var batch = new VertexBatch();
        var pts = new List<Vector3>();
        var look = new SurfaceLook(Color.White, Color.White, 0, false);
        // The point list, the batch and the look are shared between calls, so the only memory a
        // frame could still ask for is growth inside the batch. Clear must therefore keep its
        // buffers for the next fill.
        void Frame(int f)
        {
            // a lasso that sways and changes its length, and a long leash that needs more than one chunk
            pts.Clear();
            for (int i = 0; i < 60 + f % 7; i++) pts.Add(new Vector3(MathF.Cos(i * 0.3f + f * 0.05f) * 4, 1, MathF.Sin(i * 0.3f) * 4 + i * 0.05f));
            batch.Clear();
            batch.AddTube(pts, 0.06f, look, 8, 1);
            batch.AddTube(pts, 0.04f, look, 3, 4);
            for (int k = 0; k < 8; k++) batch.AddBlob(pts[k], 0.8f, 0.4f);
        }
        // The first fifty frames let the buffers grow and the code be compiled. The length repeats
        // every seven frames, from 60 to 66 points, so the measured frames need no more room than
        // these did.
        for (int f = 0; f < 50; f++) Frame(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 50; f < 100; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass that allocates nothing because nothing was built.
        Assert.True(batch.VertexCount > 0);
    }

    /// <summary>
    /// Every triangle, as stored, must appear clockwise to a viewer outside: its right-hand normal points inwards,
    /// against the vertex normals (and, for closed shapes, towards the centre).
    /// </summary>
    internal static void AssertFrontFacesOut(IReadOnlyList<Vector3> pos, IReadOnlyList<Vector3> normals, IReadOnlyList<ushort> idx, Vector3? centre)
    {
        Assert.True(idx.Count > 0 && idx.Count % 3 == 0);
        foreach (var n in normals) Assert.Equal(1f, n.Length(), 3);
        // Counts triangles too thin to have a direction, which the loop skips. The limit at the
        // end uses whole-number division, so a mesh of fewer than eight triangles may have none,
        // and a box of twelve may have one.
        int degenerate = 0;
        for (int i = 0; i < idx.Count; i += 3)
        {
            Vector3 a = pos[idx[i]], b = pos[idx[i + 1]], c = pos[idx[i + 2]];
            // For a triangle that is clockwise seen from outside, this cross product points
            // inwards, so its dot product with the outward normals must be negative.
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-12f) { degenerate++; continue; }
            var avgNormal = normals[idx[i]] + normals[idx[i + 1]] + normals[idx[i + 2]];
            Assert.True(Vector3.Dot(cross, avgNormal) < 0f, $"triangle {i / 3} winds the wrong way");
            if (centre is { } o) Assert.True(Vector3.Dot(cross, (a + b + c) / 3f - o) < 0f, $"triangle {i / 3} faces inwards");
        }
        // the poles of a sphere make a few empty triangles, but no more than that
        Assert.True(degenerate <= idx.Count / 3 / 8);
    }
}

/// <summary>
/// Covers how SceneryGrid sorts shapes into cells or floor pieces, and how SceneRenderer picks a
/// detail level from a shape's roundness and distance.
/// </summary>
public class SceneryGridTests
{
    /// <summary>
    /// The third argument decides the batch: looks with 0 go to a cell's plain batch, looks with 1
    /// to its patterned batch.
    /// </summary>
    private static readonly SurfaceLook Grass = new(new Color(0.4f, 0.8f, 0.3f), new Color(0.4f, 0.8f, 0.3f), 0, false);
    private static readonly SurfaceLook Spotted = new(Color.White, new Color(0.1f, 0.1f, 0.1f), 1, false);

    [Fact]
    public void SmallThingsLandInTheCellOfTheirCentreAndTheCellBoundsHoldThem()
    {
        var grid = new SceneryGrid(20f);
        // Scaled to a diameter of 2, the sphere spans x 4 to 6 and y 0 to 2. The cylinder below
        // spans x 19 to 20. Together they give the limits checked for the first cell.
        grid.Add(PrimitiveShape.Sphere, Detail.Fine, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(5, 1, 5), Grass);
        grid.Add(PrimitiveShape.Box, Detail.Fine, Matrix4x4.CreateTranslation(-5, 0.5f, 45), Grass);
        grid.Add(PrimitiveShape.Cylinder, Detail.Coarse, Matrix4x4.CreateTranslation(19.5f, 0.5f, 1), Spotted);
        grid.Seal();

        Assert.Equal(2, grid.Cells.Count);
        var first = grid.CellAt(new Vector3(1, 0, 1));
        Assert.Same(first, grid.CellAt(new Vector3(19, 0, 19)));
        // Cell numbers must round down, not towards zero: -1 / 20 cut to zero would put this point
        // in the same cell as x = 1.
        Assert.NotSame(first, grid.CellAt(new Vector3(-1, 0, 1)));
        Assert.Equal(PrimitiveGeometry.Get(PrimitiveShape.Sphere).vertexCount, first.plain.VertexCount);
        // the patterned cylinder goes to its own batch of the same cell, for the patterned shader
        Assert.Equal(PrimitiveGeometry.Get(PrimitiveShape.Cylinder, Detail.Coarse).vertexCount, first.patterned.VertexCount);
        // the bounds reach past the cell where a thing hangs over its edge
        Assert.True(first.max.X >= 20f - 1e-3f && first.min.X <= 4f + 1e-3f && first.max.Y >= 2f - 1e-3f);
        var far = grid.CellAt(new Vector3(-5, 0, 45));
        Assert.Equal(new Vector3(-5.5f, 0, 44.5f), far.min);
        Assert.Equal(new Vector3(-4.5f, 1, 45.5f), far.max);
        Assert.Equal(grid.Cells.Sum(c => c.vertexCount), grid.VertexCount);
    }

    [Fact]
    public void TheGroundIsCutIntoFloorPiecesNoBiggerThanACellThatCoverItAndFaceOut()
    {
        var grid = new SceneryGrid(20f);
        // The slab spans x -37.5 to 57.5 and z -23.5 to 17.5, and its top lies at y = 0.
        var world = Matrix4x4.CreateScale(95, 1, 41) * Matrix4x4.CreateTranslation(10, -0.5f, -3);
        grid.Add(PrimitiveShape.Box, Detail.Fine, world, Grass);
        grid.Seal();
        // A box larger than a cell goes to the floor batch and leaves no cell behind.
        Assert.Empty(grid.Cells);
        var floor = grid.floorPlain;
        Assert.Equal(grid.VertexCount, floor.VertexCount);

        float topArea = 0f;
        // Only the first chunk is read, so the ground must stay small enough to fit in one.
        var c = floor.ChunkAt(0);
        // A piece is four consecutive vertices, which the loop measures as one box.
        for (int q = 0; q < c.vertexCount; q += 4)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = 0; k < 4; k++) { min = Vector3.Min(min, c.positions[q + k]); max = Vector3.Max(max, c.positions[q + k]); }
            var size = max - min;
            Assert.True(size.X <= 20.001f && size.Y <= 20.001f && size.Z <= 20.001f, $"piece {q / 4} is {size}");
            if (c.normals[q].Y > 0.99f)
            {
                Assert.Equal(0f, min.Y, 3);
                topArea += size.X * size.Z;
            }
        }
        // the top is whole: 95 by 41, in 5 by 3 pieces
        Assert.Equal(95f * 41f, topArea, 0);
        // 95 / 20 rounds up to 5 and 41 / 20 to 3. The four corners of a piece share its normal,
        // so 60 upward normals make 15 pieces.
        Assert.Equal(15, c.normals.Count(n => n.Y > 0.99f) / 4);
        Assert.All(c.colors, col => Assert.Equal(VertexBatch.PackColor(Grass.color), col));
        GeometryTests.AssertFrontFacesOut(c.positions, c.normals, c.indices, new Vector3(10, -0.5f, -3));
    }

    [Fact]
    public void ABoxSmallerThanACellStaysWhole()
    {
        var grid = new SceneryGrid(20f);
        // The box spans x 19 to 31 and so crosses the cell edge at 20, but what counts is its
        // size, and its centre picks the cell. Its 24 vertices are four for each of six faces.
        grid.Add(PrimitiveShape.Box, Detail.Fine, Matrix4x4.CreateScale(12, 7, 10) * Matrix4x4.CreateTranslation(25, 3.5f, -15), Grass);
        Assert.Equal(0, grid.floorPlain.VertexCount);
        Assert.Equal(24, grid.CellAt(new Vector3(25, 0, -15)).plain.VertexCount);
    }

    [Fact]
    public void OneEndlessCellHoldsEverythingWhileTheGroundIsStillCutIntoPieces()
    {
        // The first argument is the cell size, the second the largest floor piece; here only the
        // floor is divided.
        var grid = new SceneryGrid(float.PositiveInfinity, 20f);
        grid.Add(PrimitiveShape.Sphere, Detail.Tiny, Matrix4x4.CreateTranslation(-300, 1, -250), Grass);
        grid.Add(PrimitiveShape.Box, Detail.Fine, Matrix4x4.CreateTranslation(170, 0.5f, 110), Spotted);
        // A plane counts as ground too, and has one face where a box has six.
        grid.Add(PrimitiveShape.Plane, Detail.Fine, Matrix4x4.CreateScale(95, 1, 41), Grass);
        grid.Seal();
        var cell = Assert.Single(grid.Cells);
        Assert.Same(cell, grid.CellAt(new Vector3(1e6f, 0, -1e6f)));
        Assert.Equal(PrimitiveGeometry.Get(PrimitiveShape.Sphere, Detail.Tiny).vertexCount, cell.plain.VertexCount);
        Assert.Equal(24, cell.patterned.VertexCount);
        Assert.True(cell.min.X <= -300f && cell.max.Z >= 110f);
        // 95 by 41 in pieces of at most 20: 5 by 3 quads
        Assert.Equal(15 * 4, grid.floorPlain.VertexCount);
        // An endless cell gives no length to cut the ground by, so the piece size must then be
        // stated.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneryGrid(float.PositiveInfinity));
    }

    [Theory]
    // a cow's shin: tall and thin, its facets go round its width; turned on its side it is just as thick
    [InlineData(PrimitiveShape.Cylinder, 0.28f, 0.72f, 0.28f, 0f, 0.14f)]
    [InlineData(PrimitiveShape.Cylinder, 0.28f, 0.72f, 0.28f, 90f, 0.14f)]
    // a capsule's caps are as round as it is wide, however long it is
    [InlineData(PrimitiveShape.Capsule, 1.0f, 0.9f, 0.92f, 90f, 0.5f)]
    [InlineData(PrimitiveShape.Cone, 0.11f, 0.46f, 0.11f, 30f, 0.055f)]
    // a sphere squashed or stretched is as round as its longest axis
    [InlineData(PrimitiveShape.Sphere, 0.36f, 0.24f, 0.34f, 45f, 0.18f)]
    public void ARoundShapeTakesTheFacetsOfItsThicknessNotItsLength(PrimitiveShape shape, float sx, float sy, float sz, float turn, float expected)
    {
        // The turn and the move must not change the answer, so the radius has to come from the
        // lengths of the matrix's axes. For the shin it is 0.28 / 2 = 0.14, and its height of 0.72
        // plays no part.
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationX(turn * MathF.PI / 180f) * Matrix4x4.CreateTranslation(5, 1, -3);
        float parentScale = 1.5f;
        Assert.Equal(expected, SceneRenderer.RoundRadius(shape, world), 4);
        Assert.Equal(expected * parentScale, SceneRenderer.RoundRadius(shape, world * Matrix4x4.CreateScale(parentScale)), 4);
        // seen across the whole farm a shin is a speck, though its height alone would have kept it rounder
        if (shape == PrimitiveShape.Cylinder)
        {
            Assert.Equal(Detail.Speck, SceneRenderer.DetailAt(SceneRenderer.RoundRadius(shape, world), 250f));
            // The bounding radius of a unit cylinder is about 0.71, which times 0.72 gives about
            // 0.51, over three times the shin's real roundness.
            Assert.NotEqual(Detail.Speck, SceneRenderer.DetailAt(PrimitiveGeometry.BoundingRadius(shape) * sy, 250f));
        }
    }

    [Fact]
    public void TheSmallerAThingLooksTheFewerItsFacetsAndNoStepCostsMoreThanTheOneBefore()
    {
        // (radius, distance): from filling the view to a speck
        var seen = new List<Detail>();
        // Radius over distance falls along the row: 0.15, 0.0375, 0.0125, 0.0025, 0.0008 and
        // 0.0002.
        foreach (var (radius, distance) in new[] { (3f, 20f), (1.5f, 40f), (0.5f, 40f), (0.5f, 200f), (0.2f, 250f), (0.05f, 250f) })
            seen.Add(SceneRenderer.DetailAt(radius, distance));
        Assert.Equal(new[] { Detail.Fine, Detail.Medium, Detail.Coarse, Detail.Tiny, Detail.Speck, Detail.Speck }, seen);
        // At distance zero that ratio has no finite value, and the finest level must still come
        // back.
        Assert.Equal(Detail.Fine, SceneRenderer.DetailAt(1f, 0f));
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Cone })
        {
            // a straight side has no rings to drop, so a tiny cylinder or cone may cost what a coarse one does
            var details = Enum.GetValues<Detail>();
            // GetValues returns the levels in order of their numeric values, so Detail must keep
            // running from finest to roughest.
            for (int i = 1; i < details.Length; i++)
                Assert.True(PrimitiveGeometry.Get(shape, details[i]).triangleCount <= PrimitiveGeometry.Get(shape, details[i - 1]).triangleCount,
                    $"{shape} {details[i]} costs more than {details[i - 1]}");
            Assert.True(PrimitiveGeometry.Get(shape, Detail.Speck).triangleCount * 2 <= PrimitiveGeometry.Get(shape, Detail.Coarse).triangleCount,
                $"a {shape} speck should cost at most half a coarse one");
        }
    }
}
