using System.Collections;
using System.Globalization;
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Tweens;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The scene loader: every scene opens under its loading panel and slides it away after a second; leaving
/// slides the panel back, waits, and builds the next scene in the background while the bar shows progress.
/// </summary>
public sealed class SceneManagerUI : Component
{
    /// <summary>Path of the loading pictures: "screen/01" to "screen/15".</summary>
    public const string PictureFolder = "screen";

    /// <summary>Rows at the top of every picture that are not shown.</summary>
    public const int CutRows = 55;

    public UIRect? Canvas;
    public GameObject? LoadingScreen;
    public Vector2 VEB = new(1.5f, 0.5f);
    public Vector2 VEM = new(0.5f, 0.5f);
    public Ease CURE = Ease.InExpo;
    public float animspeed = 0.3f;
    public Slider? LoadingBar;
    public Texture? IMG;
    public Image? IMGLOAD;
    public bool Loading;

    /// <summary>The background load once it has begun.</summary>
    public SceneLoad? Load { get; private set; }

    /// <summary>Raised when the asked scene could not be built (the log says why), before the loader recovers.</summary>
    public event Action<SceneLoad>? LoadFailed;

    protected override void Start()
    {
        Canvas = Scene.FindWithTag("MainCanvas")?.GetComponent<UIRect>();
        if (!Engine.Prefs.HasKey(PrefKeys.LoadingPicture)) Engine.Prefs.SetInt(PrefKeys.LoadingPicture, 10);
        GetIMG(Engine.Prefs.GetInt(PrefKeys.LoadingPicture));
        Engine.Prefs.SetInt(PrefKeys.LoadingPicture, Random.IntExclusive(1, 16));
        LoadingPictures.PaintAhead(Engine.Assets, Engine.Prefs.GetInt(PrefKeys.LoadingPicture));
        StartRoutine(removeLoad());
    }

    /// <summary>"screen/07" for 7, "screen/12" for 12.</summary>
    public static string PicturePath(int i) => PictureFolder + "/" + (i <= 9 ? "0" + i.ToString(CultureInfo.InvariantCulture) : i.ToString(CultureInfo.InvariantCulture));

    public void GetIMG(int i)
    {
        // A missing picture keeps the panel's plain backdrop, so a scene change still shows its bar.
        IMG = Engine.Assets.TryLoad<Texture>(PicturePath(i));
        if (IMGLOAD is null) return;
        IMGLOAD.Sprite = IMG is { Height: > CutRows } t ? Sprite.Create(t, new PixelRect(0, 0, t.Width, t.Height - CutRows), Vector2.Zero) : null;
        IMGLOAD.Color = IMGLOAD.Sprite is null ? Color.Clear : Color.White;
    }

    public void LoadLevel(int sceneID)
    {
        if (Loading) return;
        Loading = true;
        GetIMG(Engine.Prefs.GetInt(PrefKeys.LoadingPicture));
        if (LoadingBar is not null) LoadingBar.Value = 0f;
        Slide(VEM);
        StartRoutine(WaitAnimation(sceneID));
    }

    private IEnumerator WaitAnimation(int sceneID)
    {
        yield return new WaitForSeconds(1.5f);
        StartRoutine(LoadASYNC(sceneID));
    }

    private IEnumerator LoadASYNC(int sceneID)
    {
        Load = Engine.Scenes.LoadInBackground(sceneID);
        while (!Load.IsDone)
        {
            if (LoadingBar is not null) LoadingBar.Value = Load.Progress;
            yield return null;
        }
        if (Load.Failed) Recover(Load);
    }

    /// <summary>
    /// A scene that could not be built leaves the player where they can go on: in the menu. From the menu, or
    /// when the menu itself failed, the panel slides away over the scene still running and a new request is taken.
    /// </summary>
    private void Recover(SceneLoad failed)
    {
        LoadFailed?.Invoke(failed);
        Loading = false;
        if (Scene.BuildIndex == GameScenes.Menu || failed.BuildIndex == GameScenes.Menu) Slide(VEB);
        else LoadLevel(GameScenes.Menu);
    }

    private IEnumerator removeLoad()
    {
        yield return new WaitForSeconds(1f);
        // A load asked for in the first second keeps the panel in place rather than pulling it away mid-change.
        if (!Loading) Slide(VEB);
    }

    private void Slide(Vector2 position)
    {
        if (Canvas is null || LoadingScreen?.GetComponent<UIRect>() is not { } rect) return;
        Scene.GetSystem<TweenRunner>().MoveOnCanvas(rect, Canvas, position, animspeed).SetEase(CURE);
    }
}
