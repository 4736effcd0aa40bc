using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tweens;

/// <summary>
/// The scene's tweens: move a UI rectangle to a normalised canvas position, or a transform to a world position,
/// over seconds of game time. They advance after the timed routines, so a time scale of 0 holds them;
/// a tween of zero length applies at once, whatever the time scale.
/// </summary>
public sealed class TweenRunner : SceneSystem
{
    /// <summary>Smooth at both ends: what a camera move or a slide without a chosen curve should look like.</summary>
    public const Ease DefaultEase = Ease.InOutQuad;

    private readonly List<Tween> running = new();
    private int nextId = 1;

    public int Count => running.Count;

    /// <summary>
    /// Moves <paramref name="rect"/> so that its centre lands on <paramref name="position"/> (0 to 1 across
    /// <paramref name="canvas"/>, (0, 0) at the lower left) in <paramref name="seconds"/>.
    /// </summary>
    public Tween MoveOnCanvas(UIRect rect, UIRect canvas, Vector2 position, float seconds)
    {
        var from = rect.GetCanvasPosition(canvas);
        return Start(rect, seconds, t => rect.SetCanvasPosition(canvas, Vector2.Lerp(from, position, t)), () => !rect.IsDestroyed);
    }

    /// <summary>Moves <paramref name="transform"/> to the world <paramref name="position"/> in <paramref name="seconds"/>.</summary>
    public Tween Move(Transform transform, Vector3 position, float seconds)
    {
        var from = transform.Position;
        return Start(transform, seconds, t => transform.Position = Vector3.Lerp(from, position, t), () => !transform.GameObject.IsDestroyed);
    }

    /// <summary>Stops the tween with this id where it is; false if no such tween is running.</summary>
    public bool Cancel(int id)
    {
        int i = running.FindIndex(t => t.Id == id);
        if (i < 0) return false;
        running[i].Stop();
        running.RemoveAt(i);
        return true;
    }

    public bool IsRunning(int id) => running.Exists(t => t.Id == id);

    private Tween Start(object target, float seconds, Action<float> apply, Func<bool> alive)
    {
        // A new move of a target replaces the one still running on it, so two slides never pull against each other.
        int old = running.FindIndex(t => ReferenceEquals(t.Target, target));
        if (old >= 0) Cancel(running[old].Id);

        float duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        var tween = new Tween(this, nextId++, target, duration, apply, alive);
        if (duration == 0f) tween.Advance(0f);
        else running.Add(tween);
        return tween;
    }

    protected internal override void AfterRoutines()
    {
        float dt = Scene.Engine.Time.DeltaTime;
        if (dt <= 0f || running.Count == 0) return;
        foreach (var tween in running.ToArray())
        {
            bool goesOn;
            try
            {
                goesOn = tween.Advance(dt);
            }
            catch (Exception e)
            {
                Scene.Engine.Log.Write($"Tween {tween.Id} failed: {e.GetType().Name}: {e.Message}");
                goesOn = false;
            }
            if (!goesOn) running.Remove(tween);
        }
    }

    protected internal override void Unload() => running.Clear();
}
