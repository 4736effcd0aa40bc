using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

public class TextFieldTests
{
    private static UIScene Form(out TextField first, out TextField second, out Button ok, List<string> clicks)
    {
        TextField? a = null, b = null;
        Button? button = null;
        var ui = new UIScene(canvas =>
        {
            a = UIFactory.CreateTextField(canvas.Transform, "First", "Player 1", new(0.5f), new(0, 100), new(300, 56), maxLength: 6);
            b = UIFactory.CreateTextField(canvas.Transform, "Second", "Player 2", new(0.5f), new(0, 0), new(300, 56), maxLength: 6);
            button = UIFactory.CreateButton(canvas.Transform, "Ok", "OK", new(0.5f), new(0, -100), new(200, 60));
            button.AddListener(() => clicks.Add("ok"));
        });
        (first, second, ok) = (a!, b!, button!);
        return ui;
    }

    [Fact]
    public void AClickedFieldTakesTypedCharactersUpToItsLimitAndBackspaceTakesThemOff()
    {
        var clicks = new List<string>();
        using var ui = Form(out var first, out var second, out _, clicks);
        var input = ui.Host.Input;
        // Nothing is typed into a field that has not been clicked.
        input.Type("x");
        ui.Host.StepFrames(1);
        Assert.Equal(("", "Player 1"), (first.Value, first.Label!.Value));
        ui.Click(first);
        Assert.True(first.IsEditing);
        input.Type("Anna");
        ui.Host.StepFrames(1);
        // Characters the typeface cannot draw are left out; the limit cuts the rest.
        input.Type("\u0007Bé😀rgitta");
        ui.Host.StepFrames(1);
        Assert.Equal("AnnaBé", first.Value);
        Assert.StartsWith("AnnaBé", first.Label!.Value);
        input.Tap(Key.Backspace);
        ui.Host.StepFrames(2);
        Assert.Equal("AnnaB", first.Value);
        // A character that comes in the frame of a Backspace is typed after it.
        input.Tap(Key.Backspace);
        input.Type("y");
        ui.Host.StepFrames(2);
        Assert.Equal("Annay", first.Value);
        // Held, Backspace repeats after a moment.
        input.Press(Key.Backspace);
        ui.Host.StepSeconds(TextField.RepeatDelay + 4 * TextField.RepeatEvery);
        input.Release(Key.Backspace);
        ui.Host.StepFrames(1);
        Assert.Equal("", first.Value);
        Assert.Equal("", second.Value);
    }

    [Fact]
    public void TabAndEnterGoOnToTheNextFieldAndTheKeysPressNoButtonWhileTyping()
    {
        var clicks = new List<string>();
        using var ui = Form(out var first, out var second, out var ok, clicks);
        var input = ui.Host.Input;
        ui.Click(first);
        input.Type("Al");
        input.Tap(Key.Tab);
        ui.Host.StepFrames(2);
        Assert.True(second.IsEditing);
        input.Type("Bo");
        ui.Host.StepFrames(1);
        input.Tap(Key.Enter);
        ui.Host.StepFrames(2);
        // Past the last field the typing stops; Enter pressed no button on the way.
        Assert.False(second.IsEditing || first.IsEditing);
        Assert.Equal(("Al", "Bo"), (first.Value, second.Value));
        Assert.Empty(clicks);
        // A press elsewhere stops the typing too, and the button under it works as ever.
        ui.Click(second);
        Assert.True(second.IsEditing);
        ui.Click(ok);
        Assert.False(second.IsEditing);
        Assert.Equal(["ok"], clicks);
        // Escape stops it, leaving the text as it is.
        ui.Click(first);
        input.Tap(Key.Escape);
        ui.Host.StepFrames(2);
        Assert.False(first.IsEditing);
        Assert.Equal("Al", first.Value);
    }
}
