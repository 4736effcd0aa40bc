/*
 * Checks signing with a PlayerKey and storing the key as text. A signature must verify with the
 * public key alone, and only for the method, path, time and body it was made from. Unreadable
 * input gives false or null, not an exception.
 */
using System.Text;
using Grindmoor.Platform.Online;

namespace Grindmoor.Platform.Tests.Online;

public sealed class PlayerKeyTests
{
    [Fact]
    public void A_signature_covers_the_method_the_path_the_time_and_the_body_and_only_its_key_verifies_it()
    {
        using var key = PlayerKey.Create();
        using var other = PlayerKey.Create();
        byte[] body = Encoding.UTF8.GetBytes("{\"level\":4}");
        string signature = key.Sign("PUT", "/v1/level", 1000, body);

        Assert.True(PlayerKey.Verifies(key.PublicKey, signature, "PUT", "/v1/level", 1000, body));
        // Each case changes a single part of the signed request, so a part that the signature
        // fails to cover shows up by name.
        var forged = new (string What, byte[] Key, string Method, string Path, long Time, byte[] Body)[]
        {
            ("another key", other.PublicKey, "PUT", "/v1/level", 1000, body),
            ("another method", key.PublicKey, "POST", "/v1/level", 1000, body),
            ("another path", key.PublicKey, "PUT", "/v1/save", 1000, body),
            ("another time", key.PublicKey, "PUT", "/v1/level", 1001, body),
            ("another body", key.PublicKey, "PUT", "/v1/level", 1000, Encoding.UTF8.GetBytes("{\"level\":400}")),
            ("no key at all", [1, 2, 3], "PUT", "/v1/level", 1000, body),
        };
        foreach (var f in forged) Assert.False(PlayerKey.Verifies(f.Key, signature, f.Method, f.Path, f.Time, f.Body), f.What);
        Assert.False(PlayerKey.Verifies(key.PublicKey, "not base64!", "PUT", "/v1/level", 1000, body));
    }

    [Fact]
    public void A_stored_key_comes_back_as_the_same_player_and_a_damaged_one_is_not_read()
    {
        using var key = PlayerKey.Create();
        using var again = PlayerKey.Import(key.Export());
        // The Id stands for the player here, so it must survive export and import.
        Assert.Equal(key.Id, again!.Id);
        Assert.Equal(32, key.Id.Length);
        // Import answers null for text it cannot read, so a caller has to check before using the
        // key.
        Assert.Null(PlayerKey.Import(""));
        Assert.Null(PlayerKey.Import("AAAA"));
    }
}
