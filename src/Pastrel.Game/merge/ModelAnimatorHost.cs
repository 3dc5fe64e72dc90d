using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Tells every level model of a corral animal that it is held up (its legs dangle) or set down.</summary>
public class ModelAnimatorHost : Component
{
    public void SetLifted(bool lifted)
    {
        foreach (var a in gameObject.GetComponentsInChildren<ModelAnimator>(true)) a.lifted = lifted;
    }
}
