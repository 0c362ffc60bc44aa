namespace Mergefront.Engine;

/// <summary>Touch, pointer and keyboard state of the current frame, fed by the host. (Being built.)</summary>
public sealed class InputState
{
    internal void BeginFrame() { }
}
