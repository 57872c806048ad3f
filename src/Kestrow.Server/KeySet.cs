using System.Security.Cryptography;
using System.Text;

namespace Kestrow.Server;

/// <summary>
/// Makes a key set: the application key and secret for the server's settings, and for the game's settings the
/// secret enciphered under a short key text, so that the secret is not plain text in a shipped file. That
/// keeps casual eyes off it and no more: anyone with the game can recover it.
/// </summary>
public static class KeySet
{
    public static (string applicationKey, string secret, string keyText, string enciphered) Make()
    {
        var applicationKey = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');
        var keyText = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
        return (applicationKey, secret, keyText, Encipher(secret, keyText));
    }

    /// <summary>DES in ECB mode with PKCS#7 padding, keyed by the key text's ASCII; Base64 without '=' fill.</summary>
    public static string Encipher(string secret, string keyText)
    {
        using var des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(keyText);
        return Convert.ToBase64String(des.EncryptEcb(Encoding.ASCII.GetBytes(secret), PaddingMode.PKCS7)).TrimEnd('=');
    }

    public static void Print(TextWriter output)
    {
        var (applicationKey, secret, keyText, enciphered) = Make();
        output.WriteLine("# The server's settings (keep the secret off any public place):");
        output.WriteLine($"Cloud__ApplicationKey={applicationKey}");
        output.WriteLine($"Cloud__Secret={secret}");
        output.WriteLine("# The game's settings, \"online\" section:");
        output.WriteLine($"applicationKey={applicationKey}");
        output.WriteLine($"encipheredSecret={enciphered}");
        output.WriteLine($"keyText={keyText}");
    }
}
