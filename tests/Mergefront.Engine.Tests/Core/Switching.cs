namespace Mergefront.Engine.Tests;

/// <summary>The ways a behaviour is switched off and on again: its own object, its parent, a move under an inactive
/// object and back, or the behaviour itself.</summary>
public enum Switch { SetActiveSelf, SetActiveParent, ReparentUnderInactive, DisableBehaviour }

static class Switching
{
    /// <summary>Switches <paramref name="behaviour"/> on <paramref name="obj"/> (a child of <paramref name="parent"/>)
    /// off or on the way <paramref name="how"/> says; <paramref name="shelf"/> is the inactive object to move it
    /// under.</summary>
    public static void Set(Switch how, bool on, GameObject obj, GameObject parent, GameObject shelf, Behaviour behaviour)
    {
        switch (how)
        {
            case Switch.SetActiveSelf: obj.SetActive(on); break;
            case Switch.SetActiveParent: parent.SetActive(on); break;
            case Switch.ReparentUnderInactive: obj.transform.SetParent(on ? parent.transform : shelf.transform); break;
            case Switch.DisableBehaviour: behaviour.enabled = on; break;
        }
    }
}
