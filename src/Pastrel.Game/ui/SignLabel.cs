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

/// <summary>Shows the second object exactly while the first is hidden (a card's "Worn" ribbon and its "wear it" badge).</summary>
public class OneOfTwo : Component
{
    public GameObject? first, second;

    protected override void OnEnabled() => Apply();
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (first == null || second == null) return;
        bool show = !first.activeSelf;
        if (second.activeSelf != show) second.SetActive(show);
    }
}
