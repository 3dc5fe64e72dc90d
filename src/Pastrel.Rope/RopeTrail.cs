using System.Numerics;

namespace Pastrel.Rope;

/// <summary>
/// The ground line a hand has run along: points a short step apart, each with its distance along the line
/// (its arc). A rope that lies on its path keeps every particle at an arc of this line, so however it is
/// pulled, it never leaves the ground the hand ran over. A ring buffer: nothing is allocated once it has
/// grown to the rope's length.
/// </summary>
internal sealed class RopeTrail
{
    // Arcs are kept small: past this the whole line is shifted back so floats keep their precision.
    private const float RebaseAt = 4096f;

    private Vector3[] points = new Vector3[256];
    private float[] arcs = new float[256];
    private int start;
    private int count;
    private Vector3 foot;

    // Where the last walk stopped, counted from the newest point back; walks go from the hand outwards.
    private int walk;

    public int Count => count;

    /// <summary>The arc of the point under the hand, where the line ends.</summary>
    public float Head { get; private set; }

    /// <summary>The arc of the oldest point still kept.</summary>
    public float Oldest => count > 0 ? arcs[start] : Head;

    public void Clear()
    {
        start = 0;
        count = 0;
        Head = 0f;
    }

    /// <summary>
    /// The hand is over <paramref name="groundPoint"/>: a point is laid once it is <paramref name="step"/> from
    /// the last one. Returns how far all arcs were shifted back (0 almost always).
    /// </summary>
    public float Record(Vector3 groundPoint, float step)
    {
        foot = groundPoint;
        if (count == 0)
        {
            Push(groundPoint, 0f);
            Head = 0f;
            return 0f;
        }
        int newest = Index(count - 1);
        float d = FlatDistance(points[newest], groundPoint);
        if (d >= step)
        {
            Push(groundPoint, arcs[newest] + d);
            Head = arcs[Index(count - 1)];
        }
        else
        {
            Head = arcs[newest] + d;
        }
        if (Head < RebaseAt)
        {
            return 0f;
        }
        float shift = arcs[start];
        for (int i = 0; i < count; i++)
        {
            arcs[Index(i)] -= shift;
        }
        Head -= shift;
        return shift;
    }

    /// <summary>Starts a walk from the hand outwards; arcs asked of <see cref="PointAt"/> must not increase.</summary>
    public void BeginWalk() => walk = count - 1;

    /// <summary>The ground point at <paramref name="arc"/>, between <see cref="Oldest"/> and <see cref="Head"/>.</summary>
    public Vector3 PointAt(float arc)
    {
        if (count == 0)
        {
            return foot;
        }
        int newest = Index(count - 1);
        if (arc >= arcs[newest])
        {
            float span = Head - arcs[newest];
            return span > 1e-6f ? Vector3.Lerp(points[newest], foot, Math.Clamp((arc - arcs[newest]) / span, 0f, 1f)) : points[newest];
        }
        while (walk > 0 && arcs[Index(walk - 1)] > arc)
        {
            walk--;
        }
        if (walk <= 0)
        {
            return points[start];
        }
        int a = Index(walk - 1), b = Index(walk);
        float length = arcs[b] - arcs[a];
        return length > 1e-6f ? Vector3.Lerp(points[a], points[b], (arc - arcs[a]) / length) : points[b];
    }

    /// <summary>Forgets the line further back than <paramref name="arc"/>, keeping the segment that holds it.</summary>
    public void TrimBefore(float arc)
    {
        while (count > 2 && arcs[Index(1)] <= arc)
        {
            start = Index(1);
            count--;
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> points (in powers of two), keeping the line as it is.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > points.Length) Grow((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity));
    }

    private void Push(Vector3 p, float arc)
    {
        if (count == points.Length) Grow(points.Length * 2);
        int at = Index(count);
        points[at] = p;
        arcs[at] = arc;
        count++;
    }

    private void Grow(int size)
    {
        {
            var grownPoints = new Vector3[size];
            var grownArcs = new float[size];
            for (int i = 0; i < count; i++)
            {
                grownPoints[i] = points[Index(i)];
                grownArcs[i] = arcs[Index(i)];
            }
            points = grownPoints;
            arcs = grownArcs;
            start = 0;
        }
    }

    private int Index(int i)
    {
        int k = start + i;
        return k >= points.Length ? k - points.Length : k;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
