using System.Numerics;

namespace Skybolt.Engine.Ui;

/// <summary>
/// The user-interface model: the live widgets in draw order, pointer
/// hit-testing, clicks and drags, and keyboard and gamepad focus. The engine
/// runs <see cref="Update"/> once a frame after the routines; the host then
/// reads <see cref="DrawList"/> and each widget's state and draws.
/// </summary>
/// <remarks>
/// Pointer: <see cref="InputState.PointerPosition"/> is on the reference
/// canvas (the host maps the mouse with <see cref="UiLayout.Fit"/>). A button
/// clicks when pointer button 0 goes down and comes up over it, with nothing
/// drawn above it that blocks the pointer. A slider follows the pointer's x
/// across its rectangle while held.
///
/// Focus: arrows and the gamepad d-pad move it to the nearest usable widget in
/// that direction; Tab and Shift+Tab cycle through the focus order; Enter and
/// gamepad south click the focused button; Left and Right step a focused
/// slider. The focus shows only once one of those keys is used, and pointer
/// use hides it again; the first key press after that only shows it. Space
/// and Esc are left to the game. Arrows and gamepad south also steer and fire
/// in a level, so the game switches <see cref="Navigation"/> off (or marks its
/// buttons not <see cref="Selectable.Focusable"/>) while the player flies.
/// </remarks>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<UiElement> _draw = new();
    private readonly List<UiRect> _rects = new();
    private readonly List<UiElement> _world = new();
    private readonly List<Selectable> _focusOrder = new();
    private readonly List<UiRect> _focusRects = new();
    private long _nextSerial;
    private Vector2 _lastPointer;
    private Selectable? _hovered;
    private Selectable? _pressed;
    private Slider? _dragging;
    private Selectable? _focused;
    private UiElement? _top;
    private bool _stickHeld;

    private static readonly Comparison<UiElement> s_drawOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Serial.CompareTo(b.Serial);

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>Keyboard and gamepad navigation; off, the keys reach only the game.</summary>
    public bool Navigation { get; set; } = true;

    /// <summary>Whether the focus is on show (keyboard or gamepad in use since the pointer was last used).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The widget with the focus, shown or not.</summary>
    public Selectable? Focused => _focused;

    /// <summary>Whether a dialog (a <see cref="Panel.Modal"/> panel) is on show.</summary>
    public bool DialogOpen
    {
        get
        {
            var all = _engine.Tracked<UiElement>();
            for (int i = 0; i < all.Count; i++)
                if (all[i] is Panel { Modal: true, Visible: true, WorldSpace: false }) return true;
            return false;
        }
    }

    /// <summary>The usable widget under the pointer, if nothing blocks it.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>True while the pointer is over a widget that blocks it (the game can ignore that press).</summary>
    public bool PointerOverUi => _top is not null;

    /// <summary>Every live widget, in the order they went live (hidden ones included).</summary>
    public IReadOnlyList<UiElement> Elements => _engine.Tracked<UiElement>();

    /// <summary>The visible screen-space widgets, bottom first: by <see cref="UiElement.Order"/>, then creation order. Refreshed by <see cref="Update"/>.</summary>
    public IReadOnlyList<UiElement> DrawList => _draw;

    /// <summary>Rectangles on the reference canvas matching <see cref="DrawList"/> entry for entry.</summary>
    public IReadOnlyList<UiRect> DrawRects => _rects;

    /// <summary>The visible world-space widgets (health bars over enemies), in creation order.</summary>
    public IReadOnlyList<UiElement> WorldList => _world;

    /// <summary>Moves the focus to a widget (null clears it). It shows only while the keyboard or gamepad is in use.</summary>
    public void Select(Selectable? widget) => _focused = widget;

    /// <summary>The topmost visible widget at a point on the reference canvas that blocks the pointer.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        Refresh();
        return TopAt(point);
    }

    internal long NextSerial() => ++_nextSerial;

    internal bool IsPressing(Selectable s) =>
        ReferenceEquals(_dragging, s) || (ReferenceEquals(_pressed, s) && ReferenceEquals(_hovered, s));

    internal void Forget(UiElement e)
    {
        if (ReferenceEquals(_hovered, e)) _hovered = null;
        if (ReferenceEquals(_pressed, e)) _pressed = null;
        if (ReferenceEquals(_dragging, e)) _dragging = null;
        if (ReferenceEquals(_focused, e)) _focused = null;
        if (ReferenceEquals(_top, e)) _top = null;
    }

    // ---- the frame ---------------------------------------------------------------

    internal void Update()
    {
        Refresh();
        var input = _engine.Input;
        UpdatePointer(input);
        if (Navigation) UpdateKeys(input);
    }

    // Rebuilds the draw list and rectangles from the live widgets.
    private void Refresh()
    {
        _draw.Clear();
        _rects.Clear();
        _world.Clear();
        var all = _engine.Tracked<UiElement>();
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (!e.Visible) continue;
            if (e.WorldSpace) _world.Add(e);
            else _draw.Add(e);
        }
        if (_draw.Count > 1) _draw.Sort(s_drawOrder);
        for (int i = 0; i < _draw.Count; i++) _rects.Add(UiLayout.RectOf(_draw[i]));
    }

    private UiElement? TopAt(Vector2 point)
    {
        for (int i = _draw.Count - 1; i >= 0; i--)
        {
            var e = _draw[i];
            if (e.BlocksPointer && _rects[i].Contains(point)) return e;
        }
        return null;
    }

    private void UpdatePointer(InputState input)
    {
        var p = input.PointerPosition;
        bool down = input.GetMouseButtonDown(0);
        bool held = input.GetMouseButton(0);
        bool up = input.GetMouseButtonUp(0);
        if (down || p != _lastPointer) FocusVisible = false;
        _lastPointer = p;

        _top = TopAt(p);
        _hovered = _top is Selectable s && s.Usable ? s : null;

        if (_pressed is not null && !_pressed.Usable) _pressed = null;
        if (_dragging is not null && !_dragging.Usable) _dragging = null;

        if (down)
        {
            _pressed = _hovered;
            _dragging = _hovered as Slider;
            if (_dragging is not null) _focused = _dragging;
            else if (_hovered is not null) _focused = _hovered;
        }
        if (_dragging is not null && (held || up)) DragTo(_dragging, p);
        if (up)
        {
            var was = _pressed;
            _pressed = null;
            _dragging = null;
            // Pressed and released over the same button: a click.
            if (was is Button b && ReferenceEquals(_hovered, b)) b.Click();
        }
        else if (!held)
        {
            _pressed = null;
            _dragging = null;
        }
    }

    private void DragTo(Slider slider, Vector2 p)
    {
        var r = UiLayout.RectOf(slider);
        slider.NormalizedValue = r.Width > 0f ? (p.X - r.X) / r.Width : 0f;
    }

    // ---- keyboard and gamepad ---------------------------------------------------

    private void UpdateKeys(InputState input)
    {
        bool tab = input.GetKeyDown(Key.Tab);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South);
        var dir = Direction(input);
        if (!tab && !submit && dir == Vector2.Zero) return;

        BuildFocusOrder();
        if (_focusOrder.Count == 0) return;
        int at = _focused is null ? -1 : _focusOrder.IndexOf(_focused);
        if (!FocusVisible || at < 0)
        {
            // The first key press only shows where the focus is.
            FocusVisible = true;
            if (at < 0) _focused = _focusOrder[0];
            return;
        }

        var current = _focusOrder[at];
        if (submit)
        {
            current.Submit();
            return;
        }
        if (tab)
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            int n = _focusOrder.Count;
            _focused = _focusOrder[(at + (back ? n - 1 : 1)) % n];
            return;
        }
        if (dir.Y == 0f && current.Step((int)dir.X)) return;
        var next = Nearest(at, dir);
        if (next is not null) _focused = next;
    }

    private Vector2 Direction(InputState input)
    {
        // The left stick navigates too, one step per push past the dead zone.
        var stick = input.PadStick;
        float mag = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (_stickHeld && mag < 0.3f) _stickHeld = false;
        else if (!_stickHeld && mag > 0.6f)
        {
            _stickHeld = true;
            return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
                ? new Vector2(MathF.Sign(stick.X), 0f)
                : new Vector2(0f, -MathF.Sign(stick.Y)); // stick up is positive, screen up is negative
        }
        if (input.GetKeyDown(Key.UpArrow) || input.GetPadButtonDown(PadButton.DpadUp)) return new Vector2(0f, -1f);
        if (input.GetKeyDown(Key.DownArrow) || input.GetPadButtonDown(PadButton.DpadDown)) return new Vector2(0f, 1f);
        if (input.GetKeyDown(Key.LeftArrow) || input.GetPadButtonDown(PadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (input.GetKeyDown(Key.RightArrow) || input.GetPadButtonDown(PadButton.DpadRight)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    /// <summary>
    /// The usable, focusable widgets in focus order: those with an explicit
    /// <see cref="Selectable.FocusOrder"/> first (lowest first), then the rest
    /// by the centre of their rectangle, top to bottom, then left to right.
    /// </summary>
    public IReadOnlyList<Selectable> FocusOrder()
    {
        Refresh();
        BuildFocusOrder();
        return _focusOrder;
    }

    private void BuildFocusOrder()
    {
        _focusOrder.Clear();
        _focusRects.Clear();
        // The topmost dialog on show keeps the focus inside it.
        Transform? dialog = null;
        for (int i = _draw.Count - 1; i >= 0; i--)
            if (_draw[i] is Panel { Modal: true } p) { dialog = p.Transform; break; }
        for (int i = 0; i < _draw.Count; i++)
            if (_draw[i] is Selectable s && s.Usable && s.Focusable && (dialog is null || IsInside(s.Transform, dialog))) _focusOrder.Add(s);
        // Few widgets and a rare event (a key press): a simple stable insertion sort.
        for (int i = 1; i < _focusOrder.Count; i++)
        {
            var item = _focusOrder[i];
            int j = i - 1;
            while (j >= 0 && Compare(_focusOrder[j], item) > 0)
            {
                _focusOrder[j + 1] = _focusOrder[j];
                j--;
            }
            _focusOrder[j + 1] = item;
        }
        for (int i = 0; i < _focusOrder.Count; i++) _focusRects.Add(UiLayout.RectOf(_focusOrder[i]));
    }

    private static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static int Compare(Selectable a, Selectable b)
    {
        if (a.FocusOrder.HasValue || b.FocusOrder.HasValue)
        {
            if (!b.FocusOrder.HasValue) return -1;
            if (!a.FocusOrder.HasValue) return 1;
            return a.FocusOrder.Value.CompareTo(b.FocusOrder.Value);
        }
        var ca = UiLayout.RectOf(a).Center;
        var cb = UiLayout.RectOf(b).Center;
        // Whole reference pixels, so a row of buttons a hair apart in y still reads left to right.
        int rows = MathF.Round(ca.Y).CompareTo(MathF.Round(cb.Y));
        return rows != 0 ? rows : ca.X.CompareTo(cb.X);
    }

    // The nearest widget whose centre lies in the direction, preferring ones in line with the current one.
    private Selectable? Nearest(int from, Vector2 dir)
    {
        var c = _focusRects[from].Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _focusOrder.Count; i++)
        {
            if (i == from) continue;
            var d = _focusRects[i].Center - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = _focusOrder[i];
            }
        }
        return best;
    }
}
