namespace Pastrel.Game;

/// <summary>One goal of a level: what it asks for, how much of it, and its line in the goal panel.</summary>
public sealed record LevelGoal(GoalKind kind, int target, string text);
