using Pastrel.Engine;
using Pastrel.Rope;

namespace Pastrel.Game;

/// <summary>Controls how long the farmer's rope is: it pays out while he runs, collapses to its stub and grows its maximum with every catch.</summary>
public class RopeLenght : Component
{
    public static RopeLenght? Instance;

    public static Action? OnSpeedPositive;
    public static Action? OnSpeedNegative;
    public static Action? OnSpeedNull;
    public static Action? OnInitialSize;
    public static Action? OnStartRope;
    public static Action? OnSumRopeSize;
    public static Action? OnSubRopeSize;
    public static Action? OnSavedRopeSize;
    public static Action? OnBackRope;

    public RopeCursor? cursor;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
