/*
 * Builds the Crash Time interface on the driving canvas and hands the finished objects to the
 * handler, which shows, hides and updates them later. Add creates the replay controls, their keys,
 * the blast effect and the explosion sounds. AddMedals needs the end panel to exist already and
 * also writes to the start panel if there is one, so it runs after both are built. AddPreview
 * extends the start panel with a fly-over button and shifts the start button aside. Nothing is
 * returned: the results live in the fields of the handler.
 */
using System.Numerics;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Content.Wrecks;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The Crash Time controller's scene content: the dollar display with its pulse, the explosion button, the
/// four push buttons with the pushes left, the end-replay button, the keys for them, the explosion effect
/// and sounds. All hidden until the replay starts.
/// </summary>
public static class CrashTimeRig
{
    /// <summary>
    /// Buttons go through GameSceneRig.Button, so they click before acting, and KeyCap ties each to
    /// its input action. Creation order matters here, both for what covers what on the canvas and
    /// for the child indices of the push pad.
    /// </summary>
    public static void Add(Scene scene, CrashTimeHandler crash, GameUiHandler ui, DriverUi driver)
    {
        var canvas = driver.Canvas.Transform;
        crash.UICanvas = driver.Canvas.GameObject;
        crash.a = driver.Controls;
        crash.b = driver.DragArea;

        var score = UIFactory.CreatePanel(canvas, "ScoreDisplay", new(0.5f, 1f), new(0, -70), new(360, 90), UITheme.Panel);
        score.CornerRadius = 22f;
        var amount = UIFactory.CreateText(score.Transform, "Amount", "0$", new(0.5f), Vector2.Zero, new(340, 80), 56f);
        amount.Bold = true;
        amount.Color = UITheme.Accent;
        amount.Shadow = true;
        crash.ScoreAnim = score.GameObject.AddComponent<UIAnimator>().AddState("TextPointsAnimation", UIClip.Pulse(0.3f, 1.18f));
        crash.ScoreDisplay = score.GameObject;

        var explode = GameSceneRig.Button(ui, canvas, "Explosions", "", new(1f, 0f), new(-150, 80), new(240, 90), UITheme.Danger, crash.explodePlayer);
        // The button was created with an empty key, which leaves its caption blank, because this
        // text needs a number filled in. It starts at 0.
        explode.GetComponentInChildren<Text>()!.Value = Texts.Of(ui.Engine).Format("crash.explosions", 0);
        crash.Explosions = explode.GameObject;
        KeyCap.Add(explode, InputAction.Explosion);

        // Children 0–3 push forward, back, right and left; child 4 shows the pushes left.
        var pushes = UIFactory.CreateRect(canvas, "Controllers", new(0f, 0f), new(160, 150), new(260, 260));
        (string Key, Vector2 At, int Direction)[] pads = [("crash.push.forward", new(0, 85), 0), ("crash.push.back", new(0, -85), 1), ("crash.push.right", new(85, 0), 2), ("crash.push.left", new(-85, 0), 3)];
        // Indexed by the direction number in pads, so the two lists must keep the same order:
        // direction 2 is the right pad and pushKeys[2] is PushRight.
        InputAction[] pushKeys = [InputAction.PushForward, InputAction.PushBack, InputAction.PushRight, InputAction.PushLeft];
        foreach (var (key, at, direction) in pads)
            KeyCap.Add(GameSceneRig.Button(ui, pushes.Transform, "Push" + direction, key, new(0.5f), at, new(80, 80), UITheme.PanelLight, () => crash.controlCar(direction)), pushKeys[direction]);
        // Created after the four buttons so that it becomes child 4. Adding another child to the
        // pad before it would shift that index.
        var left = UIFactory.CreateText(pushes.Transform, "PushesLeft", "0", new(0.5f), Vector2.Zero, new(80, 60), 34f);
        left.Bold = true;
        crash.Controllers = pushes.GameObject;

        // A child of the score panel, so it appears and disappears with it.
        var end = GameSceneRig.Button(ui, score.Transform, "EndReplay", "crash.end", new(1f, 0.5f), new(60, 0), new(90, 54), UITheme.PanelLight, crash.EndGame);
        crash.EndReplay = end.GameObject;
        KeyCap.Add(end, InputAction.EndReplay);

        // The end-replay button is not listed because its parent, the score panel, is.
        foreach (var o in new[] { crash.ScoreDisplay, crash.Explosions, crash.Controllers }) o.SetActive(false);

        crash.ExplosionParticle = WreckEffects.Blast("ExplosionEffect", lift: 1.2f);
        crash.Explosion = scene.Engine.Assets.LoadAll<AudioClip>(SoundResources.Explosions);
        crash.GameObject.AddComponent(new CrashTimeKeys { Handler = crash });
    }

    /// <summary>The start panel's "Preview" button and the fly-over it plays.</summary>
    public static void AddPreview(CrashTimeHandler crash, GameUiHandler ui, GameObject startPanel, MapData map)
    {
        // The start panel and the canvas object are passed on as they are now, so ui.Canvas must
        // be set before this call; otherwise Hud is null.
        var preview = crash.GameObject.AddComponent(new MapPreview { Route = MapPreview.RouteOf(map), StartPanel = startPanel, Hud = ui.Canvas?.GameObject });
        // The start button moves left to make room beside it.
        if (ui.startbutton?.Transform.Parent?.GameObject.GetComponent<UIRect>() is { } start) start.Position = new(-80, 74);
        // With the start button at -80 and 300 wide, its right edge is at 70; this one, at 165 and
        // 170 wide, begins at 80. Left at the centre, the start button would reach 150 and overlap
        // it.
        GameSceneRig.Button(ui, startPanel.Transform, "Preview", "start.preview", new(0.5f, 0f), new(165, 74), new(170, 84), UITheme.Secondary, preview.Play);
    }

    /// <summary>The medal line of the end panel, in the place of its resume button, which the end hides.</summary>
    public static void AddMedals(CrashTimeHandler crash, GameUiHandler ui, MedalsData medals, int buildIndex)
    {
        crash.Medals = medals;
        // Without a start panel only this line is left out. The stored medal is clamped to the
        // enum's range, so a stored 7 is shown as 3 and -1 as 0.
        if (ui.Startpannel is { } start)
        {
            // The start panel names the best medal so far and the target after it.
            var best = (Medal)Math.Clamp(crash.Scene.Engine.Prefs.GetInt(PrefKeys.MapMedal(buildIndex)), 0, 3);
            var tr = Texts.Of(ui.Engine);
            var bestLine = UIFactory.CreateText(start.Transform, "BestMedal", CrashTimeHandler.MedalName(tr, best) + "  ·  " + CrashTimeHandler.NextTarget(tr, medals, best),
                new(0.5f, 1f), new(0, -186), new(540, 30), 20f);
            bestLine.Color = best == Medal.None ? UITheme.TextMuted : CrashTimeHandler.MedalColor(best);
            bestLine.Bold = true;
        }
        // The pause menu doubles as the end panel and must have been built by now; the medal line
        // cannot do without it.
        var endPanel = ui.PauseMenu!;
        var line = UIFactory.CreateRect(endPanel.Transform, "Medal", new(0.5f, 1f), new(0, -190), new(500, 72));
        var badge = UIFactory.CreatePanel(line.Transform, "Badge", new(0f, 0.5f), new(36, 0), new(64, 64), CrashTimeHandler.MedalColor(Medal.None));
        // Half of the badge's 64 units, which makes it a circle.
        badge.CornerRadius = 32f;
        badge.BorderColor = Color.White.WithAlpha(0.8f);
        var won = UIFactory.CreateText(line.Transform, "Won", "", new(0f, 0.5f), new(260, 14), new(380, 38), 28f);
        won.Bold = true;
        won.Shadow = true;
        var next = UIFactory.CreateText(line.Transform, "Next", "", new(0f, 0.5f), new(260, -20), new(380, 30), 20f);
        next.Color = UITheme.TextMuted;
        (crash.MedalLine, crash.MedalBadge, crash.MedalText, crash.NextMedalText) = (line.GameObject, badge, won, next);
        line.GameObject.SetActive(false);
        // Shares position and size with the "Next" text, so the two would overprint each other if
        // both were showing their words.
        var bonus = UIFactory.CreateText(line.Transform, "MedalBonus", "", new(0f, 0.5f), new(260, -20), new(380, 30), 19f);
        bonus.Color = Color.FromBytes(255, 224, 120);
        bonus.Bold = true;
        crash.MedalBonusText = bonus;
        // Switched off separately from its parent, so that activating the medal line does not
        // bring the bonus up with it.
        bonus.GameObject.SetActive(false);
    }
}
