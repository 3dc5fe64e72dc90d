using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The sparkle of the supreme-skin reveal: at the end of its animation its pictures go, and then it goes.</summary>
public class WinSkin : Component
{
    public GameObject?[] skins = Array.Empty<GameObject?>();

    /// <summary>Called by the end of the reveal animation.</summary>
    public void EndAnim()
    {
        foreach (var s in skins) s?.SetActive(false);
        gameObject.SetActive(false);
    }
}
