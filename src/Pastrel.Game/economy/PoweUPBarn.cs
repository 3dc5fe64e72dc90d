using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The barn panel: milk, corn packets and corn seeds, each with the room the barn has for it.</summary>
public class PoweUPBarn : Component
{
    public static Action? OnAddText;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnAddText = null;
    }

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
        if (BarnManager.Instance is not { exists: true } barn) return;
        Set(numberMilk, barn.amountOfMilk);
        Set(numberGram, barn.cornPacketNumber);
        Set(numberSeeds, barn.numberOfSeeds);
        // each row's room is the room of its kind, which is where "Barn full" stops it, as on the stock labels
        Room(0, barn.amountOfTotalMilk);
        Room(1, barn.cornPacketTotalNumber);
        Room(2, barn.numberOfTotalSeeds);
    }

    private void Room(int row, int capacity)
    {
        if (row < numberInvetary.Length && numberInvetary[row] is { } label) label.text = "/ " + capacity.ToString(CultureInfo.InvariantCulture);
    }

    private static void Set(UiText? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
