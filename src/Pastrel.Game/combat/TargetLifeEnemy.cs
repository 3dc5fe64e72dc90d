using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Carries an enemy's screen life bar: a copy of the bar template in the screen-space layer, kept at this
/// anchor's place on the screen and filled with the enemy's life; removed the moment the enemy has none left.
/// </summary>
public class TargetLifeEnemy : Component
{
    public static Action? OndestroyVar;
    public static Action? OnActiveLifeBar;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OndestroyVar = null;
        OnActiveLifeBar = null;
    }

    public Camera? cam;
    public GameObject? var;
    public Transform? parentBar;
    public string uiBar = "";
    public GameObject? myParent;

    private EnemyController? _enemy;
    private LifeBarEnemy? _bar;

    protected override void OnCreated()
    {
        parentBar = Objects.FindWithTag(Tags.CanvasNoCamera, includeInactive: true)?.transform;
    }

    protected override void OnFirstFrame()
    {
        OndestroyVar += DestroyVar;
        OnActiveLifeBar += ActiveLifeBar;
        cam = Camera.main;
        _enemy = myParent?.GetComponent<EnemyController>();
        if (uiBar.Length == 0 || !Runtime.Current!.Templates.Has(uiBar)) return;
        var = Objects.Instantiate(uiBar, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, parentBar);
        var.transform.localScale = System.Numerics.Vector3.One;
        _bar = var.GetComponent<LifeBarEnemy>();
        if (var.GetComponent<UiWorldAnchor>() is { } anchor) anchor.target = transform;
    }

    protected override void OnFrame() => TargetUi();

    public void TargetUi()
    {
        if (var == null || !var.exists || _enemy == null) return;
        float life = _enemy.life;
        if (_bar != null) _bar.lifeFill = life;
        // the bar's world anchor puts it at this point's place on the screen after the frame
        if (life <= 0f) DestroyVar();
    }

    public void DestroyVar()
    {
        if (var != null && var.exists) Objects.Destroy(var);
    }

    public void ActiveLifeBar() => var?.SetActive(true);

    public void DemageBar() { }

    protected override void OnDestroyed()
    {
        OndestroyVar -= DestroyVar;
        OnActiveLifeBar -= ActiveLifeBar;
        DestroyVar();
    }
}
