namespace Orvik.Platform;

/// <summary>A pointer handler for components on UI objects; see <see cref="UIInputModule"/> for which object gets each call.</summary>
public interface IPointerEnterHandler
{
    /// <summary>A pointer moved onto this object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
