using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A model that the farmer can stand behind: while he is inside its volume (the ground it hides from the camera)
/// the see-through variant shows instead of the model (0 the model, 1 its see-through variant).
/// </summary>
public class TransparentMaterial : Component
{
    public GameObject?[] objects = new GameObject?[2];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        Show(seeThrough: true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        Show(seeThrough: false);
    }

    private void Show(bool seeThrough)
    {
        if (objects.Length > 0) objects[0]?.SetActive(!seeThrough);
        if (objects.Length > 1) objects[1]?.SetActive(seeThrough);
    }
}
