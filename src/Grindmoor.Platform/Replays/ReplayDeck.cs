using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Replays;

/// <summary>
/// Records every run of the scenes <see cref="Records"/> picks in memory, from the scene's start, and plays a
/// recording back inside the running game. Both start the scene alike, whatever ran before it: the engine's
/// scene's random source is seeded as it was, game time and the physics step start from nought, and the
/// physics runs on one thread. A replay plays in a sandbox of the store filled with the recorded settings, so
/// it pays nothing and changes no save; its frames run at the recorded frame times, held still while paused
/// and spread over more real frames in slow motion.
/// </summary>
public sealed class ReplayDeck : EngineSystem, IFramePace
{
    /// <summary>The slow-motion speeds, slowest first.</summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f];

    private RunRecorder? recorder;
    private RunRecording? queued;
    private RunPlayer? player;
    private Vector2 frameScreen;
    private float owed;

    /// <summary>The build that records (<see cref="BuildStamp"/>).</summary>
    public string Build { get; init; } = "";

    /// <summary>Which scenes are recorded; none while unset.</summary>
    public Func<Scene, bool>? Records { get; set; }

    /// <summary>Settings the viewer chooses for a replay over the recorded ones (the replay camera).</summary>
    public Func<IReadOnlyDictionary<string, int>>? ViewerSettings { get; set; }

    /// <summary>Raised at the start of every frame of a replay, stepped or held, after the devices were read: the viewer's controls.</summary>
    public event Action? Watching;

    public override int Order => -100;

    /// <summary>The recording being played, from its scene's start until another scene replaces it.</summary>
    public RunRecording? Playing { get; private set; }

    public bool Paused { get; set; }

    /// <summary>Recorded seconds played per real second: one of <see cref="Speeds"/>.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Every recorded frame has been played: the replay rests on its last one.</summary>
    public bool PlayedOut => player is { Finished: true };

    /// <summary>The run being recorded in the active scene, or null.</summary>
    public bool IsRecording => recorder is not null;

    /// <summary>The run recorded so far in the active scene, ending on <paramref name="result"/>; null when it is not recorded.</summary>
    public RunRecording? Recording(string? result) => recorder?.Recording(result);

    /// <summary>Plays <paramref name="recording"/> from the start of the next scene of its build index the game loads.</summary>
    public void Play(RunRecording recording)
    {
        queued = recording;
        Engine.Scenes.SeedNext(recording.Scene, recording.Seed);
    }

    protected internal override void SceneChanged(Scene scene)
    {
        StopPlaying();
        recorder = null;
        if (queued is { } recording && recording.Scene == scene.BuildIndex)
        {
            queued = null;
            StartAlike(scene);
            var store = recording.Store.ToDictionary(e => e.Key);
            foreach (var (key, value) in ViewerSettings?.Invoke() ?? new Dictionary<string, int>()) store[key] = new(key, value, null);
            Engine.Prefs.OpenSandbox(store.Values);
            player = new RunPlayer(recording);
            Engine.GetSystem<InputSystem>()!.StandIn = player;
            Engine.Pace = this;
            (Playing, Paused, Speed, owed) = (recording, false, 1f, 0f);
            return;
        }
        queued = null;
        if (Records?.Invoke(scene) != true) return;
        StartAlike(scene);
        recorder = new RunRecorder(scene.Seed, scene.BuildIndex, Engine.Time.Now, Engine.Prefs.Entries()) { Build = Build };
    }

    /// <summary>What a recorded run and its replay start from, whatever ran before them.</summary>
    private void StartAlike(Scene scene)
    {
        Engine.Time.RestartGameTime();
        // Worker threads solve a pile-up's islands in an order of their own.
        if (scene.FindSystem<PhysicsWorld>() is { } physics) physics.MultiThreaded = false;
    }

    private void StopPlaying()
    {
        if (Playing is null) return;
        Engine.Prefs.CloseSandbox();
        Engine.GetSystem<InputSystem>()!.StandIn = null;
        Engine.Pace = null;
        (Playing, player) = (null, null);
    }

    float? IFramePace.Next(float realDelta)
    {
        Engine.GetSystem<InputSystem>()?.ReadDevice();
        Watching?.Invoke();
        if (Playing is null || player is null) return realDelta;
        if (Paused || player.Finished) return null;
        // A real frame slower than the recorded one is made up for by more of its frames (see Again), up to a
        // quarter of a second's worth: beyond, the replay falls behind instead of skipping.
        owed = MathF.Min(owed + MathF.Min(realDelta, GameClock.MaxFrameDelta) * Speed, player.NextFrameTime + GameClock.MaxFrameDelta);
        if (owed < player.NextFrameTime) return null;
        owed -= player.NextFrameTime;
        return player.NextFrameTime;
    }

    float? IFramePace.Again()
    {
        if (Playing is null || player is null || Paused || player.Finished || owed < player.NextFrameTime) return null;
        owed -= player.NextFrameTime;
        return player.NextFrameTime;
    }

    protected internal override void ReadInput()
    {
        frameScreen = Engine.Graphics.ScreenSize;
        if (player is { Finished: false }) player.Step(Engine);
    }

    /// <summary>After each slice of a frame: its time and its input as the car and the interface received them.</summary>
    protected internal override void Updated(Scene scene)
    {
        if (recorder is not null && Engine.Pace is null) recorder.Record(Engine.Time.UnscaledDeltaTime, Engine.Input.Current, frameScreen);
    }

    protected internal override void Shutdown() => StopPlaying();
}
