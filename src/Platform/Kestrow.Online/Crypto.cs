using System.Security.Cryptography;
using System.Text;

namespace Kestrow.Online;

/// <summary>Reads the application's secret as the game's settings keep it: enciphered under a short key text.</summary>
public static class Crypto
{
    /// <summary>
    /// Base64 (the '=' fill may be missing), DES in ECB mode with PKCS#7 padding under the key text's ASCII bytes,
    /// read as ASCII. Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on bad input.
    /// </summary>
    public static string Decrypt(string encryptedString, string keyText)
    {
        var key = Encoding.ASCII.GetBytes(keyText);
        if (key.Length != 8 || keyText.Any(c => c > 127)) throw new CryptographicException("the key text has 8 ASCII characters");
        var text = encryptedString.Trim();
        if (text.Length % 4 != 0) text += new string('=', 4 - text.Length % 4);
        var bytes = Convert.FromBase64String(text);
        using var des = DES.Create();
        des.Key = key;
        var plain = des.DecryptEcb(bytes, PaddingMode.PKCS7);
        if (plain.Any(b => b > 127)) throw new CryptographicException("the secret is not ASCII: the key text is wrong");
        return Encoding.ASCII.GetString(plain);
    }
}
