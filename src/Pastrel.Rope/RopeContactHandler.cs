namespace Pastrel.Rope;

/// <summary>Receives a solver's contacts once per step; the span is only valid during the call.</summary>
public delegate void RopeContactHandler(RopeSolver solver, ReadOnlySpan<RopeContact> contacts);
