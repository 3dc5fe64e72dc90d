namespace Pastrel.Game;

/// <summary>The standing order of a free animal on the pasture.</summary>
public enum EnemyStates
{
    StopCow = 0,
    Patrol = 1,
}
