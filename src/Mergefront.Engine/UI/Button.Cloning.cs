namespace Mergefront.Engine;

public sealed partial class Button
{
    // A copy starts with no listeners of its own: the template's would still call into the template, and sharing
    // one listener list would make a listener added to one copy fire for every copy.
    protected internal override void OnCloned(Component source)
    {
        onClick = new ButtonClickedEvent();
        isHovered = false;
        isPressed = false;
    }
}
