namespace Grindmoor.Platform.Core;

/// <summary>
/// Real time, scaled game time and the fixed physics step. Components read time here, never from the wall clock.
/// </summary>
public sealed class GameClock
{
    /// <summary>Fixed physics step in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest real frame counted; a longer stall is not replayed as game time.</summary>
    public const float MaxFrameDelta = 0.25f;

    /// <summary>Most physics steps run in one slice of a frame; time beyond them is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>What a slice of a frame lasts, about: a frame is played as the nearest whole number of them (see <see cref="SlicesOf"/>).</summary>
    public const float SliceTime = 1f / 60f;

    private float timeScale = 1f;
    private float frameDelta;
    private double accumulator;

    /// <summary>Multiplier of game time; 0 freezes physics, routines, invocations and tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Seconds of game time of this frame, or <see cref="FixedStep"/> inside a physics step.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (after clamping).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds of the frame being drawn: the sum of its slices (see <see cref="SliceTime"/>).</summary>
    public float DrawnDeltaTime { get; private set; }

    /// <summary>Game time since the engine started, or since a recorded or replayed run started.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Where the clock of day of a repeatable run starts unless its recording names another moment.</summary>
    public static readonly DateTime RepeatableStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private DateTime? fixedNow;
    private DateTime? dayClockStart;

    /// <summary>
    /// The local date and time of day (for daily rewards and boosts); tests can fix it, and a repeatable run
    /// counts it from its start moment with the frame time instead of reading the wall clock.
    /// </summary>
    public DateTime Now => fixedNow ?? (dayClockStart is { } start ? start.AddSeconds(UnscaledTime) : WallClock);

    /// <summary>The machine's local date and time: the one place the game reads the wall clock.</summary>
#pragma warning disable RS0030
    public static DateTime WallClock => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>Fixes <see cref="Now"/> to a moment; null returns to the wall clock (or the repeatable run's clock).</summary>
    public void FixNow(DateTime? moment) => fixedNow = moment;

    internal void RunDayClockFrom(DateTime start) => dayClockStart = start;

    /// <summary>The real seconds of a frame that are played: a stall beyond <see cref="MaxFrameDelta"/> is not.</summary>
    internal static float Counted(float realDelta) => float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaxFrameDelta) : 0f;

    /// <summary>
    /// How many equal slices a frame of <paramref name="delta"/> seconds is played in: the nearest whole number
    /// of <see cref="SliceTime"/>, at least one. A frame of k sixtieths is played exactly as k frames of one.
    /// </summary>
    internal static int SlicesOf(float delta) => Math.Max(1, (int)MathF.Round(delta / SliceTime));

    internal void BeginDrawnFrame() => DrawnDeltaTime = 0f;

    internal void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = Counted(realDelta);
        DrawnDeltaTime += UnscaledDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        frameDelta = UnscaledDeltaTime * timeScale;
        DeltaTime = frameDelta;
        Time += frameDelta;
        accumulator += frameDelta;
        FrameCount++;
    }

    /// <summary>Takes one fixed step from the accumulated game time, if enough has built up.</summary>
    internal bool TryBeginFixedStep(int stepsTaken)
    {
        if (accumulator < FixedStep - 1e-7) return false;
        if (stepsTaken >= MaxStepsPerFrame)
        {
            accumulator = 0f;
            return false;
        }
        accumulator -= FixedStep;
        InFixedStep = true;
        DeltaTime = FixedStep;
        return true;
    }

    /// <summary>
    /// Starts game time and the physics step's leftover from nought, at the normal pace: a run recorded in the
    /// game and its replay step alike, whatever ran before them. Real time runs on.
    /// </summary>
    internal void RestartGameTime()
    {
        Time = 0;
        accumulator = 0;
        timeScale = 1f;
    }

    internal void EndFixedSteps()
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }
}
