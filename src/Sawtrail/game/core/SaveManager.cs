using System.Globalization;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Managers;

/// <summary>Owns the save state in memory and writes it, enciphered, under one preference key.</summary>
[ExecutionOrder(-1)]
public sealed class SaveManager : Component
{
    public const string SaveKey = "save";

    /// <summary>A save that cannot be read is kept under this prefix plus a timestamp.</summary>
    public const string DamagedSaveKeyPrefix = "save_damaged_";

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static SaveManager Instance
    {
        get => Engine.Current?.Services.Find<SaveManager>();
        set => Engine.Current?.Services.Set(value);
    }

    public SaveState state;

    /// <summary>When true nothing is written; for trying things without touching the stored progress.</summary>
    public bool preventSaving;

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        Load();
    }

    public void Save()
    {
        if (preventSaving) return;
        Store();
    }

    public void Load()
    {
        var prefs = Engine.Current.Preferences;
        if (!prefs.HasKey(SaveKey))
        {
            StartFresh();
            Engine.Current.Log.Info("No save file found, creating a new one!");
            return;
        }
        string stored = prefs.GetString(SaveKey);
        if (TryDecode(stored, out var loaded, out var failure))
        {
            state = loaded;
            var repairs = SaveRepair.Repair(state, GameDataManager.instance);
            if (repairs.Count == 0) return;
            // As with an unreadable save, the value as it was stays in the store, and the sound one is written at once.
            string keptKey = KeepAside(stored);
            foreach (var repair in repairs) Engine.Current.Log.Warning("The save was out of range: " + repair + ".");
            Engine.Current.Log.Warning($"Kept the save as it was under \"{keptKey}\" and stored the repaired one.");
            Save();
            return;
        }
        // Keep the unreadable value rather than overwrite it, so no progress is lost for good.
        string asideKey = KeepAside(stored);
        Engine.Current.Log.Warning($"The save could not be read ({failure.GetType().Name}); kept it under \"{asideKey}\" and started a fresh one.");
        StartFresh();
    }

    /// <summary>Reads a stored value; false when it is not Base64, does not decipher or unpad, or is not a save record.</summary>
    public static bool TryDecode(string stored, out SaveState decoded, out Exception failure)
    {
        try
        {
            decoded = Helper.Decrypt(stored).Deserialize<SaveState>() ?? throw new InvalidOperationException("The save holds no record.");
            failure = null;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException or InvalidOperationException)
        {
            decoded = null;
            failure = ex;
            return false;
        }
    }

    public void SavePreCreatedData()
    {
        if (preventSaving) return;
        state.LoadPreCreatedSaveState();
        Store();
    }

    /// <summary>Deletes the stored save; the record in memory stays, so the next launch starts fresh unless something saves first.</summary>
    public void ResetSave()
    {
        var prefs = Engine.Current.Preferences;
        prefs.DeleteKey(SaveKey);
        prefs.Save();
    }

    public void SaveSettings() => Save();

    public void SetIsFirstPlay() => state.isFirstPlay = false;

    public bool IsFirstPlay() => state.isFirstPlay;

    public int GetPowerUpLevel(PowerUpType powerUpType) => powerUpType switch
    {
        PowerUpType.Health => state.healthLevel,
        PowerUpType.Damage => state.damageLevel,
        PowerUpType.Income => state.incomeLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(powerUpType), powerUpType, null),
    };

    public void IncreasePowerUpLevel(PowerUpType powerUpType)
    {
        switch (powerUpType)
        {
            case PowerUpType.Health: state.healthLevel++; break;
            case PowerUpType.Damage: state.damageLevel++; break;
            case PowerUpType.Income: state.incomeLevel++; break;
            default: throw new ArgumentOutOfRangeException(nameof(powerUpType), powerUpType, null);
        }
        Save();
    }

    void StartFresh()
    {
        state = new SaveState();
        state.LoadPreCreatedSaveState();
        Save();
    }

    void Store()
    {
        var prefs = Engine.Current.Preferences;
        prefs.SetString(SaveKey, Helper.Encrypt(state.Serialize()));
        prefs.Save();
    }

    static string KeepAside(string stored)
    {
        var prefs = Engine.Current.Preferences;
        string key = DamagedSaveKeyPrefix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string candidate = key;
        for (int n = 2; prefs.HasKey(candidate); n++) candidate = key + "_" + n.ToString(CultureInfo.InvariantCulture);
        prefs.SetString(candidate, stored);
        prefs.Save();
        return candidate;
    }
}
