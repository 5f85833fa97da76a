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

    /// <summary>
    /// What can still be read of a damaged value: a character that is no Base64 is taken for an
    /// inserted one (dropped) or a replaced one (read as zero bits), whichever keeps the blocks in
    /// line; every whole block deciphers on its own (the cipher has no chaining), and padding that is
    /// not sound is left in place. A damaged block gives eight bytes of noise, the rest reads as stored.
    /// </summary>
    public static string DecryptWhatRemains(string input, string passPhrase)
    {
        byte[] enciphered = LenientBase64(input ?? "");
        int whole = enciphered.Length - enciphered.Length % 8;
        if (whole == 0) return "";
        byte[] plain = Cipher(passPhrase).DecryptEcb(enciphered.AsSpan(0, whole), PaddingMode.None);
        int pad = plain[^1];
        if (pad is >= 1 and <= 8 && plain.AsSpan(plain.Length - pad).IndexOfAnyExcept((byte)pad) < 0) whole -= pad;
        return new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(plain, 0, whole);
    }

    static byte[] LenientBase64(string input)
    {
        if (input.Length % 4 == 0 && Convert.TryFromBase64String(input, new byte[input.Length / 4 * 3], out _)) return Convert.FromBase64String(input);
        static bool Valid(char c) => char.IsAsciiLetterOrDigit(c) || c is '+' or '/';
        string body = input.TrimEnd('=');
        int valid = body.Count(Valid);
        // As many valid characters as a whole number of quads: the others were inserted.
        var sb = new StringBuilder(body.Length + 3);
        foreach (char c in body)
            if (Valid(c)) sb.Append(c);
            else if (valid % 4 != 0) sb.Append('A');
        if (sb.Length % 4 == 1) sb.Length--;
        while (sb.Length % 4 != 0) sb.Append('=');
        return Convert.FromBase64String(sb.ToString());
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
