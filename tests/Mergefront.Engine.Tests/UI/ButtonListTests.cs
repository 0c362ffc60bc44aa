/*
 * Checks that the UI's button list follows buttons into and out of the world. Each case gets a
 * button into a canvas in one of three ways, confirms that it is listed, applies the change its
 * Way names and looks again. No frame is stepped in the test, so the list has to be right as soon
 * as each call returns.
 */
namespace Mergefront.Engine.Tests.UI;

/// <summary>The world's list of buttons holds exactly the buttons in its scenes, whichever way one came in or went.</summary>
public class ButtonListTests
{
    /// <summary>
    /// The first three are ways in and have no later step. The other four start from a button added
    /// to the canvas and then change it.
    /// </summary>
    public enum Way { Adopted, AddedToLiveObject, TemplateCopied, ObjectDestroyed, ComponentDestroyed, SceneLeft, Deactivated }

    [Theory]
    [InlineData(Way.Adopted, true)]
    [InlineData(Way.AddedToLiveObject, true)]
    [InlineData(Way.TemplateCopied, true)]
    [InlineData(Way.ObjectDestroyed, false)]
    [InlineData(Way.ComponentDestroyed, false)]
    [InlineData(Way.SceneLeft, false)]
    [InlineData(Way.Deactivated, true)] // inactive buttons are still the world's
    public void A_button_is_listed_while_it_is_in_the_world(Way way, bool listed)
    {
        var w = new World();
        w.SetBuildList([new SceneEntry("a", _ => { }), new SceneEntry("b", _ => { })]);
        w.LoadScene(0);
        var canvas = w.AddCanvas();
        // This object belongs to no scene, so its button must stay off the list, even after a copy
        // of it has entered the world.
        var template = new GameObject("template");
        var templateButton = template.AddComponent<Button>();
        Assert.DoesNotContain(templateButton, w.ui.buttons);

        Button button;
        if (way == Way.TemplateCopied) button = w.Instantiate(template, canvas.transform).GetComponent<Button>()!;
        else if (way == Way.AddedToLiveObject) button = canvas.Box("live", 0, 0, 10, 10).gameObject.AddComponent<Button>();
        else button = canvas.AddButton("b", 0, 0, 10, 10);
        // Proves that the button was listed first, so that its absence later comes from the
        // removal.
        Assert.Contains(button, w.ui.buttons);

        switch (way)
        {
            case Way.ObjectDestroyed: w.Destroy(button.gameObject); break;
            case Way.ComponentDestroyed: w.Destroy(button); break;
            case Way.SceneLeft: w.LoadScene(1); break;
            case Way.Deactivated: button.gameObject.SetActive(false); break;
        }
        Assert.Equal(listed, w.ui.buttons.Contains(button));
        Assert.DoesNotContain(templateButton, w.ui.buttons);
    }
}
