using System.Numerics;

namespace Pastrel.Rope;

/// <summary>
/// Position-based dynamics for ropes: gravity, distance constraints between neighbouring particles, the
/// ground plane and the solid colliders of a <see cref="RopeColliderWorld"/>, with friction, in substeps.
/// After each step it reports which rope segments are near which colliders and knows the box around all
/// its particles. Nothing is allocated per step once the arrays have grown to the ropes' size.
/// </summary>
public sealed class RopeSolver
{
    /// <summary>How close the surfaces come before a contact is reported.</summary>
    public const float DefaultContactMargin = 0.2f;

    private const float GroundSkin = 0.02f;

    private readonly List<RopeActor> ropes = new();

    private Vector3[] positions = new Vector3[64];
    private Vector3[] previous = new Vector3[64];
    private Vector3[] velocities = new Vector3[64];
    private float[] inverseMasses = new float[64];
    private float[] radii = new float[64];
    private float[] weights = new float[64];
    private float[] scratch = new float[64];
    // For ropes that lie on their path: each particle's arc along the hand's ground line; -infinity off it.
    private float[] trailArcs = new float[64];

    private int[] simplices = new int[128];
    private bool simplicesDirty = true;

    private RopeContact[] contacts = new RopeContact[32];
    private int contactCount;

    // Particle-collider pairs close enough to touch during the coming step.
    private (int Particle, int Collider)[] pairs = new (int, int)[64];
    private int pairCount;

    private int substeps = 2;

    public RopeSolver(RopeColliderWorld? colliderWorld = null)
    {
        ColliderWorld = colliderWorld;
    }

    /// <summary>The colliders this solver's ropes touch; null for none.</summary>
    public RopeColliderWorld? ColliderWorld { get; set; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of the ground plane (y up).</summary>
    public float GroundHeight { get; set; }

    public bool HasGround { get; set; } = true;

    /// <summary>Substeps per <see cref="Step"/>, 1 to 32.</summary>
    public int Substeps
    {
        get => substeps;
        set => substeps = Math.Clamp(value, 1, 32);
    }

    /// <summary>Coulomb friction against the ground and solid colliders.</summary>
    public float StaticFriction { get; set; } = 1f;

    public float DynamicFriction { get; set; } = 0.8f;

    /// <summary>
    /// Per second, how fast a particle lying on the ground loses its sliding speed. Coulomb friction alone
    /// lets a light rope skid for metres; grass stops it at once, so laid rope stays where it was laid and
    /// only the part under pull moves.
    /// </summary>
    public float GroundDrag { get; set; } = 30f;

    /// <summary>Per second, loss of speed in the air.</summary>
    public float Damping { get; set; } = 0.3f;

    /// <summary>No particle moves faster than this, so a sudden length change cannot fling the rope away.</summary>
    public float MaxSpeed { get; set; } = 60f;

    /// <summary>Surface gap up to which contacts are reported.</summary>
    public float ContactMargin { get; set; } = DefaultContactMargin;

    /// <summary>
    /// Raised at the end of every step with that step's contacts. They name simplices and particles as they
    /// were at the end of the step: changing a rope's length inside the handler renumbers them, so use
    /// <see cref="RopeContact.ParticleIndex"/> or read the simplex list before changing the rope.
    /// </summary>
    public event RopeContactHandler? ContactsReported;

    public IReadOnlyList<RopeActor> Ropes => ropes;

    public int ParticleCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, ParticleCount);

    public ReadOnlySpan<Vector3> Velocities => velocities.AsSpan(0, ParticleCount);

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Changes whenever particles move or the ropes change shape.</summary>
    internal long Version { get; private set; }

    internal Vector3[] PositionArray => positions;

    internal Vector3[] VelocityArray => velocities;

    /// <summary>The box around every particle including its radius, as of the last step or rope change.</summary>
    public RopeBounds Bounds { get; private set; }

    /// <summary>The last step's contacts; valid until the next step or rope change.</summary>
    public ReadOnlySpan<RopeContact> Contacts => contacts.AsSpan(0, contactCount);

    /// <summary>Number of segments (simplices) over all ropes.</summary>
    public int SimplexCount => ParticleCount - ropes.Count;

    /// <summary>
    /// The simplex list: each segment is 2 consecutive entries holding solver particle indices, the one
    /// nearer the hand first. Rope particles are stored from the hand, so an index is also the count of
    /// elements from the hand for the first rope of a solver.
    /// </summary>
    public ReadOnlySpan<int> Simplices
    {
        get
        {
            EnsureSimplices();
            return simplices.AsSpan(0, SimplexCount * 2);
        }
    }

    /// <summary>Start of a simplex in <see cref="Simplices"/> and its size (2); -1 and 0 for an index outside the list.</summary>
    public int GetSimplexStart(int simplexIndex, out int size)
    {
        if ((uint)simplexIndex >= (uint)SimplexCount)
        {
            size = 0;
            return -1;
        }
        size = 2;
        return simplexIndex * 2;
    }

    /// <summary>The rope a solver particle belongs to, or null.</summary>
    public RopeActor? FindRope(int particleIndex)
    {
        foreach (var rope in ropes)
        {
            if (particleIndex >= rope.FirstParticle && particleIndex < rope.FirstParticle + rope.ParticleCount)
            {
                return rope;
            }
        }
        return null;
    }

    /// <summary>
    /// Adds a rope laid straight from <paramref name="handPosition"/> along <paramref name="direction"/>.
    /// <paramref name="length"/> is the rest length (at least the two end particles are made),
    /// <paramref name="spacing"/> the element length, <paramref name="radius"/> the particles' collision radius
    /// and <paramref name="massPerUnit"/> the mass of one unit of rope.
    /// </summary>
    /// <remarks>
    /// Half a unit per element makes "20 elements from the hand" 10 units of rope, so only a real loop can
    /// close, and keeps a 40-unit lasso at 81 particles. A radius of 0.1 leaves a rope lying on the ground
    /// with its centre at 0.1, where a crossing detector of radius 0.3 a little above the ground meets it.
    /// </remarks>
    public RopeActor AddRope(Vector3 handPosition, Vector3 direction, float length, float spacing = 0.5f, float radius = 0.1f, float massPerUnit = 0.5f)
    {
        if (!RopeColliderWorld.IsFinite(handPosition))
        {
            throw new ArgumentOutOfRangeException(nameof(handPosition), handPosition, "must be finite");
        }
        RequirePositive(spacing, nameof(spacing));
        RequirePositive(radius, nameof(radius));
        RequirePositive(massPerUnit, nameof(massPerUnit));
        if (float.IsNaN(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "must be a number");
        }
        var rope = new RopeActor(this, spacing, radius, 1f / (massPerUnit * spacing));
        length = Math.Clamp(length, 0f, rope.MaxLength);
        int segments = Math.Max(1, (int)MathF.Ceiling(length / spacing - 1e-4f));
        rope.HandRest = MathF.Max(0f, length - (segments - 1) * spacing);
        rope.FirstParticle = ParticleCount;
        rope.ParticleCount = segments + 1;
        EnsureCapacity(ParticleCount + rope.ParticleCount);
        for (int i = ParticleCount; i < ParticleCount + rope.ParticleCount; i++)
        {
            inverseMasses[i] = rope.InverseMass;
            radii[i] = radius;
            trailArcs[i] = float.NegativeInfinity;
        }
        ParticleCount += rope.ParticleCount;
        ropes.Add(rope);
        rope.Reset(handPosition, direction);
        simplicesDirty = true;
        Touch();
        return rope;
    }

    /// <summary>Takes a rope and its particles out of the solver. False when it is not in this solver.</summary>
    public bool RemoveRope(RopeActor rope)
    {
        if (!ropes.Contains(rope))
        {
            return false;
        }
        RemoveParticles(rope, rope.FirstParticle, rope.ParticleCount, allowEmpty: true);
        ropes.Remove(rope);
        rope.IsAlive = false;
        Touch();
        return true;
    }

    /// <summary>
    /// Advances the ropes by <paramref name="dt"/> seconds (the physics step, 0.02). A step that is not a
    /// positive number does nothing; long steps are cut to 0.1 s so a stall cannot blow the rope apart.
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }
        dt = MathF.Min(dt, 0.1f);
        EnsureSimplices();

        int n = ParticleCount;
        Array.Copy(inverseMasses, weights, n);
        foreach (var rope in ropes)
        {
            int hand = rope.FirstParticle;
            int tail = hand + rope.ParticleCount - 1;
            if (rope.IsPinned(RopeEnd.Hand))
            {
                weights[hand] = 0f;
                rope.HandFrom = positions[hand];
            }
            if (rope.IsPinned(RopeEnd.Tail))
            {
                weights[tail] = 0f;
                rope.TailFrom = positions[tail];
            }
        }

        FindPairs(dt);
        float h = dt / substeps;
        for (int s = 0; s < substeps; s++)
        {
            // Each substep's velocity update is fused into the next one's prediction: one pass over the particles.
            Advance(h, takeVelocities: s > 0, predict: true);
            MovePins((s + 1) / (float)substeps);
            SolveColliderPairs();
            SolveDistances(s);
        }
        Advance(h, takeVelocities: true, predict: false);

        UpdateBounds();
        FindContacts();
        StepCount++;
        Version++;
        ContactsReported?.Invoke(this, Contacts);
    }

    private void MovePins(float alpha)
    {
        foreach (var rope in ropes)
        {
            if (rope.IsPinned(RopeEnd.Hand))
            {
                positions[rope.FirstParticle] = Vector3.Lerp(rope.HandFrom, rope.GetPinTarget(RopeEnd.Hand), alpha);
            }
            if (rope.IsPinned(RopeEnd.Tail))
            {
                int tail = rope.FirstParticle + rope.ParticleCount - 1;
                positions[tail] = Vector3.Lerp(rope.TailFrom, rope.GetPinTarget(RopeEnd.Tail), alpha);
            }
        }
    }

    private void SolveColliderPairs()
    {
        if (pairCount == 0 || ColliderWorld is null)
        {
            return;
        }
        float mus = StaticFriction, muk = DynamicFriction;
        var colliders = ColliderWorld.Colliders;
        for (int k = 0; k < pairCount; k++)
        {
            var (i, c) = pairs[k];
            if ((uint)c >= (uint)colliders.Length)
            {
                continue;
            }
            float d = ColliderGeometry.PointDistance(colliders[c], positions[i], out var normal) - radii[i];
            if (d >= 0f)
            {
                continue;
            }
            var p = positions[i] - normal * d;
            var motion = p - previous[i];
            var tangential = motion - normal * Vector3.Dot(motion, normal);
            float slide = tangential.Length();
            float penetration = -d;
            if (slide < mus * penetration)
            {
                p -= tangential;
            }
            else if (slide > 0f)
            {
                p -= tangential * MathF.Min(muk * penetration / slide, 1f);
            }
            positions[i] = p;
        }
    }

    private void SolveDistances(int substep)
    {
        var pos = positions.AsSpan(0, ParticleCount);
        var w = weights.AsSpan(0, ParticleCount);
        foreach (var rope in ropes)
        {
            int first = rope.FirstParticle;
            int last = first + rope.ParticleCount - 1;
            float spacing = rope.Spacing;
            float handRest = rope.HandRest;
            bool handPinned = rope.IsPinned(RopeEnd.Hand);
            bool tailPinned = rope.IsPinned(RopeEnd.Tail);
            if (handPinned && !tailPinned && rope.Trail != null && HasGround)
            {
                LayOnTrail(pos, w, rope);
                continue;
            }
            if (handPinned != tailPinned)
            {
                // Held at one end only: follow the leader. Each particle is drawn back within reach of its
                // neighbour nearer the held end, so a dragged rope does not stretch however long it is.
                if (handPinned)
                {
                    Follow(pos, w, first, first + 1, handRest);
                    for (int a = first + 1; a < last; a++)
                    {
                        Follow(pos, w, a, a + 1, spacing);
                    }
                }
                else
                {
                    for (int a = last - 1; a > first; a--)
                    {
                        Follow(pos, w, a + 1, a, spacing);
                    }
                    Follow(pos, w, first + 1, first, handRest);
                }
                continue;
            }
            if (handPinned && tailPinned && LayTaut(pos, rope))
            {
                continue;
            }
            // Free or held at both ends with slack: share each correction by mass, sweeping alternately from
            // each end so that neither end wins.
            if ((substep & 1) == 0)
            {
                Constrain(pos, w, first, handRest);
                for (int a = first + 1; a < last; a++)
                {
                    Constrain(pos, w, a, spacing);
                }
            }
            else
            {
                for (int a = last - 1; a > first; a--)
                {
                    Constrain(pos, w, a, spacing);
                }
                Constrain(pos, w, first, handRest);
            }
        }
    }

    /// <summary>
    /// A rope lying on its path: the hand lays its ground line as it goes; a particle keeps its arc on that line
    /// unless the one before it (or the hand) has drawn more than a segment's length ahead along the line, and
    /// then it slides after it along the line. Slack stays where it lies. A particle further back than the line
    /// remembers (a rope laid before it was kept) is drawn straight after its neighbour.
    /// </summary>
    private void LayOnTrail(Span<Vector3> pos, Span<float> w, RopeActor rope)
    {
        var trail = rope.Trail!;
        int first = rope.FirstParticle;
        int last = first + rope.ParticleCount - 1;
        float y = GroundHeight + rope.Radius;
        var hand = pos[first];
        // the points kept are a step or more apart and end a unit behind the last particle: room for all of them
        // now, so that a hand slowed down (more points to the unit) never finds the line full in the middle of play
        trail.Reserve((int)((rope.ParticleCount * rope.Spacing + rope.HandRest + 2f) / rope.TrailStep) + 2);
        float shift = trail.Record(new Vector3(hand.X, y, hand.Z), rope.TrailStep);
        if (shift != 0f)
        {
            for (int i = first + 1; i <= last; i++)
            {
                trailArcs[i] -= shift;
            }
        }
        float head = trail.Head;
        float oldest = trail.Oldest;
        float ahead = head;
        float reach = head - rope.HandRest;
        float kept = head;
        trail.BeginWalk();
        for (int i = first + 1; i <= last; i++)
        {
            float u = trailArcs[i];
            if (!(u >= reach))
            {
                u = reach;
            }
            if (u > ahead)
            {
                u = ahead;
            }
            if (u >= oldest && w[i] > 0f)
            {
                trailArcs[i] = u;
                pos[i] = trail.PointAt(u);
                kept = u;
            }
            else
            {
                trailArcs[i] = float.NegativeInfinity;
                Follow(pos, w, i - 1, i, i == first + 1 ? rope.HandRest : rope.Spacing);
            }
            ahead = u;
            reach = u - rope.Spacing;
        }
        trail.TrimBefore(kept - 1f);
    }

    /// <summary>A rope starts or stops lying on its path: none of its particles is on a line yet.</summary>
    internal void LeaveTrail(RopeActor rope)
    {
        Array.Fill(trailArcs, float.NegativeInfinity, rope.FirstParticle, rope.ParticleCount);
    }

    /// <summary>
    /// Rope paid out at the hand of a rope lying on its path: the new particles lie along the line between the
    /// hand and the rope already laid, in order, so that paid-out slack piles up there rather than pushing.
    /// </summary>
    internal void PayOutOnTrail(RopeActor rope, int count)
    {
        var trail = rope.Trail!;
        int first = rope.FirstParticle;
        float head = trail.Head;
        float laid = first + count + 1 < first + rope.ParticleCount ? trailArcs[first + count + 1] : float.NegativeInfinity;
        if (trail.Count == 0 || !(laid >= trail.Oldest))
        {
            Array.Fill(trailArcs, float.NegativeInfinity, first + 1, count);
            return;
        }
        for (int j = 1; j <= count; j++)
        {
            trailArcs[first + j] = head - (head - laid) * j / (count + 1);
        }
    }

    /// <summary>
    /// Held at both ends further apart than its length (a leash is asked to be shorter than the gap), a rope
    /// can only be a straight line between its holders; the particles are spread along it by rest length,
    /// which the sweeps alone would not manage, leaving one long segment at an end.
    /// </summary>
    private static bool LayTaut(Span<Vector3> pos, RopeActor rope)
    {
        int first = rope.FirstParticle;
        int last = first + rope.ParticleCount - 1;
        var a = pos[first];
        var b = pos[last];
        float rest = rope.RestLength;
        if (Vector3.DistanceSquared(a, b) < rest * rest)
        {
            return false;
        }
        int segments = last - first;
        for (int j = 1; j < segments; j++)
        {
            float f = rest > 1e-6f ? (rope.HandRest + (j - 1) * rope.Spacing) / rest : j / (float)segments;
            pos[first + j] = Vector3.Lerp(a, b, f);
        }
        return true;
    }

    private static void Follow(Span<Vector3> pos, Span<float> w, int leader, int follower, float rest)
    {
        if (w[follower] <= 0f)
        {
            return;
        }
        var d = pos[follower] - pos[leader];
        float len2 = d.LengthSquared();
        if (len2 <= rest * rest || len2 < 1e-12f)
        {
            return;
        }
        pos[follower] = pos[leader] + d * (rest / MathF.Sqrt(len2));
    }

    private static void Constrain(Span<Vector3> pos, Span<float> w, int a, float rest)
    {
        int b = a + 1;
        float wa = w[a], wb = w[b];
        float wsum = wa + wb;
        if (wsum <= 0f)
        {
            return;
        }
        var d = pos[b] - pos[a];
        float len2 = d.LengthSquared();
        if (len2 <= rest * rest || len2 < 1e-12f)
        {
            // A rope pulls but never pushes: slack paid out at a standing hand piles up there instead of
            // shoving the rope already laid across the ground.
            return;
        }
        float len = MathF.Sqrt(len2);
        var correction = d * ((len - rest) / (len * wsum));
        pos[a] += correction * wa;
        pos[b] -= correction * wb;
    }

    /// <summary>
    /// For each particle: keep it out of the ground and take its velocity from the last substep's motion
    /// (<paramref name="takeVelocities"/>), then move it by gravity and velocity and out of the ground again
    /// with Coulomb friction (<paramref name="predict"/>).
    /// </summary>
    private void Advance(float h, bool takeVelocities, bool predict)
    {
        int n = ParticleCount;
        var pos = positions.AsSpan(0, n);
        var prev = previous.AsSpan(0, n);
        var vel = velocities.AsSpan(0, n);
        var w = weights.AsSpan(0, n);
        var rad = radii.AsSpan(0, n);
        float inv = 1f / h;
        float air = inv * MathF.Max(0f, 1f - Damping * h);
        float drag = MathF.Max(0f, 1f - GroundDrag * h);
        float maxSpeed = MaxSpeed;
        float maxSpeed2 = maxSpeed * maxSpeed;
        bool ground = HasGround;
        float groundHeight = ground ? GroundHeight : float.NegativeInfinity;
        float mus = StaticFriction, muk = DynamicFriction;
        var gravityStep = Gravity * h;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = pos[i];
            if (w[i] <= 0f)
            {
                if (takeVelocities)
                {
                    vel[i] = (p - prev[i]) * inv;
                }
                prev[i] = p;
                continue;
            }
            float floor = groundHeight + rad[i];
            var v = vel[i];
            if (takeVelocities)
            {
                if (p.Y < floor)
                {
                    p.Y = floor;
                }
                v = (p - prev[i]) * air;
                if (p.Y <= floor + GroundSkin)
                {
                    v.X *= drag;
                    v.Z *= drag;
                }
                float speed2 = v.LengthSquared();
                if (speed2 > maxSpeed2)
                {
                    v *= maxSpeed / MathF.Sqrt(speed2);
                }
                else if (speed2 < 1e-12f)
                {
                    // Rope at rest would otherwise decay into denormal floats, which are many times slower.
                    v = Vector3.Zero;
                }
            }
            if (!predict)
            {
                vel[i] = v;
                pos[i] = p;
                continue;
            }
            prev[i] = p;
            v += gravityStep;
            vel[i] = v;
            var q = p + v * h;
            float penetration = floor - q.Y;
            if (penetration > 0f)
            {
                q.Y = floor;
                float dx = q.X - p.X, dz = q.Z - p.Z;
                float slide2 = dx * dx + dz * dz;
                float stick = mus * penetration;
                if (slide2 < stick * stick)
                {
                    q.X = p.X;
                    q.Z = p.Z;
                }
                else if (slide2 > 0f)
                {
                    float k = MathF.Min(muk * penetration / MathF.Sqrt(slide2), 1f);
                    q.X -= dx * k;
                    q.Z -= dz * k;
                }
            }
            pos[i] = q;
        }
    }

    /// <summary>Pairs each free particle with the solid colliders its swept box overlaps during the step.</summary>
    private void FindPairs(float dt)
    {
        pairCount = 0;
        var world = ColliderWorld;
        int n = ParticleCount;
        if (world is null || world.Count == 0 || n == 0)
        {
            return;
        }
        var colliders = world.Colliders;
        var pos = positions.AsSpan(0, n);
        var reach = scratch.AsSpan(0, n);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float maxReach = 0f;
        for (int i = 0; i < pos.Length; i++)
        {
            // A free particle can get this far from where it is during the step; pinned ones never collide.
            float r = weights[i] > 0f ? radii[i] + velocities[i].Length() * dt + 0.05f : -1f;
            reach[i] = r;
            maxReach = MathF.Max(maxReach, r);
            min = Vector3.Min(min, pos[i]);
            max = Vector3.Max(max, pos[i]);
        }
        min -= new Vector3(maxReach);
        max += new Vector3(maxReach);
        for (int c = 0; c < colliders.Length; c++)
        {
            ref readonly var col = ref colliders[c];
            if (col.IsDetector || !Overlaps(min, max, col.BoundsMin, col.BoundsMax))
            {
                continue;
            }
            var cmin = col.BoundsMin;
            var cmax = col.BoundsMax;
            for (int i = 0; i < pos.Length; i++)
            {
                float r = reach[i];
                var p = pos[i];
                if (p.X + r < cmin.X || p.X - r > cmax.X || p.Z + r < cmin.Z || p.Z - r > cmax.Z
                    || p.Y + r < cmin.Y || p.Y - r > cmax.Y || r < 0f)
                {
                    continue;
                }
                if (pairCount == pairs.Length)
                {
                    Array.Resize(ref pairs, pairs.Length * 2);
                }
                pairs[pairCount++] = (i, c);
            }
        }
    }

    /// <summary>Every segment whose surface comes within <see cref="ContactMargin"/> of a collider's.</summary>
    private void FindContacts()
    {
        contactCount = 0;
        var world = ColliderWorld;
        if (world is null || world.Count == 0 || ParticleCount == 0)
        {
            return;
        }
        float margin = MathF.Max(0f, ContactMargin);
        var colliders = world.Colliders;
        var boundsMin = Bounds.Min - new Vector3(margin);
        var boundsMax = Bounds.Max + new Vector3(margin);
        int simplexCount = SimplexCount;
        for (int c = 0; c < colliders.Length; c++)
        {
            ref readonly var col = ref colliders[c];
            if (!Overlaps(boundsMin, boundsMax, col.BoundsMin, col.BoundsMax))
            {
                continue;
            }
            var cmin = col.BoundsMin;
            var cmax = col.BoundsMax;
            for (int k = 0; k < simplexCount; k++)
            {
                int a = simplices[2 * k];
                int b = simplices[2 * k + 1];
                var pa = positions[a];
                var pb = positions[b];
                float radius = MathF.Max(radii[a], radii[b]);
                float grow = radius + margin;
                if (MathF.Max(pa.X, pb.X) + grow < cmin.X || MathF.Min(pa.X, pb.X) - grow > cmax.X
                    || MathF.Max(pa.Z, pb.Z) + grow < cmin.Z || MathF.Min(pa.Z, pb.Z) - grow > cmax.Z
                    || MathF.Max(pa.Y, pb.Y) + grow < cmin.Y || MathF.Min(pa.Y, pb.Y) - grow > cmax.Y)
                {
                    continue;
                }
                float distance = ColliderGeometry.SegmentDistance(col, pa, pb, out float t, out var normal) - radius;
                if (distance > margin)
                {
                    continue;
                }
                if (contactCount == contacts.Length)
                {
                    Array.Resize(ref contacts, contacts.Length * 2);
                }
                contacts[contactCount++] = new RopeContact(k, t < 0.5f ? a : b, distance, col.Handle, Vector3.Lerp(pa, pb, t), normal);
            }
        }
    }

    private void UpdateBounds()
    {
        int n = ParticleCount;
        if (n == 0)
        {
            Bounds = default;
            return;
        }
        var pos = positions.AsSpan(0, n);
        var rad = radii.AsSpan(0, n);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < pos.Length; i++)
        {
            var r = new Vector3(rad[i]);
            min = Vector3.Min(min, pos[i] - r);
            max = Vector3.Max(max, pos[i] + r);
        }
        Bounds = RopeBounds.FromMinMax(min, max);
    }

    private static bool Overlaps(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>Marks the particles as moved: caches are rebuilt and the box recomputed.</summary>
    internal void Touch()
    {
        Version++;
        UpdateBounds();
    }

    internal void InsertParticles(RopeActor rope, int at, int count)
    {
        EnsureCapacity(ParticleCount + count);
        int tail = ParticleCount - at;
        Shift(positions, at, count, tail);
        Shift(previous, at, count, tail);
        Shift(velocities, at, count, tail);
        Shift(inverseMasses, at, count, tail);
        Shift(radii, at, count, tail);
        Shift(trailArcs, at, count, tail);
        for (int i = at; i < at + count; i++)
        {
            inverseMasses[i] = rope.InverseMass;
            radii[i] = rope.Radius;
            trailArcs[i] = float.NegativeInfinity;
        }
        ParticleCount += count;
        rope.ParticleCount += count;
        foreach (var other in ropes)
        {
            if (other != rope && other.FirstParticle >= at)
            {
                other.FirstParticle += count;
            }
        }
        AfterTopologyChange();
    }

    internal void RemoveParticles(RopeActor rope, int at, int count, bool allowEmpty = false)
    {
        if (!allowEmpty)
        {
            count = Math.Min(count, rope.ParticleCount - 2);
        }
        if (count <= 0)
        {
            return;
        }
        int tail = ParticleCount - (at + count);
        Unshift(positions, at, count, tail);
        Unshift(previous, at, count, tail);
        Unshift(velocities, at, count, tail);
        Unshift(inverseMasses, at, count, tail);
        Unshift(radii, at, count, tail);
        Unshift(trailArcs, at, count, tail);
        ParticleCount -= count;
        rope.ParticleCount -= count;
        foreach (var other in ropes)
        {
            if (other != rope && other.FirstParticle > at)
            {
                other.FirstParticle -= count;
            }
        }
        AfterTopologyChange();
    }

    private void AfterTopologyChange()
    {
        simplicesDirty = true;
        // Old contacts name simplices that may no longer be the same segments.
        contactCount = 0;
        Touch();
    }

    private static void Shift<T>(T[] array, int at, int count, int tail) => Array.Copy(array, at, array, at + count, tail);

    private static void Unshift<T>(T[] array, int at, int count, int tail) => Array.Copy(array, at + count, array, at, tail);

    private void EnsureCapacity(int needed)
    {
        if (needed <= positions.Length)
        {
            return;
        }
        int size = Math.Max(needed, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref previous, size);
        Array.Resize(ref velocities, size);
        Array.Resize(ref inverseMasses, size);
        Array.Resize(ref radii, size);
        Array.Resize(ref weights, size);
        Array.Resize(ref scratch, size);
        Array.Resize(ref trailArcs, size);
        // a long rope lies across many colliders at once (a lasso through a herd): its pair and contact lists are
        // sized for a crowd here, while it grows, and not one by one later in play
        if (pairs.Length < size * PairsPerParticle) Array.Resize(ref pairs, size * PairsPerParticle);
        if (contacts.Length < size * ContactsPerParticle) Array.Resize(ref contacts, size * ContactsPerParticle);
    }

    private const int PairsPerParticle = 32, ContactsPerParticle = 2;

    private void EnsureSimplices()
    {
        if (!simplicesDirty)
        {
            return;
        }
        int needed = SimplexCount * 2;
        if (simplices.Length < needed)
        {
            simplices = new int[Math.Max(needed, simplices.Length * 2)];
        }
        int k = 0;
        foreach (var rope in ropes)
        {
            for (int j = 0; j < rope.ParticleCount - 1; j++)
            {
                simplices[k++] = rope.FirstParticle + j;
                simplices[k++] = rope.FirstParticle + j + 1;
            }
        }
        simplicesDirty = false;
    }

    internal static Vector3 SafeDirection(Vector3 direction)
    {
        float len = direction.Length();
        return len > 1e-6f && float.IsFinite(len) ? direction / len : -Vector3.UnitZ;
    }

    private static void RequirePositive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, "must be finite and above zero");
        }
    }
}
