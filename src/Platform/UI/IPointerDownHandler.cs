namespace Orvik.Platform;

/// <summary>A pointer handler for components on UI objects; see <see cref="UIInputModule"/> for which object gets each call.</summary>
public interface IPointerDownHandler
{
    /// <summary>A pointer was pressed on this object (or on a child with no handler of its own).</summary>
    void OnPointerDown(PointerEventData eventData);
}
