using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A steady dropper: a copy of a template at an object's place every <see cref="fireRate"/> seconds.</summary>
// Nothing on the farm drops things at a steady rate: kept for a scene that wants one, attached nowhere.
public class TextFire : Component
{
    public float fireRate = 1f;
    public float nextFire;
    public string milk = "";
    public GameObject? cow;

    protected override void OnFrame()
    {
        if (Time.time <= nextFire) return;
        nextFire = Time.time + fireRate;
        if (cow == null || !cow.exists || milk.Length == 0 || !Runtime.Current!.Templates.Has(milk)) return;
        Objects.Instantiate(milk, cow.transform.position, Quaternion.Identity);
    }
}
