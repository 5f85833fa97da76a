using System.Security.Cryptography;
using System.Text;

namespace VornGamesPlugin.Utils;

/// <summary>
/// Two-key Triple DES (ECB, PKCS #7) keyed by the MD5 of a pass phrase, over UTF-8 text, as Base64.
/// Both the save blob and the level progress record are stored this way.
/// </summary>
public static class PassPhraseCipher
{
    static readonly UTF8Encoding Utf8NoBom = new(false);

    // Keyed once per run and pass phrase; a cipher object is not safe to share between threads.
    sealed class KeyedCipher : IDisposable
    {
        public TripleDES Cipher;
        public string Phrase;

        public void Dispose() => Cipher?.Dispose();
    }

    public static string Encrypt(string input, string passPhrase)
    {
        byte[] plain = Utf8NoBom.GetBytes(input);
        return Convert.ToBase64String(Cipher(passPhrase).EncryptEcb(plain, PaddingMode.PKCS7));
    }

    /// <summary>The inverse of <see cref="Encrypt"/>; throws FormatException or CryptographicException on a damaged value.</summary>
    public static string Decrypt(string input, string passPhrase)
    {
        byte[] enciphered = Convert.FromBase64String(input);
        return Utf8NoBom.GetString(Cipher(passPhrase).DecryptEcb(enciphered, PaddingMode.PKCS7));
    }

    static TripleDES Cipher(string passPhrase)
    {
        var services = Sawtrail.Platform.Scene.Engine.Current?.Services;
        var keyed = services?.Find<KeyedCipher>();
        if (keyed == null)
        {
            keyed = new KeyedCipher();
            if (services != null)
            {
                services.Set(keyed);
                services.Own(keyed);
            }
        }
        if (keyed.Cipher == null || keyed.Phrase != passPhrase)
        {
            keyed.Cipher?.Dispose();
            keyed.Cipher = TripleDES.Create();
            // The 16-byte digest is a two-key key (K1, K2, K1); spelled out as 24 bytes because some
            // crypto back ends accept only three-key lengths.
            byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(passPhrase));
            keyed.Cipher.Key = [.. digest, .. digest.AsSpan(0, 8)];
            keyed.Phrase = passPhrase;
        }
        return keyed.Cipher;
    }
}
