/*
 * Turns joystick input into a step, a facing, a leg speed and footstep sounds, all within one
 * frame; the legs and the audio source are optional.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Showcase;

/// <summary>Runs the farmer where the joystick (or the keys) point, turning smoothly; steps make a sound.</summary>
public sealed class FarmerController : Component
{
    public float speed = 11f;
    public float turnSpeed = 720f;
    public AudioClip? footstep;
    public float stepInterval = 0.3f;
    public float halfWidth = 60f;
    private float _stepTimer;
    private LegSwing? _legs;
    private AudioSource? _audio;

    protected override void OnCreated()
    {
        _legs = GetComponent<LegSwing>();
        _audio = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Current!.Input.joystick;
        var move = new Vector3(input.X, 0, input.Y);
        float amount = MathF.Min(1f, move.Length());
        // Set before the early return, so that the legs get a near-zero speed when the stick is
        // let go.
        if (_legs != null) _legs.speed = amount * speed;
        // Also keeps the division below away from a zero length.
        if (amount < 0.05f) return;
        var dir = move / move.Length();
        var p = transform.position + dir * speed * amount * Time.deltaTime;
        p.X = Mathx.Clamp(p.X, -halfWidth, halfWidth);
        p.Z = Mathx.Clamp(p.Z, -halfWidth, halfWidth);
        transform.position = p;
        transform.rotation = Mathx.RotateTowards(transform.rotation, Mathx.LookRotation(dir), turnSpeed * Time.deltaTime);
        _stepTimer -= Time.deltaTime;
        // The timer runs only while moving and starts at zero, so the first step sounds at once.
        if (_stepTimer <= 0f && footstep != null)
        {
            _stepTimer = stepInterval;
            _audio?.PlayOneShot(footstep, 0.5f);
        }
    }
}
