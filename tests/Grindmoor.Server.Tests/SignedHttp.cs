/*
 * Signs and sends one JSON request per Send call, returning the status with any refusal reason;
 * Run builds a submission that can serve as its body.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Grindmoor.Platform.Online;

namespace Grindmoor.Server.Tests;

/// <summary>Requests as a tampering client sends them: any player id in the header, signed with any key.</summary>
public static class SignedHttp
{
    public static async Task<(int Status, string Reason)> Send(Uri address, PlayerKey signer, string player, string method, string path, object body)
    {
        // Serialized once, so the signature is computed over the very bytes that are sent.
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(body, new JsonSerializerOptions(JsonSerializerDefaults.Web));
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using var http = new HttpClient { BaseAddress = address };
        using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = new ByteArrayContent(bytes) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Add(PlayerKey.PlayerHeader, player);
        request.Headers.Add(PlayerKey.TimeHeader, now.ToString(CultureInfo.InvariantCulture));
        // Sign gets the same time as the header but not the player id, so the id can belong to
        // someone other than the signer.
        request.Headers.Add(PlayerKey.SignatureHeader, signer.Sign(method, path, now, bytes));
        using var response = await http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        // {"refused":"x"} gives "x"; an empty body or an object without that property gives "",
        // and text that isn't JSON throws.
        string reason = text.Length > 0 && JsonDocument.Parse(text).RootElement.TryGetProperty("refused", out var r) ? r.GetString()! : "";
        return ((int)response.StatusCode, reason);
    }

    /// <summary>
    /// The dollars are taken as given, not read from the recording, so the two can disagree.
    /// </summary>
    public static RunSubmission Run(byte[] recording, long dollars) => new(SeededRuns.Map, dollars, Convert.ToBase64String(recording));
}
