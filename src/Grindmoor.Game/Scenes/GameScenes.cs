using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Scenes;

/// <summary>The game's scenes by build index: 0 is the menu.</summary>
public static class GameScenes
{
    public const int Menu = 0;

    public static void Register(SceneManager scenes) => scenes.Register(Menu, "Menu", BuildMenu);

    private static IEnumerable<float> BuildMenu(Scene scene)
    {
        scene.CreateObject("Menu");
        yield return 1f;
    }
}
