using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Decoration for a short notice: each time it shows it springs in from a smaller size, and, when given a
/// clip, says so through the stage's sound player (which keeps to the player's sound setting).</summary>
internal sealed class PopIn : Behaviour
{
    public float from = 0.6f;
    public float seconds = 0.22f;

    /// <summary>Clip of the stage's sound player to play on showing; -1 for none.</summary>
    public int sound = -1;

    protected override void OnEnable()
    {
        if (world == null) return;
        var t = transform;
        t.DOKill();
        t.localScale = new Vector3(from, from, 1f);
        t.DOScale(Vector3.One, seconds).SetEase(Ease.OutBack);
        if (sound >= 0) world.FindWithTag("AudioManager")?.GetComponent<Game.AudioManager>()?.PlaySE(sound);
    }
}
