using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Sits on a panel (the privacy notice) and hides it when its button is pressed.</summary>
public sealed class ClosePrivacyUI : Behaviour
{
    /// <summary>The button that closes the panel (set in the scene).</summary>
    public Button? button;

    protected override void Start() => button?.onClick.AddListener(() => gameObject.SetActive(false));
}
