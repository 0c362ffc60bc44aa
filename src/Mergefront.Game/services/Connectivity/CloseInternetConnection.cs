using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A close button that hides the object it sits in (its parent).</summary>
public sealed class CloseInternetConnection : Behaviour
{
    /// <summary>The parent of the button's own object.</summary>
    public GameObject? parent;

    protected override void Start()
    {
        parent = transform.parent?.gameObject;
        GetComponent<Button>()!.onClick.AddListener(() => parent?.SetActive(false));
    }
}
