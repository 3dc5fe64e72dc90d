using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Follows the farmer, turns into the corral view at a door and points the camera at the places the tutorial and the shops show.</summary>
public class CameraController : Component
{
    public static CameraController? Instance;

    public static Action? OnActiveAnimCam;
    public static Action? OnDesableAnimCam;

    public bool ativeLerpCalculate;
    public GameObject? doorCorral;
    public float smoft;
    public bool startMerge;
    public bool stopTarget;
    public float speedX;
    public float speedZ;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AnimCamStore() { }
    public void AnimCameraBarn() { }
    public void BackFeedCow() { }
    public void BackPlayer() { }
    public void SkillStore() { }
    public void PointCurral() { }
    public void AnimSpwanCow() { }
    public void AnimBackSpwanCow() { }
    public void AnimSeed() { }
    public void BackAnimSeed() { }
    public void AnimMik() { }
    public void AnimFeedCow() { }
}
