/*
 * Checks web requests from end to end against an AdEndpoint, a server whose answers a test can
 * alter before it asks. Requests run on their own, so most tests poll IsDone through Wait, while a
 * routine can yield the request and go on in the frame loop. A failed request reports Succeeded as
 * false and one line in Error instead of throwing. JsonRecord.Fill, which turns the text into a
 * record, does throw on bad input.
 */
using System.Collections;
using Grindmoor.AdServer;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Net;

namespace Grindmoor.Platform.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    public sealed class AdRecord
    {
        /// <summary>
        /// The fields start as "unset" to tell a missing key, which must give an empty string, from
        /// a field that Fill never touched.
        /// </summary>
        public string adid = "unset", type = "unset", adname = "unset", imgurl = "unset", actiontext = "unset", actionlink = "unset", viewlink = "unset", clicklink = "unset";
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a status or picture set on this
    /// endpoint does not carry over.
    /// </summary>
    private readonly AdEndpoint endpoint = new();

    public void Dispose() => endpoint.Dispose();

    /// <summary>
    /// Waits 5 s longer than the request's own limit, so a slow request can end with its own error
    /// before the wait gives up. TimeLimit is read on entry, so a test has to change it beforehand.
    /// </summary>
    private static WebRequest Wait(WebRequest request)
    {
        var limit = DateTime.UtcNow + WebRequest.TimeLimit + TimeSpan.FromSeconds(5);
        while (!request.IsDone && DateTime.UtcNow < limit) Thread.Sleep(5);
        Assert.True(request.IsDone, $"{request.Url} did not end");
        return request;
    }

    [Fact]
    public void ARecordAndItsPictureArriveAndAreDecoded()
    {
        // %26 is an escaped &, so the server must see one adid of "a&b" and not a second
        // parameter.
        var text = Wait(WebRequest.GetText(endpoint.BaseAddress + "process.php?adid=a%26b"));
        Assert.True(text.Succeeded, text.Error);
        var record = JsonRecord.Fill<AdRecord>(text.Text);
        Assert.Equal(("house-1", endpoint.BaseAddress + "view.php?adid="), (record.adid, record.viewlink));
        Assert.Equal(["a&b"], endpoint.Requests);

        var picture = Wait(WebRequest.GetTexture(record.imgurl));
        Assert.True(picture.Succeeded, picture.Error);
        var texture = picture.Texture!;
        Assert.Equal((512, 256), (texture.Width, texture.Height));
        // The poster's white frame, then its orange and dark stripes, as the server drew them.
        Assert.Equal(new byte[] { 250, 250, 250, 255 }, texture.Pixels[..4]);
        // Pixels take four bytes each in rows of 512, so the pixel at (30, 30) starts at byte (30
        // × 512 + 30) × 4 = 61560.
        int stripe = (30 * 512 + 30) * 4;
        Assert.Equal(new byte[] { 255, 140, 0, 255 }, texture.Pixels[stripe..(stripe + 4)]);
    }

    [Fact]
    public void ARecordFillsByFieldNameWithMissingKeysEmptyAndExtraKeysIgnored()
    {
        var record = JsonRecord.Fill<AdRecord>("""{"adid":"x","imgurl":7,"extra":"y","viewlink":null}""");
        // A number arrives as its text, and both null and a missing key as an empty string.
        Assert.Equal(("x", "7", "", ""), (record.adid, record.imgurl, record.viewlink, record.type));
        // Valid JSON that is not an object, such as a list or a bare string, is refused like
        // broken text.
        foreach (var bad in new[] { "", "not json", "[1,2]", "{\"adid\":", "\"text\"" })
            Assert.Throws<FormatException>(() => JsonRecord.Fill<AdRecord>(bad));
    }

    /// <summary>
    /// Each case holds a name for the assertion message, a change to the endpoint, a part of the
    /// expected error, and whether to fetch a picture instead of text.
    /// </summary>
    public static TheoryData<string, Action<AdEndpoint>, string, bool> Failures => new()
    {
        { "404", e => e.Status = 404, "404", false },
        { "redirect to a file", e => e.Redirect = "file:///etc/passwd", "URI", false },
        { "huge text", e => e.Record = new string('x', WebRequest.MaxTextBytes + 1), "limit", false },
        { "not an image", e => e.Picture = "<html>hello</html>"u8.ToArray(), "Not a PNG or JPEG", true },
        { "huge picture header", e => e.Picture = HugePngHeader(), "outside", true },
        { "picture wider than a billboard", e => e.Picture = AdEndpoint.Poster(PictureDecoder.MaxSide + 1, 16), $"Picture of {PictureDecoder.MaxSide + 1}×16 is outside 1–{PictureDecoder.MaxSide} pixels a side", true },
        { "picture taller than a billboard", e => e.Picture = AdEndpoint.Poster(16, 4096), "Picture of 16×4096 is outside", true },
        { "truncated picture", e => e.Picture = AdEndpoint.Poster(64, 64)[..60], "could not be decoded", true },
    };

    /// <summary>The largest picture a billboard takes arrives whole, decoded into the texture's pixels.</summary>
    [Fact]
    public void APictureOfTheLargestSizeIsDecoded()
    {
        // MaxSide itself must pass; a case in Failures tries MaxSide + 1, so the two pin the bound
        // from both sides.
        endpoint.Picture = AdEndpoint.Poster(PictureDecoder.MaxSide, PictureDecoder.MaxSide);
        var picture = Wait(WebRequest.GetTexture(endpoint.BaseAddress + "img/p.png"));
        Assert.True(picture.Succeeded, picture.Error);
        Assert.Equal((PictureDecoder.MaxSide, PictureDecoder.MaxSide), (picture.Texture!.Width, picture.Texture.Height));
        int stripe = (30 * PictureDecoder.MaxSide + 30) * 4;
        Assert.Equal(new byte[] { 255, 140, 0, 255 }, picture.Texture.Pixels[stripe..(stripe + 4)]);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureEndsAsOneErrorLine(string name, Action<AdEndpoint> serve, string error, bool picture)
    {
        serve(endpoint);
        var request = Wait(picture ? WebRequest.GetTexture(endpoint.BaseAddress + "img/p.png") : WebRequest.GetText(endpoint.BaseAddress + "process.php?adid=1"));
        Assert.False(request.Succeeded, name);
        Assert.Contains(error, request.Error);
        Assert.DoesNotContain('\n', request.Error);
        Assert.Null(request.Texture);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("relative/path.png")]
    [InlineData("ftp://127.0.0.1/x")]
    public void OnlyAbsoluteHttpAddressesAreFetched(string url)
    {
        // A refused address still gives a request that ends with an Error, so the caller needs no
        // separate path for it.
        var request = Wait(WebRequest.GetTexture(url));
        Assert.StartsWith("Not an http or https address", request.Error);
    }

    [Fact]
    public void ASlowServerEndsAtTheTimeLimit()
    {
        // The limit is static and shared by all requests, so it is put back in the finally block;
        // otherwise later tests would run with 300 ms.
        var before = WebRequest.TimeLimit;
        WebRequest.TimeLimit = TimeSpan.FromMilliseconds(300);
        try
        {
            // Ten times the limit, yet less than the 5.3 s that Wait allows.
            endpoint.Delay = TimeSpan.FromSeconds(3);
            var request = Wait(WebRequest.GetText(endpoint.BaseAddress + "process.php?adid=1"));
            Assert.Contains("timed out", request.Error);
        }
        finally
        {
            WebRequest.TimeLimit = before;
        }
    }

    private sealed class Fetcher : Component
    {
        public readonly List<string> Marks = new();

        public IEnumerator Fetch(string url)
        {
            var request = WebRequest.GetText(url);
            yield return request;
            // Notes the thread the routine resumes on. The test compares it with its own, which
            // steps the host, so resuming on a network thread would fail.
            Marks.Add(Environment.CurrentManagedThreadId + " " + request.Succeeded);
        }
    }

    [Fact]
    public void ARoutineResumesOnTheFrameLoopWhenTheRequestEnds()
    {
        Fetcher? fetcher = null;
        using var host = TestScenes.Host(scene => fetcher = scene.CreateObject("f").AddComponent<Fetcher>());
        fetcher!.StartRoutine(fetcher.Fetch(endpoint.BaseAddress + "process.php?adid=1"));
        Assert.True(host.StepUntilWall(() => fetcher.Marks.Count > 0));
        Assert.Equal([Environment.CurrentManagedThreadId + " True"], fetcher.Marks);
    }

    /// <summary>
    /// Starts from a real 8×8 picture, so only the stated size is out of range. The checksum of the
    /// header is left as it was, so the size has to be judged before any check of that.
    /// </summary>
    private static byte[] HugePngHeader()
    {
        var png = AdEndpoint.Poster(8, 8);
        // IHDR width and height: 100000 × 100000.
        png[16] = 0; png[17] = 1; png[18] = 0x86; png[19] = 0xA0;
        // PNG stores these numbers high byte first: 0x000186A0 is 100000.
        png[20] = 0; png[21] = 1; png[22] = 0x86; png[23] = 0xA0;
        return png;
    }
}
