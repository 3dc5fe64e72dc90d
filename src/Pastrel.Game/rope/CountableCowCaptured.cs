using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Counts the animals on the rope, holds the rope's capacity, replaces animals beyond it and closes the corral once the last one is in.</summary>
public class CountableCowCaptured : Component
{
    public static CountableCowCaptured? Instance;

    public int countableCapture;
    public int countableCaptureMaxium;
    public List<GameObject> cowList = new();
    public List<GameObject> pigList = new();
    public bool stopCapture;
    public bool closeDoor;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void CheckCapture() { }
    public void SaveTotalCapture() { }
}
