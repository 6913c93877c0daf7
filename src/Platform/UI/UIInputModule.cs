using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Turns pointer positions into UI events. The backend (or a test) reports the mouse as pointer
/// <see cref="MouseId"/> and each finger by its id; positions are screen pixels with the origin at the top-left.
/// <list type="bullet">
/// <item>The hit is the topmost raycast-target graphic under the pointer (see <see cref="HitTest"/>).</item>
/// <item>Enter and exit go to every object between the old and the new hit and their closest common ancestor, so
/// moving from a button onto its own label sends nothing. The mouse hovers between presses; a finger enters when it
/// touches down and exits when it lifts.</item>
/// <item>Down goes to the nearest object from the hit upwards with an <see cref="IPointerDownHandler"/> (or, lacking one,
/// an <see cref="IPointerClickHandler"/>); that object gets the matching up wherever the pointer is released, and a click
/// only when the release lands on it again. Drags go to the nearest <see cref="IDragHandler"/> above the pressed hit.</item>
/// <item>Only live components receive calls; an inactive object gets nothing, and an object with a non-interactable
/// <see cref="UIButton"/> gets nothing either.</item>
/// </list>
/// Calls run at once, inside PointerDown/Move/Up. For the mouse, call <see cref="PointerMove"/> every frame so hovering
/// follows UI that moves under a still cursor.
/// </summary>
public sealed class UIInputModule
{
    /// <summary>Pointer id of the mouse; fingers use their own ids (0 or more).</summary>
    public const int MouseId = -1;

    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);

    private readonly UIWorld _world;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly Stack<PointerEventData> _spare = new();

    internal UIInputModule(UIWorld world) => _world = world;

    /// <summary>The input module of the host running on this thread.</summary>
    public static UIInputModule Current => UIWorld.Current.Input;

    /// <summary>
    /// The topmost raycast-target graphic at <paramref name="screenPoint"/> (pixels, top-left origin): screen-space
    /// canvases from the highest sort order down, and within a canvas the one drawn last. Null over no UI.
    /// </summary>
    public UIGraphic? HitTest(Vector2 screenPoint) =>
        float.IsFinite(screenPoint.X) && float.IsFinite(screenPoint.Y)
            ? UIHitTester.HitTest(_world.SortedCanvases(), _world.ScreenSize, screenPoint)
            : null;

    /// <summary>True when the pointer is known (the mouse, or a finger that is down) and is over a raycast-target graphic now.</summary>
    public bool IsPointerOverUI(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && HitTest(p.Position) != null;

    /// <summary>True when the mouse is over a raycast-target graphic.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(MouseId);

    /// <summary>A pointer moved: the mouse at any time, a finger while it is down (other fingers are ignored).</summary>
    public void PointerMove(int pointerId, Vector2 position)
    {
        if (!Usable(pointerId, position, nameof(PointerMove)))
        {
            return;
        }

        if (!_pointers.TryGetValue(pointerId, out var pointer))
        {
            if (pointerId != MouseId)
            {
                return;
            }

            pointer = Begin(pointerId, position);
        }

        Move(pointer, position);
    }

    /// <summary>A mouse button or a finger went down at <paramref name="position"/>. A second press of a held pointer is ignored.</summary>
    public void PointerDown(int pointerId, Vector2 position)
    {
        if (!Usable(pointerId, position, nameof(PointerDown)))
        {
            return;
        }

        if (!_pointers.TryGetValue(pointerId, out var pointer))
        {
            pointer = Begin(pointerId, position);
        }
        else if (pointer.IsPressed)
        {
            Log.Warning("[UIInputModule] Pointer {0} pressed again while held; the second press is ignored", pointerId);
            return;
        }

        Move(pointer, position);
        pointer.IsPressed = true;
        pointer.PressPosition = position;
        var hit = pointer.Hovered;
        if (hit == null)
        {
            return;
        }

        pointer.Pressed = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        pointer.Dragged = FindHandler<IDragHandler>(hit);
        if (pointer.Pressed != null)
        {
            Deliver(pointer.Pressed, pointer, Down);
        }
    }

    /// <summary>The held mouse button or finger was released at <paramref name="position"/>. Releases without a press are ignored.</summary>
    public void PointerUp(int pointerId, Vector2 position)
    {
        if (!Usable(pointerId, position, nameof(PointerUp)) || !_pointers.TryGetValue(pointerId, out var pointer) || !pointer.IsPressed)
        {
            return;
        }

        Move(pointer, position);
        pointer.IsPressed = false;
        var pressed = pointer.Pressed;
        if (pressed != null)
        {
            Deliver(pressed, pointer, Up);
            var clickTarget = pointer.Hovered == null ? null : FindHandler<IPointerClickHandler>(pointer.Hovered);
            if (clickTarget == pressed)
            {
                Deliver(pressed, pointer, Click);
            }
        }

        pointer.Pressed = null;
        pointer.Dragged = null;
        if (pointerId != MouseId)
        {
            // A lifted finger no longer points anywhere.
            ChangeHover(pointer, null);
            _pointers.Remove(pointerId);
            _spare.Push(pointer);
        }
    }

    private PointerEventData Begin(int pointerId, Vector2 position)
    {
        var pointer = _spare.Count > 0 ? _spare.Pop() : new PointerEventData();
        pointer.Reset(pointerId, position);
        _pointers[pointerId] = pointer;
        return pointer;
    }

    private void Move(PointerEventData pointer, Vector2 position)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        ChangeHover(pointer, HitTest(position)?.SceneObject);
        if (pointer.IsPressed && pointer.Dragged != null && pointer.Delta != Vector2.Zero)
        {
            Deliver(pointer.Dragged, pointer, Drag);
        }
    }

    private static void ChangeHover(PointerEventData pointer, SceneObject? target)
    {
        var old = pointer.Hovered;
        if (old == target)
        {
            return;
        }

        pointer.Hovered = target;
        var common = CommonAncestor(old, target);
        for (var t = old?.Transform; t != null && t != common; t = t.Parent)
        {
            Deliver(t.SceneObject, pointer, Exit);
        }

        for (var t = target?.Transform; t != null && t != common; t = t.Parent)
        {
            Deliver(t.SceneObject, pointer, Enter);
        }
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }

        Transform? x = a.Transform;
        Transform? y = b.Transform;
        var depthX = x.Depth;
        var depthY = y.Depth;
        for (; depthX > depthY; depthX--)
        {
            x = x!.Parent;
        }

        for (; depthY > depthX; depthY--)
        {
            y = y!.Parent;
        }

        while (x != y)
        {
            x = x!.Parent;
            y = y!.Parent;
        }

        return x;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a live T handler.</summary>
    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    private static void Deliver<T>(SceneObject target, PointerEventData pointer, Action<T, PointerEventData> call) where T : class
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed || IsBlocked(target))
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T handler && component.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, pointer);
                }
                catch (Exception e)
                {
                    SceneManager.ReportException(component, e);
                }
            }
        }
    }

    private static bool IsBlocked(SceneObject target) => target.GetComponent<UIButton>() is { IsActiveAndEnabled: true, Interactable: false };

    private static bool Usable(int pointerId, Vector2 position, string call)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y))
        {
            return true;
        }

        Log.Warning("[UIInputModule] {0} of pointer {1} at a non-finite position {2}; ignored", call, pointerId, position);
        return false;
    }
}
