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

    /// <summary>The visual whose height is the ripeness test.</summary>
    protected abstract Animator? RipenessVisual { get; }

    public string RipeTag => isFoodSale ? "FoodTwo" : "Food";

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
        gram?.transform.SetParent(null);
        gramSmoke?.Emit(gramSmoke.maxParticles);
        Objects.Destroy(gameObject, 0.5f);
    }

    protected override void OnDestroyed()
    {
        // only a cut crop pays; one that goes with its scene does not
        if (!finsihObject) return;
        if (gram != null && gram.exists)
        {
            gram.Emit(gram.maxParticles);
            Objects.Destroy(gram.gameObject, 3f);
        }
        Harvested();
        if (isFoodSale) BarnManager.OnAddSaleFood?.Invoke();
        else BarnManager.OnAddCornPacte?.Invoke();
        AfterHarvest();
    }

    /// <summary>Bookkeeping of the crop's field or plot before the packet is paid.</summary>
    protected virtual void Harvested() { }

    /// <summary>What the cutter does once the packet is paid.</summary>
    protected virtual void AfterHarvest() { }
}
