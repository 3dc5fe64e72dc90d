namespace Pastrel.Engine;

public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>A visible thing on an object. The window draws every enabled renderer of an active object.</summary>
public abstract class Renderer : Component
{
    private Material _material = new("default", Color.White);

    /// <summary>How it looks. Merged scenery hears when a static piece's material is swapped or changed.</summary>
    public Material material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            var old = _material;
            _material = value;
            sceneryRegistry?.Restyled(old, value);
        }
    }

    /// <summary>The registry that lists this renderer among its static pieces, while it does.</summary>
    internal RenderRegistry? sceneryRegistry;
    /// <summary>Scenery that never moves: the window merges it into a few big meshes.</summary>
    public bool isStatic;
    /// <summary>Radius of the soft blob shadow under a moving thing; 0 for none.</summary>
    public float shadowRadius;

    public bool visible => isActiveAndEnabled;

    protected internal override void OnEnabled() => Runtime.Current?.Rendering.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Rendering.Remove(this);
}
