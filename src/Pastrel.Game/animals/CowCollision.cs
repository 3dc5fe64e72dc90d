using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Lays a ring of markers around a cow; the farmer running the whole ring captures it.</summary>
public class CowCollision : Component
{
    public int numbersCollision = 16;
}
