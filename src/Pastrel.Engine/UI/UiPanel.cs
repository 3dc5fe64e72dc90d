namespace Pastrel.Engine;

/// <summary>
/// A window of the interface that the back key closes: while one is open, Escape (or the host's back press)
/// calls the topmost one's close action instead of pausing the game.
/// </summary>
public sealed class UiPanel : Component
{
    /// <summary>What closing does (the panel's own close button usually); without one the object is hidden.</summary>
    public Action? onClose;

    internal long openedAt;

    protected internal override void OnEnabled() => Runtime.Current?.Ui.PanelOpened(this);
    protected internal override void OnDisabled() => Runtime.Current?.Ui.PanelClosed(this);

    internal void Close()
    {
        if (onClose != null) onClose();
        else gameObject.SetActive(false);
    }
}
