/*
 * Measures the records service in two stages and returns how many times faster its front answers a
 * bare request than it takes a run. Run first records seeded games in headless hosts and replays
 * them in this process through ReplayRunner. It then starts the server as a child process on a
 * fresh database and times both kinds of request through Rate, with WithSeed turning one recording
 * into many distinct submissions. The server process must end before the cluster is stopped, and
 * the cluster before its folder is deleted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Security.Cryptography;
using Grindmoor.Game;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Replays;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Online;
using Grindmoor.Platform.Replays;
using Grindmoor.Server;

namespace Grindmoor.Bench;

/// <summary>
/// The records service: runs a worker verifies per second on one core (against the runs' own playing time), and
/// runs per second its front takes while four workers replay (against the same front answering a bare request).
/// Needs a PostgreSQL: GRINDMOOR_BENCH_PG, else a throwaway cluster from .ci/postgres.
/// </summary>
public sealed class RecordsBench : IBenchmark
{
    /// <summary>
    /// Submissions is the total shared by the senders, not a count per sender: 400 over 8 senders
    /// is about 50 each.
    /// </summary>
    private const int Runs = 4, Submissions = 400, Senders = 8;

    public string Name => "records";

    public string Description => "records service: replays verified per second per worker core, runs taken per second with 4 workers";

    public double Run()
    {
        // As the game and the verifier do at start, so that the runs recorded here replay there.
        HashSeed.TryFix(HashSeed.Repeatable, out _);
        var folder = Directory.CreateTempSubdirectory("grindmoor-records-bench-");
        string? cluster = null;
        try
        {
            // The script's output, trimmed of its line end, serves as the connection string. The
            // cluster path is assigned while the arguments are evaluated, before the script runs,
            // so the finally block also stops a cluster whose start failed; with a given server it
            // stays null.
            string server = Environment.GetEnvironmentVariable("GRINDMOOR_BENCH_PG") is { Length: > 0 } given ? given : Script("start", cluster = Path.Combine(folder.FullName, "pg")).Trim();
            // ToArray plays the runs here, with seeds 1 to 4, so recording them stays out of the
            // verification time.
            var recordings = Enumerable.Range(1, Runs).Select(Record).ToArray();

            // One worker is one replaying process on one core.
            var runner = new ReplayRunner(new RecordsOptions());
            double verifying = 0, playing = 0;
            foreach (var bytes in recordings)
            {
                var watch = Stopwatch.StartNew();
                var verdict = runner.Verify(bytes, CancellationToken.None).GetAwaiter().GetResult();
                verifying += watch.Elapsed.TotalSeconds;
                // A refused run ends the benchmark, as its time would not stand for a full replay.
                if (verdict.Dollars is null) throw new InvalidOperationException("A seeded run did not verify: " + verdict.Problem);
                // Sixty frames are one second of play: 5400 frames count as 90 s.
                playing += RunRecording.FromBytes(bytes, "run").FrameCount / 60.0;
            }
            Console.WriteLine(F($"verification: {Runs / verifying:0.00} runs per second per worker core ({verifying / Runs:0.00} s a run of {playing / Runs:0.0} s played: {playing / verifying:0.0}x real time)"));

            string database = NewDatabase(server);
            double taken, bare;
            using (var service = StartService(database))
            {
                // Timed before any run is submitted, so the workers have no replays from this
                // benchmark yet. An error status throws instead of counting as an answer.
                bare = Rate(service.Address, (http, _, _) => http.GetAsync("/v1/health").ContinueWith(t => t.Result.EnsureSuccessStatusCode()));
                var players = Enumerable.Range(0, Senders).Select(_ => PlayerKey.Create()).ToArray();
                using var log = new GameLog(null, console: false);
                var clients = players.Select((k, i) => new RecordsClient(service.Address, k, $"Bench{i}", new OfflineQueue("", _ => { }), log)).ToArray();
                // One call per client ahead of the timing keeps the cost of its first request out
                // of the rate.
                foreach (var c in clients) c.LevelBoard().GetAwaiter().GetResult();
                taken = Rate(service.Address, async (_, sender, i) =>
                {
                    // Each submission is another run of the first recording (its seed changed): the front takes it, the workers refuse it later.
                    var ticket = await clients[sender].SubmitRun(new RunSubmission(1, 1, Convert.ToBase64String(WithSeed(recordings[0], 1000 + i))));
                    if (ticket is not { State: RunStatus.Verifying }) throw new InvalidOperationException("The front did not take a run: " + ticket?.Reason);
                });
                foreach (var c in clients) c.Dispose();
            }
            Console.WriteLine(F($"front with 4 workers replaying: {taken:0} runs taken per second; {bare:0} bare requests per second"));
            // Above 1 when taking a run is the slower: 4000 bare requests against 500 runs per
            // second gives 8.
            return bare / taken;
        }
        finally
        {
            if (cluster is not null) Script("stop", cluster);
            folder.Delete(recursive: true);
        }
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Requests per second, <see cref="Submissions"/> of them sent by <see cref="Senders"/> senders at once.</summary>
    private static double Rate(Uri address, Func<HttpClient, int, int, Task> send)
    {
        using var http = new HttpClient { BaseAddress = address };
        // Starts at -1 because Increment returns the new value, so the first sender gets 0. Each
        // index up to 399 goes to one sender only, and a faster sender simply takes more of them.
        int next = -1;
        var watch = Stopwatch.StartNew();
        Task.WaitAll(Enumerable.Range(0, Senders).Select(sender => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < Submissions) await send(http, sender, i);
        })).ToArray());
        return Submissions / watch.Elapsed.TotalSeconds;
    }

    private static byte[] WithSeed(byte[] recording, int seed)
    {
        var bytes = (byte[])recording.Clone();
        // Byte 10 holds how many bytes lie between it and the seed: with 5 there, the seed fills
        // bytes 16 to 19.
        int seedAt = 11 + bytes[10];
        BitConverter.GetBytes(seed).CopyTo(bytes, seedAt);
        // The last 32 bytes are the SHA-256 of everything before them, so the hash has to be made
        // again after the seed is written.
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes.AsSpan(bytes.Length - 32));
        return bytes;
    }

    /// <summary>An autoplayed run of City Grid as the game records it from the map's start.</summary>
    private static byte[] Record(int seed)
    {
        RunValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed);
        host.Engine.AddSystem(new Autoplay());
        host.Load(GameScenes.Menu);
        host.StepFrames(1);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(1);
        if (!host.StepUntil(() => host.Scene.FindObjectOfType<GameUiHandler>() is { Phase: RunPhase.Ended }, 600f)) throw new InvalidOperationException("A seeded run did not end.");
        host.StepFrames(2);
        // The deck is asked for the recording by the run's final score, which is why the run must
        // have ended first.
        return SavedReplays.Of(host.Engine)!.Deck.Recording(host.Scene.FindObjectOfType<GameUiHandler>()!.FinalScore!.Value)!.ToBytes();
    }

    private static string NewDatabase(string server)
    {
        string name = "bench_" + Guid.NewGuid().ToString("N");
        using var db = Npgsql.NpgsqlDataSource.Create(server);
        // A database name cannot be a command parameter, so it is put into the text; it consists
        // only of the prefix and hex digits.
        using (var c = db.CreateCommand($"CREATE DATABASE {name}")) c.ExecuteNonQuery();
        return new Npgsql.NpgsqlConnectionStringBuilder(server) { Database = name }.ToString();
    }

    private sealed class Service(Process process, Uri address) : IDisposable
    {
        public Uri Address => address;

        public void Dispose()
        {
            // Takes the server's child processes down with it, then waits, so that the server is
            // gone before the caller stops the cluster.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }

    private static Service StartService(string database)
    {
        // Port 0 lets the system pick a free port; the probe is stopped so that the server can
        // bind the same one.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The per-minute limits are raised far above the 400 submissions, so that the rate
        // measured is the front's and not the limiter's.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Grindmoor.Server.dll"), "--urls", $"http://127.0.0.1:{port}", "--ConnectionStrings:Records", database,
                     "--Records:Workers", "4", "--Records:RunsPerMinute", "100000", "--Records:RequestsPerMinute", "100000" })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // The output is read and dropped: left unread, a full pipe would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var address = new Uri($"http://127.0.0.1:{port}");
        using var http = new HttpClient { BaseAddress = address };
        // Up to 600 tries with 100 ms between them give the server at least a minute to answer.
        for (int i = 0; i < 600; i++)
        {
            try
            {
                if (http.GetAsync("/v1/health").GetAwaiter().GetResult().IsSuccessStatusCode) return new Service(process, address);
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("The records service did not start.");
    }

    private static string Script(string command, string folder)
    {
        // Climbs from the binaries to the folder holding the solution. The trailing slash is
        // trimmed because GetDirectoryName would otherwise only remove the slash and not go up a
        // level.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Grindmoor.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/'))!;
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(root, ".ci", "postgres"), command, folder }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read to the end before waiting: the other way round, a script filling the pipe would
        // never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
