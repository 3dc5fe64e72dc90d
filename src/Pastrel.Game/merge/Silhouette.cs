using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Shows a breed of the book as a dark shape until it is revealed, then with its own colours.</summary>
public class Silhouette : Component
{
    public static readonly Color Shade = Color.Hex(0x2E2A33);

    private readonly List<(Renderer renderer, Material real)> _parts = new();
    public bool revealed { get; private set; }

    protected override void OnCreated()
    {
        foreach (var r in gameObject.GetComponentsInChildren<Renderer>(true))
        {
            _parts.Add((r, r.material));
            r.material = new Material("Silhouette", Shade) { unlit = true };
        }
    }

    public void Reveal()
    {
        revealed = true;
        foreach (var (r, real) in _parts) if (r.exists) r.material = real;
    }
}
