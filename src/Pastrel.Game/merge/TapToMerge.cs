using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Lets the player pick a corral animal up in the corral view, carry it and drop it on another to merge them.</summary>
public class TapToMerge : Component
{
    public static TapToMerge? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    /// <summary>Height the carried animal is lifted to, above the corral floor.</summary>
    public const float LiftHeight = 15f;
    /// <summary>Seconds a dropped animal takes to come down along the pointer's line of sight.</summary>
    public const float DropTime = 0.4f;
    /// <summary>An animal this far below the corral floor has fallen off and goes back.</summary>
    public const float FallLimit = 1f;

    public Rigidbody? rb;
    public GameObject? canvasJoystick;
    public GameObject? positionBack;
    public GameObject? myPredict;
    public Merge? mr;
    public bool activatedMerge;
    public Vector3 positionInCorral;
    public bool outCorral;
    public bool beOutCorral;
    public bool active;
    public bool dragReleased;
    public bool insideCorral;
    public InputAction? mouseClick;
    public float mouseDragPhysicsSpeed = 10f;
    public float mouseDragSpeed = 0.1f;
    public float initialDistance;
    public Camera? mainCamera;
    public Vector3 velocity;
    /// <summary>Height of the corral floor the heights above are measured from.</summary>
    public float floorHeight;
    /// <summary>The point of the animal the pointer took hold of, from its feet: that point stays under the pointer.</summary>
    public Vector3 grip;

    protected override void OnCreated() => mainCamera = Camera.main;

    protected override void OnEnabled()
    {
        mouseClick ??= Input.pointerPress;
        mouseClick.performed += MousePressed;
        mouseClick.canceled += EndPressed;
    }

    protected override void OnDisabled()
    {
        if (mouseClick == null) return;
        mouseClick.performed -= MousePressed;
        mouseClick.canceled -= EndPressed;
    }

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        Instance = this;
        canvasJoystick = Objects.FindWithTag(Tags.FloatingJoystick);
        positionBack = Objects.FindWithTag(Tags.BackPositionCow);
        myPredict = Objects.FindWithTag(Tags.AnimalShadow);
        mr ??= GetComponent<Merge>();
        if (mainCamera == null || !mainCamera.exists) mainCamera = Camera.main;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        bool returning = outCorral;
        dragReleased = CollisionPlayer.Instance is { exists: true, dragReleased: true };
        if (returning) transform.position = Vector3.Lerp(transform.position, positionInCorral, 1f / 8f);
        if (transform.position.Y <= floorHeight - FallLimit) outCorral = true;
    }

    public void MousePressed()
    {
        if (!dragReleased || !exists || !gameObject.activeInHierarchy) return;
        var cam = mainCamera is { exists: true } c ? c : Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.pointerPosition);
        if (!Physics.Raycast(ray, out var hit) || hit.rigidbody == null || hit.rigidbody != rb) return;
        var p = transform.position;
        grip = hit.point - hit.collider.transform.position;
        PlaceMarker(new Vector3(p.X, floorHeight + 0.03f, p.Z), visible: true);
        active = true;
        if (insideCorral) positionInCorral = p;
        StartSequence(DragUpdate(hit.collider.gameObject));
    }

    private void PlaceMarker(Vector3 at, bool visible)
    {
        if (myPredict == null) return;
        myPredict.transform.position = at;
        foreach (var r in myPredict.GetComponentsInChildren<Renderer>(true)) r.enabled = visible;
    }

    /// <summary>
    /// Where the pointer's ray meets the horizontal plane at <paramref name="height"/>: a point there is drawn
    /// right under the pointer, whatever the window's size.
    /// </summary>
    public static bool PointerOnPlane(Camera cam, Vector2 pointer, float height, out Vector3 point)
    {
        var ray = cam.ScreenPointToRay(pointer);
        point = default;
        if (ray.direction.Y > -1e-3f) return false;
        float t = (height - ray.origin.Y) / ray.direction.Y;
        if (t <= 0f) return false;
        point = ray.GetPoint(t);
        return true;
    }

    public IEnumerator<Wait?> DragUpdate(GameObject clickedObject)
    {
        var cam = mainCamera is { exists: true } c ? c : Camera.main;
        if (cam == null) yield break;
        initialDistance = Vector3.Distance(cam.transform.position, clickedObject.transform.position);
        var body = clickedObject.GetComponent<Rigidbody>();
        if (clickedObject.GetComponent<ModelAnimatorHost>() is { } host) host.SetLifted(true);
        var point = clickedObject.transform.position;
        while (mouseClick != null && mouseClick.ReadValue() != 0f)
        {
            if (body == null)
            {
                point = cam.ScreenPointToRay(Input.pointerPosition).GetPoint(initialDistance);
                clickedObject.transform.position = Mathx.SmoothDamp(clickedObject.transform.position, point, ref velocity, mouseDragSpeed, Time.deltaTime);
                yield return null;
                continue;
            }
            // lifted along the pointer's line of sight, so that it stays under the pointer; the marker shows
            // where that line meets the floor, which is where the animal comes down when let go
            if (PointerOnPlane(cam, Input.pointerPosition, floorHeight + LiftHeight + grip.Y, out var lifted)) point = lifted - grip;
            beOutCorral = true;
            body.velocity = (point - clickedObject.transform.position) * mouseDragPhysicsSpeed;
            if (TutorialManager.Instance is not { exists: true, saveGame: > 0 }) ManagerUI.Instance?.ChangeTutorialMerge();
            canvasJoystick?.SetActive(false);
            if (myPredict != null && PointerOnPlane(cam, Input.pointerPosition, floorHeight + grip.Y, out var landing))
                myPredict.transform.position = Vector3.Lerp(myPredict.transform.position, landing - grip + new Vector3(0, 0.03f, 0), 0.25f);
            if (positionBack != null) positionBack.transform.position = positionInCorral;
            yield return Wait.NextPhysicsStep;
        }
    }

    public void EndPressed()
    {
        var p = transform.position;
        if (active) PlaceMarker(new Vector3(p.X, floorHeight + 0.03f, p.Z), visible: false);
        if (!active) return;
        if (rb != null) rb.velocity = Vector3.Zero;
        activatedMerge = true;
        active = false;
        mr?.MergeAnimator();
        canvasJoystick?.SetActive(true);
        if (GetComponent<ModelAnimatorHost>() is { } host) host.SetLifted(false);
        if (rb != null && !rb.isKinematic) StartSequence(DropUnderPointer(rb));
    }

    /// <summary>
    /// Brings the dropped animal down along the pointer's line of sight onto the floor point under the pointer,
    /// so that it lands on what the player let go over; it stops where it lands.
    /// </summary>
    private IEnumerator<Wait?> DropUnderPointer(Rigidbody body)
    {
        var cam = mainCamera is { exists: true } c ? c : Camera.main;
        if (cam == null || !PointerOnPlane(cam, Input.pointerPosition, floorHeight + grip.Y, out var landing)) yield break;
        landing -= grip;
        var gravity = Physics.gravity;
        var from = transform.position;
        // the throw that meets the landing point after DropTime under gravity: nearly the straight line of sight
        body.velocity = (landing - from) / DropTime - gravity * (DropTime / 2f);
        float until = Time.time + DropTime;
        while (Time.time < until && !active) yield return Wait.NextPhysicsStep;
        if (!active && body.exists) body.velocity = new Vector3(0f, MathF.Min(0f, body.velocity.Y), 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (positionBack != null && go == positionBack)
        {
            outCorral = false;
            activatedMerge = false;
        }
        if (go.CompareTag(Tags.Buy) && !beOutCorral && activatedMerge) activatedMerge = false;
        if (go.CompareTag(Tags.FloorCorral)) beOutCorral = false;
        if (go.CompareTag(Tags.Floor) && beOutCorral) { outCorral = true; beOutCorral = false; }
        if (go.CompareTag(Tags.BarrierScene) && beOutCorral) { outCorral = true; beOutCorral = false; }
    }

    // what a stay looks at: the other animals of a crowded corral stay in this one's volume all the time, unheard
    private static readonly string[] StayTags = [Tags.FloorCorral, Tags.Buy, Tags.Corral, Tags.Floor, Tags.BarrierScene];
    protected override string[]? TriggerStayTags => StayTags;

    protected override void OnTriggerStay(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(Tags.FloorCorral)) insideCorral = true;
        bool sendsBack = (go.CompareTag(Tags.Buy) && activatedMerge) || (go.CompareTag(Tags.Corral) && activatedMerge)
                         || go.CompareTag(Tags.Floor) || go.CompareTag(Tags.BarrierScene);
        if (sendsBack && beOutCorral)
        {
            outCorral = true;
            beOutCorral = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.FloorCorral)) insideCorral = false;
    }
}
