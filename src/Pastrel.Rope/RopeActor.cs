using System.Numerics;

namespace Pastrel.Rope;

/// <summary>
/// A chain of particles inside a <see cref="RopeSolver"/>. Particle 0 is the hand; every segment has the
/// rope's element spacing as rest length except the one at the hand, which takes up the fraction left
/// over, so the rest length can be any value.
/// </summary>
public sealed class RopeActor
{
    private const float DefaultMaxLength = 200f;

    private float maxLength = DefaultMaxLength;

    // Pins: a target the caller moves, and where the particle stood when the step began.
    private bool handPinned;
    private bool tailPinned;
    private Vector3 handTarget;
    private Vector3 tailTarget;
    internal Vector3 HandFrom;
    internal Vector3 TailFrom;

    // Smoothed path cache, rebuilt when the solver has moved the particles since it was last built.
    private long pathVersion = -1;
    private float[] cumulative = [];
    private Vector3[] frameTangents = [];
    private Vector3[] frameNormals = [];

    internal RopeActor(RopeSolver solver, float spacing, float radius, float inverseMass)
    {
        Solver = solver;
        Spacing = spacing;
        Radius = radius;
        InverseMass = inverseMass;
        Cursor = new RopeCursor(this);
    }

    public RopeSolver Solver { get; }

    /// <summary>The length-changing tool at the hand.</summary>
    public RopeCursor Cursor { get; }

    /// <summary>Rest length of every segment but the one at the hand, in world units.</summary>
    public float Spacing { get; }

    /// <summary>Collision radius of the particles.</summary>
    public float Radius { get; }

    internal float InverseMass { get; }

    /// <summary>Solver index of the hand particle; the rope's particles follow it contiguously.</summary>
    public int FirstParticle { get; internal set; }

    public int ParticleCount { get; internal set; }

    /// <summary>Rest length of the segment at the hand.</summary>
    internal float HandRest { get; set; }

    /// <summary>
    /// A lasso on grass: paid-out rope lies where it was laid, and when the hand pulls it taut it slides along
    /// its own line rather than cutting across, so a loop keeps the shape of the path the hand ran. Only for a
    /// rope held at the hand alone, on a solver with ground; the rope does not collide while it lies so.
    /// </summary>
    public bool LiesOnPath
    {
        get => Trail != null;
        set
        {
            if (value == (Trail != null))
            {
                return;
            }
            Trail = value ? new RopeTrail() : null;
            Solver.LeaveTrail(this);
        }
    }

    /// <summary>How far apart the points of the hand's ground line are laid.</summary>
    internal float TrailStep => MathF.Min(0.1f, Spacing * 0.25f);

    internal RopeTrail? Trail { get; private set; }

    /// <summary>False once the rope has been removed from its solver.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Current rest length in world units: the sum of the segments' rest lengths.</summary>
    public float RestLength => HandRest + (ParticleCount - 2) * Spacing;

    /// <summary>The cursor never makes the rope longer than this.</summary>
    public float MaxLength
    {
        get => maxLength;
        set => maxLength = float.IsFinite(value) && value > 0f ? value : DefaultMaxLength;
    }

    public bool IsPinned(RopeEnd end) => end == RopeEnd.Hand ? handPinned : tailPinned;

    /// <summary>Where the pinned end is asked to be; meaningless when it is not pinned.</summary>
    public Vector3 GetPinTarget(RopeEnd end) => end == RopeEnd.Hand ? handTarget : tailTarget;

    /// <summary>
    /// Holds an end at a target that the caller moves before each step; during the step the particle moves
    /// smoothly from where it was to the target. A target that is not finite is ignored.
    /// </summary>
    public void SetPin(RopeEnd end, Vector3 target)
    {
        if (!RopeColliderWorld.IsFinite(target))
        {
            return;
        }
        if (end == RopeEnd.Hand)
        {
            handPinned = true;
            handTarget = target;
        }
        else
        {
            tailPinned = true;
            tailTarget = target;
        }
    }

    /// <summary>Pins an end to a point given in a moving transform's local space.</summary>
    public void SetPin(RopeEnd end, Matrix4x4 transform, Vector3 localPoint) => SetPin(end, Vector3.Transform(localPoint, transform));

    public void ClearPin(RopeEnd end)
    {
        if (end == RopeEnd.Hand)
        {
            handPinned = false;
        }
        else
        {
            tailPinned = false;
        }
    }

    /// <summary>Solver index of a particle given by its place from the hand.</summary>
    public int ToSolverIndex(int ropeIndex) => FirstParticle + Math.Clamp(ropeIndex, 0, ParticleCount - 1);

    /// <summary>Position of the particle at <paramref name="ropeIndex"/> (0 is the hand), clamped to the rope.</summary>
    public Vector3 GetParticlePosition(int ropeIndex) => Solver.PositionArray[ToSolverIndex(ropeIndex)];

    /// <summary>
    /// Cuts the rope after the particle at <paramref name="ropeIndex"/> (counted from the hand): everything
    /// beyond it is dropped, so what remains runs from the hand to that particle. Used when the hand crosses
    /// its own rope, to keep only the closed loop. Indices outside the rope are clamped; the hand segment is
    /// always kept. Returns the new rest length.
    /// </summary>
    public float CutAfter(int ropeIndex)
    {
        if (!IsAlive)
        {
            return 0f;
        }
        int keep = Math.Clamp(ropeIndex, 1, ParticleCount - 1) + 1;
        if (keep < ParticleCount)
        {
            Solver.RemoveParticles(this, FirstParticle + keep, ParticleCount - keep);
        }
        return RestLength;
    }

    /// <summary>
    /// Lays the rope out straight from <paramref name="handPosition"/> along <paramref name="direction"/>
    /// at its rest spacing, at rest. For spawning a rope where it belongs instead of dragging it there.
    /// </summary>
    public void Reset(Vector3 handPosition, Vector3 direction)
    {
        if (!IsAlive || !RopeColliderWorld.IsFinite(handPosition))
        {
            return;
        }
        var dir = RopeSolver.SafeDirection(direction);
        var positions = Solver.PositionArray;
        var velocities = Solver.VelocityArray;
        float along = 0f;
        for (int j = 0; j < ParticleCount; j++)
        {
            if (j > 0)
            {
                along += j == 1 ? HandRest : Spacing;
            }
            positions[FirstParticle + j] = handPosition + dir * along;
            velocities[FirstParticle + j] = Vector3.Zero;
        }
        Trail?.Clear();
        Solver.LeaveTrail(this);
        Solver.Touch();
    }

    internal float SetRestLength(float length)
    {
        if (!IsAlive || float.IsNaN(length))
        {
            return IsAlive ? RestLength : 0f;
        }
        length = Math.Clamp(length, 0f, maxLength);
        // A hair of tolerance keeps lengths that are whole multiples of the spacing from gaining an element.
        int segments = Math.Max(1, (int)MathF.Ceiling(length / Spacing - 1e-4f));
        float handRest = MathF.Max(0f, length - (segments - 1) * Spacing);
        int delta = segments + 1 - ParticleCount;
        if (delta > 0)
        {
            Grow(delta, handRest);
        }
        else if (delta < 0)
        {
            Solver.RemoveParticles(this, FirstParticle + 1, -delta);
        }
        HandRest = handRest;
        if (delta < 0)
        {
            PullTaut();
        }
        return RestLength;
    }

    /// <summary>New particles go between the hand and its neighbour, on the line between them.</summary>
    private void Grow(int count, float newHandRest)
    {
        var positions = Solver.PositionArray;
        var p0 = positions[FirstParticle];
        var p1 = positions[FirstParticle + 1];
        var v1 = Solver.VelocityArray[FirstParticle + 1];
        var gap = p0 - p1;
        float available = gap.Length();
        var dir = available > 1e-5f ? gap / available : RopeSolver.SafeDirection(Solver.VelocityArray[FirstParticle]);
        float needed = count * Spacing + newHandRest;
        // Without room for the new elements at rest they start bunched up, as paid-out slack does, and open out
        // when pulled; never fully on top of each other, so every segment keeps a direction.
        float scale = needed > available && needed > 0f ? MathF.Max(0.1f, available / needed) : 1f;

        Solver.InsertParticles(this, FirstParticle + 1, count);
        positions = Solver.PositionArray;
        var velocities = Solver.VelocityArray;
        for (int j = 1; j <= count; j++)
        {
            float fromNeighbour = (count - j + 1) * Spacing * scale;
            int i = FirstParticle + j;
            positions[i] = p1 + dir * fromNeighbour;
            // Paid-out rope takes on the motion of the rope it joins, not the running hand's, which would
            // throw it ahead and tug the laid rope along.
            velocities[i] = v1;
        }
        if (Trail != null)
        {
            Solver.PayOutOnTrail(this, count);
        }
    }

    /// <summary>
    /// After the hand takes rope in, the rope beyond is drawn towards the hand as far as it is now too long
    /// to reach, so a collapse never leaves the far particles to be yanked across the ground in one step.
    /// </summary>
    private void PullTaut()
    {
        var positions = Solver.PositionArray;
        var velocities = Solver.VelocityArray;
        int last = ParticleCount - 1;
        for (int j = 1; j <= last; j++)
        {
            if (j == last && tailPinned)
            {
                break;
            }
            int a = FirstParticle + j - 1;
            int b = a + 1;
            float rest = j == 1 ? HandRest : Spacing;
            var d = positions[b] - positions[a];
            float len = d.Length();
            if (len <= rest * 1.01f + 1e-4f)
            {
                break;
            }
            positions[b] = positions[a] + d * (rest / len);
            velocities[b] = Vector3.Zero;
        }
        Solver.Touch();
    }

    /// <summary>
    /// A point of the smoothed path (Catmull-Rom through the particles) at <paramref name="mu"/> in [0, 1]
    /// of its length, 0 at the hand. Values outside are clamped; not-a-number reads as 0.
    /// </summary>
    public RopeFrame GetFrame(float mu)
    {
        EnsurePath();
        var positions = Solver.PositionArray;
        int n = ParticleCount;
        float total = cumulative[n - 1];
        if (float.IsNaN(mu))
        {
            mu = 0f;
        }
        mu = Math.Clamp(mu, 0f, 1f);
        if (total < 1e-6f)
        {
            return new RopeFrame(positions[FirstParticle], frameTangents[0], frameNormals[0]);
        }
        float s = mu * total;
        int seg = Array.BinarySearch(cumulative, 0, n, s);
        if (seg < 0)
        {
            seg = ~seg - 1;
        }
        seg = Math.Clamp(seg, 0, n - 2);
        float segLength = cumulative[seg + 1] - cumulative[seg];
        float u = segLength > 1e-6f ? Math.Clamp((s - cumulative[seg]) / segLength, 0f, 1f) : 0f;

        var (position, derivative) = SplineAt(positions, n, seg, u);
        float dl = derivative.Length();
        var tangent = dl > 1e-6f ? derivative / dl : Vector3.Lerp(frameTangents[seg], frameTangents[seg + 1], u);
        tangent = Vector3.Normalize(tangent);

        var normal = Vector3.Lerp(frameNormals[seg], frameNormals[seg + 1], u);
        normal -= tangent * Vector3.Dot(normal, tangent);
        float nl = normal.Length();
        normal = nl > 1e-6f ? normal / nl : PerpendicularTo(tangent);
        return new RopeFrame(position, tangent, normal);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with points of the smoothed path evenly spread over its length, the first at
    /// the hand and the last at the far end: the positions <see cref="GetFrame"/> gives at i / (count - 1), found
    /// in one walk along the path instead of a search and a whole frame each (what a drawn tube needs).
    /// </summary>
    public void SamplePath(Span<Vector3> into)
    {
        int count = into.Length;
        if (count == 0)
        {
            return;
        }
        EnsurePath();
        var positions = Solver.PositionArray;
        int n = ParticleCount;
        float total = cumulative[n - 1];
        if (total < 1e-6f || n < 2)
        {
            into.Fill(positions[FirstParticle]);
            return;
        }
        int seg = 0;
        for (int i = 0; i < count; i++)
        {
            float mu = count == 1 ? 0f : i / (float)(count - 1);
            float s = mu * total;
            // the last segment that starts at or before s, as the search in GetFrame finds it
            while (seg < n - 2 && cumulative[seg + 1] <= s)
            {
                seg++;
            }
            float segLength = cumulative[seg + 1] - cumulative[seg];
            float u = segLength > 1e-6f ? Math.Clamp((s - cumulative[seg]) / segLength, 0f, 1f) : 0f;

            into[i] = SplineAt(positions, n, seg, u).position;
        }
    }

    /// <summary>
    /// The point and derivative of the Catmull-Rom spline through the particles at parameter <paramref name="u"/>
    /// of segment <paramref name="seg"/>; the ends are extended straight.
    /// </summary>
    private (Vector3 position, Vector3 derivative) SplineAt(Vector3[] positions, int n, int seg, float u)
    {
        var p1 = positions[FirstParticle + seg];
        var p2 = positions[FirstParticle + seg + 1];
        var p0 = seg > 0 ? positions[FirstParticle + seg - 1] : 2f * p1 - p2;
        var p3 = seg + 2 < n ? positions[FirstParticle + seg + 2] : 2f * p2 - p1;

        float u2 = u * u, u3 = u2 * u;
        var c1 = -p0 + p2;
        var c2 = 2f * p0 - 5f * p1 + 4f * p2 - p3;
        var c3 = -p0 + 3f * p1 - 3f * p2 + p3;
        return (0.5f * (2f * p1 + c1 * u + c2 * u2 + c3 * u3), 0.5f * (c1 + 2f * c2 * u + 3f * c3 * u2));
    }

    /// <summary>Length of the polyline through the particles as they lie now.</summary>
    public float PathLength
    {
        get
        {
            EnsurePath();
            return cumulative[ParticleCount - 1];
        }
    }

    private void EnsurePath()
    {
        if (pathVersion == Solver.Version && cumulative.Length >= ParticleCount)
        {
            return;
        }
        int n = ParticleCount;
        if (cumulative.Length < n)
        {
            // powers of two: a rope that pays out a few particles at a time allocates only now and then
            int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(n, Math.Max(16, cumulative.Length * 2)));
            cumulative = new float[size];
            frameTangents = new Vector3[size];
            frameNormals = new Vector3[size];
        }
        var positions = Solver.PositionArray;
        cumulative[0] = 0f;
        for (int j = 1; j < n; j++)
        {
            cumulative[j] = cumulative[j - 1] + Vector3.Distance(positions[FirstParticle + j - 1], positions[FirstParticle + j]);
        }

        Vector3 previousTangent = Vector3.Zero;
        for (int j = 0; j < n; j++)
        {
            var before = j > 0 ? positions[FirstParticle + j - 1] : positions[FirstParticle];
            var after = j < n - 1 ? positions[FirstParticle + j + 1] : positions[FirstParticle + j];
            var t = after - before;
            float len = t.Length();
            frameTangents[j] = len > 1e-6f ? t / len : (j > 0 ? previousTangent : -Vector3.UnitZ);
            previousTangent = frameTangents[j];
        }

        frameNormals[0] = PerpendicularTo(frameTangents[0]);
        for (int j = 1; j < n; j++)
        {
            frameNormals[j] = Transport(
                frameNormals[j - 1], frameTangents[j - 1], frameTangents[j],
                positions[FirstParticle + j] - positions[FirstParticle + j - 1]);
        }
        pathVersion = Solver.Version;
    }

    /// <summary>Double-reflection transport of a normal from one frame to the next: no twist is introduced.</summary>
    private static Vector3 Transport(Vector3 normal, Vector3 tangentFrom, Vector3 tangentTo, Vector3 step)
    {
        float c1 = step.LengthSquared();
        var rL = normal;
        var tL = tangentFrom;
        if (c1 > 1e-12f)
        {
            rL = normal - (2f / c1) * Vector3.Dot(step, normal) * step;
            tL = tangentFrom - (2f / c1) * Vector3.Dot(step, tangentFrom) * step;
        }
        var v2 = tangentTo - tL;
        float c2 = v2.LengthSquared();
        var r = c2 > 1e-12f ? rL - (2f / c2) * Vector3.Dot(v2, rL) * v2 : rL;
        r -= tangentTo * Vector3.Dot(r, tangentTo);
        float len = r.Length();
        return len > 1e-6f ? r / len : PerpendicularTo(tangentTo);
    }

    private static Vector3 PerpendicularTo(Vector3 t)
    {
        var up = MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var n = up - t * Vector3.Dot(up, t);
        return Vector3.Normalize(n);
    }
}
