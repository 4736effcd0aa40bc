/*
 * Checks that key and button bindings, and the size of the user interface, survive a restart
 * through the preference store. A restart is played by disposing one headless host and opening a
 * second on the same store path. The tests change bindings through the engine, then read them back
 * from the engine, from the store's entries, or from the value an action has after a stepped
 * frame. The store's folder belongs to one test case and is deleted after it.
 */
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a folder and a
    /// store of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grindmoor-bindings-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(folder, "prefs.db");

    [Fact]
    public void ABindingKeepsToTheStoreAndDrivesAfterARestart()
    {
        // The inner block ends the first host before the second opens the same file, so what the
        // second knows can only come from the store.
        using (var host = new HeadlessHost(storePath: StorePath))
        {
            host.Engine.Bindings.Bind(InputAction.Throttle, Key.T);
            host.Engine.Bindings.Bind(InputAction.Pause, GamepadButton.Guide);
        }
        using var again = new HeadlessHost(storePath: StorePath);
        var bindings = again.Engine.Bindings;
        Assert.Equal(Key.T, bindings.KeyOf(InputAction.Throttle));
        Assert.Equal(GamepadButton.Guide, bindings.ButtonOf(InputAction.Pause));
        Assert.Equal("T", again.Store.GetString(InputBindings.KeyEntry(InputAction.Throttle)));
        again.Input.Press(Key.T);
        again.StepFrames(1);
        Assert.Equal(1f, bindings.Value(again.Engine.Input, InputAction.Throttle));
        again.Input.Release(Key.T);
        // W is the default key for the throttle. Once T has replaced it, it must no longer drive.
        again.Input.Press(Key.W);
        again.StepFrames(1);
        Assert.Equal(0f, bindings.Value(again.Engine.Input, InputAction.Throttle));
        Assert.Empty(again.LogLines);
    }

    [Fact]
    public void ATakenKeyOrButtonSwapsWithTheActionThatHadIt()
    {
        using var host = new HeadlessHost(storePath: StorePath);
        var b = host.Engine.Bindings;
        // A belongs to SteerLeft by default, so SteerLeft receives W, the key the throttle gives
        // up. The next line does the same with buttons: Explosion takes RightTrigger, and the
        // throttle gets South in return.
        b.Bind(InputAction.Throttle, Key.A);
        b.Bind(InputAction.Explosion, GamepadButton.RightTrigger);
        Assert.Equal(Key.A, b.KeyOf(InputAction.Throttle));
        Assert.Equal(Key.W, b.KeyOf(InputAction.SteerLeft));
        Assert.Equal(GamepadButton.RightTrigger, b.ButtonOf(InputAction.Explosion));
        Assert.Equal(GamepadButton.South, b.ButtonOf(InputAction.Throttle));
        // The displaced action must be stored as well. Otherwise two actions would share a key
        // after a restart.
        Assert.Equal("W", host.Store.GetString(InputBindings.KeyEntry(InputAction.SteerLeft)));
        Assert.Equal("South", host.Store.GetString(InputBindings.ButtonEntry(InputAction.Throttle)));
        // Every action keeps a key and a button of its own.
        Assert.Equal(InputBindings.Actions.Count, InputBindings.Actions.Select(b.KeyOf).Distinct().Count());
        Assert.Equal(InputBindings.Actions.Count, InputBindings.Actions.Select(b.ButtonOf).Distinct().Count());
    }

    [Fact]
    public void ResetBringsBackEveryDefaultAndStoresIt()
    {
        using (var host = new HeadlessHost(storePath: StorePath))
        {
            var b = host.Engine.Bindings;
            // Each of these two bindings also displaces another action, so the reset has to
            // restore actions that were never bound directly.
            b.Bind(InputAction.Throttle, Key.A);
            b.Bind(InputAction.EndReplay, GamepadButton.South);
            b.ResetToDefaults();
            foreach (var a in InputBindings.Actions)
            {
                Assert.Equal(InputBindings.DefaultKey(a), b.KeyOf(a));
                Assert.Equal(InputBindings.DefaultButton(a), b.ButtonOf(a));
            }
        }
        // Had the reset changed only the bindings in memory, the throttle would come back here on
        // A.
        using var again = new HeadlessHost(storePath: StorePath);
        Assert.Equal(Key.W, again.Engine.Bindings.KeyOf(InputAction.Throttle));
        Assert.Equal(GamepadButton.Select, again.Engine.Bindings.ButtonOf(InputAction.EndReplay));
    }

    /// <summary>
    /// Enum parsing in .NET accepts numbers and comma-separated lists, so "65" and "A, B" need a
    /// stricter check. The name must match in case too: "w" read loosely would give Brake the
    /// throttle's key.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("65")]
    [InlineData("A, B")]
    [InlineData("")]
    [InlineData("w")]
    public void ACorruptBindingFallsBackToItsDefaultWithOneLogLine(string stored)
    {
        using (var host = new HeadlessHost(storePath: StorePath))
        {
            host.Store.SetString(InputBindings.KeyEntry(InputAction.Brake), stored);
            // A number where a button's name belongs is a second kind of damage, and it adds a log
            // line of its own.
            host.Store.SetInt(InputBindings.ButtonEntry(InputAction.Brake), 7);
        }
        using var again = new HeadlessHost(storePath: StorePath);
        Assert.Equal(Key.S, again.Engine.Bindings.KeyOf(InputAction.Brake));
        Assert.Equal(GamepadButton.LeftTrigger, again.Engine.Bindings.ButtonOf(InputAction.Brake));
        // One line for the key and one for the button.
        Assert.Equal(2, again.LogLines.Count);
        Assert.Contains(again.LogLines, l => l.Contains("bind.key.Brake", StringComparison.Ordinal) && l.Contains("names no key", StringComparison.Ordinal));
        Assert.Equal(Key.W, again.Engine.Bindings.KeyOf(InputAction.Throttle));
    }

    [Fact]
    public void ATriggerCountsByHowFarItIsPulledAndEscapeCannotBeBound()
    {
        using var host = new HeadlessHost(storePath: StorePath);
        var b = host.Engine.Bindings;
        host.StepFrames(1);
        Assert.Equal(0f, b.Value(host.Engine.Input, InputAction.Throttle));
        // A trigger's axis runs from -1 at rest to 1 when fully pulled, and the value is (axis +
        // 1) / 2: 0 gives 0.5, and -1 gives 0.
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0f);
        host.Input.SetAxis(GamepadAxis.LeftTrigger, -1f);
        host.StepFrames(1);
        Assert.Equal(0.5f, b.Value(host.Engine.Input, InputAction.Throttle));
        Assert.Equal(0f, b.Value(host.Engine.Input, InputAction.Brake));
        // Binding Escape or East is ignored without an exception, and the throttle keeps what it
        // had.
        b.Bind(InputAction.Throttle, Key.Escape);
        b.Bind(InputAction.Throttle, GamepadButton.East);
        Assert.Equal(Key.W, b.KeyOf(InputAction.Throttle));
        Assert.Equal(GamepadButton.RightTrigger, b.ButtonOf(InputAction.Throttle));
    }

    /// <summary>
    /// With nothing stored the scale is 100. Stored values are held between 90 and 150, so 400
    /// becomes 150 and -5 becomes 90.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(120, 120)]
    [InlineData(400, 150)]
    [InlineData(-5, 90)]
    public void TheStoredUiScaleIsKeptWithinItsRangeAndSizesTheCanvas(int? stored, int expected)
    {
        using (var host = new HeadlessHost(storePath: StorePath))
            if (stored is int s) host.Store.SetInt(ComfortSettings.UiScaleEntry, s);
        using var again = new HeadlessHost(storePath: StorePath);
        Assert.Equal(expected, ComfortSettings.Of(again.Engine).UiScalePercent);
        again.Engine.Scenes.Register(1, "ui", scene => Build(scene));
        again.Load(1);
        var canvas = again.Scene.FindObjectOfType<Grindmoor.Platform.UI.Canvas>()!;
        // A larger scale means a smaller canvas: at 150 it is two thirds of the reference width,
        // so everything on it looks larger.
        Assert.Equal(Grindmoor.Platform.UI.Canvas.ReferenceSize.X * 100f / expected, canvas.Size.X, 2);
        // A full-screen layout (the menu) is never made smaller than the reference size, so nothing leaves the screen.
        canvas.KeepsReferenceSize = true;
        // At 150 the minimum picks 100 and the canvas has exactly the reference width. At 90 it
        // stays wider, as before.
        Assert.Equal(Grindmoor.Platform.UI.Canvas.ReferenceSize.X * 100f / Math.Min(expected, 100), canvas.Size.X, 2);
    }

    private static IEnumerable<float> Build(Grindmoor.Platform.Core.Scene scene)
    {
        Grindmoor.Platform.UI.UIFactory.CreateCanvas(scene);
        yield return 1f;
    }

    /// <summary>
    /// Runs after the test method, when its hosts have been disposed and no longer use the store's
    /// file.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
