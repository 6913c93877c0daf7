namespace Orvik.Platform;

/// <summary>A pointer handler for components on UI objects; see <see cref="UIInputModule"/> for which object gets each call.</summary>
public interface IPointerExitHandler
{
    /// <summary>A pointer left this object and its children (or the finger was lifted).</summary>
    void OnPointerExit(PointerEventData eventData);
}
