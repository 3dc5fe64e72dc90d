using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Small helpers for building scenes out of primitives.</summary>
public static class Build
{
    public static GameObject Obj(string name, Transform? parent = null, Vector3 position = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>A primitive of the given shape, scaled to <paramref name="size"/>, placed at a local position.</summary>
    public static MeshRenderer Shape(PrimitiveShape shape, string name, Transform? parent, Vector3 position, Vector3 size, Color color, bool isStatic = false, float yaw = 0f)
    {
        var go = Obj(name, parent, position);
        go.transform.localScale = size;
        if (yaw != 0f) go.transform.localRotation = Mathx.Euler(0, yaw, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = new Material(name, color);
        r.isStatic = isStatic;
        return r;
    }

    public static MeshRenderer Box(string name, Transform? parent, Vector3 position, Vector3 size, Color color, bool isStatic = false, float yaw = 0f) =>
        Shape(PrimitiveShape.Box, name, parent, position, size, color, isStatic, yaw);

    public static MeshRenderer Sphere(string name, Transform? parent, Vector3 position, Vector3 size, Color color, bool isStatic = false) =>
        Shape(PrimitiveShape.Sphere, name, parent, position, size, color, isStatic);

    public static MeshRenderer Cylinder(string name, Transform? parent, Vector3 position, Vector3 size, Color color, bool isStatic = false) =>
        Shape(PrimitiveShape.Cylinder, name, parent, position, size, color, isStatic);

    /// <summary>A solid box collider with no visual (walls the farmer and the animals cannot pass).</summary>
    public static BoxCollider Wall(string name, Transform? parent, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var go = Obj(name, parent, center);
        if (yaw != 0f) go.transform.localRotation = Mathx.Euler(0, yaw, 0);
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>A trigger volume with a tag.</summary>
    public static BoxCollider Volume(string name, string tag, Transform? parent, Vector3 center, Vector3 size)
    {
        var go = Obj(name, parent, center);
        go.tag = tag;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = true;
        return c;
    }

    /// <summary>
    /// A round badge that hangs over a place or a thing of the world: a disc with a picture inset in it, hidden
    /// until its owner shows it. The picture is the child named <paramref name="name"/> + <paramref name="pictureSuffix"/>.
    /// </summary>
    public static GameObject WorldBadge(string name, Transform canvas, string icon, float size, Color disc, float inset, string pictureSuffix = "Picture")
    {
        var go = Obj(name, canvas);
        go.AddComponent<UiRect>().size = new Vector2(size, size);
        go.AddComponent<UiWorldAnchor>();
        var bg = go.AddComponent<UiImage>();
        bg.shape = UiShape.Circle;
        bg.color = disc;
        var picture = Obj(name + pictureSuffix, go.transform);
        picture.AddComponent<UiRect>().Stretch(inset, inset, inset, inset);
        var img = picture.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = icon;
        go.SetActive(false);
        return go;
    }

    /// <summary>The dark shade under a window: it covers the screen and takes the presses that miss the window,
    /// so nothing under it (no joystick, no drag) hears them.</summary>
    public static GameObject Shade(string name, Transform? parent, Color color)
    {
        var go = Obj(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var image = go.AddComponent<UiImage>();
        image.shape = UiShape.Rectangle;
        image.color = color;
        go.AddComponent<UiPointerListener>();
        return go;
    }

    /// <summary>A burst of particles on <paramref name="go"/>, played when its owner calls for it.</summary>
    public static ParticleEffect Burst(GameObject go, Color color, float speed, float gravity, float life, float size, int max)
    {
        var p = go.AddComponent<ParticleEffect>();
        p.startColor = color;
        p.startSpeed = speed;
        p.gravityModifier = gravity;
        p.lifetime = life;
        p.startSize = size;
        p.maxParticles = max;
        return p;
    }

    /// <summary>The usual window shade.</summary>
    public static readonly Color WindowShade = new(0.08f, 0.1f, 0.14f, 0.55f);
}
