using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Shows a signboard's word on the interface exactly while the board itself is shown.</summary>
public class SignLabel : Component
{
    public GameObject? label;

    protected override void OnEnabled() => label?.SetActive(true);

    protected override void OnDisabled()
    {
        if (label != null && label.exists) label.SetActive(false);
    }
}
