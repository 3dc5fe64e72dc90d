namespace Pastrel.Engine;

/// <summary>A clickable rectangle: click listeners fire when the pointer goes down and up on it.</summary>
public sealed class UiButton : Component
{
    public bool interactable = true;
    public event Action? onClick;
    public bool pressed { get; internal set; }

    public void AddListener(Action a) => onClick += a;
    public void RemoveAllListeners() => onClick = null;

    internal void Click() => onClick?.Invoke();
}
