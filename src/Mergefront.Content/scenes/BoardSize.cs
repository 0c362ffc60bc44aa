using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>A player's monster on the board stands fitted to its square (its rig scaled by <see cref="LookFit"/>),
/// so the row behind stays in view; the moment the fight starts it takes its full size for good. It is the first
/// behaviour on the monster, so in every frame it runs before the monster's own fighting and weapons: no blow and
/// no shot ever sees the fitted figure.</summary>
public sealed class BoardSize : Behaviour
{
    public Transform? rig;

    GameController? _stage;

    protected override void Start() =>
        _stage = world!.FindWithTag("GameController")?.GetComponent<GameController>();

    protected override void Update()
    {
        if (_stage is not { isFight: true }) return;
        if (rig != null) rig.localScale = Vector3.One;
        enabled = false;
    }
}
