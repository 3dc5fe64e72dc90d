using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Shows the splash logos one after another, then asks for the reached level. From the second start on, a key
/// or a click goes to the farm at once; the very first start shows the whole splash.
/// </summary>
public class SplashController : Component
{
    public List<SplashLogo> splashLogos = new();
    public float secondsAfterLogosToLoad = 0.5f;
    public bool canSkip;
    public bool skipped;

    // read before the level bookkeeping marks this start in the store
    protected override void OnCreated() => canSkip = Prefs.GetInt(PrefKeys.SaveKeyNews) > 0;

    protected override void OnFirstFrame() => StartSequence(ShowLogos());

    protected override void OnFrame()
    {
        // it rides on the level bookkeeping's object, which stays for the whole game: only the splash skips
        if (!canSkip || skipped || Scenes.activeIndex != 0 || !(Input.pointerDown || Input.anyKeyDown)) return;
        skipped = true;
        StopAllSequences();
        StaticEvent.Raise(ref LevelManagement.OnLoadLevel);
    }

    public IEnumerator<Wait?> ShowLogos()
    {
        foreach (var logo in splashLogos)
        {
            var run = logo.StartSequence(logo.Run());
            yield return Wait.Until(() => run.done);
        }
        var load = StartSequence(LoadFirstScene());
        yield return Wait.Until(() => load.done);
    }

    public IEnumerator<Wait?> LoadFirstScene()
    {
        yield return Wait.Seconds(secondsAfterLogosToLoad + 0.1f);
        skipped = true;
        StaticEvent.Raise(ref LevelManagement.OnLoadLevel);
    }
}
