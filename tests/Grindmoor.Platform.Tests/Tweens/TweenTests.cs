/*
 * Checks the easing curves and the TweenRunner that moves panels and transforms along them. The
 * tests take the runner from the scene, start a move, step the host by frames of 1/60 s and
 * compare the position with the value the curve gives for the elapsed game time. They also cover
 * how a tween ends: by finishing, by being cancelled, by being replaced, or because its target was
 * destroyed. PanelScene supplies a panel that starts off screen, and Round removes float noise
 * before positions are compared.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Tests.UI;
using Grindmoor.Platform.Tweens;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Positions are fractions of the canvas: 0.5 is its middle, so x = 1.5 puts the panel one full
    /// canvas width to the right. A slide to Shown thus covers a distance of exactly 1, which makes
    /// expected positions easy to work out.
    /// </summary>
    private static readonly Vector2 Hidden = new(1.5f, 0.5f);
    private static readonly Vector2 Shown = new(0.5f, 0.5f);

    private static UIScene PanelScene(out UIRect panel)
    {
        // A lambda cannot assign an out parameter, so the panel goes through a local.
        UIRect? made = null;
        var ui = new UIScene(canvas =>
        {
            made = UIFactory.CreateFill(canvas.Transform, "PauseMenu");
            made.SetCanvasPosition(canvas.Rect, Hidden);
        });
        panel = made!;
        return ui;
    }

    /// <summary>
    /// InExpo follows 2^(10(t - 1)): at 0.5 that is 2^-5 = 0.03125 and at 0.9 it is 2^-1 = 0.5.
    /// OutExpo mirrors it, reaching 0.5 at 0.1 already.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void CurvesHaveTheirShape(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryCurveStartsAtZeroEndsAtOneAndClampsItsInput()
    {
        // Runs over the enum itself, so a newly added curve is tested without touching this code.
        // Inputs of -2 and 3 must give the same as 0 and 1.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
            Assert.Equal(0f, Easing.Evaluate(ease, -2f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 3f), 5);
        }
    }

    [Fact]
    public void ASlideTakesItsDurationOfGameTimeAlongItsCurve()
    {
        using var ui = PanelScene(out var panel);
        var runner = ui.Host.Scene.GetSystem<TweenRunner>();
        var tween = runner.MoveOnCanvas(panel, ui.Canvas.Rect, Shown, 0.3f).SetEase(Ease.InExpo);
        Assert.NotEqual(0, tween.Id);

        ui.Host.StepFrames(9); // 0.15 s: half way in time, 3 % of the way in space
        float x = panel.GetCanvasPosition(ui.Canvas.Rect).X;
        // 1.5 - 0.031 = 1.469: the panel has hardly left its start.
        Assert.Equal(1.5f - Easing.Evaluate(Ease.InExpo, 0.5f), x, 3);
        Assert.True(runner.IsRunning(tween.Id));

        // Frame 17 of 18 must not have arrived yet. InExpo is at about 0.68 there, so x is near
        // 0.82.
        ui.Host.StepFrames(8); // 0.283 s
        Assert.NotEqual(0.5f, panel.GetCanvasPosition(ui.Canvas.Rect).X, 3);
        ui.Host.StepFrames(1); // 0.3 s
        Assert.Equal(Shown, Round(panel.GetCanvasPosition(ui.Canvas.Rect)));
        Assert.True(tween.IsDone);
        Assert.False(runner.IsRunning(tween.Id));
    }

    [Fact]
    public void SlowMotionStretchesATweenAndAFrozenGameHoldsIt()
    {
        using var ui = PanelScene(out var panel);
        var runner = ui.Host.Scene.GetSystem<TweenRunner>();
        ui.Host.Time.TimeScale = 0.5f;
        runner.MoveOnCanvas(panel, ui.Canvas.Rect, Shown, 0.3f).SetEase(Ease.Linear);
        // 0.3 s at half speed is 0.15 s of game time, half of the tween, so the linear move stands
        // at 1.5 - 0.5 = 1.0. The 2 s that follow at scale 0 add nothing.
        ui.Host.StepSeconds(0.3f);
        Assert.Equal(1.0f, panel.GetCanvasPosition(ui.Canvas.Rect).X, 3);
        ui.Host.Time.TimeScale = 0f;
        ui.Host.StepSeconds(2f);
        Assert.Equal(1.0f, panel.GetCanvasPosition(ui.Canvas.Rect).X, 3);
    }

    [Fact]
    public void AZeroLengthTweenAppliesAtOnceEvenWithTimeFrozen()
    {
        using var ui = PanelScene(out var panel);
        ui.Host.Time.TimeScale = 0f;
        var tween = ui.Host.Scene.GetSystem<TweenRunner>().MoveOnCanvas(panel, ui.Canvas.Rect, Shown, 0f).SetEase(Ease.InExpo);
        // No frame has run since the call, so the end position cannot come from a step. Waiting
        // for one would never finish while time is frozen.
        Assert.Equal(Shown, Round(panel.GetCanvasPosition(ui.Canvas.Rect)));
        Assert.True(tween.IsDone);
        ui.Host.StepFrames(3);
        Assert.Equal(Shown, Round(panel.GetCanvasPosition(ui.Canvas.Rect)));
    }

    [Fact]
    public void ACancelledTweenStopsWhereItIs()
    {
        using var ui = PanelScene(out var panel);
        var runner = ui.Host.Scene.GetSystem<TweenRunner>();
        var tween = runner.MoveOnCanvas(panel, ui.Canvas.Rect, Shown, 1f).SetEase(Ease.Linear);
        // 30 frames are half of the 1 s move, hence x = 1.0.
        ui.Host.StepFrames(30);
        Assert.True(runner.Cancel(tween.Id));
        float x = panel.GetCanvasPosition(ui.Canvas.Rect).X;
        Assert.Equal(1.0f, x, 2);
        ui.Host.StepSeconds(1f);
        // Compared without tolerance: after the cancel the position must not change at all.
        Assert.Equal(x, panel.GetCanvasPosition(ui.Canvas.Rect).X);
        // Cancel answers true only for a running tween, so a second cancel and an unknown id both
        // give false.
        Assert.False(runner.Cancel(tween.Id));
        Assert.False(runner.Cancel(12345));
    }

    [Fact]
    public void ANewMoveOfTheSameTargetReplacesTheRunningOne()
    {
        using var ui = PanelScene(out var panel);
        var runner = ui.Host.Scene.GetSystem<TweenRunner>();
        var slideIn = runner.MoveOnCanvas(panel, ui.Canvas.Rect, Shown, 0.3f);
        ui.Host.StepFrames(6);
        // Starts while the first slide is a third of the way in time. Left running, both would
        // write the same panel's position; instead the first handle reports done without having
        // reached Shown.
        var slideOut = runner.MoveOnCanvas(panel, ui.Canvas.Rect, Hidden, 0.3f);
        Assert.True(slideIn.IsDone);
        Assert.NotEqual(slideIn.Id, slideOut.Id);
        ui.Host.StepSeconds(1f);
        Assert.Equal(Hidden, Round(panel.GetCanvasPosition(ui.Canvas.Rect)));
    }

    [Fact]
    public void ATransformMovesToAWorldPositionAndATweenOfARemovedObjectEnds()
    {
        GameObject? camera = null;
        using var host = TestScenes.Host(scene => camera = scene.CreateObject("MainCam"));
        var runner = host.Scene.GetSystem<TweenRunner>();
        var tween = runner.Move(camera!.Transform, new Vector3(10, 20, 30), 1f);
        bool completed = false;
        tween.OnComplete(() => completed = true);
        host.StepSeconds(0.5f);
        Assert.Equal(10f * Easing.Evaluate(TweenRunner.DefaultEase, 0.5f), camera.Transform.Position.X, 3);
        host.StepSeconds(0.6f);
        // 1.1 s have passed in all, beyond the 1 s duration. The end must be the exact target, so
        // no rounding is applied.
        Assert.Equal(new Vector3(10, 20, 30), camera.Transform.Position);
        Assert.True(completed);

        var again = runner.Move(camera.Transform, Vector3.Zero, 1f);
        // The target goes while its tween has nearly all its time left. The runner has to end the
        // tween and drop it, or Count would stay at 1.
        host.Scene.Destroy(camera);
        host.StepFrames(2);
        Assert.True(again.IsDone);
        Assert.Equal(0, runner.Count);
    }

    /// <summary>
    /// Vector2 equality is exact, so both parts are rounded to four decimals before comparing.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
