/*
 * Feeds damaged ad records and pictures through a local ad server to the web requests and the
 * decoders, and requires each round to end as a usable result or a one-line error. A round changes
 * what the server returns, sends one request, waits for it, and checks the outcome. The helpers
 * below make the damage, from cut or altered bytes to random JSON.
 */
using System.Diagnostics;
using System.Text;
using Grindmoor.AdServer;
using Grindmoor.Platform.Net;
using Xunit.Abstractions;

namespace Grindmoor.Platform.Tests.Net;

public sealed class AdFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly AdEndpoint endpoint = new();

    public void Dispose() => endpoint.Dispose();

    [Fact]
    public async Task TenThousandMutatedRecordsAndPicturesEndAsResultsOrOneLineErrors()
    {
        // The fixed seed repeats the same series of inputs, so a failure can be reproduced.
        var random = new Random(20261224);
        string record = AdEndpoint.DefaultRecord(endpoint.BaseAddress);
        byte[] poster = AdEndpoint.Poster(48, 24);
        // Full collections before and after leave only memory that is still referenced in the
        // comparison.
        long memoryBefore = GC.GetTotalMemory(forceFullCollection: true);
        var clock = Stopwatch.StartNew();
        int ok = 0, failed = 0;
        for (int i = 0; i < 10_000; i++)
        {
            // Odd rounds serve a picture and even rounds a record. Each request ends before the
            // next round changes the endpoint, so the two never mix.
            bool picture = i % 2 == 1;
            if (picture) endpoint.Picture = Mutate(poster, random);
            else endpoint.Record = random.Next(4) == 0 ? RandomJson(random, 0) : Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(record), random));
            var request = picture ? WebRequest.GetTexture(endpoint.BaseAddress + "img/p.png") : WebRequest.GetText(endpoint.BaseAddress + "process.php?adid=f");
            while (!request.IsDone) await Task.Yield();
            if (!request.Succeeded)
            {
                Assert.DoesNotContain('\n', request.Error);
                failed++;
                continue;
            }
            if (picture)
            {
                Assert.InRange(request.Texture!.Width, 1, PictureDecoder.MaxSide);
            }
            else
            {
                try
                {
                    // Text that arrives intact may still be no record. Only a FormatException
                    // counts as a refusal; another exception fails the test.
                    JsonRecord.Fill<WebRequestTests.AdRecord>(request.Text);
                }
                catch (FormatException)
                {
                    failed++;
                    continue;
                }
            }
            ok++;
        }
        long grown = GC.GetTotalMemory(forceFullCollection: true) - memoryBefore;
        output.WriteLine($"10000 requests in {clock.ElapsedMilliseconds} ms: {ok} read, {failed} refused; managed memory grew {grown / 1024} KiB");
        // Guards against an empty success: if the server were down, every round would end as a
        // tidy error.
        Assert.True(ok > 1000 && failed > 1000, $"{ok} read, {failed} refused");
        // Memory may also shrink, hence the open lower end. The upper limit is 64 MiB.
        Assert.InRange(grown, long.MinValue, 64L << 20);
    }

    /// <summary>
    /// Works on a copy, so damage does not add up over the rounds. Of five equally likely draws,
    /// one changes nothing, one cuts, one rewrites a picture's size, and two alter one to seven
    /// bytes.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = (byte[])source.Clone();
        switch (random.Next(5))
        {
            case 0:
                return bytes;
            case 1:
                // The length drawn is below the full length, so at least one byte is lost, and the
                // result can be empty.
                return bytes[..random.Next(bytes.Length)];
            // In a PNG, bytes 16 to 23 hold the width and height. The 'P' as second byte tells a
            // PNG from a record's text, which passes unchanged.
            case 2:
                // A declared size: from tiny to absurd.
                if (bytes.Length > 24 && bytes[1] == 'P') random.NextBytes(bytes.AsSpan(16, 8));
                return bytes;
            default:
                for (int k = random.Next(1, 8); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
        }
    }

    /// <summary>
    /// Beyond depth 3 only the four plain values can be drawn, which ends the recursion. Before
    /// that, 5 and 6 both give an object, so objects are twice as likely as arrays.
    /// </summary>
    private static string RandomJson(Random random, int depth) => random.Next(depth > 3 ? 4 : 7) switch
    {
        0 => "null",
        1 => random.Next().ToString(System.Globalization.CultureInfo.InvariantCulture),
        2 => "\"" + new string((char)random.Next(32, 127), random.Next(0, 40)).Replace("\"", "").Replace("\\", "") + "\"",
        3 => random.Next(2) == 0 ? "true" : "false",
        4 => "[" + string.Join(",", Enumerable.Range(0, random.Next(4)).Select(_ => RandomJson(random, depth + 1))) + "]",
        _ => "{" + string.Join(",", Enumerable.Range(0, random.Next(6)).Select(_ => $"\"{Key(random)}\":{RandomJson(random, depth + 1)}")) + "}",
    };

    /// <summary>
    /// Half the keys are real field names, so random objects also reach the code that fills fields.
    /// </summary>
    private static string Key(Random random) =>
        random.Next(2) == 0 ? new[] { "adid", "type", "adname", "imgurl", "actiontext", "actionlink", "viewlink", "clicklink" }[random.Next(8)] : "k" + random.Next(100);
}
