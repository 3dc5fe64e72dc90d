namespace Pastrel.Game;

/// <summary>The same standing orders as EnemyStates; no field uses this one.</summary>
public enum EnemyState
{
    StopCow = 0,
    Patrol = 1,
}
