using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>One logo of the splash: fades in, stays, fades out, then shows the loading indicator.</summary>
public class SplashLogo : Component
{
    public CanvasGroup? canvas;
    public float fadeDuration = 1f;
    public float duration = 2f;
    public GameObject? loading;

    protected override void OnFirstFrame()
    {
        if (canvas != null) canvas.alpha = 0f;
    }

    public IEnumerator<Wait?> Run()
    {
        float t = 0f;
        while (t < 1f)
        {
            SetAlpha(t);
            t += Step();
            yield return null;
        }
        yield return Wait.Seconds(duration);
        t = 0f;
        while (t < 1f)
        {
            SetAlpha(1f - t);
            t += Step();
            yield return null;
        }
        loading?.SetActive(true);
        SetAlpha(0f);
    }

    // a zero fade means an instant cut rather than a division by zero
    private float Step() => fadeDuration > 0f ? Time.deltaTime / fadeDuration : 1f;

    private void SetAlpha(float a)
    {
        if (canvas != null) canvas.alpha = a;
    }
}
