using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Desktop.Tests;

/// <summary>
/// Plays an engine in the real window until the game or its script quits. A busy machine draws slowly, so the
/// only limit is a generous one of real time; past it the window closes and the test fails saying what it waited for.
/// </summary>
internal static class WindowRun
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);

    /// <param name="waitingFor">What the run still waits for, named when the limit is reached.</param>
    public static void Play(Engine engine, Func<string> waitingFor)
    {
        var watch = engine.AddSystem(new Watch());
        Assert.Equal(0, Grindmoor.Desktop.GameWindow.Run(engine, new HostOptions()));
        if (watch.TimedOut) Assert.Fail($"After {Limit.TotalMinutes} minutes in the window the test still waited for {waitingFor()}.");
    }

    private sealed class Watch : EngineSystem
    {
        private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

        public bool TimedOut { get; private set; }

        protected override void ReadInput()
        {
            if (clock.Elapsed < Limit) return;
            TimedOut = true;
            Engine.Quit();
        }
    }
}
