namespace Orvik.Platform;

/// <summary>A pointer handler for components on UI objects; see <see cref="UIInputModule"/> for which object gets each call.</summary>
public interface IDragHandler
{
    /// <summary>The pointer pressed on this object moved while held.</summary>
    void OnDrag(PointerEventData eventData);
}
