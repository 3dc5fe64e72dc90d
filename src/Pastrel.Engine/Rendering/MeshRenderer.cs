namespace Pastrel.Engine;

/// <summary>
/// A primitive of unit size scaled by the transform: box 1x1x1, sphere of diameter 1, cylinder and cone of
/// diameter 1 and height 1 along y, capsule of diameter 1 and height 2, plane 1x1 facing up; all centred.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape shape = PrimitiveShape.Box;
}
