using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Tweens;

namespace Grindmoor.Platform.UI;

/// <summary>
/// The panels of a canvas, one over another: the top one has the keys, and Escape, Backspace and the pad's B
/// go back from it. What is on screen is the top panel and, under overlays, the panels down to the first
/// full-screen one; they slide in to <see cref="Shown"/>, the others slide out to their parking place and, once
/// there, are not drawn at all. A panel never pushed rests parked and hidden.
/// </summary>
public sealed class PanelStack : Component
{
    private readonly List<StackPanel> stack = new();
    private readonly HashSet<StackPanel> onScreen = new();

    /// <summary>The canvas the positions are fractions of.</summary>
    public UIRect? Canvas { get; set; }

    public Vector2 Hidden { get; set; } = new(1.5f, 0.5f);

    public Vector2 Shown { get; set; } = new(0.5f, 0.5f);

    public Ease Ease { get; set; } = Ease.InExpo;

    /// <summary>Seconds of a slide.</summary>
    public float Seconds { get; set; } = 0.3f;

    /// <summary>What going back does with no panel on the stack (during a run: pause).</summary>
    public Action? BackWhenEmpty { get; set; }

    public IReadOnlyList<StackPanel> Panels => stack;

    public StackPanel? Top => stack.Count > 0 ? stack[^1] : null;

    public bool Contains(GameObject? panel) => panel?.GetComponent<StackPanel>() is { } p && stack.Contains(p);

    /// <summary>Whether <paramref name="panel"/> is on the stack and on screen (the top, or under overlays only).</summary>
    public bool IsShown(GameObject? panel) => panel?.GetComponent<StackPanel>() is { } p && onScreen.Contains(p);

    protected internal override void Awake() => Scene.GetSystem<UISystem>().Add(this);

    protected internal override void OnDestroy() => GameObject.Scene?.FindSystem<UISystem>()?.Remove(this);

    /// <summary>Puts <paramref name="panel"/> in its parking place at once, hidden; it stays off the stack.</summary>
    public void Park(GameObject? panel)
    {
        if (Panel(panel) is not { } p) return;
        stack.Remove(p);
        onScreen.Remove(p);
        Move(p, ParkingOf(p), 0f, hide: true);
    }

    /// <summary>Brings <paramref name="panel"/> on top (from lower in the stack too); the one it covers is suspended.</summary>
    public void Push(GameObject? panel, float? seconds = null)
    {
        if (Panel(panel) is not { } p || Top == p) return;
        var covered = Top;
        stack.Remove(p);
        stack.Add(p);
        covered?.OnSuspending();
        p.OnEntering();
        Arrange(seconds ?? Seconds);
    }

    /// <summary>Takes <paramref name="panel"/> off the stack, wherever it lies; the one under it, now on top, resumes.</summary>
    public void Remove(GameObject? panel, float? seconds = null)
    {
        if (Panel(panel) is not { } p || !stack.Contains(p)) return;
        bool wasTop = Top == p;
        stack.Remove(p);
        p.OnExiting();
        if (wasTop) Top?.OnResuming();
        Arrange(seconds ?? Seconds);
    }

    /// <summary>Takes the top panel off.</summary>
    public void Pop() => Remove(Top?.GameObject);

    /// <summary>Takes every panel above <paramref name="panel"/> off and brings it on top (pushed if it was not on the stack).</summary>
    public void PopTo(GameObject? panel)
    {
        if (Panel(panel) is not { } p) return;
        if (!stack.Contains(p))
        {
            Push(panel);
            return;
        }
        if (Top == p) return;
        while (Top != p)
        {
            var top = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            top.OnExiting();
        }
        p.OnResuming();
        Arrange(Seconds);
    }

    /// <summary>Escape, Backspace or the pad's B: the top panel's own way back, or closing it.</summary>
    public void Back()
    {
        if (Top is not { } top) BackWhenEmpty?.Invoke();
        else if (top.Back is { } back) back();
        else Pop();
    }

    /// <summary>Slides in what is on screen now and slides out, then hides, what no longer is.</summary>
    private void Arrange(float seconds)
    {
        var visible = new HashSet<StackPanel>();
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            visible.Add(stack[i]);
            if (!stack[i].Overlay) break;
        }
        foreach (var p in onScreen.Where(p => !visible.Contains(p)).ToArray())
        {
            onScreen.Remove(p);
            Move(p, ParkingOf(p), seconds, hide: true);
        }
        foreach (var p in stack.Where(visible.Contains))
        {
            if (p.DrawnOnTop) p.Transform.SetAsLastSibling();
            if (!onScreen.Add(p)) continue;
            p.GameObject.SetActive(true);
            Move(p, Shown, seconds, hide: false);
        }
        if (Top is { } top) Scene.GetSystem<UISystem>().FocusFirst(top);
    }

    private void Move(StackPanel p, Vector2 to, float seconds, bool hide)
    {
        if (Canvas is null || p.GetComponent<UIRect>() is not { } rect) return;
        var tween = Scene.GetSystem<TweenRunner>().MoveOnCanvas(rect, Canvas, to, seconds).SetEase(Ease);
        if (hide) tween.OnComplete(() => p.GameObject.SetActive(false));
    }

    private Vector2 ParkingOf(StackPanel p) => p.Parking ?? Hidden;

    private static StackPanel? Panel(GameObject? panel) => panel?.GetComponent<StackPanel>();
}
