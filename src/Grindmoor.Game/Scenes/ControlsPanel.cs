using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Locales;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The controls panel: every action with its key and its gamepad button. Clicking one (or pressing Enter or A on
/// it) waits for the new key or button, Escape or B cancels the wait; "Reset to defaults" brings back the usual
/// keys. Below them the comfort settings: reduced flashes and shake, and the UI scale. Any panel opens it with
/// <see cref="Open"/>, over it on the canvas's panel stack; going back (Escape, B) closes it.
/// </summary>
public sealed class ControlsPanel : Component
{
    private const int RowsPerColumn = 7;
    private static readonly Vector2 PanelSize = new(900, 520);

    private readonly Dictionary<InputAction, (Text Key, Text Pad)> captions = new();
    private Action? click;
    private PanelStack? stack;
    private Text? flashes, scale;
    private (InputAction Action, bool Pad)? waiting;
    private long waitFrom;
    private long stoppedAt = -1;

    /// <summary>Builds the panel, hidden, on top of <paramref name="canvas"/>; <paramref name="click"/> plays with every button.</summary>
    public static ControlsPanel Add(Transform canvas, PanelStack? stack, Action? click = null)
    {
        var root = UIFactory.CreatePanel(canvas, "ControlsPanel", new(0.5f), Vector2.Zero, PanelSize, UITheme.Panel.WithAlpha(1f));
        root.CornerRadius = 24f;
        root.GameObject.AddComponent<FocusScope>();
        var panel = root.GameObject.AddComponent<ControlsPanel>();
        panel.click = click;
        panel.stack = stack;
        panel.Build(root.Transform);
        // The wait for a key takes Escape for itself: the press that ends it closes nothing.
        root.GameObject.AddComponent(new StackPanel { Overlay = true, DrawnOnTop = true, Back = () => { if (panel.waiting is null && panel.stoppedAt != panel.Engine.Time.FrameCount) panel.Close(); } });
        root.GameObject.SetActive(false);
        return panel;
    }

    public bool IsOpen => stack?.Contains(GameObject) ?? GameObject.ActiveSelf;

    /// <summary>The action waiting for its new key or button, if any.</summary>
    public InputAction? Waiting => waiting?.Action;

    public void Open()
    {
        if (stack is null) GameObject.SetActive(true);
        stack?.Push(GameObject, 0f);
        Refresh();
    }

    public void Close()
    {
        StopWaiting();
        if (stack is null) GameObject.SetActive(false);
        stack?.Remove(GameObject, 0f);
    }

    /// <summary>Waits for the key (or, with <paramref name="pad"/>, the gamepad button) of <paramref name="action"/>.</summary>
    public void Rebind(InputAction action, bool pad)
    {
        waiting = (action, pad);
        // The press that chose the entry is not taken as the new key.
        waitFrom = Engine.Time.FrameCount;
        Scene.GetSystem<UISystem>().KeysHeld = true;
        Refresh();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        FitCanvas();
        if (waiting is not { } w) return;
        if (Engine.Time.FrameCount <= waitFrom) return;
        if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.East))
        {
            StopWaiting();
            return;
        }
        var bindings = Engine.Bindings;
        if (!w.Pad && input.PressedKey() is { } key && InputBindings.CanBind(key)) bindings.Bind(w.Action, key);
        else if (w.Pad && input.PressedButton() is { } button && InputBindings.CanBind(button)) bindings.Bind(w.Action, button);
        else return;
        StopWaiting();
    }

    private void StopWaiting()
    {
        if (waiting is null) return;
        waiting = null;
        stoppedAt = Engine.Time.FrameCount;
        if (Scene.FindSystem<UISystem>() is { } ui) ui.KeysHeld = false;
        Refresh();
    }

    private void Build(Transform t)
    {
        var tr = Texts.Of(Engine);
        var title = UIFactory.CreateText(t, "Title", tr["ingame.controls"], new(0.5f, 1f), new(0, -36), new(600, 50), 36f);
        title.Bold = true;
        var actions = InputBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float x = i < RowsPerColumn ? -220f : 220f;
            float y = -96f - (i % RowsPerColumn) * 44f;
            var label = UIFactory.CreateText(t, "Label" + action, tr[ActionKey(action)], new(0.5f, 1f), new(x - 110, y), new(160, 40), 19f);
            label.Align = TextAlign.Left;
            var key = Button(t, "Key" + action, "", new(x + 30, y), new(100, 38), UITheme.PanelLight, () => Rebind(action, pad: false));
            var pad = Button(t, "Pad" + action, "", new(x + 150, y), new(130, 38), UITheme.PanelLight, () => Rebind(action, pad: true));
            captions[action] = (Caption(key), Caption(pad));
        }
        var settings = ComfortSettings.Of(Engine);
        flashes = Caption(Button(t, "ReduceFlashes", "", new(-190, -414), new(380, 44), UITheme.PanelLight, () =>
        {
            settings.SetReduceFlashes(!settings.ReduceFlashes);
            Refresh();
        }));
        Button(t, "UiSmaller", tr["controls.smaller"], new(110, -414), new(50, 44), UITheme.PanelLight, () => StepScale(-1));
        scale = UIFactory.CreateText(t, "UiScale", "", new(0.5f, 1f), new(205, -414), new(130, 44), 17f);
        Button(t, "UiLarger", tr["controls.larger"], new(300, -414), new(50, 44), UITheme.PanelLight, () => StepScale(1));
        Button(t, "Reset", tr["controls.reset"], new(-130, -474), new(240, 48), UITheme.Danger, () =>
        {
            Engine.Bindings.ResetToDefaults();
            Refresh();
        });
        Button(t, "Done", tr["ingame.done"], new(130, -474), new(200, 48), UITheme.Accent, Close);
        Refresh();
    }

    /// <summary>The key of an action's name, "action.steerleft" for <see cref="InputAction.SteerLeft"/>.</summary>
    public static string ActionKey(InputAction action) => "action." + action.ToString().ToLowerInvariant();

    private void StepScale(int direction)
    {
        var settings = ComfortSettings.Of(Engine);
        settings.SetUiScale(settings.UiScalePercent + direction * ComfortSettings.UiScaleStep);
        Refresh();
    }

    private void Refresh()
    {
        var bindings = Engine.Bindings;
        var tr = Texts.Of(Engine);
        foreach (var (action, (key, pad)) in captions)
        {
            bool waits = waiting?.Action == action;
            key.Value = waits && waiting?.Pad == false ? tr["controls.press"] : InputNames.Of(bindings.KeyOf(action));
            pad.Value = waits && waiting?.Pad == true ? tr["controls.press"] : InputNames.Of(bindings.ButtonOf(action));
        }
        var settings = ComfortSettings.Of(Engine);
        if (flashes is not null) flashes.Value = tr.Format("controls.flashes", tr[settings.ReduceFlashes ? BodyDamageSwitch.On : BodyDamageSwitch.Off]);
        if (scale is not null)
            scale.Value = tr.Format(settings.UiScalePercent == settings.AppliedUiScalePercent ? "controls.scale" : "controls.scale.next", settings.UiScalePercent);
    }

    /// <summary>A larger UI scale leaves a smaller canvas: the panel shrinks to stay whole on it.</summary>
    private void FitCanvas()
    {
        if (GetComponentInParent<Canvas>() is not { } canvas || GetComponent<UIRect>() is not { } rect) return;
        var room = canvas.Size - new Vector2(16f);
        float fit = MathF.Min(1f, MathF.Min(room.X / PanelSize.X, room.Y / PanelSize.Y));
        rect.Scale = new Vector2(fit);
    }

    private Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color color, Action action)
    {
        var button = UIFactory.CreateButton(parent, name, caption, new(0.5f, 1f), position, size, color);
        if (click is not null) button.AddListener(click);
        button.AddListener(action);
        return button;
    }

    private static Text Caption(Button button)
    {
        var text = button.GetComponentInChildren<Text>()!;
        text.FontSize = 18f;
        return text;
    }
}
