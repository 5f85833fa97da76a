using System.Security.Cryptography;
using System.Text;

namespace VornGamesPlugin.Utils;

/// <summary>
/// Two-key Triple DES (ECB, PKCS #7) keyed by the MD5 of a pass phrase, over UTF-8 text, as Base64.
/// Both the save blob and the level progress record are stored this way.
/// </summary>
public static class PassPhraseCipher
{
    static TripleDES _cipher;
    static string _cipherPhrase;
    static readonly UTF8Encoding Utf8NoBom = new(false);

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
        if (_cipher == null || _cipherPhrase != passPhrase)
        {
            _cipher?.Dispose();
            _cipher = TripleDES.Create();
            // The 16-byte digest is a two-key key (K1, K2, K1); spelled out as 24 bytes because some
            // crypto back ends accept only three-key lengths.
            byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(passPhrase));
            _cipher.Key = [.. digest, .. digest.AsSpan(0, 8)];
            _cipherPhrase = passPhrase;
        }
        return _cipher;
    }
}
