namespace Vorn.LevelManager;

/// <summary>
/// The progress record's pass phrase. It comes from SAWTRAIL_LEVEL_MANAGER_PASSPHRASE; its default
/// is the phrase existing records were written with, so they stay readable.
/// </summary>
public static class LevelManagerSettings
{
    public const string PassPhraseVariable = "SAWTRAIL_LEVEL_MANAGER_PASSPHRASE";
    const string DefaultPassPhrase = "qHr83kLm!?7zWx#Tn";

    public static string PassPhrase
    {
        get
        {
            var fromEnvironment = Environment.GetEnvironmentVariable(PassPhraseVariable);
            return string.IsNullOrEmpty(fromEnvironment) ? DefaultPassPhrase : fromEnvironment;
        }
    }
}
