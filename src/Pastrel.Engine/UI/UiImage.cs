namespace Pastrel.Engine;

public enum UiShape { Rectangle, Rounded, Circle, Icon, Wedge }
public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured shape (or a named icon drawn by the window), with a fill amount for bars and timers.</summary>
public sealed class UiImage : Component
{
    public Color color = Color.White;
    public UiShape shape = UiShape.Rounded;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>For <see cref="UiShape.Icon"/>: which icon ("coin", "milk", "bacon", "corn", ...).</summary>
    public string icon = "";
    public Color outline = Color.Clear;
    /// <summary>For <see cref="UiShape.Wedge"/>: a slice of the circle in the rectangle, starting <see cref="angle"/>
    /// degrees clockwise from twelve o'clock and <see cref="sweep"/> degrees wide.</summary>
    public float angle;
    public float sweep = 360f;
}
