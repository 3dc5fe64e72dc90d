namespace Pastrel.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A text label inside its rectangle.</summary>
public sealed class UiText : Component
{
    public string text = "";
    public float fontSize = 28f;
    public Color color = Color.White;
    public TextAlign align = TextAlign.Center;
    /// <summary>A dark outline keeps labels readable over the bright farm.</summary>
    public bool outline = true;
}
