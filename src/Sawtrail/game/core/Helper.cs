using System.Xml.Serialization;
using VornGamesPlugin.Utils;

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

    public static readonly string hash = ReadPassPhrase();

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

    public static string Encrypt(string input) => PassPhraseCipher.Encrypt(input, hash);

    /// <summary>The inverse of <see cref="Encrypt"/>; throws FormatException or CryptographicException on a damaged value.</summary>
    public static string Decrypt(string input) => PassPhraseCipher.Decrypt(input, hash);

    /// <summary>What a damaged value still holds (see <see cref="PassPhraseCipher.DecryptWhatRemains"/>).</summary>
    public static string DecryptWhatRemains(string input) => PassPhraseCipher.DecryptWhatRemains(input, hash);

    static class SerializerOf<T>
    {
        public static readonly XmlSerializer Instance = new(typeof(T));
    }
}
