using Pastrel.Engine;

namespace Pastrel.Game;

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
