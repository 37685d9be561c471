using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Core;

/// <summary>
/// A picture that is part of another control beside it: a press, release and click on it reach the control as if
/// they were on it, so a switch's name and icon switch it as the switch itself does.
/// </summary>
public sealed class ControlArea : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Selectable control = null!;

    public void OnPointerDown(PointerEventData eventData) => control.OnPointerDown(eventData);

    public void OnPointerUp(PointerEventData eventData) => control.OnPointerUp(eventData);

    public void OnPointerClick(PointerEventData eventData) => (control as IPointerClickHandler)?.OnPointerClick(eventData);
}
