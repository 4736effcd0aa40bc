/*
 * Checks that Instantiate makes a full copy of an object tree built outside a scene. The template
 * is wired with references into itself, a reference to an outside object, collections and a
 * delegate; the test then changes the copy and looks at both. The second test shows that a
 * template gets no callbacks while its copy wakes and runs in the scene.
 */
using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// Its fields cover what copying must treat differently: references within the tree, one
    /// leading out of it, a list, an array and a delegate bound to the component itself.
    /// </summary>
    private sealed class Wiring : Component
    {
        public Transform? Wheel;
        public GameObject? Outside;
        public List<Transform> Parts = new();
        public int[] Numbers = [1, 2];
        public Action? Clicked;
        public int Clicks;

        public void Click() => Clicks++;
    }

    private static GameObject MakeTemplate(GameObject outside)
    {
        // Made with the constructor and not by a scene, so the tree belongs to none.
        var root = new GameObject("Car") { Tag = "Car", Layer = 5 };
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(body.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var w = root.AddComponent<Wiring>();
        w.Wheel = wheel.Transform;
        w.Outside = outside;
        w.Parts.Add(body.Transform);
        w.Clicked = w.Click;
        return root;
    }

    [Fact]
    public void ACopyIsIndependentAndPointsIntoItself()
    {
        GameObject? template = null, copy = null, outside = null;
        using var host = TestScenes.Host(scene =>
        {
            outside = scene.CreateObject("Outside");
            template = MakeTemplate(outside);
            copy = scene.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        });

        Assert.Equal("Car(Clone)", copy!.Name);
        Assert.Equal(("Car", 5), (copy.Tag, copy.Layer));
        Assert.Null(template!.Scene);
        Assert.Same(host.Scene, copy.Scene);
        var w = copy.GetComponent<Wiring>()!;
        var original = template.GetComponent<Wiring>()!;
        Assert.Same(copy.Transform.GetChild(0).GetChild(0), w.Wheel);
        // The copy stands at x = 10, the body adds nothing and the wheel is at local (1, 0, 2),
        // which gives (11, 0, 2).
        Assert.Equal(new Vector3(11, 0, 2), w.Wheel!.Position);
        // A reference leading out of the tree is kept as it is, not copied.
        Assert.Same(outside, w.Outside);
        Assert.Same(copy.Transform.GetChild(0), w.Parts[0]);

        w.Parts.Clear();
        w.Numbers[0] = 9;
        // The copied delegate must act on the copy: its count goes to 1 while the template's stays
        // at 0.
        w.Clicked!();
        Assert.Single(original.Parts);
        Assert.Equal(1, original.Numbers[0]);
        Assert.Equal((1, 0), (w.Clicks, original.Clicks));
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void TemplatesAreInertAndCopiesWakeInTheScene()
    {
        var template = new GameObject("T");
        var original = template.AddComponent(new Probe { Label = "t" });
        using var host = TestScenes.Host(_ => { });
        host.StepFrames(2);

        var copy = host.Scene.Instantiate(template).GetComponent<Probe>()!;
        host.StepFrames(1);
        // The copy writes to a journal of its own, since the list is copied along with the
        // component.
        Assert.Equal(["t.Awake", "t.Start"], copy.Journal.Take(2));
        Assert.Contains("t.Update", copy.Journal);
        Assert.Empty(original.Journal);
    }
}
