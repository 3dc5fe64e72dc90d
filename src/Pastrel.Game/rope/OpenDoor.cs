/*
 * Plays a corral door's animation and sound when the static open or close event is raised;
 * CountableCowCaptured raises the close event once its tally is down to zero. Each door listens
 * from its first frame until it is destroyed, so one event reaches all doors listening then.
 */
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Opens and closes a corral door for a delivery.</summary>
public class OpenDoor : Component
{
    public static Action? OnOpenDoor;
    public static Action? OnCloseDoor;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnOpenDoor = null;
        OnCloseDoor = null;
    }

    public Animator? anim;
    public AudioSource? audioSource;
    public AudioClip? openDoor;
    public AudioClip? closeDoor;

    protected override void OnFirstFrame()
    {
        OnOpenDoor += OpenDoorAnimator;
        OnCloseDoor += CloseDoorAnimator;
    }

    protected override void OnDestroyed()
    {
        OnOpenDoor -= OpenDoorAnimator;
        OnCloseDoor -= CloseDoorAnimator;
    }

    public void OpenDoorAnimator()
    {
        anim?.SetTrigger("OpenDoor");
        // The sound does not depend on the animator: a door lacking either still plays the other.
        if (audioSource != null && openDoor != null) audioSource.PlayOneShot(openDoor, 0.5f);
    }

    public void CloseDoorAnimator()
    {
        anim?.SetTrigger("CloseDoor");
        if (audioSource != null && closeDoor != null) audioSource.PlayOneShot(closeDoor, 0.8f);
    }
}
