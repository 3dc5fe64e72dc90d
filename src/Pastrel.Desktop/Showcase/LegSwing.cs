using Pastrel.Engine;

namespace Pastrel.Desktop.Showcase;

/// <summary>Swings the hips of a model in a walk cycle while it moves; diagonal legs go together.</summary>
public sealed class LegSwing : Component
{
    public float speed;
    public float stride = 28f;
    private float _phase;
    private readonly List<Transform> _hips = new();

    protected override void OnCreated()
    {
        var legs = transform.Find("Legs");
        if (legs == null) return;
        for (int i = 0; i < legs.childCount; i++) _hips.Add(legs.GetChild(i));
    }

    protected override void OnFrame()
    {
        float amount = Mathx.Clamp01(speed / 3f);
        _phase += Time.deltaTime * (4f + speed * 1.6f);
        for (int i = 0; i < _hips.Count; i++)
        {
            // legs 0 and 3 swing together, 1 and 2 opposite (with two legs, they simply alternate)
            float sign = (i == 0 || i == 3) ? 1f : -1f;
            _hips[i].localEulerAngles = new System.Numerics.Vector3(MathF.Sin(_phase) * stride * amount * sign, 0, 0);
        }
    }
}
