namespace Orvik.Platform;

/// <summary>A pointer handler for components on UI objects; see <see cref="UIInputModule"/> for which object gets each call.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that was pressed on this object was released, wherever it is now.</summary>
    void OnPointerUp(PointerEventData eventData);
}
