using Sawtrail.Platform.Scene;

namespace _1_Scripts.Managers;

/// <summary>Owns the save state in memory and writes it, enciphered, under one preference key.</summary>
[ExecutionOrder(-1)]
public sealed class SaveManager : Component
{
    public const string SaveKey = "save";

    /// <summary>Saves that could not be read were once kept in the store under this prefix; they are moved out to files.</summary>
    public const string DamagedSaveKeyPrefix = "save_damaged_";

    /// <summary>The kind of the files beside the store that keep a save as it was before it was mended.</summary>
    public const string KeptSaveKind = "save";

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
        MoveKeptSavesOut(prefs);
        if (!prefs.HasKey(SaveKey))
        {
            StartFresh();
            Engine.Current.Log.Info("No save file found, creating a new one!");
            return;
        }
        string stored = prefs.GetString(SaveKey);
        var mends = new List<string>();
        var loaded = SaveReader.Read(stored, mends, out string failure);
        if (loaded == null)
        {
            // Keep the unreadable value rather than overwrite it, so no progress is lost for good.
            Engine.Current.Log.Warning($"The save could not be read ({failure}); {Kept(KeepAside(stored))}; a fresh one starts.");
            StartFresh();
            return;
        }
        state = loaded;
        var repairs = SaveRepair.Repair(state, GameDataManager.instance);
        if (mends.Count == 0 && repairs.Count == 0) return;
        // As with an unreadable save, the value as it was is kept, and the sound one is written at once.
        string kept = KeepAside(stored);
        foreach (var mend in mends) Engine.Current.Log.Warning("The save was mended: " + mend + ".");
        foreach (var repair in repairs) Engine.Current.Log.Warning("The save was out of range: " + repair + ".");
        Engine.Current.Log.Warning($"The save was mended and stored again; {Kept(kept)}.");
        Save();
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

    static string KeepAside(string stored) => Engine.Current.Preferences.KeepAside(KeptSaveKind, stored);

    static string Kept(string path) => path == null ? "the store lives in memory, so nothing of it is kept" : $"kept it as it was in '{path}'";

    /// <summary>Saves an older build kept inside the store, where every later save wrote them again, go to files of their own.</summary>
    static void MoveKeptSavesOut(Sawtrail.Platform.Services.PreferenceStore prefs)
    {
        var keys = prefs.Keys.Where(k => k.StartsWith(DamagedSaveKeyPrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        if (keys.Count == 0 || prefs.FilePath == null) return;
        foreach (var key in keys)
        {
            if (prefs.KeepAside(KeptSaveKind, prefs.GetString(key)) == null) return;
            prefs.DeleteKey(key);
        }
        prefs.Save();
        Engine.Current.Log.Info($"Moved {keys.Count} kept saves out of the store into files beside it.");
    }
}
