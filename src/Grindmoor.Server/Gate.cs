using System.Globalization;
using Grindmoor.Platform.Online;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Extensions;
using Npgsql;

namespace Grindmoor.Server;

/// <summary>
/// Lets signed requests in: the body read within the size limit, the signature checked against the player's
/// registered key (or, for a registration, the key it brings), the signed time near the clock, and the player's
/// requests of this minute counted in the database, so any number of stateless fronts share one limit.
/// Every refusal is answered with its reason and logged as one line.
/// </summary>
public sealed class Gate(NpgsqlDataSource db, RecordsOptions options, ILogger<Gate> log)
{
    public const string RefusedField = "refused";

    /// <summary>Admits a request signed by a registered player.</summary>
    public Task<Admission> Admit(HttpContext http) => Admit(http, null);

    /// <summary>Admits a request signed by <paramref name="publicKey"/>, the key a registration brings.</summary>
    public async Task<Admission> Admit(HttpContext http, Func<byte[], byte[]?>? publicKey)
    {
        var request = http.Request;
        string? player = request.Headers[PlayerKey.PlayerHeader];
        byte[] body;
        try
        {
            body = await ReadBody(request, http.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            return new(null, Refuse(http, e.StatusCode, $"the request is over {options.MaxRequestBytes} bytes", player));
        }
        if (player is not { Length: 32 } || !player.All(char.IsAsciiHexDigitLower))
            return new(null, Refuse(http, StatusCodes.Status401Unauthorized, "the request names no player", player));
        string? signature = request.Headers[PlayerKey.SignatureHeader];
        if (!long.TryParse(request.Headers[PlayerKey.TimeHeader], NumberStyles.None, CultureInfo.InvariantCulture, out long time) || signature is null)
            return new(null, Refuse(http, StatusCodes.Status401Unauthorized, "the request is not signed", player));
        if (Math.Abs(DateTimeOffset.UtcNow.ToUnixTimeSeconds() - time) > options.ClockSkewSeconds)
            return new(null, Refuse(http, StatusCodes.Status401Unauthorized, "the request's signed time is not now", player));
        byte[]? key = publicKey is not null ? publicKey(body) : await RegisteredKey(player, http.RequestAborted);
        if (key is null)
            return new(null, Refuse(http, StatusCodes.Status401Unauthorized, publicKey is null ? "the player is not registered" : "the registration brings no public key", player));
        if (publicKey is not null && PlayerKey.IdOf(key) != player)
            return new(null, Refuse(http, StatusCodes.Status401Unauthorized, "the player id is not the one of the key", player));
        if (!PlayerKey.Verifies(key, signature, request.Method, PathAndQuery(request), time, body))
            return new(null, Refuse(http, StatusCodes.Status401Unauthorized, "the signature is not the player's", player));
        if (await CountRequest(player, http.RequestAborted) > options.RequestsPerMinute)
            return new(null, Refuse(http, StatusCodes.Status429TooManyRequests, $"over {options.RequestsPerMinute} requests in a minute", player));
        return new(new Caller(player, body), null);
    }

    /// <summary>Answers with the reason and logs the one line of a refused request.</summary>
    public IResult Refuse(HttpContext http, int status, string reason, string? player)
    {
        log.LogWarning("Refused {Method} {Path} from {Player}: {Reason}", http.Request.Method, http.Request.Path.Value, Printable(player), reason);
        return Results.Json(new Dictionary<string, string> { [RefusedField] = reason }, statusCode: status);
    }

    /// <summary>The path and query as the client signed them.</summary>
    public static string PathAndQuery(HttpRequest request) => request.Path.ToUriComponent() + request.QueryString.ToUriComponent();

    private static string Printable(string? text) =>
        text is null ? "nobody" : new string(text.Take(40).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private async Task<byte[]> ReadBody(HttpRequest request, CancellationToken cancel)
    {
        if (request.ContentLength > options.MaxRequestBytes) throw new BadHttpRequestException("too large", StatusCodes.Status413PayloadTooLarge);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 << 10];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > options.MaxRequestBytes) throw new BadHttpRequestException("too large", StatusCodes.Status413PayloadTooLarge);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private async Task<byte[]?> RegisteredKey(string player, CancellationToken cancel)
    {
        await using var c = db.CreateCommand("SELECT public_key FROM players WHERE id = @p");
        c.Parameters.AddWithValue("p", player);
        return await c.ExecuteScalarAsync(cancel) as byte[];
    }

    private async Task<int> CountRequest(string player, CancellationToken cancel)
    {
        // The player's counts of earlier minutes go as the new one starts: the table holds one row per active player.
        await using var c = db.CreateCommand(
            "WITH gone AS (DELETE FROM request_counts WHERE player = @p AND minute < date_trunc('minute', now())) " +
            "INSERT INTO request_counts (player, minute, count) VALUES (@p, date_trunc('minute', now()), 1) " +
            "ON CONFLICT (player, minute) DO UPDATE SET count = request_counts.count + 1 RETURNING count");
        c.Parameters.AddWithValue("p", player);
        return (int)(await c.ExecuteScalarAsync(cancel))!;
    }
}
