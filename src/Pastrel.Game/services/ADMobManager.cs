using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The ads. It will show the banner and request and show the interstitials; does nothing yet.</summary>
public class ADMobManager : Component
{
    public void LoadAD() { }
}
