using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>
/// A camera pose that holds the whole farm in view, from the south and high above like the game's own camera:
/// the heaviest picture the window has to draw, which the frame-rate measurements use.
/// </summary>
public static class FarmOverview
{
    public const float MinX = -60, MaxX = 175, MinZ = -64, MaxZ = 110;
    public const float Pitch = 53f, FieldOfView = 31f;
    /// <summary>The haze for this distance: about as much as the game's camera sees at its own.</summary>
    public const float FogDensity = 0.0009f;

    /// <summary>Puts the main camera where the ground's whole rectangle fits the window.</summary>
    public static void Apply(Camera? cam)
    {
        if (cam == null) return;
        var centre = new Vector3((MinX + MaxX) / 2, 0, (MinZ + MaxZ) / 2);
        float halfWidth = (MaxX - MinX) / 2, halfDepth = (MaxZ - MinZ) / 2;
        float tanV = MathF.Tan(FieldOfView * MathF.PI / 360f), tanH = tanV * MathF.Max(0.1f, cam.aspect);
        // far enough that the width fits across and the depth, foreshortened by the pitch, fits up and down
        float pitch = Pitch * MathF.PI / 180f;
        float distance = MathF.Max(halfWidth / tanH, halfDepth * MathF.Sin(pitch) / tanV) * 1.08f;
        var back = new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch));
        cam.fieldOfView = FieldOfView;
        cam.farClipPlane = MathF.Max(cam.farClipPlane, distance + halfDepth * 2);
        cam.transform.SetPositionAndRotation(centre + back * distance, Mathx.LookRotation(-back));
    }
}
