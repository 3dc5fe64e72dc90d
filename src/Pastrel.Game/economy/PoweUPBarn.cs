/*
 * Copies three stocks and the overall capacity from BarnManager into text labels, on the first
 * frame and again whenever OnAddText is raised; it does not watch the barn, so code that changes
 * those numbers has to raise the event for the panel to follow.
 */
using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The barn panel: milk, corn packets and corn seeds, and the barn's overall capacity.</summary>
public class PoweUPBarn : Component
{
    public static Action? OnAddText;

    public UiText? numberMilk;
    public UiText? numberGram;
    public UiText? numberSeeds;
    public UiText?[] numberInvetary = new UiText?[3];

    protected override void OnFirstFrame()
    {
        OnAddText += SaveValueBarn;
        SaveValueBarn();
    }

    protected override void OnDestroyed() => OnAddText -= SaveValueBarn;

    public void SaveValueBarn()
    {
        // Without a living barn the labels keep their last text.
        if (BarnManager.Instance is not { exists: true } barn) return;
        Set(numberMilk, barn.amountOfMilk);
        Set(numberGram, barn.cornPacketNumber);
        Set(numberSeeds, barn.numberOfSeeds);
        foreach (var label in numberInvetary) Set(label, barn.TotalNumberOfInventory);
    }

    private static void Set(UiText? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
