using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>Keeps a monster's tier chip for the board: it shows while the player arranges the monsters and goes
/// for good when the fight starts (the health bar takes its place), and bonus stages, which show the tier as a big
/// number of their own, never show it.</summary>
public sealed class TierChipShow : Behaviour
{
    GameController? _stage;

    protected override void Start() =>
        _stage = world!.FindWithTag("GameController")?.GetComponent<GameController>();

    protected override void Update()
    {
        if (_stage == null || _stage.isDestroyed)
        {
            _stage = world!.FindWithTag("GameController")?.GetComponent<GameController>();
            if (_stage == null) return;
        }
        if (_stage.isFight || _stage.specialMode || _stage.movieMode) gameObject.SetActive(false);
    }
}
