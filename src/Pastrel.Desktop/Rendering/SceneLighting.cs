using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Rendering;

/// <summary>The light of the farm: a warm afternoon sun, a blue sky above and warm earth below, light fog.</summary>
public sealed class SceneLighting
{
    /// <summary>Towards the sun: from the south-west, fairly high, so the camera sees the lit sides.</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.4f));
    public Color sunColor = new(0.86f, 0.78f, 0.64f);
    public Color skyAmbient = new(0.44f, 0.5f, 0.6f);
    public Color groundAmbient = new(0.3f, 0.26f, 0.2f);
    public float fogDensity = 0.0042f;
    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public float groundHeight;
}
