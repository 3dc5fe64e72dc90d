using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the player sees when a loop closes, caught or empty: the rope's loop drawn tightening towards its
/// middle and lifting off the grass, a puff of dust where it closes, and the snap of the rope.
/// </summary>
public class LoopRing : Component
{
    public float seconds = 0.45f;
    /// <summary>How much of its size the ring keeps at the end of its pull.</summary>
    public float tightenTo = 0.15f;
    public float lift = 1.2f;
    public TubeRenderer? tube;
    public ParticleEffect? puff;
    public AudioSource? audioSource;
    public AudioClip? snap;

    private Vector3[] _outline = new Vector3[64];
    private Vector3[] _drawn = new Vector3[65];
    private int _count;
    private Vector3 _centre;
    private float _age;

    /// <summary>Starts the ring over a closed loop's points.</summary>
    public void Close(ReadOnlySpan<Vector3> points)
    {
        if (_outline.Length < points.Length)
        {
            _outline = new Vector3[points.Length];
            _drawn = new Vector3[points.Length + 1];
        }
        points.CopyTo(_outline);
        _count = points.Length;
        _centre = Vector3.Zero;
        foreach (var p in points) _centre += p;
        if (_count > 0) _centre /= _count;
        _centre.Y = 0.1f;
        _age = 0f;
        if (puff != null)
        {
            puff.transform.position = _centre;
            puff.Emit(puff.maxParticles);
        }
        if (audioSource != null && snap != null) audioSource.PlayOneShot(snap);
        Draw();
    }

    protected override void OnFrame()
    {
        _age += Time.deltaTime;
        Draw();
        if (_age >= seconds) Objects.Destroy(gameObject, 0.6f);
    }

    private void Draw()
    {
        if (tube == null) return;
        if (_count < 3 || _age >= seconds)
        {
            tube.enabled = false;
            return;
        }
        float t = Math.Clamp(_age / seconds, 0f, 1f);
        // eased: the rope snaps tight at once and settles
        float pull = 1f - (1f - tightenTo) * (1f - (1f - t) * (1f - t));
        float up = lift * t;
        for (int i = 0; i < _count; i++)
        {
            var p = _outline[i];
            var flat = new Vector3(_centre.X + (p.X - _centre.X) * pull, 0.15f + up, _centre.Z + (p.Z - _centre.Z) * pull);
            _drawn[i] = flat;
        }
        _drawn[_count] = _drawn[0];
        tube.SetPoints(_drawn.AsSpan(0, _count + 1));
    }
}
