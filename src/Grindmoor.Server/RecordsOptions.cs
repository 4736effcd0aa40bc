namespace Grindmoor.Server;

/// <summary>The service's settings, from the "Records" section of its configuration (file, environment or command line).</summary>
public sealed class RecordsOptions
{
    /// <summary>Verifying workers in this process; 0 makes a front that only takes requests.</summary>
    public int Workers { get; set; } = 2;

    /// <summary>A replay that has not finished after this many seconds is refused.</summary>
    public int ReplaySeconds { get; set; } = 120;

    /// <summary>The largest request body taken, in bytes.</summary>
    public long MaxRequestBytes { get; set; } = 2 << 20;

    /// <summary>The largest recording taken, in bytes (a busy ten-minute run takes well under one).</summary>
    public int MaxRecordingBytes { get; set; } = 1 << 20;

    /// <summary>The most frames a submitted recording may hold: ten minutes at 120 frames a second.</summary>
    public int MaxRecordingFrames { get; set; } = 10 * 60 * 120;

    /// <summary>Requests a player may make in one minute.</summary>
    public int RequestsPerMinute { get; set; } = 120;

    /// <summary>Runs a player may submit in one minute.</summary>
    public int RunsPerMinute { get; set; } = 10;

    /// <summary>How far a request's signed time may lie from the service's clock, in seconds.</summary>
    public int ClockSkewSeconds { get; set; } = 300;

    /// <summary>How long an idle worker waits before it looks for a job again, in milliseconds.</summary>
    public int PollMilliseconds { get; set; } = 200;
}
