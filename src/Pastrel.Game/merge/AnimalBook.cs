using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The breed book of the corral view and its page buttons.</summary>
// Attached nowhere: the corral view's breed book pages itself, with no open buttons to switch off.
public class AnimalBook : Component
{
    public GameObject[] openButtons = Array.Empty<GameObject>();
    public GameObject[] animals = Array.Empty<GameObject>();

    protected override void OnFrame()
    {
        for (int i = 0; i < Math.Min(2, openButtons.Length); i++) openButtons[i]?.SetActive(false);
    }

    public void TransformAnimals()
    {
        for (int i = 0; i < Math.Min(2, animals.Length); i++)
            if (animals[i] != null) animals[i].transform.localPosition = Vector3.Zero;
    }
}
