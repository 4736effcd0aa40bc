/*
 * Checks the queue of sends that wait for the service: what it keeps, in which order, and what it
 * passes to its save callback. Tests rebuild a second queue from the saved text to see that it
 * holds the same sends. Flush takes the sending as a function, so no service is needed.
 */
using Grindmoor.Platform.Online;

namespace Grindmoor.Platform.Tests.Online;

public sealed class OfflineQueueTests
{
    private static QueuedSend Run(int n) => new("POST", "/v1/runs", "{\"map\":" + n + "}", null);

    /// <summary>
    /// The last argument is the key under which a newer send replaces a waiting one; runs pass null
    /// and are all kept.
    /// </summary>
    private static QueuedSend Level(int n) => new("PUT", "/v1/level", "{\"level\":" + n + "}", "level");

    [Fact]
    public void A_save_or_level_replaces_the_one_waiting_and_runs_all_wait_in_order()
    {
        string saved = "";
        var queue = new OfflineQueue("", text => saved = text);
        queue.Add(Run(1));
        queue.Add(Level(3));
        queue.Add(Run(2));
        queue.Add(Level(4));

        // Level(4) joins at the end and does not take the place Level(3) had.
        Assert.Equal([Run(1), Run(2), Level(4)], queue.Pending);
        Assert.Equal(queue.Pending, new OfflineQueue(saved, _ => { }).Pending);
    }

    [Fact]
    public async Task A_flush_stops_at_the_first_send_the_service_does_not_answer_and_keeps_it_and_the_rest()
    {
        string saved = "";
        var queue = new OfflineQueue("", text => saved = text);
        foreach (int n in new[] { 1, 2, 3 }) queue.Add(Run(n));
        // A refusal is an answer too, so that send leaves the queue like a taken one; an
        // unreachable service stops the flush.
        var outcomes = new Queue<SendOutcome>([SendOutcome.Taken, SendOutcome.Refused, SendOutcome.Unreachable]);
        var sent = new List<QueuedSend>();

        int answered = await queue.Flush(s =>
        {
            sent.Add(s);
            return Task.FromResult(outcomes.Dequeue());
        });

        Assert.Equal(2, answered);
        Assert.Equal([Run(1), Run(2), Run(3)], sent);
        Assert.Equal([Run(3)], queue.Pending);
        Assert.Equal([Run(3)], new OfflineQueue(saved, _ => { }).Pending);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\":1}")]
    [InlineData("[{\"Method\":null,\"Path\":\"/v1/runs\",\"Body\":\"{}\"}]")]
    public void Unreadable_stored_text_is_an_empty_queue(string stored) => Assert.Empty(new OfflineQueue(stored, _ => { }).Pending);

    [Fact]
    public void A_long_time_offline_keeps_the_newest_sends_only()
    {
        var queue = new OfflineQueue("", _ => { });
        for (int n = 0; n < OfflineQueue.MaxSends + 5; n++) queue.Add(Run(n));
        Assert.Equal(OfflineQueue.MaxSends, queue.Pending.Count);
        // Five sends too many drop runs 0 to 4 from the front.
        Assert.Equal(Run(5), queue.Pending[0]);
    }
}
