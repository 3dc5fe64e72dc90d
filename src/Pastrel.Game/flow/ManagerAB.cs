using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Switches one list of scene objects on and another off when the scene opens (a variant of the farm).</summary>
public class ManagerAB : Component
{
    public GameObject[] ativeObjects = Array.Empty<GameObject>();
    public GameObject[] desativeObjects = Array.Empty<GameObject>();

    protected override void OnCreated() => LoadAB();

    public void LoadAB()
    {
        foreach (var o in ativeObjects) o?.SetActive(true);
        foreach (var o in desativeObjects) o?.SetActive(false);
    }
}
