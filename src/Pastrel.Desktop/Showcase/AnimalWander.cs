/*
 * Moves an animal each frame, either trailing a leader while one exists or walking to random goals
 * with a rest after each. Both ways settle on one speed for the frame, which then drives the step,
 * the LegSwing on the same object and the head's motion. Legs and head are looked up once at
 * creation, and either may be missing.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Showcase;

/// <summary>Ambles between random spots inside an area, pausing to graze now and then; or trails a leader.</summary>
public sealed class AnimalWander : Component
{
    public Vector2 areaMin = new(-10, -10);
    public Vector2 areaMax = new(10, 10);
    public float walkSpeed = 2.2f;
    /// <summary>When set, the animal follows it at <see cref="followDistance"/> instead of wandering.</summary>
    public Transform? leader;
    public float followDistance = 5f;
    private Vector3 _goal;
    private float _rest;
    private float _bob;
    private LegSwing? _legs;
    private Transform? _head;
    private Vector3 _headRest;

    protected override void OnCreated()
    {
        _legs = GetComponent<LegSwing>();
        _head = transform.Find("Head");
        if (_head != null) _headRest = _head.localPosition;
        // Starting on the goal makes the first wandering frame count as an arrival, which picks a
        // real goal and a rest.
        _goal = transform.position;
        _bob = Rng.Range(0f, 6f);
    }

    protected override void OnFrame()
    {
        float dt = Time.deltaTime;
        var pos = transform.position;
        float speed = 0f;
        if (leader != null && leader.gameObject.exists)
        {
            var to = Mathx.Flat(leader.position - pos);
            float d = to.Length();
            // With the defaults, a gap of 6 gives speed 3, and from about 7.9 the cap of 8.8
            // holds.
            if (d > followDistance) speed = MathF.Min(walkSpeed * 4f, (d - followDistance) * 3f);
            if (d > 0.01f) Turn(to / d, dt);
        }
        else if (_rest > 0f) _rest -= dt;
        else
        {
            var to = Mathx.Flat(_goal - pos);
            float d = to.Length();
            if (d < 0.5f)
            {
                _goal = new Vector3(Rng.Range(areaMin.X, areaMax.X), pos.Y, Rng.Range(areaMin.Y, areaMax.Y));
                _rest = Rng.Range(0.5f, 3f);
            }
            else
            {
                speed = walkSpeed;
                Turn(to / d, dt);
            }
        }
        // Steps follow the current facing, so the path curves while Turn catches up.
        if (speed > 0f) transform.position = pos + transform.forward * speed * dt;
        if (_legs != null) _legs.speed = speed;
        if (_head != null)
        {
            // grazing dips the head; walking nods it
            _bob += dt * (speed > 0 ? 6f : 1.5f);
            // Grazing maps the sine to 0..1, so the head only goes down, by up to 0.35.
            float dip = speed > 0 ? MathF.Sin(_bob) * 0.05f : (MathF.Sin(_bob) * 0.5f + 0.5f) * -0.35f;
            _head.localPosition = _headRest + new Vector3(0, dip, 0);
        }
    }

    private void Turn(Vector3 dir, float dt) =>
        transform.rotation = Mathx.RotateTowards(transform.rotation, Mathx.LookRotation(dir), 160f * dt);
}
