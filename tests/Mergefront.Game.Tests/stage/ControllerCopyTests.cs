using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class ControllerCopyTests
{
    /// <summary>The controller's topics work through helper objects that hold the controller they serve; a copy made
    /// field by field must get its own, or every operation on the copy would read and write the template.</summary>
    [Fact]
    public void A_copied_controller_answers_from_its_own_fields_not_from_its_templates()
    {
        var template = new GameObject("GameController").AddComponent<GameController>();
        var copy = Cloner.Clone(template.gameObject).GetComponent<GameController>()!;
        copy.k = 10f;
        copy.squares.Add(new GameObject("square").AddComponent<Square>());

        Assert.Equal("5K", copy.GetMoneyStr(50));
        Assert.True(copy.CheckEnptySquare(1));
        Assert.Equal("50", template.GetMoneyStr(50));
        Assert.False(template.CheckEnptySquare(1));
    }
}
