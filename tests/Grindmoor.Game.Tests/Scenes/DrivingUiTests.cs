using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Scenes;

/// <summary>The driving UI of a map scene under the loading picture and the keyboard.</summary>
[Collection(ClassWideValues.Name)]
public class DrivingUiTests
{
    /// <summary>What the driving UI shows at the edges of the screen; the first three are made as their components start.</summary>
    private static readonly string[] pieces = ["ControlsHint", "CameraButton", "Speedometer", "PauseButton"];

    [Fact]
    public void TheLoadingPictureCoversTheDrivingHintsAndButtonsUntilItHasSlidAway()
    {
        using var game = new GameSceneHost();
        game.Start(0);
        var loading = game.Ui.SceneManagerS!.LoadingScreen!.GetComponent<UIRect>()!;
        game.Host.StepSeconds(0.5f);
        foreach (var name in pieces) Assert.True(Pointing(game, name, loading), $"{name} shows over the loading picture");

        game.Host.StepSeconds(1.5f);
        foreach (var name in pieces) Assert.False(Pointing(game, name, loading), $"the loading picture still covers {name}");
    }

    [Fact]
    public void WhileDrivingTheArrowKeysDriveAndMoveNoFocusOnThePanelsTheyDo()
    {
        using var game = new GameSceneHost();
        game.Start(0);
        game.PressStartWhenReady();
        var ui = game.Host.Scene.GetSystem<UISystem>();
        foreach (var key in new[] { Key.Up, Key.Right, Key.Down, Key.Left, Key.Up })
        {
            game.Host.Input.Tap(key);
            game.Host.StepFrames(2);
            Assert.True(ui.Focused is null, $"{key} moved the focus to {ui.Focused?.GameObject.Name}");
        }
        game.Host.Input.Press(Key.Up);
        game.Host.StepSeconds(1f);
        game.Host.Input.Release(Key.Up);
        Assert.True(VehicleWorld.ActivePlayerOf(game.Host.Scene)!.SpeedKmh > 5f, "the arrows did not drive the car");
        Assert.Null(ui.Focused);

        game.Ui.ClickPause();
        game.Host.StepSeconds(0.5f);
        game.Host.Input.Tap(Key.Down);
        game.Host.StepFrames(2);
        Assert.True(ui.Focused?.Transform.IsChildOf(game.Ui.PauseMenu!.Transform) == true, $"the focus is on {ui.Focused?.GameObject.Name ?? "nothing"}");
    }

    /// <summary>Points the mouse at the centre of the named object; whether the loading picture is what it then points at.</summary>
    private static bool Pointing(GameSceneHost game, string name, UIRect loading)
    {
        var target = game.Host.Scene.Find(name)!.GetComponent<UIRect>()!;
        var canvas = game.Ui.Canvas!.GetComponent<Canvas>()!;
        game.Host.Input.MoveMouse(canvas.CanvasToScreen(target.Box.Center));
        game.Host.StepFrames(1);
        return game.Host.Scene.GetSystem<UISystem>().IsUnderPointer(loading);
    }
}
