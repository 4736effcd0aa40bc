/*
 * Checks that UIAnimator plays named clips on a UI element, changing its scale, tint and offset as
 * game time passes. The first test builds two states on one rectangle, plays them in turn and
 * reads the values off the rectangle. The second asks for a state that was never added and expects
 * a log line instead of an exception.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

public class AnimatorTests
{
    [Fact]
    public void ANamedStatePlaysItsClipOnGameTimeAndHoldsTheEnd()
    {
        UIAnimator? animator = null;
        UIRect? score = null;
        using var ui = new UIScene(canvas =>
        {
            score = UIFactory.CreateRect(canvas.Transform, "Score", new(0.5f, 1f), new(0, -60), new(300, 80));
            animator = score.GameObject.AddComponent<UIAnimator>();
            animator.AddState("TextPointsAnimation", UIClip.Pulse(0.4f, 1.5f))
                .AddState("Flash", new UIClip { Duration = 0.2f, Tint = { (0f, Color.Red), (0.2f, Color.White) }, Offset = { (0f, new Vector2(0, 10)), (0.2f, Vector2.Zero) } });
        });
        animator!.Play("TextPointsAnimation");
        // The pulse is at its peak of 1.5 after 0.16 s of its 0.4 s. The next 0.3 s carry it past
        // the end, where the scale must be back at exactly 1.
        ui.Host.StepSeconds(0.16f);
        Assert.Equal(1.5f, score!.Scale.X, 2);
        Assert.True(animator.IsPlaying);
        ui.Host.StepSeconds(0.3f);
        Assert.Equal(Vector2.One, score.Scale);
        Assert.False(animator.IsPlaying);

        // Frozen game time holds a clip where it is.
        animator.Play("Flash");
        // The first keys, at time 0, apply within Play itself, before any frame.
        Assert.Equal(Color.Red, score.Tint);
        Assert.Equal(new Vector2(0, 10), score.AnimationOffset);
        ui.Host.Time.TimeScale = 0f;
        ui.Host.StepSeconds(1f);
        Assert.Equal(Color.Red, score.Tint);
        // The animation offset moves the box as well: on the 1280 by 720 canvas the top anchor
        // gives 720 - 60 + 10 = 670.
        Assert.Equal(new Vector2(640, 670), score.Box.Center);
    }

    [Fact]
    public void AnUnknownStateIsLoggedAndChangesNothing()
    {
        UIAnimator? animator = null;
        using var ui = new UIScene(canvas => animator = UIFactory.CreateRect(canvas.Transform, "Text", new(0.5f), Vector2.Zero, new(10, 10)).GameObject.AddComponent<UIAnimator>());
        animator!.Play("DerbyCarnageText");
        Assert.Null(animator.CurrentState);
        Assert.Contains("Animator on \"Text\" has no state \"DerbyCarnageText\".", ui.Host.LogLines);
    }
}
