using System.Numerics;

namespace Pastrel.Engine;

public enum UiDrawKind { Image, Text, JoystickBase, JoystickHandle, Focus }

/// <summary>One thing the window draws for the interface, in screen pixels, back to front.</summary>
public struct UiDrawItem
{
    public UiDrawKind kind;
    public RectF rect;
    public Color color;
    public UiShape shape;
    public FillMethod fillMethod;
    public float fillAmount;
    public string icon;
    public string text;
    public float fontSize;
    public TextAlign align;
    public bool outline;
    public Color outlineColor;
    public bool pressed;
    /// <summary>Of a button's image: the pointer is over it.</summary>
    public bool hovered;
    /// <summary>Of a wedge: where it starts, degrees clockwise from twelve o'clock, and how wide it is.</summary>
    public float angle, sweep;
}

/// <summary>The interface model: canvases, pointer routing to buttons and listeners, the floating joystick.</summary>
public sealed class UiSystem
{
    private readonly Runtime _rt;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Reused from frame to frame, so a list handed out by BuildDrawList changes at the next call.
    /// </summary>
    private readonly List<UiDrawItem> _draw = new(256);
    /// <summary>
    /// What the current press landed on, held until the release; a button and a listener on one
    /// object can both be set.
    /// </summary>
    private UiButton? _pressedButton;
    private UiPointerListener? _pressedListener;
    private FloatingJoystick? _activeJoystick;

    internal UiSystem(Runtime rt)
    {
        _rt = rt;
        Focus = new UiFocus(this);
    }

    public const float MinInterfaceScale = 1f, MaxInterfaceScale = 1.5f;
    private float _interfaceScale = 1f;

    /// <summary>
    /// The player's interface scale, 1 to 1.5, for canvases that follow it; each grows only as far as its screen
    /// leaves it room. A value that is not a number leaves it as it was.
    /// </summary>
    public float interfaceScale
    {
        get => _interfaceScale;
        set
        {
            if (float.IsNaN(value)) return;
            _interfaceScale = Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale);
            interfaceScaleChanged?.Invoke(_interfaceScale);
        }
    }

    /// <summary>Raised when the interface scale is set (the host stores it).</summary>
    public Action<float>? interfaceScaleChanged;

    /// <summary>The keyboard and gamepad focus.</summary>
    public UiFocus Focus { get; }

    /// <summary>While a window is open or the game is paused the arrows and the stick move the focus, not the farmer.</summary>
    public bool NavigationTakesArrows => _rt.Paused || AnyPanelOpen;

    /// <summary>The button or pointer listener under the pointer when the draw list was last built.</summary>
    public Component? Hovered { get; private set; }

    internal void Navigate(UiNav nav) => Focus.Step(nav);

    public IReadOnlyList<Canvas> Canvases => _canvases;
    public Vector2 JoystickAxes => _activeJoystick is { exists: true, visible: true } j ? j.axes : Vector2.Zero;
    public FloatingJoystick? ActiveJoystick => _activeJoystick;

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        // The order is settled only here, so a sortOrder changed later has no effect until another
        // canvas is added.
        _canvases.Sort(static (a, b) => a.sortOrder.CompareTo(b.sortOrder));
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    private readonly List<UiPanel> _panels = new();
    private long _panelOpenings;

    internal void PanelOpened(UiPanel p)
    {
        // Numbered even if the panel is already listed, so reopening makes it the newest; the
        // highest number is the top panel.
        p.openedAt = ++_panelOpenings;
        if (!_panels.Contains(p)) _panels.Add(p);
    }

    internal void PanelClosed(UiPanel p) => _panels.Remove(p);

    /// <summary>Whether a window of the interface is open (shown and live).</summary>
    public bool AnyPanelOpen => TopPanel() != null;

    /// <summary>The window opened last that is still shown, or null.</summary>
    public UiPanel? TopWindow() => TopPanel();

    private UiPanel? TopPanel()
    {
        UiPanel? top = null;
        // Walks backwards because dead panels are removed on the way, which would make a forward
        // walk skip entries.
        for (int i = _panels.Count - 1; i >= 0; i--)
        {
            var p = _panels[i];
            if (!p.exists) { _panels.RemoveAt(i); continue; }
            if (!p.gameObject.activeInHierarchy) continue;
            if (top == null || p.openedAt > top.openedAt) top = p;
        }
        return top;
    }

    /// <summary>Closes the window opened last; false when none is open.</summary>
    public bool CloseTopPanel()
    {
        var top = TopPanel();
        if (top == null) return false;
        // If the close action throws, the panel is hidden instead, so it does not stay on top and
        // take every later back press.
        try { top.Close(); }
        catch (Exception e) { _rt.Log.Error($"closing {top.gameObject.name} failed: {e.Message}"); top.gameObject.SetActive(false); }
        return true;
    }

    /// <summary>The topmost live button or pointer listener under a screen point, if any.</summary>
    public Component? HitTest(Vector2 screenPoint)
    {
        // what hangs over the world lies under every panel, so the panels are asked first
        for (int layer = 0; layer < 2; layer++)
            for (int i = _canvases.Count - 1; i >= 0; i--)
            {
                var hit = HitIn(_canvases[i].transform, screenPoint, world: layer == 1, inWorld: false);
                if (hit != null) return hit;
            }
        return null;
    }

    private static Component? HitIn(Transform t, Vector2 p, bool world, bool inWorld)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && (!group.blocksRaycasts || !group.interactable)) return null;
        inWorld |= go.GetComponent<UiWorldAnchor>() != null;
        if (inWorld && !world) return null;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var hit = HitIn(t.GetChild(i), p, world, inWorld);
            if (hit != null) return hit;
        }
        if (world && !inWorld) return null;
        var rect = go.GetComponent<UiRect>();
        if (rect == null || !rect.enabled || !rect.ScreenRect().Contains(p)) return null;
        var button = go.GetComponent<UiButton>();
        if (button is { enabled: true }) return button;
        var listener = go.GetComponent<UiPointerListener>();
        if (listener is { enabled: true }) return listener;
        return null;
    }

    internal void PointerPressed(Vector2 p)
    {
        // the pointer is working the interface: the keyboard's focus ring steps aside
        Focus.shown = false;
        var hit = HitTest(p);
        if (hit is UiButton b)
        {
            _pressedButton = b;
            b.pressed = b.interactable;
            b.GetComponent<UiPointerListener>()?.Down();
            if (b.GetComponent<UiPointerListener>() is { } l) _pressedListener = l;
            return;
        }
        if (hit is UiPointerListener listener)
        {
            _pressedListener = listener;
            listener.Down();
            return;
        }
        // the joystick steers the game, which stands still while paused
        if (_rt.Paused) return;
        var joystick = _rt.FindFirst<FloatingJoystick>();
        if (joystick != null && joystick.isActiveAndEnabled)
        {
            _activeJoystick = joystick;
            joystick.Begin(ToCanvas(joystick, p));
        }
    }

    internal void PointerMoved(Vector2 p)
    {
        if (_activeJoystick is { exists: true } j) j.Drag(ToCanvas(j, p));
    }

    internal void PointerReleased(Vector2 p)
    {
        if (_activeJoystick is { exists: true } j) j.End();
        _activeJoystick = null;
        // Each field is cleared before its callback runs, so a callback never finds its own press
        // still pending. The listener hears the release wherever the pointer is by then.
        var listener = _pressedListener;
        _pressedListener = null;
        if (listener is { exists: true }) listener.Up();
        var button = _pressedButton;
        _pressedButton = null;
        if (button is { exists: true })
        {
            bool was = button.pressed;
            button.pressed = false;
            // The button is tested again because the listener's callback may have disabled or
            // covered it; sliding off before release cancels the click.
            if (was && button.interactable && button.isActiveAndEnabled && HitTest(p) == button) button.Click();
        }
    }

    /// <summary>Clicks the live, interactable button on the object of that name; false when there is none.</summary>
    public bool ClickByName(string objectName)
    {
        // Takes the first match that can be clicked, wherever it lies on the screen, and raises
        // only the click, without the pressed state or pointer listeners.
        foreach (var b in _rt.FindAll<UiButton>())
        {
            if (b.gameObject.name != objectName || !b.isActiveAndEnabled || !b.interactable || Blocked(b.transform)) continue;
            b.Click();
            return true;
        }
        _rt.Log.Warn($"no clickable button named '{objectName}'");
        return false;
    }

    /// <summary>
    /// Applies upwards the group rule that HitIn applies on its way down, since a click by name
    /// skips the hit test.
    /// </summary>
    private static bool Blocked(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<CanvasGroup>() is { } g && (!g.interactable || !g.blocksRaycasts)) return true;
        return false;
    }

    /// <summary>
    /// Divides pixels by the canvas scale: at 1920 by 1080 with a 1280 by 720 reference the scale
    /// is 1.5, so pixel 300 becomes 200.
    /// </summary>
    private static Vector2 ToCanvas(Component c, Vector2 screen)
    {
        var canvas = c.GetComponentInParent<Canvas>();
        float s = canvas?.scale ?? 1f;
        return screen / s;
    }

    private readonly List<UiWorldAnchor> _anchors = new();

    internal void Add(UiWorldAnchor a) { if (!_anchors.Contains(a)) _anchors.Add(a); }
    internal void Remove(UiWorldAnchor a) => _anchors.Remove(a);

    internal void AfterFrame()
    {
        // Place writes the rectangle's position and onScreen, which Collect reads, so this must
        // run before the draw list is built.
        for (int i = 0; i < _anchors.Count; i++) _anchors[i].Place();
    }

    /// <summary>Everything the window draws for the interface this frame, back to front, in pixels.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _draw.Clear();
        Hovered = HitTest(_rt.Input.feed.pointerPosition);
        _hoveredButton = Hovered as UiButton;
        // words and badges over the world first, under every panel of every canvas, whatever was built last
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled) Collect(c.transform, 1f, c.scale, world: true, inWorld: false);
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled) Collect(c.transform, 1f, c.scale, world: false, inWorld: false);
        // the focus ring goes over everything, so that it shows whatever is drawn after its button
        if (Focus.shown && Focus.focused is { } f && f.GetComponent<UiRect>() is { } fr)
        {
            var r = fr.ScreenRect();
            float pad = MathF.Max(3f, MathF.Min(r.width, r.height) * 0.08f);
            _draw.Add(new UiDrawItem
            {
                kind = UiDrawKind.Focus, rect = new RectF(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad),
                color = FocusColor, shape = f.GetComponent<UiImage>()?.shape ?? UiShape.Rounded, text = "", icon = "",
                fontSize = pad,
            });
        }
        return _draw;
    }

    /// <summary>The focus ring's colour: a warm yellow that stands out on the farm's greens and the cream cards.</summary>
    public static readonly Color FocusColor = new(1f, 0.78f, 0.1f, 1f);

    private UiButton? _hoveredButton;

    /// <summary>One layer of the interface under <paramref name="t"/>: what hangs over the world, or the rest.</summary>
    private void Collect(Transform t, float alpha, float scale, bool world, bool inWorld)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.GetComponent<CanvasGroup>() is { } g) alpha *= Mathx.Clamp01(g.alpha);
        if (alpha <= 0.001f) return;
        var anchor = go.GetComponent<UiWorldAnchor>();
        inWorld |= anchor != null;
        if (inWorld && !world) return;
        var rect = go.GetComponent<UiRect>();
        if (world == inWorld && rect != null && rect.enabled && anchor is not { onScreen: false })
        {
            var r = rect.ScreenRect();
            var button = go.GetComponent<UiButton>();
            if (go.GetComponent<UiImage>() is { enabled: true } img)
            {
                var col = img.color;
                if (button is { interactable: false }) col = Color.Lerp(col, new Color(0.5f, 0.5f, 0.5f, col.A), 0.6f);
                _draw.Add(new UiDrawItem
                {
                    kind = UiDrawKind.Image, rect = r, color = col.WithAlpha(col.A * alpha), shape = img.shape,
                    fillMethod = img.fillMethod, fillAmount = Mathx.Clamp01(img.fillAmount), icon = img.icon,
                    outlineColor = img.outline.WithAlpha(img.outline.A * alpha), outline = img.outline.A > 0,
                    pressed = button?.pressed ?? false, text = "", angle = img.angle, sweep = img.sweep,
                    hovered = button != null && button == _hoveredButton && button.interactable,
                });
            }
            if (go.GetComponent<UiText>() is { enabled: true } txt && txt.text.Length > 0)
            {
                _draw.Add(new UiDrawItem
                {
                    kind = UiDrawKind.Text, rect = r, color = txt.color.WithAlpha(txt.color.A * alpha), text = txt.text,
                    fontSize = txt.fontSize * scale, align = txt.align, outline = txt.outline, icon = "",
                    outlineColor = new Color(0.1f, 0.08f, 0.05f, 0.85f * alpha),
                });
            }
            if (go.GetComponent<FloatingJoystick>() is { isActiveAndEnabled: true, visible: true } j)
            {
                float br = j.radius * scale;
                var o = j.origin * scale;
                var h = j.handle * scale;
                _draw.Add(new UiDrawItem { kind = UiDrawKind.JoystickBase, rect = new RectF(o.X - br, o.Y - br, br * 2, br * 2), color = new Color(1, 1, 1, 0.35f * alpha), text = "", icon = "" });
                float hr = br * 0.45f;
                _draw.Add(new UiDrawItem { kind = UiDrawKind.JoystickHandle, rect = new RectF(h.X - hr, h.Y - hr, hr * 2, hr * 2), color = new Color(1, 1, 1, 0.8f * alpha), text = "", icon = "" });
            }
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), alpha, scale, world, inWorld);
    }
}
