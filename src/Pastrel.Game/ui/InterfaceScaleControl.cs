using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The interface size row of the settings: the heads-up display from 100 % to 150 %, in steps of a tenth.</summary>
public class InterfaceScaleControl : StepControl
{
    protected override float Value
    {
        get => Runtime.Current?.Ui.interfaceScale ?? 1f;
        set { if (Runtime.Current is { } rt) rt.Ui.interfaceScale = value; }
    }
    protected override float Min => UiSystem.MinInterfaceScale;
    protected override float Max => UiSystem.MaxInterfaceScale;
    protected override float Step => 0.1f;
    protected override string Name => "Interface";
}
