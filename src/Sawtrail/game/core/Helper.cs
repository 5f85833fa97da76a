using System.Security.Cryptography;
using System.Text;
using System.Xml.Serialization;

namespace _1_Scripts.Managers;

/// <summary>
/// The save blob's layers: XML of the record, then two-key Triple DES (ECB, PKCS #7) keyed by the
/// MD5 of the pass phrase, then Base64. The pass phrase comes from SAWTRAIL_SAVE_PASSPHRASE; its
/// default is the phrase every existing save was written with.
/// </summary>
public static class Helper
{
    public const string PassPhraseVariable = "SAWTRAIL_SAVE_PASSPHRASE";
    const string DefaultPassPhrase = "qHr83kLm!?7zWx#Tn";

    public static string hash = ReadPassPhrase();

    static TripleDES _cipher;
    static string _cipherPhrase;
    static readonly UTF8Encoding Utf8NoBom = new(false);

    static string ReadPassPhrase()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(PassPhraseVariable);
        return string.IsNullOrEmpty(fromEnvironment) ? DefaultPassPhrase : fromEnvironment;
    }

    public static string Serialize<T>(this T value)
    {
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        SerializerOf<T>.Instance.Serialize(writer, value);
        return writer.ToString();
    }

    public static T Deserialize<T>(this string text)
    {
        using var reader = new StringReader(text);
        return (T)SerializerOf<T>.Instance.Deserialize(reader);
    }

    public static string Encrypt(string input)
    {
        byte[] plain = Utf8NoBom.GetBytes(input);
        return Convert.ToBase64String(Cipher().EncryptEcb(plain, PaddingMode.PKCS7));
    }

    /// <summary>The inverse of <see cref="Encrypt"/>; throws FormatException or CryptographicException on a damaged value.</summary>
    public static string Decrypt(string input)
    {
        byte[] enciphered = Convert.FromBase64String(input);
        return Utf8NoBom.GetString(Cipher().DecryptEcb(enciphered, PaddingMode.PKCS7));
    }

    static TripleDES Cipher()
    {
        if (_cipher == null || !ReferenceEquals(_cipherPhrase, hash))
        {
            _cipher?.Dispose();
            _cipher = TripleDES.Create();
            // The 16-byte digest is a two-key key (K1, K2, K1); spelled out as 24 bytes because some
            // crypto back ends accept only three-key lengths.
            byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(hash));
            _cipher.Key = [.. digest, .. digest.AsSpan(0, 8)];
            _cipherPhrase = hash;
        }
        return _cipher;
    }

    static class SerializerOf<T>
    {
        public static readonly XmlSerializer Instance = new(typeof(T));
    }
}
