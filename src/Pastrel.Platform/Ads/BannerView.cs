namespace Pastrel.Platform;

/// <summary>A banner: once loaded it stays on screen at its position until hidden or destroyed.</summary>
public sealed class BannerView : AdHandle
{
    public BannerView(string adUnitId, AdSize size, AdPosition position, AdService? service = null) : base(adUnitId, service)
    {
        this.size = size;
        this.position = position;
    }

    public AdSize size { get; }
    public AdPosition position { get; }
    public bool hidden { get; private set; }
    public override string kind => "banner";

    public void Show() => hidden = false;
    public void Hide() => hidden = true;
}
