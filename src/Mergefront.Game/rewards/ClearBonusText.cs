using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Hides one label of the result screen in a fixed set of early stages.</summary>
public sealed class ClearBonusText : Behaviour
{
    /// <summary>Build indexes of the stages in which the label does not show.</summary>
    public List<int> notBonusTextLevel = [1, 3, 4, 6, 8, 9];

    protected override void Start()
    {
        if (notBonusTextLevel.Contains(world!.activeScene.buildIndex)) gameObject.SetActive(false);
    }
}
