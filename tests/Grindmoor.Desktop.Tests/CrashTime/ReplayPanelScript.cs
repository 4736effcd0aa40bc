using System.Diagnostics;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Desktop.Tests.CrashTime;

/// <summary>
/// Plays a Crash Time run in the real window as a player would: drives into the traffic, pauses in the replay
/// between two camera moves (where the slow motion eases back up), resumes, ends the replay, and at the end
/// panel presses the explosion, push and end keys with xdotool. It pictures the pause and the end panel twice
/// each, two seconds apart, and notes the game clock and the time scale meanwhile.
/// </summary>
public sealed class ReplayPanelScript(string folder) : PictureScript
{
    private const double First = 1.0, Second = 3.0;

    private int step;
    private double since;
    private Process? keys;

    public sealed record Held(string First, string Second, double GameTimeFirst, double GameTimeSecond, float HighestScale);

    public Held? Pause { get; private set; }

    public Held? End { get; private set; }

    /// <summary>Explosions and pushes used, and the damage, when the keys were pressed at the end panel and after.</summary>
    public (int Explosions, int Pushes, int Score) BeforeKeys { get; private set; }

    public (int Explosions, int Pushes, int Score) AfterKeys { get; private set; }

    public bool ControlsShownAtEnd { get; private set; }

    /// <summary>What the script waits for next.</summary>
    public string Waiting => step switch
    {
        0 => "the replay's dollar panel with the camera at rest, to pause",
        1 => "the two pictures behind the pause panel",
        2 => "a second after the resume, to end the replay",
        3 => "the end panel",
        _ => "the two pictures behind the end panel",
    };

    private string? first, second;
    private double firstTime, secondTime;
    private float highest;

    protected override void ReadInput()
    {
        var scene = Engine.ActiveScene;
        var ui = scene.FindObjectOfType<GameUiHandler>();
        if (ui is null) return;
        if (ui.canstart && ui.Startpannel is { ActiveSelf: true }) ui.startgame();
        if (!OnCollisionStopAI.Done) VehicleWorld.ActivePlayerOf(scene)?.SetThrottle(1f);
    }

    protected override void Updated(Scene scene)
    {
        var ui = scene.FindObjectOfType<GameUiHandler>();
        var crash = scene.FindObjectOfType<CrashTimeHandler>();
        if (ui is null || crash is null) return;
        double now = Engine.Time.UnscaledTime;
        switch (step)
        {
            case 0 when crash.ScoreDisplay is { ActiveSelf: true } && crash.lookto && !crash.SlowMo:
                ui.ClickPause();
                Next(now);
                break;
            case 1 or 4:
                highest = now - since > 0.6 ? MathF.Max(highest, Engine.Time.TimeScale) : 0f;
                if (now - since >= First && first is null)
                {
                    first = Take(step == 1 ? "paused-1" : "end-1");
                    firstTime = Engine.Time.Time;
                    if (step == 4) PressKeys(crash);
                }
                if (now - since < Second) break;
                // The picture is drawn at the end of this slice: what the script does next waits for the next one.
                if (second is null)
                {
                    second = Take(step == 1 ? "paused-2" : "end-2");
                    secondTime = Engine.Time.Time;
                    break;
                }
                var held = new Held(first!, second, firstTime, secondTime, highest);
                (first, second) = (null, null);
                if (step == 1)
                {
                    Pause = held;
                    ui.ClickResume();
                    Next(now);
                    break;
                }
                End = held;
                AfterKeys = (crash.explosionnumber, crash.displacementnumber, CrashTimeHandler.score);
                Engine.Quit();
                step = 100;
                break;
            case 2 when now - since > 1.0:
                crash.EndGame();
                Next(now);
                break;
            case 3 when ui.Phase == RunPhase.Ended:
                ControlsShownAtEnd = crash.Explosions!.ActiveInHierarchy || crash.Controllers!.ActiveInHierarchy || crash.EndReplay!.ActiveInHierarchy;
                Next(now);
                break;
        }
    }

    private void Next(double now)
    {
        step++;
        since = now;
        highest = 0f;
    }

    private void PressKeys(CrashTimeHandler crash)
    {
        BeforeKeys = (crash.explosionnumber, crash.displacementnumber, CrashTimeHandler.score);
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var part in "search --sync --name ^Grindmoor.2$ mousemove --window %1 640 650 key e i l x".Split(' ')) info.ArgumentList.Add(part);
        keys = Process.Start(info);
    }

    private string Take(string name)
    {
        string path = Path.Combine(folder, name + ".png");
        Picture(path);
        return path;
    }

    protected override void Shutdown() => keys?.WaitForExit(2000);
}
