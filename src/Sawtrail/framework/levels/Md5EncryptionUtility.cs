using VornGamesPlugin.Utils;

namespace Vorn.LevelManager;

/// <summary>The progress record's cipher: Triple DES keyed by the MD5 of the pass phrase, as Base64.</summary>
public static class Md5EncryptionUtility
{
    public static string Encrypt(string input, string hashKey) => PassPhraseCipher.Encrypt(input, hashKey);

    /// <summary>Throws FormatException or CryptographicException when the text is damaged or the phrase is wrong.</summary>
    public static string Decrypt(string input, string hashKey) => PassPhraseCipher.Decrypt(input, hashKey);
}
