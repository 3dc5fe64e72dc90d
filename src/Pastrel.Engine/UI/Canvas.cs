namespace Pastrel.Engine;

/// <summary>The root of an interface tree, laid out in reference units and scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    public int sortOrder;

    /// <summary>Pixels per reference unit: the whole reference area always fits the screen.</summary>
    public float scale => MathF.Min(Screen.width / referenceWidth, Screen.height / referenceHeight);

    protected internal override void OnEnabled() => Runtime.Current?.Ui.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Ui.Remove(this);
}
