/*
 * Points a single billboard at a local ad endpoint and checks what it requests, shows, reports and
 * logs. Billboard builds the scene and loads it; the test then steps the host until a report or a
 * log line appears, and reads the outcome from the endpoint's records, the host's log and the
 * board's material. xUnit makes a new instance of the class for each case, so the endpoint's
 * counts start afresh.
 */
using Grindmoor.AdServer;
using Grindmoor.Game.Ads;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.Ads;

public sealed class CrossPromotionTests : IDisposable
{
    private readonly AdEndpoint endpoint = new();
    private readonly Texture own = new("own", 4, 4);
    private readonly Material shared;

    /// <summary>
    /// The material is made here because a field initializer cannot read another instance field
    /// such as own.
    /// </summary>
    public CrossPromotionTests() => shared = new Material("board", Color.White, own);

    public void Dispose() => endpoint.Dispose();

    /// <summary>A scene with one billboard pointed at the test endpoint; the routines run on real time.</summary>
    private (HeadlessHost Host, drelkads Board) Billboard(string adid = "", string? endpointAddress = null)
    {
        // Set by the scene's build routine, which runs during the load below; until then it is
        // null.
        drelkads? board = null;
        var host = new HeadlessHost(engine => engine.Scenes.Register(1, "billboard", scene =>
        {
            var go = scene.CreateObject("Board");
            MeshRenderer.Attach(go, new MeshBuilder("quad").AddBox(default, System.Numerics.Vector3.One).Build(), shared);
            // Only a null address falls back to the test endpoint; a string that is passed in is
            // used as it stands.
            board = go.AddComponent(new drelkads { adid = adid, Endpoint = endpointAddress ?? endpoint.BaseAddress + "index.html" });
            return [1f];
        }));
        host.Load(1);
        return (host, board!);
    }

    [Fact]
    public void TheServedPictureGoesOnTheBoardAndOneDisplayIsReported()
    {
        var (host, board) = Billboard();
        using var _ = host;
        Assert.True(host.StepUntilWall(() => endpoint.Reports > 0), $"no display was reported; the log: {string.Join(" | ", host.LogLines)}");
        // Both waits give a second report time to arrive, so that the count of exactly one below
        // means something.
        host.StepSeconds(0.5f);
        Thread.Sleep(200);
        Assert.Equal(1, endpoint.Reports);
        Assert.Equal(["adid_5f3a9c01be7d42.20261224"], endpoint.Requests);
        Assert.Equal("house-1", board.ad_object!.adid);
        var texture = board.r!.Material.BaseTexture!;
        // The board's own picture is 4 by 4, so this size can only come from the served one.
        Assert.Equal((512, 256), (texture.Width, texture.Height));
        // The picture goes on the board's own copy of the material; the shared one keeps its picture.
        Assert.Same(own, shared.BaseTexture);
        // The match ignores case and word bounds, so a line with "loaded" or "bad" in it fails the
        // test too.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("ad", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Each row holds a name for the failure messages, a change to what the endpoint serves, and
    /// text the single log line must contain.
    /// </summary>
    public static TheoryData<string, Action<AdEndpoint>, string> Failures => new()
    {
        { "404", e => e.Status = 404, "404" },
        { "bad JSON", e => e.Record = "{\"adid\": ", "Not JSON" },
        { "missing keys", e => e.Record = "{\"adid\": \"x\"}", "Not an http or https address: \"\"" },
        { "file address", e => e.Record = "{\"imgurl\": \"file:///etc/passwd\", \"viewlink\": \"x\"}", "Not an http or https address: \"file:///etc/passwd\"" },
        { "not an image", e => e.Picture = "GIF89a not really"u8.ToArray(), "Not a PNG or JPEG picture" },
        // A valid picture of 4096 a side took a gigabyte to show: it is refused from its header, undecoded.
        { "picture of 4096 a side", e => e.Picture = AdEndpoint.Poster(4096, 4096), "Picture of 4096×4096 is outside 1–2048 pixels a side" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureIsOneLogLineAndTheBoardKeepsItsPicture(string name, Action<AdEndpoint> serve, string line)
    {
        // The endpoint must be changed before the scene loads, or the board could be served the
        // good answer first.
        serve(endpoint);
        // A space and an ampersand would break a query string if sent raw; the id must reach the
        // endpoint unchanged, as checked at the end.
        var (host, board) = Billboard("a b&c");
        using var _ = host;
        Assert.True(host.StepUntilWall(() => host.LogLines.Count > 0), $"{name}: the failure was never logged");
        // Further steps leave time for a repeated log line, which the next check would then catch.
        host.StepSeconds(0.3f);
        Assert.True(host.LogLines.Count == 1, $"{name}: {string.Join(" | ", host.LogLines)}");
        Assert.Contains(line, host.LogLines[0]);
        Assert.Same(own, board.r!.Material.BaseTexture);
        Assert.Equal(0, endpoint.Reports);
        Assert.Equal(["a b&c"], endpoint.Requests);
    }

    [Fact]
    public void WithoutAnEndpointABoardSaysSoOnceAndRequestsNothing()
    {
        var (host, board) = Billboard(endpointAddress: "");
        using var _ = host;
        // There is no event to wait for here, so the board gets a fixed second in which it could
        // log twice or send a request.
        host.StepSeconds(1f);
        Assert.Equal("", board.Endpoint);
        Assert.Equal(["No ad endpoint is configured; billboard \"Board\" shows its own picture."], host.LogLines);
        Assert.Empty(endpoint.Requests);
    }
}
