/*
 * Starts the service with tight limits and checks that it refuses each kind of bad request with
 * the right status, reason and a single log line. Requests go out signed but mostly past the
 * game's client, so the test sees the raw status and text. The refusals come first and must leave
 * the tables empty; the valid levels that follow use up the rate limit.
 */
using Grindmoor.Platform.Online;

namespace Grindmoor.Server.Tests;

[Collection(Collection.Name)]
public sealed class LimitTests(Postgres pg)
{
    [Fact]
    public async Task Requests_outside_the_limits_are_refused_with_their_reason_and_one_log_line_each()
    {
        using var db = new Database(pg.NewDatabase());
        // With no workers nothing is ever verified. The null leaves the port to be picked, so that
        // the settings can follow it.
        using var service = await ServiceProcess.Start(db.Connection, workers: 0, null, "--Records:RequestsPerMinute", "8", "--Records:MaxRequestBytes", "4096");
        using var player = new TestPlayer(service.Address, "Limited");
        using var stranger = PlayerKey.Create();
        // Goes through the client before any raw send: the cases below expect this player to be
        // refused for the content, not with the 401 an unregistered one gets.
        Assert.NotNull(await player.Client.LevelBoard());

        // Each send is a function, so the requests go out one at a time in this order. In the
        // first, the pad of 5000 characters alone exceeds the 4096 bytes allowed.
        var cases = new (string What, Func<Task<(int, string)>> Send, int Status, string Reason)[]
        {
            ("a body over the limit", () => Send(player, "PUT", "/v1/save", new { coins = 1, pad = new string('x', 5000) }), 413, "the request is over 4096 bytes"),
            ("a player not registered", () => SignedHttp.Send(service.Address, stranger, stranger.Id, "PUT", "/v1/level", new LevelScore(3)), 401, "the player is not registered"),
            ("a name with control characters", () => SignedHttp.Send(service.Address, player.Key, player.Key.Id, "POST", "/v1/players", new Registration(Convert.ToBase64String(player.Key.PublicKey), "Bad\u0007Name")), 400, "a name holds only letters"),
            ("a negative save", () => Send(player, "PUT", "/v1/save", new CloudCurrencies(-5, 0)), 400, "neither below 0"),
            ("a level out of range", () => Send(player, "PUT", "/v1/level", new LevelScore(0)), 400, "a level lies from 1"),
            ("a map without a board", () => Send(player, "POST", "/v1/runs", new RunSubmission(7, 10, "R1JJTkQ=")), 400, "there is no Crash Time map 7"),
        };
        foreach (var (what, send, status, reason) in cases)
        {
            var (gotStatus, gotReason) = await send();
            Assert.True(status == gotStatus && gotReason.Contains(reason), $"{what}: answered {gotStatus} \"{gotReason}\", expected {status} \"{reason}…\"");
            // LogLines waits for the first match, as the line is written after the answer; Single
            // then fails if there are two.
            Assert.Single(await service.LogLines(l => l.Contains("Refused") && l.Contains(reason), $"refusing {what}"));
        }
        // Counts cannot be negative, so the sum is 0 only if all three tables are empty.
        Assert.Equal(0, db.Count("SELECT count(*) FROM saves") + db.Count("SELECT count(*) FROM levels") + db.Count("SELECT count(*) FROM runs"));

        // Past 8 requests in a minute, whatever they ask, the player is turned away until the next minute.
        var answers = new List<(int Status, string Reason)>();
        // Stops at the first 429, which makes it the last answer. If 20 levels bring none, the
        // last answer is something else and the next assert fails.
        for (int level = 1; level <= 20 && !answers.Any(a => a.Status == 429); level++) answers.Add(await Send(player, "PUT", "/v1/level", new LevelScore(level)));
        Assert.Equal((429, "over 8 requests in a minute"), answers[^1]);
        // The player's earlier requests may have used part of the 8, so the number accepted is
        // only bounded, not fixed.
        Assert.InRange(answers.Count(a => a.Status == 204), 1, 8);
    }

    /// <summary>
    /// Signs with the player's own key under the player's own id, so a refusal concerns the request
    /// and not the signature.
    /// </summary>
    private static Task<(int, string)> Send(TestPlayer p, string method, string path, object body) => SignedHttp.Send(p.Address, p.Key, p.Key.Id, method, path, body);
}
