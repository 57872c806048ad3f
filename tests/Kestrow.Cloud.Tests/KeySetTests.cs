/*
 * Checks that KeySet and Crypto agree with each other, and with a fixed cipher text made
 * elsewhere, so that a mistake shared by both sides would still show.
 */
using Kestrow.Online;
using Kestrow.Server;

namespace Kestrow.Cloud.Tests;

public sealed class KeySetTests
{
    // Enciphered by an independent DES implementation.
    const string plain = "pit-lane-key", keyText = "9f3a0c7e", enciphered = "LU9n4Efxbv+w+1klKPyHxg";

    [Fact]
    public void A_made_key_set_deciphers_to_its_secret_and_matches_a_known_cipher()
    {
        var (applicationKey, secret, madeKeyText, madeEnciphered) = KeySet.Make();

        Assert.Matches("^[0-9a-f]{64}$", applicationKey);
        Assert.Matches("^[0-9a-f]{8}$", madeKeyText);
        Assert.DoesNotContain('=', madeEnciphered);
        Assert.Equal(secret, Crypto.Decrypt(madeEnciphered, madeKeyText));

        Assert.Equal(enciphered, KeySet.Encipher(plain, keyText));
        Assert.Equal(plain, Crypto.Decrypt(enciphered, keyText));
        // Cipher texts are made without base64 padding, but Decrypt has to take them either way.
        Assert.Equal(plain, Crypto.Decrypt(enciphered + "==", keyText));
    }

    /// <summary>
    /// Deciphering with a wrong key may throw or may yield other text, so both outcomes pass.
    /// "LU9n4Efx" decodes to 6 bytes, less than one 8-byte DES block.
    /// </summary>
    [Theory]
    [InlineData(enciphered, "9f3a0c7f")]
    [InlineData(enciphered, "00000000")]
    [InlineData(enciphered, "short")]
    [InlineData("not base64 at all!", keyText)]
    [InlineData("LU9n4Efx", keyText)]
    public void A_wrong_key_text_or_a_damaged_cipher_never_gives_the_secret(string cipher, string key)
    {
        string? secret = null;
        try
        {
            secret = Crypto.Decrypt(cipher, key);
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException)
        {
        }
        Assert.NotEqual(plain, secret);
    }
}
