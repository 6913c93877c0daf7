namespace Orvik.Platform;

/// <summary>A pointer handler for components on UI objects; see <see cref="UIInputModule"/> for which object gets each call.</summary>
public interface IPointerClickHandler
{
    /// <summary>A pointer was pressed and released over this object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
