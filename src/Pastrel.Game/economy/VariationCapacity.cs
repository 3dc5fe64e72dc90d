using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The barn's capacity labels: food packets, corn packets, milk and bacon, refreshed when the barn grows.</summary>
public class VariationCapacity : Component
{
    public static Action? OnAtiveVersionAB;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnAtiveVersionAB = null;
    }

    /// <summary>Food packets, corn packets, milk, bacon, in that order.</summary>
    public UiText?[] textsBagCapacity = new UiText?[4];

    protected override void OnCreated() => OnAtiveVersionAB += AtiveABVersion2;

    protected override void OnFirstFrame() => AtiveABVersion2();

    protected override void OnDestroyed() => OnAtiveVersionAB -= AtiveABVersion2;

    public void AtiveABVersion2()
    {
        if (BarnManager.Instance is not { exists: true } barn) return;
        Span<int> values = [barn.foodPacketTotalNumber, barn.cornPacketTotalNumber, barn.amountOfTotalMilk, barn.amountOfTotalBacon];
        for (int i = 0; i < Math.Min(values.Length, textsBagCapacity.Length); i++)
            if (textsBagCapacity[i] is { } label) label.text = values[i].ToString(CultureInfo.InvariantCulture);
    }
}
