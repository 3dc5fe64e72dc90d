using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What a plot's crop and a regrowing field's crop share: the growth animation raises the visual, a visual 4.5
/// high is ripe and takes the kind's ripe tag, and only a ripe crop can be cut; a cut crop smokes, goes half a
/// second later with a grain burst and pays one packet of its kind into the barn.
/// </summary>
public abstract class Crop : Component
{
    /// <summary>The visual's height at which a crop is ripe.</summary>
    public const float RipeHeight = 4.5f;
    /// <summary>Seconds between the cut and the crop going with its grain burst.</summary>
    public const float GoneAfter = 0.5f;

    public bool startGrowth;
    public bool finsihObject;
    /// <summary>Ripe: only a ripe crop can be cut.</summary>
    public bool demage;
    /// <summary>False: corn; true: sale food.</summary>
    public bool isFoodSale;
    /// <summary>The grain burst, played when the crop goes.</summary>
    public ParticleEffect? gram;
    /// <summary>The smoke, played on the cut.</summary>
    public ParticleEffect? gramSmoke;
    public GameObject? objectTag;

    private bool _paid;
    private string _plantedTag = Tags.Untagged;
    private Vector3 _gramAt;
    private Quaternion _gramTurn = Quaternion.Identity;

    /// <summary>The visual whose height is the ripeness test.</summary>
    protected abstract Animator? RipenessVisual { get; }

    public string RipeTag => isFoodSale ? Tags.FoodTwo : Tags.Food;

    protected override void OnCreated() => _plantedTag = gameObject.tag;

    protected void CheckRipe()
    {
        if (RipenessVisual is not { } visual || visual.transform.localScale.Y < RipeHeight) return;
        gameObject.tag = RipeTag;
        demage = true;
    }

    /// <summary>Cuts a ripe crop; an unripe or already cut one ignores it.</summary>
    public void FinishObject()
    {
        if (!demage || finsihObject) return;
        finsihObject = true;
        if (gram != null)
        {
            // the burst plays where the crop stood, after the crop has gone
            _gramAt = gram.transform.localPosition;
            _gramTurn = gram.transform.localRotation;
            gram.transform.SetParent(null);
        }
        gramSmoke?.Emit(gramSmoke.maxParticles);
        GoLater();
    }

    /// <summary>How a cut crop goes <see cref="GoneAfter"/> seconds later: destroyed, unless a kind keeps it for reuse.</summary>
    protected virtual void GoLater() => Objects.Destroy(gameObject, GoneAfter);

    protected override void OnDestroyed()
    {
        // only a cut crop pays, once; one that goes with its scene does not
        if (finsihObject && !_paid) Pay(keepGrain: false);
        else if (gram != null && gram.exists && gram.transform.parent != transform) Objects.Destroy(gram.gameObject);
    }

    /// <summary>
    /// The grain burst and the packet. <paramref name="keepGrain"/>: the burst's object stays, to go back on the
    /// crop when it is planted again, instead of going three seconds later.
    /// </summary>
    protected void Pay(bool keepGrain)
    {
        _paid = true;
        if (gram != null && gram.exists)
        {
            gram.Emit(gram.maxParticles);
            if (!keepGrain) Objects.Destroy(gram.gameObject, 3f);
        }
        Harvested();
        if (isFoodSale) StaticEvent.Raise(ref BarnManager.OnAddSaleFood);
        else StaticEvent.Raise(ref BarnManager.OnAddCornPacte);
        AfterHarvest();
    }

    /// <summary>Puts a gone crop back as it was first set out: unripe, untagged, a sprout, no particles left.</summary>
    protected void Replant()
    {
        startGrowth = finsihObject = demage = _paid = false;
        objectTag = null;
        gameObject.tag = _plantedTag;
        if (gram != null && gram.exists)
        {
            if (gram.transform.parent != transform)
            {
                gram.transform.SetParent(transform, false);
                gram.transform.localPosition = _gramAt;
                gram.transform.localRotation = _gramTurn;
            }
            gram.Clear();
        }
        gramSmoke?.Clear();
        RipenessVisual?.Rebind();
    }

    /// <summary>Bookkeeping of the crop's field or plot before the packet is paid.</summary>
    protected virtual void Harvested() { }

    /// <summary>What the cutter does once the packet is paid.</summary>
    protected virtual void AfterHarvest() { }
}
