using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Keyboard and gamepad use of a panel's buttons. While the group is live and the topmost live group of its host
/// (highest canvas sort order, then the one opened last), one of its buttons has the focus, shown by a frame round it:
/// Tab / Shift+Tab, the arrow keys and the pad's d-pad move it (wrapping), Enter, keypad Enter, Space and the pad's A
/// press it, and Escape and the pad's B press <see cref="BackButton"/> or raise <see cref="OnBack"/> when the group
/// has one (a question that needs an answer has none). A pointer over a button moves the focus to it. Keys pressed in
/// the frame the group opens are left to what was there before, so one press never both opens and answers a panel.
/// </summary>
public sealed class UIFocusGroup : Behaviour
{
    /// <summary>Colour of the focus frame.</summary>
    public static readonly Color FrameColor = new(1f, 0.84f, 0.2f, 1f);

    /// <summary>Thickness of the focus frame and its gap from the button (canvas units).</summary>
    public const float FrameThickness = 5f;

    /// <summary>Gap between the button and its focus frame (canvas units).</summary>
    public const float FrameGap = 4f;

    /// <summary>Gamepads whose buttons move and press the focus.</summary>
    public const int PadCount = 4;

    private static readonly HostLocal<List<UIFocusGroup>> Live = new(() => new List<UIFocusGroup>());
    private static readonly HostLocal<long> LastClosedFrame = new(() => -1);
    private static readonly HostLocal<object?> KeyTaker = new();
    private static readonly HostLocal<long> KeyTakenFrame = new(() => -1);
    private static long _nextOpening;

    /// <summary>Designer data: the buttons in focus order; empty means every button below the group, in hierarchy order.</summary>
    public List<UIButton> Buttons = new();

    /// <summary>Designer data: the button Escape and the pad's B press; none means they do nothing here (or <see cref="OnBack"/>).</summary>
    public UIButton? BackButton;

    /// <summary>Designer data: the button focused when the group opens; none means the first.</summary>
    public UIButton? FirstFocus;

    /// <summary>Pointer id of a press by key or pad (no pointer at all).</summary>
    public const int KeyPointerId = -100;

    private readonly List<UIButton> _order = new();
    private readonly List<IPointerClickHandler> _clickHandlers = new();
    private readonly PointerEventData _keyPress = new();
    private readonly List<UIButton> _found = new();
    private readonly Dictionary<UIButton, Action<PointerEventData>> _hoverHandlers = new();
    private SceneObject? _frame;
    private long _openedFrame = -1;
    private long _opening;
    private int _focus = -1;

    /// <summary>Raised by Escape or the pad's B when there is no <see cref="BackButton"/>.</summary>
    public event Action? OnBack;

    /// <summary>The focused button, or null (no usable button).</summary>
    public UIButton? Focused => _focus >= 0 && _focus < _order.Count ? _order[_focus] : null;

    /// <summary>True while this group is the one keys reach.</summary>
    public bool IsTop => HostOrNull is { } host && TopOf(host) == this;

    /// <summary>True when the group has a way back (a back button or a handler).</summary>
    public bool HasBack => BackButton != null || OnBack != null;

    /// <summary>The live group keys reach in <paramref name="host"/>, or null.</summary>
    public static UIFocusGroup? TopOf(GameHost host)
    {
        UIFocusGroup? top = null;
        var topOrder = int.MinValue;
        foreach (var group in Live[host])
        {
            var order = group.SortOrder();
            if (top == null || order > topOrder || (order == topOrder && group._opening > top._opening))
            {
                top = group;
                topOrder = order;
            }
        }

        return top;
    }

    /// <summary>True while any group of <paramref name="host"/> is live (a panel that holds the keys shows).</summary>
    public static bool AnyLive(GameHost host) => Live[host].Count > 0;

    /// <summary>True in the frame a group of <paramref name="host"/> closed: its key should not open something else.</summary>
    public static bool ClosedThisFrame(GameHost host) => LastClosedFrame[host] == host.FrameCount;

    /// <summary>
    /// Lets <paramref name="owner"/> take the keys (a control waiting for the key to bind): no group and no menu acts on
    /// keys until it lets go, nor in the frame it does.
    /// </summary>
    public static void TakeKeys(GameHost host, object owner)
    {
        KeyTaker[host] = owner;
        KeyTakenFrame[host] = host.FrameCount;
    }

    /// <summary>Gives the keys back, if <paramref name="owner"/> has them.</summary>
    public static void GiveBackKeys(GameHost host, object owner)
    {
        if (KeyTaker[host] == owner)
        {
            KeyTaker[host] = null;
            KeyTakenFrame[host] = host.FrameCount;
        }
    }

    /// <summary>True while something takes the keys, or in the frame it took or gave them back.</summary>
    public static bool KeysTaken(GameHost host) => KeyTaker[host] != null || KeyTakenFrame[host] == host.FrameCount;

    /// <summary>Moves the focus to <paramref name="button"/> when it is one of the group's usable buttons.</summary>
    public void Focus(UIButton button)
    {
        var index = _order.IndexOf(button);
        if (index >= 0)
        {
            SetFocus(index);
        }
    }

    /// <summary>Moves the focus by <paramref name="steps"/> usable buttons, wrapping round.</summary>
    public void Move(int steps)
    {
        Refresh();
        if (_order.Count == 0)
        {
            return;
        }

        var from = _focus < 0 ? (steps > 0 ? -1 : 0) : _focus;
        SetFocus((((from + steps) % _order.Count) + _order.Count) % _order.Count);
    }

    /// <summary>Presses the focused button as a click would: every click handler on its object hears it.</summary>
    public void Press()
    {
        Refresh();
        if (Focused is not { } button)
        {
            return;
        }

        _clickHandlers.Clear();
        button.SceneObject.GetComponents(_clickHandlers);
        _keyPress.PointerId = KeyPointerId;
        _keyPress.Pressed = button.SceneObject;
        _keyPress.Hovered = button.SceneObject;
        foreach (var handler in _clickHandlers)
        {
            if (handler is not Behaviour { IsActiveAndEnabled: false })
            {
                handler.OnPointerClick(_keyPress);
            }
        }

        _clickHandlers.Clear();
    }

    /// <summary>Goes back: presses <see cref="BackButton"/> or raises <see cref="OnBack"/>; nothing without either.</summary>
    public void Back()
    {
        if (BackButton != null)
        {
            BackButton.Click();
        }
        else
        {
            OnBack?.Invoke();
        }
    }

    /// <summary>Finds the usable buttons again (after buttons were shown, hidden or added) and keeps the focus where it was.</summary>
    public void Refresh()
    {
        var focused = Focused;
        _order.Clear();
        if (Buttons.Count > 0)
        {
            _found.Clear();
            _found.AddRange(Buttons);
        }
        else
        {
            _found.Clear();
            _found.AddRange(GetComponentsInChildren<UIButton>());
        }

        foreach (var button in _found)
        {
            if (button != null && !button.IsDestroyed && button.IsActiveAndEnabled && button.Interactable)
            {
                _order.Add(button);
                if (!_hoverHandlers.ContainsKey(button))
                {
                    Action<PointerEventData> onHover = _ => Focus(button);
                    _hoverHandlers.Add(button, onHover);
                    button.OnPointerEnter += onHover;
                }
            }
        }

        var index = focused == null ? -1 : _order.IndexOf(focused);
        if (index < 0 && _order.Count > 0)
        {
            index = FirstFocus != null && _order.IndexOf(FirstFocus) is >= 0 and var first ? first : 0;
        }

        SetFocus(index);
    }

    protected override void OnEnable()
    {
        _openedFrame = Host.FrameCount;
        _opening = ++_nextOpening;
        Live[Host].Add(this);
        _focus = -1;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (HostOrNull is { } host)
        {
            Live[host].Remove(this);
            LastClosedFrame[host] = host.FrameCount;
        }

        SetFocus(-1);
    }

    protected override void OnDestroy()
    {
        foreach (var (button, handler) in _hoverHandlers)
        {
            if (!button.IsDestroyed)
            {
                button.OnPointerEnter -= handler;
            }
        }

        _hoverHandlers.Clear();
    }

    protected override void Update()
    {
        if (Host.FrameCount == _openedFrame || !IsTop || KeysTaken(Host))
        {
            return;
        }

        var input = Host.Input;
        if (Focused is not { IsActiveAndEnabled: true, Interactable: true })
        {
            Refresh();
        }

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            Move(shift ? -1 : 1);
        }

        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up) || PadDown(input, GamepadButton.DPadLeft) || PadDown(input, GamepadButton.DPadUp))
        {
            Move(-1);
        }

        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down) || PadDown(input, GamepadButton.DPadRight) || PadDown(input, GamepadButton.DPadDown))
        {
            Move(1);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || PadDown(input, GamepadButton.A))
        {
            Press();
        }
        else if (input.GetKeyDown(Key.Escape) || PadDown(input, GamepadButton.B))
        {
            Back();
        }
    }

    private static bool PadDown(InputSystem input, GamepadButton button)
    {
        for (var pad = 0; pad < PadCount; pad++)
        {
            if (input.GetGamepadButtonDown(pad, button))
            {
                return true;
            }
        }

        return false;
    }

    private int SortOrder() => GetComponentInParent<Canvas>()?.SortOrder ?? 0;

    private void SetFocus(int index)
    {
        _focus = index;
        var target = Focused;
        if (target == null)
        {
            if (_frame is { IsDestroyed: false })
            {
                _frame.SetActive(false);
            }

            return;
        }

        if (_frame == null || _frame.IsDestroyed)
        {
            _frame = BuildFrame();
        }

        _frame.Transform.SetParent(target.Transform, false);
        _frame.Transform.SetAsLastSibling();
        _frame.SetActive(true);
    }

    // Four bars round the button's rectangle, drawn over it and its label, never hit by the pointer.
    private SceneObject BuildFrame()
    {
        var frame = new SceneObject("Focus Frame");
        frame.AddComponent<UIRect>().Stretch();
        const float t = FrameThickness;
        const float g = FrameGap;
        Bar(frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, g), new Vector2(2f * (g + t), t));
        Bar(frame, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -g), new Vector2(2f * (g + t), t));
        Bar(frame, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(-g, 0f), new Vector2(t, 2f * g));
        Bar(frame, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(g, 0f), new Vector2(t, 2f * g));
        return frame;
    }

    private static void Bar(SceneObject frame, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var bar = new SceneObject(name, frame.Transform);
        bar.AddComponent<UIRect>().Set(min, max, pivot, position, size);
        var image = bar.AddComponent<UIImage>();
        image.Color = FrameColor;
        image.RaycastTarget = false;
    }
}
