/*
 * Checks the list of actions behind a Button: their order, their removal, what happens when one
 * throws, and what a copied button does with them. Some tests call Click directly, while the
 * failure test goes through the simulated pointer and reads the host's log.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The count belongs to the instance, so it shows whether a click reached the template's
    /// component or the copy's.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Count;

        public void Add() => Count++;
    }

    [Fact]
    public void ActionsRunInOrderAndRemoveAllClearsThem()
    {
        Button? button = null;
        using var ui = new UIScene(canvas => button = UIFactory.CreateButton(canvas.Transform, "Buy", "Buy", new(0.5f), Vector2.Zero, new(200, 60)));
        var log = new List<string>();
        button!.AddListener(() => log.Add("slide out"));
        button.AddListener(() => log.Add("pay"));
        button.Click();
        Assert.Equal(["slide out", "pay"], log);

        button.RemoveAllListeners();
        button.AddListener(() => log.Add("close"));
        // The log still holds the first two entries; only "close" may be added, as the removed
        // actions must not run again.
        button.Click();
        Assert.Equal(["slide out", "pay", "close"], log);
        Assert.Equal(1, button.ActionCount);
    }

    [Fact]
    public void AFailingActionIsLoggedAndTheOthersStillRun()
    {
        Button? button = null;
        using var ui = new UIScene(canvas => button = UIFactory.CreateButton(canvas.Transform, "Play", "Play", new(0.5f), Vector2.Zero, new(200, 60)));
        int ran = 0;
        // Added first on purpose: the counter behind it can only reach 1 if the exception did not
        // end the round of actions.
        button!.AddListener(() => throw new InvalidOperationException("no map"));
        button.AddListener(() => ran++);
        ui.Click(button);
        Assert.Equal(1, ran);
        Assert.Contains(ui.Host.LogLines, l => l.Contains("Click") && l.Contains("no map"));
    }

    [Fact]
    public void ACopyOfATemplateEntryGetsItsOwnActionsPointedAtTheCopy()
    {
        var template = new GameObject("Entry");
        template.AddComponent<UIRect>();
        var counter = template.AddComponent<Counter>();
        var button = template.AddComponent<Button>();
        // The delegate's target is the template's own Counter. Copying the entry has to point it
        // at the copy's Counter, or a click on the copy would count on the template.
        button.AddListener(counter.Add);

        Button? copy = null;
        using var ui = new UIScene(canvas => copy = canvas.Scene.Instantiate(template, canvas.Transform).GetComponent<Button>());
        // Goes to the copy alone. Counts of 1 and 2 afterwards show that the two buttons do not
        // share a list.
        copy!.AddListener(() => { });
        copy.Click();

        Assert.Equal(1, button.ActionCount);
        Assert.Equal(2, copy.ActionCount);
        Assert.Equal(0, counter.Count);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Count);
    }
}
