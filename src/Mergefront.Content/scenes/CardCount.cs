using System.Globalization;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>Decoration on a board of the collection: how many of its cards are face up, counted each time the
/// board shows (the panel turns its cards before it shows, and a tab switch shows the other board).</summary>
internal sealed class CardCount : Behaviour
{
    public List<Card> cards = new();
    public Text? label;

    protected override void OnEnable()
    {
        if (label == null) return;
        var owned = cards.Count(c => c.onUI is { activeSelf: true });
        label.text = string.Create(CultureInfo.InvariantCulture, $"{owned} / {cards.Count} DISCOVERED");
    }
}
