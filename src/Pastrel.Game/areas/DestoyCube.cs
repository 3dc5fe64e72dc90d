using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>One marker of the ring around a cow; it vanishes when the farmer runs through it.</summary>
public class DestoyCube : Component
{
    public CowCollision? cw;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player)) Objects.Destroy(gameObject);
    }

    protected override void OnDestroyed()
    {
        if (cw is { exists: true }) cw.numbersCollision--;
    }
}
