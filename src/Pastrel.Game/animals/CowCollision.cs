using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Lays a ring of markers around a cow; the farmer running the whole ring captures it.</summary>
// Attached nowhere: cows are caught by the rope's loop; this ring is a second way that no event of the farm starts.
public class CowCollision : Component
{
    public const int Markers = 16;

    public string objectCollision = "";
    public Transform? player;
    public GameObject? var;
    public FreeAnimal? cw;
    public List<GameObject> objects = new();
    public bool startSpwan;
    public bool startCheck;
    public int numbersCollision = Markers;

    protected override void OnCreated() => player = Objects.FindWithTag(Tags.Player)?.transform;

    public void StartCollision()
    {
        if (startSpwan || player == null) return;
        startSpwan = true;
        float r = Vector3.Distance(transform.position, player.position);
        for (int i = 0; i < Markers; i++)
        {
            var = Objects.Instantiate(objectCollision, RingPoint(i, r), Quaternion.Identity);
            objects.Add(var);
            if (var.GetComponent<DestoyCube>() is { } marker) marker.cw = this;
        }
        startCheck = true;
    }

    private Vector3 RingPoint(int i, float r)
    {
        // Markers stand 22.5 degrees apart: i = 4 gives a quarter turn, so that marker lies r
        // along +Z from the cow.
        float a = i * MathF.Tau / Markers;
        var p = transform.position;
        return new Vector3(p.X + r * MathF.Cos(a), player!.position.Y + p.Y, p.Z + r * MathF.Sin(a));
    }

    protected override void OnFrame()
    {
        if (objects.Count > 0 && player != null)
        {
            float r = Vector3.Distance(transform.position, player.position);
            // Destroyed markers are skipped, not removed, so the others keep their index and with
            // it their angle.
            for (int i = 0; i < objects.Count; i++)
                if (objects[i].exists) objects[i].transform.position = RingPoint(i, r);
        }
        if (startCheck && numbersCollision <= 0 && cw != null) cw.isCapture = true;
    }
}
