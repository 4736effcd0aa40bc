using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.UI;

/// <summary>
/// The scene's canvases: before drawing it lays out every visible rectangle in drawing order; in the frame
/// ticks it takes the pointer (mouse or touch: press, drag, release), the wheel and the keyboard focus
/// (Tab, arrows, Enter; the gamepad's pad, left stick and south button, within the top <see cref="FocusScope"/>) to the buttons, sliders and lists the player
/// sees. Pointer hits test the last laid-out frame, which is what is on screen.
/// </summary>
public sealed class UISystem : SceneSystem
{
    /// <summary>Canvas units the pointer moves before a press in a list turns into a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> canvases = new();
    private readonly List<PanelStack> stacks = new();
    private readonly List<UIItem> items = new();
    private long lastInputFrame = -1;
    private Button? hovered;
    private Button? pressed;
    private Slider? sliding;
    private ScrollList? dragging;
    private ScrollList? pressedList;
    private Vector2 pressPoint;
    private Vector2 lastPoint;
    private readonly List<Component> arrowKeyUsers = new();
    private Vector2 stickHeld;

    /// <summary>A stick pushed past this moves the focus once; it moves again after coming back under <see cref="StickRelease"/>.</summary>
    private const float StickPush = 0.6f, StickRelease = 0.3f;

    /// <summary>What a button out of the focused one's row (or column) adds to its distance when moving the focus.</summary>
    private const float OutOfLine = 10000f;

    /// <summary>While set the keyboard and the gamepad move and press nothing (a rebinding waits for its key).</summary>
    public bool KeysHeld { get; set; }

    /// <summary>The button with the keyboard focus, if any.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The text field the player is typing into, if any: while it is, the keyboard is its own.</summary>
    public TextField? Editing { get; private set; }

    /// <summary>Starts typing into <paramref name="field"/> (null stops the typing).</summary>
    public void Edit(TextField? field) => Editing = field;

    internal IReadOnlyList<UIItem> Items => items;

    /// <summary>The rectangles of the last layout that draw on their canvas (a graphic, inside the canvas and their clip), in drawing order, with where they lie and what clips them.</summary>
    public IEnumerable<(UIRect Rect, UIBox Box, UIBox Clip)> Drawn =>
        items.Where(i => i.IsVisible && i.Box.Intersect(i.Canvas.RootLayout.Box) is { Size: { X: > 0, Y: > 0 } } && i.Rect.GetComponent<UIGraphic>() is { IsActiveAndEnabled: true })
            .Select(i => (i.Rect, i.Box, i.Clip));

    /// <summary>The object a click at <paramref name="point"/> (canvas units) would reach in the last layout: the top graphic that stops the pointer.</summary>
    public GameObject? ObjectAt(Vector2 point) => HitTest(point)?.Rect.GameObject;

    /// <summary>
    /// The last laid-out item that hides everything drawn before it, or -1: an opaque square-cornered panel over
    /// its whole canvas, such as the loading panel in place. Nothing under it need be drawn.
    /// </summary>
    internal int Cover { get; private set; } = -1;

    /// <summary>Whether an opaque panel hides the whole screen in this frame's layout, the 3D view under it too.</summary>
    public bool CoversScreen => Cover >= 0;

    /// <summary>The button under the pointer, if any.</summary>
    internal Button? Hovered => hovered;

    /// <summary>The object whose graphic is under the pointer this frame (the top one), if any.</summary>
    public GameObject? PointerTarget { get; private set; }

    /// <summary>Whether the pointer is over <paramref name="rect"/> or something inside it, and not over something drawn above it.</summary>
    public bool IsUnderPointer(UIRect rect) => PointerTarget is { } hit && hit.Transform.IsChildOf(rect.Transform);

    /// <summary>
    /// While <paramref name="user"/> is active (a car steered from the keyboard) the arrow keys are its own and
    /// move no focus; the pad's arrows, Tab and Enter still do.
    /// </summary>
    public void GiveArrowKeysTo(Component user) => arrowKeyUsers.Add(user);

    internal void Add(Canvas canvas) => canvases.Add(canvas);

    internal void Add(PanelStack stack) => stacks.Add(stack);

    internal void Remove(PanelStack stack) => stacks.Remove(stack);

    /// <summary>The scene's panel stack that has the keys (the first active one), if any.</summary>
    public PanelStack? Stack => stacks.FirstOrDefault(s => s.IsActiveAndEnabled);

    /// <summary>
    /// Gives the keyboard focus to the button <paramref name="panel"/> names, else to its first one other than a
    /// "Back" (going back has its keys), so Enter works at once.
    /// </summary>
    public void FocusFirst(StackPanel panel)
    {
        if (panel.FirstFocus is { } chosen && Live(chosen) is not null)
        {
            Focus(chosen);
            return;
        }
        var buttons = panel.GameObject.GetComponentsInChildren<Button>().Where(b => Live(b) is not null).ToList();
        Focus(buttons.FirstOrDefault(b => b.GameObject.Name != "Back") ?? buttons.FirstOrDefault());
    }

    /// <summary>Gives the keyboard focus to <paramref name="button"/> (a panel that is no stack's shows it).</summary>
    public void FocusOn(Button button) => Focus(button);

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    protected internal override void BeforeDraw() => LayOut();

    /// <summary>Lays out every active canvas, lowest sort order first, and lines up the scroll lists.</summary>
    internal void LayOut()
    {
        items.Clear();
        foreach (var canvas in canvases.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder))
        {
            var layout = canvas.RootLayout;
            Visit(canvas, canvas.Rect, layout, canvas.Rect.Tint, layout.Box);
        }
        Cover = items.FindLastIndex(IsCover);
    }

    private static bool IsCover(UIItem item)
    {
        var whole = item.Canvas.RootLayout.Box;
        if (item.Tint.A < 1f || !Covers(item.Box, whole) || !Covers(item.Clip, whole) || item.Rect.GetComponent<Button>() is not null) return false;
        foreach (var c in item.Rect.GameObject.Components)
            if (c is Panel { IsActiveAndEnabled: true, CornerRadius: <= 0f, Color.A: >= 1f }) return true;
        return false;
    }

    /// <summary>Whether <paramref name="box"/> holds all of <paramref name="whole"/>, give or take a rounding error.</summary>
    private static bool Covers(UIBox box, UIBox whole)
    {
        const float slack = 0.01f;
        return box.Min.X <= whole.Min.X + slack && box.Min.Y <= whole.Min.Y + slack && box.Max.X >= whole.Max.X - slack && box.Max.Y >= whole.Max.Y - slack;
    }

    private void Visit(Canvas canvas, UIRect rect, UILayout layout, Color tint, UIBox clip)
    {
        items.Add(new UIItem(rect, layout.Box, layout.Scale, tint, clip, canvas));
        if (rect.GetComponent<ScrollList>() is { Enabled: true } list)
        {
            list.Arrange(layout.LocalSize);
            clip = clip.Intersect(layout.Box);
        }
        foreach (var child in rect.Transform.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || go.GetComponent<UIRect>() is not { } childRect) continue;
            childRect.KeepPlacement();
            Visit(canvas, childRect, layout.Child(childRect), ColorMath.Multiply(tint, childRect.Tint), clip);
        }
    }

    /// <summary>The top visible item under <paramref name="point"/> whose graphic stops the pointer.</summary>
    internal UIItem? HitTest(Vector2 point)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.Box.Contains(point) || !item.Clip.Contains(point) || item.Rect.IsDestroyed) continue;
            foreach (var c in item.Rect.GameObject.Components)
                if (c is UIGraphic { RaycastTarget: true, IsActiveAndEnabled: true }) return item;
        }
        return null;
    }

    /// <summary>Takes this frame's input to the UI; the canvases call it from their frame tick, and it runs once a frame.</summary>
    internal void ProcessInput()
    {
        long frame = Scene.Engine.Time.FrameCount;
        if (frame == lastInputFrame) return;
        lastInputFrame = frame;
        var canvas = canvases.FirstOrDefault(c => c.IsActiveAndEnabled);
        if (canvas is null) return;
        var input = Scene.Engine.Input;
        var point = canvas.ScreenToCanvas(input.MousePosition);
        var hit = HitTest(point)?.Rect.GameObject;
        PointerTarget = hit;
        Hover(Live(hit?.GetComponentInParent<Button>()));
        Pointer(input, point, hit);
        if (input.MouseWheel != 0f && hit?.GetComponentInParent<ScrollList>() is { IsActiveAndEnabled: true } list)
            list.ScrollBy(-input.MouseWheel * list.WheelStep);
        Keyboard(input);
        lastPoint = point;
    }

    private void Pointer(InputState input, Vector2 point, GameObject? hit)
    {
        if (input.WasPressed(MouseButton.Left))
        {
            pressed = hovered;
            sliding = hit?.GetComponentInParent<Slider>() is { Interactable: true, IsActiveAndEnabled: true } s ? s : null;
            pressedList = hit?.GetComponentInParent<ScrollList>();
            dragging = null;
            pressPoint = point;
            Focus(pressed);
            // A press anywhere but on the field being typed into stops the typing.
            if (Editing is not null && hit?.GetComponentInParent<TextField>() != Editing) Edit(null);
        }
        if (input.IsDown(MouseButton.Left))
        {
            if (sliding is not null) Slide(sliding, point);
            else if (dragging is not null) Drag(dragging, point - lastPoint);
            else if (pressedList is not null && Vector2.Distance(point, pressPoint) > DragThreshold)
            {
                // A press that moves in a list scrolls it instead of clicking the entry under it.
                dragging = pressedList;
                if (pressed is not null) pressed.IsPressed = false;
                pressed = null;
                Drag(dragging, point - lastPoint);
            }
        }
        if (pressed is not null) pressed.IsPressed = input.IsDown(MouseButton.Left) && pressed == hovered && Live(pressed) is not null;
        if (!input.WasReleased(MouseButton.Left)) return;
        var clicked = pressed is not null && pressed == hovered ? Live(pressed) : null;
        if (pressed is not null) pressed.IsPressed = false;
        pressed = null;
        sliding = null;
        dragging = null;
        pressedList = null;
        clicked?.Click();
    }

    private static void Slide(Slider slider, Vector2 point)
    {
        var box = slider.GetComponent<UIRect>()!.Box;
        slider.Normalized = box.Size.X > 0 ? (point.X - box.Min.X) / box.Size.X : 0f;
    }

    private static void Drag(ScrollList list, Vector2 delta) => list.ScrollBy(list.Horizontal ? -delta.X : delta.Y);

    private void Hover(Button? button)
    {
        if (button == hovered) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = button;
        if (button is not null) button.IsHovered = true;
    }

    private void Keyboard(InputState input)
    {
        if (Focused is not null && Live(Focused) is null) Focus(null);
        var stick = Stick(input);
        if (KeysHeld) return;
        if (Editing is { IsActiveAndEnabled: false } or { IsDestroyed: true }) Edit(null);
        if (Editing is not null)
        {
            TypeInto(Editing, input);
            return;
        }
        // A panel comes on screen with a focused button, so Enter works at once.
        if (Focused is null && Reachable() is [var first, ..]) Focus(first.Button);
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.Backspace) || input.WasPressed(GamepadButton.East))
        {
            Stack?.Back();
            return;
        }
        bool back = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
        arrowKeyUsers.RemoveAll(u => u.IsDestroyed);
        bool arrowsFree = !arrowKeyUsers.Exists(u => u.IsActiveAndEnabled);
        if (input.WasPressed(Key.Tab)) Step(back ? -1 : 1);
        else if ((arrowsFree && input.WasPressed(Key.Up)) || input.WasPressed(GamepadButton.DpadUp) || stick.Y > 0) Move(new(0, 1));
        else if ((arrowsFree && input.WasPressed(Key.Down)) || input.WasPressed(GamepadButton.DpadDown) || stick.Y < 0) Move(new(0, -1));
        else if ((arrowsFree && input.WasPressed(Key.Left)) || input.WasPressed(GamepadButton.DpadLeft) || stick.X < 0) Move(new(-1, 0));
        else if ((arrowsFree && input.WasPressed(Key.Right)) || input.WasPressed(GamepadButton.DpadRight) || stick.X > 0) Move(new(1, 0));
        // Alt+Enter switches fullscreen; it presses nothing.
        else if (Focused is not null && !input.IsDown(Key.LeftAlt) && !input.IsDown(Key.RightAlt) && (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter) || input.WasPressed(GamepadButton.South))
            && Reachable().Exists(e => e.Button == Focused))
            Focused.Click();
    }

    private void TypeInto(TextField field, InputState input)
    {
        bool back = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
        // What was typed in the frame goes in before the frame's Tab, Enter or Escape takes the typing away.
        field.Type(input, Scene.Engine.Time.UnscaledTime);
        if (input.WasPressed(Key.Escape)) Edit(null);
        else if (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter) || input.WasPressed(Key.Tab)) EditNext(field, back && input.WasPressed(Key.Tab) ? -1 : 1);
    }

    /// <summary>Moves the typing to the next text field on screen in drawing order (or the one before); past the last one it stops.</summary>
    private void EditNext(TextField field, int direction)
    {
        var fields = new List<TextField>();
        foreach (var item in items)
            if (item.Rect.GetComponent<TextField>() is { IsActiveAndEnabled: true } f && (f == field || HitTest(item.Box.Center)?.Rect.GameObject.GetComponentInParent<TextField>() == f))
                fields.Add(f);
        int next = fields.IndexOf(field) + direction;
        var to = next >= 0 && next < fields.Count ? fields[next] : null;
        Edit(to);
        if (to?.GetComponent<Button>() is { } button) Focus(button);
    }

    /// <summary>The left stick as a d-pad: -1, 0 or 1 per axis in the frame it is pushed (canvas +Y up).</summary>
    private Vector2 Stick(InputState input)
    {
        var now = input.GamepadConnected ? new Vector2(input.GamepadAxis(GamepadAxis.LeftX), -input.GamepadAxis(GamepadAxis.LeftY)) : Vector2.Zero;
        float Edge(float value, ref float held)
        {
            if (MathF.Abs(value) < StickRelease) held = 0f;
            if (held != 0f || MathF.Abs(value) < StickPush) return 0f;
            return held = MathF.Sign(value);
        }
        return new(Edge(now.X, ref stickHeld.X), Edge(now.Y, ref stickHeld.Y));
    }

    /// <summary>The buttons the player can reach now, in drawing order, with their boxes: those of the top focus scope on screen, if the scene has scopes.</summary>
    private List<(Button Button, UIBox Box)> Reachable()
    {
        var list = new List<(Button, UIBox)>();
        var scope = TopScope(out bool scoped);
        if (scoped && scope is null) return list;
        foreach (var item in items)
            if (Live(item.Rect.GetComponent<Button>()) is { } b && (scope is null || b.Transform.IsChildOf(scope)) && CanReach(item, b)) list.Add((b, item.Box));
        return list;
    }

    /// <summary>The top panel of the stack, else the last-drawn focus scope whose centre is on its canvas; <paramref name="scoped"/> tells whether the scene has a stack or any scope is laid out.</summary>
    private Transform? TopScope(out bool scoped)
    {
        // With a panel stack the keys belong to its top panel; with none on it, to a focus scope on screen (a start panel) or to nothing.
        scoped = Stack is not null;
        if (Stack?.Top is { } top) return top.Transform;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Rect.IsDestroyed || item.Rect.GetComponent<FocusScope>() is not { IsActiveAndEnabled: true }) continue;
            scoped = true;
            var size = item.Canvas.Size;
            if (new UIBox(size / 2f, size).Contains(item.Box.Center)) return item.Rect.Transform;
        }
        return null;
    }

    /// <summary>A click on its centre would hit it, or it is scrolled out of a list the player can reach.</summary>
    private bool CanReach(UIItem item, Button button)
    {
        if (HitTest(item.Box.Center)?.Rect.GameObject.GetComponentInParent<Button>() == button) return true;
        if (item.Clip.Contains(item.Box.Center)) return false;
        var list = button.GameObject.GetComponentInParent<ScrollList>();
        return list?.GetComponent<UIRect>() is { } view && HitTest(view.Box.Center)?.Rect.GameObject.GetComponentInParent<ScrollList>() == list;
    }

    private void Step(int direction)
    {
        var all = Reachable();
        if (all.Count == 0) return;
        int at = all.FindIndex(e => e.Button == Focused);
        int next = at < 0 ? (direction > 0 ? 0 : all.Count - 1) : (at + direction + all.Count) % all.Count;
        Focus(all[next].Button);
    }

    /// <summary>Moves the focus to the nearest button in <paramref name="direction"/>, favouring ones straight ahead: in the same row or column first.</summary>
    private void Move(Vector2 direction)
    {
        var all = Reachable();
        int at = all.FindIndex(e => e.Button == Focused);
        if (at < 0)
        {
            if (all.Count > 0) Focus(all[0].Button);
            return;
        }
        var from = all[at].Box.Center;
        var fromSize = all[at].Box.Size;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var (button, box) in all)
        {
            var d = box.Center - from;
            float along = Vector2.Dot(d, direction);
            if (button == Focused || along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float band = MathF.Abs(Vector2.Dot(fromSize + box.Size, new(direction.Y, direction.X))) / 2f;
            float score = along + 2f * across + (across < band ? 0f : OutOfLine);
            if (score < bestScore) (best, bestScore) = (button, score);
        }
        if (best is not null) Focus(best);
    }

    private void Focus(Button? button)
    {
        if (button == Focused) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = button;
        if (button is null) return;
        button.IsFocused = true;
        if (button.GameObject.GetComponentInParent<ScrollList>() is { } list && list.GetComponent<UIRect>() is { } view && button.GetComponent<UIRect>() is { } rect)
            list.Reveal(rect.Box, view.Box);
    }

    private static Button? Live(Button? b) => b is { Interactable: true, IsActiveAndEnabled: true } ? b : null;

    protected internal override void Unload()
    {
        canvases.Clear();
        stacks.Clear();
        arrowKeyUsers.Clear();
        Editing = null;
        items.Clear();
    }
}
