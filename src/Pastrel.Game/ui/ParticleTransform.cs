using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Pulls the particles of the effect beside it into a destination over their lives, so that a burst of coins ends
/// on the coin label. Optionally the effect itself rides on an anchor.
/// </summary>
public class ParticleTransform : Component
{
    public Transform? destination;
    /// <summary>The pull acts only while this object is within this distance of the destination.</summary>
    public float distanceNeeded = 0.5f;
    public ParticleEffect? myParticleSystem;
    /// <summary>When set, this object is moved onto it every frame.</summary>
    public Transform? coinWinScreen;
    public Particle[] allParticles = Array.Empty<Particle>();

    protected override void OnCreated()
    {
        myParticleSystem = GetComponent<ParticleEffect>();
        if (myParticleSystem == null)
        {
            Log.Error("No particle system attached to particle attractor script");
            enabled = false;
            return;
        }
        allParticles = new Particle[Math.Max(0, myParticleSystem.maxParticles)];
    }

    protected override void OnFrame()
    {
        if (coinWinScreen != null && coinWinScreen.gameObject.exists) transform.position = coinWinScreen.position;
        if (destination == null || !destination.gameObject.exists || myParticleSystem == null) return;
        var target = destination.position;
        if (Vector3.Distance(transform.position, target) > distanceNeeded) return;
        // the effect may have been given more room since this one was made
        if (allParticles.Length < myParticleSystem.maxParticles) allParticles = new Particle[myParticleSystem.maxParticles];
        int n = myParticleSystem.GetParticles(allParticles);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref allParticles[i];
            // the pull grows from nothing at emission to all the way at the end of the particle's life
            float t = p.lifetime > 0f ? Mathx.Clamp01(p.age / p.lifetime) : 1f;
            p.position += (target - p.position) * t;
        }
        myParticleSystem.SetParticles(allParticles.AsSpan(0, n));
    }
}
