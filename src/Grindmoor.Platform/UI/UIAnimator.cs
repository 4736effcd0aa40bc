using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// Plays named states on the rectangle of its object: each state is a <see cref="UIClip"/>. A clip that does not
/// loop holds its last values until another state plays. Runs on game time, so slow motion slows it.
/// </summary>
public sealed class UIAnimator : Component
{
    private Dictionary<string, UIClip> states = new(StringComparer.Ordinal);
    private UIClip? clip;
    private float time;

    public string? CurrentState { get; private set; }

    public bool IsPlaying => clip is not null && (clip.Loop || time < clip.Duration);

    public UIAnimator AddState(string name, UIClip state)
    {
        states[name] = state;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Plays a state from its start; an unknown name is logged and changes nothing.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var next))
        {
            Engine.Log.Write($"Animator on \"{Name}\" has no state \"{state}\".");
            return;
        }
        clip = next;
        CurrentState = state;
        time = 0f;
        Apply();
    }

    protected internal override void Update()
    {
        if (clip is null) return;
        time += Time.DeltaTime;
        if (clip.Loop && clip.Duration > 0f) time %= clip.Duration;
        Apply();
    }

    // States are shared clip data, but each copy of a template gets its own table of them.
    protected internal override void OnCopied() => states = new(states, StringComparer.Ordinal);

    private void Apply()
    {
        if (clip is null || GetComponent<UIRect>() is not { } rect) return;
        if (clip.Scale.Count > 0) rect.Scale = UIClip.Sample(clip.Scale, time, Vector2.Lerp);
        if (clip.Tint.Count > 0) rect.Tint = UIClip.Sample(clip.Tint, time, Color.Lerp);
        if (clip.Offset.Count > 0) rect.AnimationOffset = UIClip.Sample(clip.Offset, time, Vector2.Lerp);
    }
}
