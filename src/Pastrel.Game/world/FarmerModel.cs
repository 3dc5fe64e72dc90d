using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The farmer figure: boots, jeans, shirt, arms, head and a straw hat; the lasso starts at his right hand.</summary>
public static class FarmerModel
{
    public static Transform Build(Transform root)
    {
        var model = Pastrel.Game.Build.Obj("FarmerModel", root);
        var m = model.transform;
        foreach (var x in new[] { -0.28f, 0.28f })
        {
            Pastrel.Game.Build.Box("Boot", m, new Vector3(x, 0.15f, 0.08f), new Vector3(0.32f, 0.3f, 0.5f), Palette.Boot);
            Pastrel.Game.Build.Box("Leg", m, new Vector3(x, 0.65f, 0), new Vector3(0.3f, 0.75f, 0.3f), Palette.Denim);
        }
        var body = Pastrel.Game.Build.Box("Body", m, new Vector3(0, 1.35f, 0), new Vector3(0.9f, 0.8f, 0.5f), Palette.Shirt);
        body.shadowRadius = 0.8f;
        Pastrel.Game.Build.Box("Belt", m, new Vector3(0, 0.98f, 0), new Vector3(0.92f, 0.12f, 0.52f), Palette.Ink);
        foreach (var x in new[] { -0.58f, 0.58f })
            Pastrel.Game.Build.Box(x < 0 ? "ArmLeft" : "ArmRight", m, new Vector3(x, 1.3f, 0), new Vector3(0.24f, 0.75f, 0.24f), Palette.Shirt);
        Pastrel.Game.Build.Sphere("Head", m, new Vector3(0, 2.05f, 0), new Vector3(0.6f), Palette.Skin);
        Pastrel.Game.Build.Cylinder("HatBrim", m, new Vector3(0, 2.32f, 0), new Vector3(1.1f, 0.06f, 1.1f), Palette.Hat);
        Pastrel.Game.Build.Cylinder("HatTop", m, new Vector3(0, 2.5f, 0), new Vector3(0.55f, 0.35f, 0.55f), Palette.Hat);
        Pastrel.Game.Build.Box("HatBand", m, new Vector3(0, 2.38f, 0), new Vector3(0.57f, 0.08f, 0.57f), Palette.BarnRed);
        var hand = Pastrel.Game.Build.Obj("Hand", m, new Vector3(0.62f, 0.9f, 0.1f));
        return hand.transform;
    }
}
