using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

// What the stage's pop-up panels share. The panels themselves are beside this file: the settings panel, the
// collection and the result screen.
public static partial class StageScene
{
    static GameObject CloseButton(Transform window, string name)
    {
        var (close, _) = Ui.Button(name, window, Ui.TopRight, new Vector2(30, 30), new Vector2(110, 110),
            Palette.RedTop, Palette.RedBottom, radius: 55f);
        Ui.Label("X", close.transform, "X", 64, new Vector2(0, 2), new Vector2(100, 100), outline: 5f);
        return close;
    }
}
