namespace Pastrel.Engine;

/// <summary>The root of an interface tree, laid out in reference units and scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    public int sortOrder;

    /// <summary>
    /// Grows further by the player's interface scale (the heads-up display). Windows laid out to fill the
    /// reference area leave this off: any bigger and they would not fit.
    /// </summary>
    public bool followsInterfaceScale;

    /// <summary>
    /// A canvas that follows the player's scale still keeps at least this much room, in reference units: set it to
    /// what its widest and tallest rows need.
    /// </summary>
    public float minimumWidth = 1024f, minimumHeight = 576f;

    /// <summary>Pixels per reference unit: the whole reference area always fits the screen.</summary>
    public float scale
    {
        get
        {
            float fit = MathF.Min(Screen.width / referenceWidth, Screen.height / referenceHeight);
            if (!followsInterfaceScale || Runtime.Current is not { } rt || rt.Ui.interfaceScale <= 1f) return fit;
            // as much of the player's scale as leaves the minimum room on this screen
            float room = MathF.Min(Screen.width / (fit * minimumWidth), Screen.height / (fit * minimumHeight));
            return fit * Math.Clamp(room, 1f, rt.Ui.interfaceScale);
        }
    }

    protected internal override void OnEnabled() => Runtime.Current?.Ui.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Ui.Remove(this);
}
