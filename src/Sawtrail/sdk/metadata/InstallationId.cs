/*
 * Reads an identifier from a named file, or makes and saves one when the file is missing or holds
 * no GUID; if file access fails, it logs a warning and returns an unsaved one.
 */
using Sawtrail.Platform.Scene;
using VornGames.CorvaneSdk.Utilities;

namespace VornGames.CorvaneSdk;

/// <summary>An identifier generated once per installation and kept in a file of the data folder.</summary>
static class InstallationId
{
    public static string ReadOrCreate(string fileName, string guidFormat)
    {
        try
        {
            if (Utils.IsFileExists(fileName))
            {
                string kept = Utils.ReadFromFile(fileName).Trim();
                // TryParse accepts several GUID formats and the kept text is returned as it
                // stands, so guidFormat shapes only new identifiers.
                if (Guid.TryParse(kept, out _)) return kept;
                Engine.Current.Log.Warning($"{fileName} holds no identifier; a new one is made.");
            }
            string made = Guid.NewGuid().ToString(guidFormat);
            Utils.SaveToFile(fileName, made);
            return made;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Current.Log.Warning($"{fileName}: {ex.Message}; the identifier lasts for this run only.");
            return Guid.NewGuid().ToString(guidFormat);
        }
    }
}
