using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The loading bar of a trip through a portal: fills in two seconds, then hides itself.</summary>
public class LoadingPortal : Component
{
    public const float Seconds = 2f;

    public float timePortal;
    public UiImage? fillbar;

    protected override void OnFrame()
    {
        if (timePortal < Seconds)
        {
            if (fillbar != null) fillbar.fillAmount = timePortal / Seconds;
            timePortal += Time.deltaTime;
            return;
        }
        gameObject.SetActive(false);
        timePortal = 0f;
    }
}
