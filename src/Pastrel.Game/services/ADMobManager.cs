using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Shows the banner and requests and shows the interstitials.</summary>
public class ADMobManager : Component
{
    public void LoadAD() { }
}
