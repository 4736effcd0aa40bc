/*
 * Checks what the map list and the top 10 panel show without a records service, with one that
 * cannot be reached and with one that gives canned answers. A test that needs a client sets it on
 * the engine before it opens the menu, then steps frames until the expected text appears, because
 * the answers arrive in the background. One test reads the client's queue instead, to see which
 * requests wait there while offline.
 */
using Grindmoor.Game.Menu;
using Grindmoor.Game.Tests.Menu;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Online;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Online;

public sealed class OnlineMapListTests
{
    /// <summary>
    /// The world line is the fourth child of a map's entry. Destroyed entries can still be among
    /// the children, so they are left out before the index is used.
    /// </summary>
    private static string[] WorldLines(MenuHandler menu) =>
        menu.mapcontent!.Children.Where(c => !c.GameObject.IsDestroyed).Select(e => e.GetChild(3).GameObject.GetComponent<Text>()!.Value).ToArray();

    /// <summary>
    /// Each client gets a new player key and a queue whose callback does nothing, so no test leaves
    /// queued requests behind for another.
    /// </summary>
    private static RecordsClient Client(Uri address, GameLog log) => new(address, PlayerKey.Create(), "Tester", new OfflineQueue("", _ => { }), log);

    /// <summary>Steps the menu until <paramref name="done"/> holds; the answer comes over HTTP, so the bound is the wall clock's.</summary>
    private static void StepUntil(MenuHost game, Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddMinutes(1);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, $"Waited a minute for {what}.");
            game.Host.StepFrames(1);
            Thread.Yield();
        }
    }

    [Fact]
    public void Without_a_service_the_map_list_is_as_it_always_was()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        Assert.Null(game.Host.Engine.Online);
        Assert.All(WorldLines(menu), line => Assert.Equal("", line));
        Assert.DoesNotContain(menu.mapcontent!.Children, e => e.GameObject.Name == "WorldTop" || e.Children.Any(c => c.GameObject.Name == "WorldTop"));
    }

    [Fact]
    public void A_service_that_does_not_answer_reads_offline_on_every_crash_time_map_and_in_its_top_10()
    {
        using var game = new MenuHost();
        using var log = new GameLog(null, console: false);
        // FreePort has already let go of the port it returns, so a request to it finds no listener
        // and the client has to treat the service as offline.
        game.Host.Engine.Online = Client(new Uri($"http://127.0.0.1:{CannedRecords.FreePort()}"), log);
        var menu = game.Open();

        StepUntil(game, () => WorldLines(menu).All(l => l == "World: offline"), "every world line to read offline");
        menu.ShowMapLead(1, "City Grid");
        StepUntil(game, () => menu.LeaderboardList!.Children.Any(c => c.GameObject.GetComponent<Text>()!.Value.StartsWith("Offline")), "the top 10 to read offline");
        Assert.Equal("World top 10 · City Grid", menu.LeaderboardTitle!.Value);
    }

    [Fact]
    public void Offline_the_menus_level_and_cloud_save_wait_in_the_queue_for_the_service()
    {
        using var game = new MenuHost();
        using var log = new GameLog(null, console: false);
        var online = Client(new Uri($"http://127.0.0.1:{CannedRecords.FreePort()}"), log);
        game.Host.Engine.Online = online;
        game.Open();

        StepUntil(game, () => online.Queue.Pending.Count == 2, "the level and the save to wait in the queue");
        // Sorting the requests as text makes the check independent of the order in which they were
        // queued: "PUT /v1/level" sorts before "PUT /v1/save".
        Assert.Equal(["PUT /v1/level {\"level\":1}", "PUT /v1/save {\"coins\":1000,\"diamonds\":0}"], online.Queue.Pending.Select(s => $"{s.Method} {s.Path} {s.Body}").Order());
    }

    [Fact]
    public void A_map_shows_the_players_world_rank_and_the_worlds_best_and_its_top_10_lists_the_board()
    {
        const string board = """{"top":[{"rank":1,"name":"Ace","score":120000},{"rank":2,"name":"Bo","score":90000},{"rank":3,"name":"Tester","score":54362}],"you":{"rank":3,"name":"Tester","score":54362}}""";
        // Map 1 has a filled board, map 2 an empty one without a rank for the player. Paths not
        // named here get the service's default body.
        using var service = new CannedRecords(new() { ["/v1/players"] = "{}", ["/v1/boards/maps/1"] = board, ["/v1/boards/maps/2"] = """{"top":[],"you":null}""" });
        using var game = new MenuHost();
        using var log = new GameLog(null, console: false);
        game.Host.Engine.Online = Client(service.Address, log);
        var menu = game.Open();

        // The first line joins two parts of the answer: rank 3 comes from "you", 120000 and Ace
        // from the first entry of "top". The empty board of map 2 gives the text for no runs.
        StepUntil(game, () => WorldLines(menu)[0] == "World #3 · top 120000$ Ace" && WorldLines(menu)[1] == "World: no runs yet", "the world lines of City Grid and Highway Interchange");
        menu.ShowMapLead(1, "City Grid");
        // Destroyed rows may still be listed as children and would spoil the count of three, so
        // they are skipped.
        string[] Rows() => menu.LeaderboardList!.Children.Where(c => !c.GameObject.IsDestroyed).Select(c => c.GameObject.GetComponent<Text>()!.Value).ToArray();
        StepUntil(game, () => Rows().Length == 3, "the top 10 rows");
        Assert.Equal(["1.  Ace   120000$", "2.  Bo   90000$", "3.  Tester   54362$"], Rows());
    }
}
