using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Makes its object's collider a solid body for the farmer's rope; removing the component takes it out again.</summary>
public class RopeContactBody : Component
{
    public Collider? body;
    private RopeSolverObject? _solver;

    protected override void OnFirstFrame()
    {
        body ??= GetComponent<Collider>();
        _solver = RopeLenght.Instance is { exists: true } lasso ? lasso.GetComponent<RopeSolverObject>() : null;
        if (body != null) _solver?.Track(body, detector: false);
    }

    protected override void OnDestroyed()
    {
        if (body != null && _solver is { exists: true }) _solver.Untrack(body);
    }
}
