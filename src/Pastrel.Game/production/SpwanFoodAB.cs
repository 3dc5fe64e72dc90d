using System.Globalization;
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A regrowing field: it fills all its spawn points, one crop a frame, then waits full until it has been cut bare;
/// only then does the regrowth countdown run (shown over the tenth point), and at 0 it fills again. It fills again
/// with the crops it had, which come back to it switched off once cut; it makes new ones only the first time.
/// </summary>
public class SpwanFoodAB : Component
{
    /// <summary>A field has at least this many spawn points; the countdown icon hangs over the last of them.</summary>
    public const int MinPoints = 10;

    public int numberSpwan;
    public Transform[] posiitonSpwan = Array.Empty<Transform>();
    public string objectFood = "";
    /// <summary>The countdown icon; a world anchor on it places it over the field.</summary>
    public GameObject? iconTime;
    public UiText? countableText;
    /// <summary>The countdown now; the value set with the scene is the regrowth time.</summary>
    public float timeForSpwan;
    public float countable;
    public bool ativeSpwan;
    public bool finishPlantaion;
    public Camera? cam;
    private int _shownSeconds = -1;
    // cut crops waiting to be planted again
    private readonly List<FoodAB> _spare = new();

    protected override void OnFirstFrame()
    {
        if (_spare.Capacity < posiitonSpwan.Length) _spare.Capacity = posiitonSpwan.Length;
        countable = timeForSpwan;
        // a new field fills at once
        timeForSpwan = 0f;
        cam = Camera.main;
    }

    protected override void OnFrame()
    {
        int points = posiitonSpwan.Length;
        if (numberSpwan == 0) ativeSpwan = true;
        else if (!ativeSpwan)
        {
            if (numberSpwan >= points) Finish();
            return;
        }

        if (timeForSpwan > 0f)
        {
            if (iconTime?.GetComponent<UiWorldAnchor>() is { } anchor && points >= MinPoints)
                anchor.worldPoint = posiitonSpwan[MinPoints - 1].position + new Vector3(-3, 12, 0);
            timeForSpwan -= Time.deltaTime;
            ShowSeconds(timeForSpwan);
            iconTime?.SetActive(true);
            finishPlantaion = false;
        }
        if (timeForSpwan <= 0f && numberSpwan < points)
        {
            var at = posiitonSpwan[numberSpwan];
            // the crop is set half a unit below its point, on the soil
            var spot = at.position - new Vector3(0, 0.5f, 0);
            if (TakeSpare() is { } spare) spare.Regrow(spot, at.rotation);
            else if (objectFood.Length > 0)
            {
                var crop = Objects.Instantiate(objectFood, spot, at.rotation);
                if (crop.GetComponent<FoodAB>() is { } food) food.food = this;
            }
            numberSpwan++;
        }
        if (numberSpwan >= points) Finish();
    }

    /// <summary>A cut crop of this field, switched off, to be planted again when the field fills.</summary>
    public void TakeBack(FoodAB crop)
    {
        if (crop.food != this || crop.gameObject.activeSelf || _spare.Contains(crop)) return;
        _spare.Add(crop);
    }

    private FoodAB? TakeSpare()
    {
        while (_spare.Count > 0)
        {
            var crop = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            // one destroyed meanwhile (a test, a variant switch) is simply forgotten
            if (crop.exists && crop.gameObject.exists) return crop;
        }
        return null;
    }

    protected override void OnDestroyed()
    {
        // its switched-off crops would otherwise wait, unseen, until the scene goes
        foreach (var crop in _spare)
            if (crop.exists) Objects.Destroy(crop.gameObject);
        _spare.Clear();
    }

    /// <summary>Whole seconds, rounded; the label is rewritten only when the figure changes.</summary>
    private void ShowSeconds(float seconds)
    {
        int whole = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        if (whole == _shownSeconds || countableText == null) return;
        _shownSeconds = whole;
        countableText.text = whole.ToString(CultureInfo.InvariantCulture);
    }

    private void Finish()
    {
        iconTime?.SetActive(false);
        ativeSpwan = false;
        finishPlantaion = true;
        timeForSpwan = countable;
    }
}
