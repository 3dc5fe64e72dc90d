namespace Pastrel.Engine;

/// <summary>Told when the pointer goes down on its rectangle and when it goes up again.</summary>
public sealed class UiPointerListener : Component
{
    public event Action? pointerDown;
    public event Action? pointerUp;

    internal void Down() => pointerDown?.Invoke();
    internal void Up() => pointerUp?.Invoke();
}
