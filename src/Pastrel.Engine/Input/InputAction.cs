namespace Pastrel.Engine;

/// <summary>A bound input (the pointer press): notifies when performed and when cancelled; value non-zero while held.</summary>
public sealed class InputAction
{
    public event Action? performed;
    public event Action? canceled;
    public float value { get; private set; }

    internal void Set(bool pressed)
    {
        float v = pressed ? 1f : 0f;
        if (v == value) return;
        value = v;
        if (pressed) performed?.Invoke();
        else canceled?.Invoke();
    }

    public float ReadValue() => value;
}
