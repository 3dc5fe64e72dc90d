using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// One crop of a regrowing field: it starts growing as soon as it stands, and is cut by the farmer or a farmhand
/// walking through it. A cut crop is not destroyed: it is switched off and its field plants it again when it
/// fills, since a crop is some thirty objects and a field is cut over and over.
/// </summary>
public class FoodAB : Crop
{
    public Animator? objectVisual;
    /// <summary>The field that set it out.</summary>
    public SpwanFoodAB? food;
    private bool _growing;
    private float _goneAt = float.PositiveInfinity;

    protected override Animator? RipenessVisual => objectVisual;

    public void Growth() => startGrowth = true;

    protected override void OnFrame()
    {
        if (finsihObject)
        {
            if (Time.time >= _goneAt) Gone();
            return;
        }
        if (!_growing)
        {
            objectVisual?.SetTrigger("Growth");
            _growing = true;
        }
        CheckRipe();
    }

    protected override void GoLater()
    {
        // without a field to take it back it goes as a plot's crop does
        if (food is not { exists: true }) { base.GoLater(); return; }
        _goneAt = Time.time + GoneAfter;
    }

    /// <summary>Switched off (its trigger leaves the cutter's first), paid, and handed back to its field.</summary>
    private void Gone()
    {
        _goneAt = float.PositiveInfinity;
        if (food is not { exists: true } field)
        {
            Objects.Destroy(gameObject);
            return;
        }
        gameObject.SetActive(false);
        Pay(keepGrain: true);
        field.TakeBack(this);
    }

    /// <summary>Set out again by its field at <paramref name="position"/>, as a new sprout.</summary>
    public void Regrow(Vector3 position, Quaternion rotation)
    {
        Replant();
        _growing = false;
        _goneAt = float.PositiveInfinity;
        transform.SetPositionAndRotation(position, rotation);
        gameObject.SetActive(true);
    }

    protected override void Harvested()
    {
        if (food != null && food.exists) food.numberSpwan--;
    }

    /// <summary>The cutter (the farmer's model) stops its cutting swing.</summary>
    protected override void AfterHarvest() => objectTag?.GetComponent<Animator>()?.SetBool("Cut", false);
}
