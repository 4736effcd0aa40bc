using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.World;

/// <summary>Sets the main camera's view distance for the stored graphics level.</summary>
public sealed class CameraDistance : Component
{
    public Camera? CameraM;

    protected override void Start()
    {
        CameraM = Camera.Main(Scene);
        ChangeQuality(Engine.Prefs.GetInt(PrefKeys.Quality));
    }

    /// <summary>Far clipping distance by level: 250, 400, 650, 850; any other level leaves it as it is.</summary>
    public void ChangeQuality(int level)
    {
        float? far = level switch { 0 => 250f, 1 => 400f, 2 => 650f, 3 => 850f, _ => null };
        if (CameraM is not null && far is float f) CameraM.FarClip = f;
    }
}
