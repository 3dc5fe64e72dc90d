using Pastrel.Engine;
namespace Pastrel.Game;

/// <summary>The level screens' buttons: the coins are written, then the next level or this one again loads.</summary>
public sealed class LevelLoading
{
    // the level buttons load a scene at the end of the frame: a second press before then would load (and count) twice
    private bool levelRequested;

    /// <summary>The next-level button: the coins are written, then the next level loads.</summary>
    public void NextLevel()
    {
        if (levelRequested) return;
        levelRequested = true;
        StaticEvent.Raise(ref CurrencyManager.OnSaveCoins);
        StaticEvent.Raise(ref LevelManagement.OnNextLevel);
    }

    /// <summary>The retry button: the coins are written, then this level loads again.</summary>
    public void ReloadLevel()
    {
        if (levelRequested) return;
        levelRequested = true;
        StaticEvent.Raise(ref CurrencyManager.OnSaveCoins);
        StaticEvent.Raise(ref LevelManagement.OnReloadLevel);
    }
}
