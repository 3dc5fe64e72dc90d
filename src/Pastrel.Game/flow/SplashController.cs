using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Shows the splash logos one after another, then asks for the reached level.</summary>
public class SplashController : Component
{
    public List<SplashLogo> splashLogos = new();
    public float secondsAfterLogosToLoad = 0.5f;

    protected override void OnFirstFrame() => StartSequence(ShowLogos());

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
        LevelManagement.OnLoadLevel?.Invoke();
    }
}
