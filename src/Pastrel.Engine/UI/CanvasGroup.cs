namespace Pastrel.Engine;

/// <summary>Fades a whole interface subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
