using System.Numerics;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Content.Wrecks;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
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

        var explode = UIFactory.CreateButton(canvas, "Explosions", "0 Explosions", new(1f, 0f), new(-150, 80), new(240, 90), UITheme.Danger);
        explode.AddListener(ui.clicksound);
        explode.AddListener(crash.explodePlayer);
        crash.Explosions = explode.GameObject;

        // Children 0–3 push forward, back, right and left; child 4 shows the pushes left.
        var pushes = UIFactory.CreateRect(canvas, "Controllers", new(0f, 0f), new(160, 150), new(260, 260));
        (string Caption, Vector2 At, int Direction)[] pads = [("^", new(0, 85), 0), ("v", new(0, -85), 1), (">", new(85, 0), 2), ("<", new(-85, 0), 3)];
        foreach (var (caption, at, direction) in pads)
        {
            var b = UIFactory.CreateButton(pushes.Transform, "Push" + direction, caption, new(0.5f), at, new(80, 80), UITheme.PanelLight);
            b.AddListener(ui.clicksound);
            b.AddListener(() => crash.controlCar(direction));
        }
        var left = UIFactory.CreateText(pushes.Transform, "PushesLeft", "0", new(0.5f), Vector2.Zero, new(80, 60), 34f);
        left.Bold = true;
        crash.Controllers = pushes.GameObject;

        var end = UIFactory.CreateButton(score.Transform, "EndReplay", "END", new(1f, 0.5f), new(60, 0), new(90, 54), UITheme.PanelLight);
        end.AddListener(ui.clicksound);
        end.AddListener(crash.EndGame);
        crash.EndReplay = end.GameObject;

        foreach (var o in new[] { crash.ScoreDisplay, crash.Explosions, crash.Controllers }) o.SetActive(false);

        crash.ExplosionParticle = WreckEffects.Blast("ExplosionEffect", lift: 1.2f);
        crash.Explosion = scene.Engine.Assets.LoadAll<AudioClip>(SoundResources.Explosions);
        crash.GameObject.AddComponent(new CrashTimeKeys { Handler = crash });
    }
}
