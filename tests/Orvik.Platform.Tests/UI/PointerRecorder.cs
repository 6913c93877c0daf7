/*
 * Turns pointer callbacks into text in a list supplied by the test. Several recorders and a
 * button's own event handlers can write to the same list, so a test can compare the order of calls
 * across them.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

/// <summary>A game-side handler on a UI object that writes every pointer call it gets as "label:Call".</summary>
public sealed class PointerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    [RuntimeState]
    public List<string>? Journal;

    public string Label = "";

    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");

    public void OnPointerExit(PointerEventData eventData) => Note("Exit");

    public void OnPointerDown(PointerEventData eventData) => Note("Down");

    public void OnPointerUp(PointerEventData eventData) => Note("Up");

    public void OnPointerClick(PointerEventData eventData) => Note("Click");

    public void OnDrag(PointerEventData eventData) => Note("Drag");

    /// <summary>
    /// While Journal is null the call is dropped, so a recorder needs no list to run.
    /// </summary>
    private void Note(string call) => Journal?.Add($"{Label}:{call}");
}
