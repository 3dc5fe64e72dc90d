using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>What the farmhands of a <see cref="FullFarm"/> do.</summary>
public enum FarmhandWork { Work, Walk, Off }

/// <summary>
/// A busy farm for measuring, built in the level scene through a play host (headless or the window): 20 free
/// animals on the pasture (10 of them on leashes behind the farmer), 20 corral animals walking about, the farmer
/// running wide circles with a 40-unit lasso laid behind him, and both farmhands hired. A scale multiplies both
/// herds. The host must hold the level scene, with <see cref="StorePreferences"/>' keys in the store before the
/// scene was built; <see cref="Steer"/> before every frame keeps the farmer on his circle and the lasso at its length.
/// </summary>
public sealed class FullFarm
{
    public const int FreePerScale = 20, CorralPerScale = 20, Leashes = 10;
    public const float LassoLength = 40f, CircleRadius = 14f;

    private readonly IPlayHost _host;
    private readonly FarmhandWork _hands;
    private readonly Vector2 _centre;
    public readonly GameObject farmer;
    /// <summary>How often the lasso had been cut or pulled in and was put back to its length.</summary>
    public int lassoResets;

    /// <summary>The preference file of such a farm: the tutorial done, and the rope holding ten animals (as after the capacity upgrades).</summary>
    public static string PreferencesJson =>
        $"{{\"int\":{{\"{PrefKeys.SaveKeyNews}\":1,\"{PrefKeys.SaveGame}\":1,\"{PrefKeys.CountableCaptureMaxium}\":{Leashes}}},\"float\":{{}}}}";

    /// <summary>The same keys put into a running game's store, for a level scene built after this.</summary>
    public static void StorePreferences(PreferenceStore prefs)
    {
        prefs.SetInt(PrefKeys.SaveKeyNews, 1);
        prefs.SetInt(PrefKeys.SaveGame, 1);
        prefs.SetInt(PrefKeys.CountableCaptureMaxium, Leashes);
    }

    public FullFarm(IPlayHost host, int scale, FarmhandWork hands)
    {
        _host = host;
        _hands = hands;
        host.Step(2);
        var rt = host.Runtime;
        rt.MakeCurrent();
        farmer = host.Find("Player") ?? throw new InvalidOperationException("the level scene has no farmer");

        // the corral herd, spread over the corral floor
        int corral = CorralPerScale * scale;
        int cols = (int)MathF.Ceiling(MathF.Sqrt(corral));
        int rows = (corral + cols - 1) / cols;
        for (int i = 0; i < corral; i++)
        {
            float x = FarmLayout.CorralMinX + 2 + (FarmLayout.CorralMaxX - FarmLayout.CorralMinX - 4) * ((i % cols) + 0.5f) / cols;
            float z = FarmLayout.CorralMinZ + 2 + (FarmLayout.CorralMaxZ - FarmLayout.CorralMinZ - 4) * ((i / cols) + 0.5f) / rows;
            Objects.Instantiate(AnimalTemplates.CorralCow(i % 4), new Vector3(x, 0, z), Quaternion.Identity);
        }

        // through the pasture gate and up into the herd (entering the pasture ties the leash anchor on)
        host.SetJoystick(-1, 0);
        host.RunSeconds(10f / FarmScene.FarmerSpeed);
        host.SetJoystick(0, 1);
        host.RunSeconds(3.5f);
        rt.MakeCurrent();

        // ten cows on leashes behind him, then the pasture filled to its count
        var random = new Random(7);
        for (int i = 0; i < Leashes; i++)
        {
            var at = farmer.transform.position + new Vector3(-6 + (i % 5) * 3, 0, -10 - (i / 5) * 3);
            Objects.Instantiate(AnimalTemplates.Cow, at, Quaternion.Identity).GetComponent<CowController>()!.isCapture = true;
        }
        host.Step(2);
        rt.MakeCurrent();
        var free = rt.FindAll<FreeAnimal>();
        int wanted = FreePerScale * scale;
        for (int i = free.Count; i < wanted; i++)
            Objects.Instantiate(AnimalTemplates.Cow, new Vector3(random.Next(-40, 20), 0, random.Next(30, 90)), Quaternion.Identity);
        for (int i = free.Count - 1, extra = free.Count - wanted; i >= 0 && extra > 0; i--)
            if (!free[i].isCapture) { Objects.Destroy(free[i].gameObject); extra--; }
        host.Step(2);
        rt.MakeCurrent();
        // the farmer runs wide circles, wider than the lasso is long, so that it should never close a loop;
        // when a crowd pushes him off his circle it may, and a catch would change the farm: the solver still
        // reports every contact of the crossing detector, the game just takes no loop from them
        foreach (var loop in rt.FindAll<RopeCollision>()) loop.enabled = false;
        // the pigs' wander points reach into their corral's volume, where a free pig becomes a corral animal
        host.Find("TargetPig")?.SetActive(false);
        // the tutorial's arrow at his feet turns to its goal every frame, its marker on the goal, as in a first play
        if (TargetArrow.Instance is { } arrow)
        {
            arrow.gameObject.SetActive(true);
            arrow.index = TargetArrow.GoalCorral;
        }
        _centre = new Vector2(farmer.transform.position.X, farmer.transform.position.Z + CircleRadius);

        // both farmhands hired, as the barn shop hires them: their objects switched on, the purchases noted
        if (hands != FarmhandWork.Off)
        {
            foreach (var go in rt.Objects)
                if (go.name is "HelperCow" or "HelperPig") go.SetActive(true);
            if (StoreBarn.Instance is { } shop) shop.savebuyHealper = shop.savebuyHealperAreaPig = 1;
        }
        host.Step(2);
    }

    /// <summary>
    /// Working, the barn's corn and food are used up as fast as the farmhands cut, so that they never stop for a
    /// full barn; walking, both stocks stay at capacity, so that nothing is cut (the pig-area farmhand, which
    /// stops only for the barn's overall room, walks on; the cow-area one stands stopped in its field).
    /// </summary>
    private void KeepTheBarn()
    {
        if (BarnManager.Instance is not { } barn) return;
        bool walk = _hands == FarmhandWork.Walk;
        barn.cornPacketNumber = walk ? barn.cornPacketTotalNumber : 0;
        barn.foodPacketNumber = walk ? barn.foodPacketTotalNumber : 0;
    }

    /// <summary>Steers him onto the fixed circle whatever his speed, and keeps the lasso at its length.</summary>
    public void Steer()
    {
        var p = farmer.transform.position;
        var radial = new Vector2(p.X, p.Z) - _centre;
        float r = radial.Length();
        var outward = r > 1e-3f ? radial / r : Vector2.UnitX;
        var tangent = new Vector2(-outward.Y, outward.X);
        var dir = Vector2.Normalize(tangent + outward * Math.Clamp((CircleRadius - r) / 4f, -1f, 1f));
        _host.SetJoystick(dir.X, dir.Y);
        KeepTheBarn();
        var length = RopeLenght.Instance;
        if (length != null)
        {
            length.ropeSizeMax = MathF.Max(length.ropeSizeMax, LassoLength);
            if (MathF.Abs(length.length - LassoLength) > 1e-3f) { length.SetLength(LassoLength); lassoResets++; }
        }
    }
}
