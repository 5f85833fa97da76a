/*
 * Chooses which level to play, opens it as a template instance or a scene, and keeps the player's
 * place across runs. Creation registers the single instance and, with loadOnAwake set, reads the
 * saved record; otherwise Load has to run before a level is chosen.
 * CheckLevelChangesAndChangeLevel then compares the designers' order with the saved one at start,
 * and ChangeToNextLevel records a completion and moves on. Both branch on lastRandomLevelID in the
 * record: negative while the order is still being played through, a level id once play has moved
 * on to repeating levels, at random or round from the start.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Vorn.LevelManager;

/// <summary>
/// Chooses the level to play from the designers' order and remembers the player's place in an
/// encrypted record, so that a release that adds, moves or removes levels keeps the player's progress.
/// </summary>
public class LevelManagerBase : Component
{
    public const string SaveKey = "level_manager_save_data";

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static LevelManagerBase Instance
    {
        // Null while no engine is current; the setter then does nothing.
        get => Engine.Current?.Services.Find<LevelManagerBase>();
        set => Engine.Current?.Services.Set(value);
    }

    protected internal List<LevelOrderIndex> levelOrder = new();
    protected internal List<Level> levelPrefabs = new();
    protected internal int startLevelID;
    public bool startWithStartLevel;
    public bool useWithScenes;
    public bool loadOnAwake = true;
    /// <summary>
    /// Load and Save must use the same value: a record written under another one cannot be read
    /// back, and Load would set it aside and start the player afresh.
    /// </summary>
    public string hashKeyForSaving = LevelManagerSettings.PassPhrase;
    /// <summary>
    /// Decides what follows the end of the order: true goes round again from the first level, false
    /// draws levels at random.
    /// </summary>
    public bool returnToStartWhenGameFinished;
    /// <summary>
    /// Left out of random draws, later rounds and the pending list. During the first pass
    /// ChangeToNextLevel still plays these levels at their place in the order.
    /// </summary>
    public List<int> excludedLevelIDsAfterGameFinished = new();

    protected Level _currentLevel;
    protected int _currentLevelID;
    /// <summary>
    /// Holds what the latest CheckNewlyAddedOrNotPlayedLevelsAndSave call found, so callers read it
    /// only after making that call.
    /// </summary>
    protected List<int> _tempLevelOrderForNewlyAddedOrNotPlayedLevels = new();
    protected List<int> _tempLevelOrderForSelectingRandomLevel = new();
    protected string _levelOrderText;
    protected LevelManagerSaveData _saveData;

    public Level CurrentLevel => _currentLevel;
    public int CurrentLevelID => _currentLevelID;
    public string LevelOrderText => _levelOrderText;
    public List<LevelOrderIndex> LevelOrder => levelOrder;
    public LevelManagerSaveData LevelManagerSaveData => _saveData;

    protected override void OnCreated()
    {
        // A loaded scene may bring its own manager. The newcomer removes itself before it reads or
        // writes the record, and the registered one keeps its state.
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        CreateLevelOrderText();
        // Opening a level scene would otherwise destroy the manager together with the scene it was
        // created in.
        if (useWithScenes) SceneObject.DontDestroyOnLoad();
        if (loadOnAwake) Load();
    }

    // ---- order text ----

    public virtual void UpdateLevelOrderFromLevelOrderText()
    {
        // Without text the present order stays as it is; it is cleared only once there is
        // something to parse.
        if (string.IsNullOrEmpty(_levelOrderText)) return;
        var parts = _levelOrderText.Split(',', StringSplitOptions.RemoveEmptyEntries);
        levelOrder.Clear();
        foreach (var part in parts)
        {
            // An entry is an id with an optional name: "3_Forest" gives id 3 and name "Forest",
            // "5" gives id 5 and no name.
            var pieces = part.Split('_', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0 || !int.TryParse(pieces[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                Engine.Current.Log.Warning($"Level order entry '{part}' does not begin with a level number; skipped.");
                continue;
            }
            string name = pieces.Length > 1 ? pieces[1] : null;
            // Ids without a template are dropped silently. With no templates at all, as when
            // levels are scenes, there is nothing to check against and each parsed id is accepted.
            if (levelPrefabs.Count == 0 || levelPrefabs.Exists(p => p != null && p.levelID == id))
                levelOrder.Add(new LevelOrderIndex(id, name));
        }
    }

    /// <summary>
    /// Rebuilds the text from levelOrder, first dropping repeated references to the same entry
    /// object. levelOrder becomes a new list here, so a list fetched earlier through LevelOrder no
    /// longer follows it.
    /// </summary>
    public virtual string CreateLevelOrderText()
    {
        var distinct = new List<LevelOrderIndex>(levelOrder.Count);
        foreach (var entry in levelOrder)
            if (!distinct.Exists(e => ReferenceEquals(e, entry))) distinct.Add(entry);
        levelOrder = distinct;

        var text = new StringBuilder();
        if (levelOrder.Count > 0)
        {
            int lastId = levelOrder[^1].LevelID;
            foreach (var entry in levelOrder)
            {
                text.Append(entry.LevelID.ToString(CultureInfo.InvariantCulture));
                if (!string.IsNullOrEmpty(entry.LevelName)) text.Append('_').Append(entry.LevelName);
                if (entry.LevelID != lastId) text.Append(',');
            }
        }
        _levelOrderText = text.ToString();
        return _levelOrderText;
    }

    /// <summary>
    /// Replaces the text only. levelOrder changes when UpdateLevelOrderFromLevelOrderText is
    /// called, and CreateLevelOrderText overwrites whatever was set here.
    /// </summary>
    public void UpdateLevelOrderText(string newLevelOrderText) => _levelOrderText = newLevelOrderText;

    /// <summary>Developer command: writes the order text to a new numbered file in the app's data folder.</summary>
    public void ExportLevelOrderAsTextFile()
    {
        if (levelOrder.Count == 0) return;
        string folder = Engine.Current.App.DataFolder;
        DataFiles.MakeFolder(folder);
        int count = Directory.GetFiles(folder, "LevelOrderText*.txt").Length;
        DataFiles.WriteAtomically(Path.Combine(folder, "LevelOrderText" + (count + 1).ToString(CultureInfo.InvariantCulture) + ".txt"), CreateLevelOrderText());
    }

    // ---- choosing ----

    public void CheckLevelChangesAndChangeLevel(bool openLevelImmediately = true)
    {
        // Forces the saved place to startLevelID on each start. isFirstPlay, the counter and the
        // completed levels are untouched, so a new player still gets the first-play branch once
        // the flag is off.
        if (startWithStartLevel)
        {
            _saveData.lastLevelID = _saveData.previousLevelID = startLevelID;
            _saveData.levelOrder = new List<LevelOrderIndex>(levelOrder);
            Save();
            _currentLevelID = startLevelID;
            OpenCurrentLevel();
            return;
        }

        if (_saveData.isFirstPlay)
        {
            _saveData.isFirstPlay = false;
            // The order needs at least one entry here, or the index throws.
            int first = levelOrder[0].LevelID;
            _saveData.lastLevelID = _saveData.previousLevelID = first;
            // Stored as a separate list, so later additions to or removals from levelOrder still
            // show up as a difference at the next start.
            _saveData.levelOrder = new List<LevelOrderIndex>(levelOrder);
            Save();
            _currentLevelID = first;
            if (openLevelImmediately) OpenCurrentLevel();
            Engine.Current.Log.Info("Is First Play!");
            return;
        }

        var previousOrder = _saveData.levelOrder;
        // The pending list is built anew from the current order below; while the orders match it
        // stays empty.
        _saveData.newOrOrderChangedLevels.Clear();

        if (OrdersEqual(levelOrder, previousOrder))
        {
            _currentLevelID = _saveData.lastLevelID;
            Save();
            if (openLevelImmediately) OpenCurrentLevel();
            return;
        }

        Engine.Current.Log.Info("Level Orders Not Same!");
        var excluded = excludedLevelIDsAfterGameFinished;
        int lastRandom = _saveData.lastRandomLevelID;

        if (OpenLastLevelIfPossible(openLevelImmediately, previousOrder))
        {
            // The player stays on the current level, and the unplayed ones are queued to follow
            // it. Saved order 1,2,3, new order 4,2,3, last level 2 and level 1 completed: pending
            // becomes 4,2,3, and finishing 2 leaves 4,3.
            if (!returnToStartWhenGameFinished) CheckNewlyAddedOrNotPlayedLevelsAndSave();
        }
        else
        {
            if (lastRandom < 0)
            {
                // Reached when the saved level has moved or is gone and the order has not yet been
                // played through.
                int lastPosition = PositionOf(levelOrder, _saveData.lastLevelID);
                if (returnToStartWhenGameFinished)
                {
                    _currentLevelID = levelOrder.Count < _saveData.levelCounter ? CalculateLevelIDByModeOperation() : LevelIDByCounter();
                }
                else if (lastPosition >= 0)
                {
                    // Only unplayed levels before the new position need queuing, since
                    // ChangeToNextLevel finds the later ones by scanning forward. With order 1,2,3
                    // changed to 1,4,2,3, last level 2 and 1 completed, 4 is queued and follows 2,
                    // then comes 3.
                    CheckNewlyAddedOrNotPlayedLevelsAndSave(lastPosition);
                    _currentLevelID = _saveData.lastLevelID;
                }
                else
                {
                    // The saved level is no longer in the order, so the first unplayed one takes
                    // its place; with none left, the player passes on to random levels.
                    CheckNewlyAddedOrNotPlayedLevelsAndSave();
                    if (_tempLevelOrderForNewlyAddedOrNotPlayedLevels.Count > 0)
                        _currentLevelID = _saveData.lastLevelID = _tempLevelOrderForNewlyAddedOrNotPlayedLevels[0];
                    else
                        _currentLevelID = _saveData.lastRandomLevelID = RandomLevelID();
                }
            }
            else
            {
                int level;
                if (!returnToStartWhenGameFinished)
                {
                    // Unplayed levels go before repeats; failing those, the last repeated level is
                    // kept if it is still in the order.
                    CheckNewlyAddedOrNotPlayedLevelsAndSave();
                    if (_tempLevelOrderForNewlyAddedOrNotPlayedLevels.Count > 0)
                        level = _tempLevelOrderForNewlyAddedOrNotPlayedLevels[0];
                    else if (PositionOf(levelOrder, lastRandom) >= 0)
                        level = lastRandom;
                    else
                    {
                        int position = Engine.Current.Random.Range(0, levelOrder.Count);
                        level = excluded.Count == 0 ? levelOrder[position].LevelID : RandomLevelID();
                    }
                }
                else if (previousOrder.Count > 0 && levelOrder.Count >= previousOrder.Count)
                {
                    // Takes the place in the round from the old order's length, then reads that
                    // place in the new order. With 3 old levels, 5 new ones and counter 8, 8 % 3 -
                    // 1 = 1 gives the second entry, where the new length would give the third.
                    int n = previousOrder.Count;
                    int i = _saveData.levelCounter % n - 1;
                    if (i < 0) i = n - 1;
                    level = levelOrder[i].LevelID;
                    if (excluded.Count > 0 && excluded.Contains(level)) level = GetFirstNonExcludedLevelID(i);
                }
                else
                {
                    level = levelOrder.Count < _saveData.levelCounter ? CalculateLevelIDByModeOperation() : LevelIDByCounter();
                }
                _currentLevelID = _saveData.lastRandomLevelID = level;
            }
            // Opens only on this path, because OpenLastLevelIfPossible has already opened the
            // level on the other.
            if (openLevelImmediately) OpenCurrentLevel();
        }

        // The saved order is replaced only now, after the comparisons with the old one. The save
        // that follows also stores the pending list, which its helper leaves unsaved.
        _saveData.levelOrder = new List<LevelOrderIndex>(levelOrder);
        Save();
    }

    public void ChangeToNextLevel(bool changeLevelImmediately)
    {
        int completed = _currentLevelID;
        // Read before it is overwritten below, so that a random draw can avoid the level played
        // before this one as well as the one just completed.
        int previous = _saveData.previousLevelID;
        var pending = _saveData.newOrOrderChangedLevels;
        var excluded = excludedLevelIDsAfterGameFinished;

        _saveData.levelCounter++;
        if (!_saveData.completedLevels.Contains(completed)) _saveData.completedLevels.Add(completed);
        // The completed level may itself be queued, because pending entries stay listed while they
        // are played; left in, it would be chosen again.
        pending.Remove(completed);
        // Saved before the next level is chosen, so the completion is on record even if the choice
        // fails.
        Save();

        bool isLast = completed == levelOrder[^1].LevelID;
        if (_saveData.lastRandomLevelID < 0)
        {
            if (pending.Count > 0)
            {
                _saveData.previousLevelID = completed;
                _currentLevelID = _saveData.lastLevelID = pending[0];
            }
            else if (isLast)
            {
                _saveData.previousLevelID = completed;
                if (returnToStartWhenGameFinished)
                {
                    int level = excluded.Count > 0 ? GetFirstNonExcludedLevelID(0) : levelOrder[0].LevelID;
                    // Setting lastRandomLevelID ends the first pass: later calls take the other
                    // branch, where exclusions apply.
                    _currentLevelID = _saveData.lastLevelID = _saveData.lastRandomLevelID = level;
                }
                else
                {
                    _currentLevelID = _saveData.lastRandomLevelID = RandomLevelID(previous);
                }
            }
            else
            {
                // Gives -1 when the completed level is not in the order, as a start level may not
                // be; the steps below then continue from the first entry. Otherwise i + 1 is in
                // range, as the last level was handled above.
                int i = PositionOf(levelOrder, completed);
                _saveData.previousLevelID = completed;
                if (returnToStartWhenGameFinished)
                {
                    _currentLevelID = _saveData.lastLevelID = levelOrder[i + 1].LevelID;
                }
                else
                {
                    // Skips levels already completed, which a reordering can place ahead of the
                    // player. If none is left, the first pass counts as finished even before the
                    // last position.
                    int next = -1;
                    for (int j = i + 1; j < levelOrder.Count; j++)
                        if (!_saveData.completedLevels.Contains(levelOrder[j].LevelID)) { next = j; break; }
                    if (next >= 0)
                        _currentLevelID = _saveData.lastLevelID = levelOrder[next].LevelID;
                    else
                        _currentLevelID = _saveData.lastLevelID = _saveData.lastRandomLevelID = RandomLevelID(previous);
                }
            }
        }
        else
        {
            _saveData.previousLevelID = completed;
            int level;
            if (returnToStartWhenGameFinished)
            {
                if (isLast)
                {
                    level = excluded.Count > 0 ? GetFirstNonExcludedLevelID(0) : levelOrder[0].LevelID;
                }
                else
                {
                    int i = PositionOf(levelOrder, completed);
                    // The search wraps to the start when the remaining levels are all excluded.
                    level = excluded.Count > 0 ? GetFirstNonExcludedLevelID(i + 1) : levelOrder[i + 1].LevelID;
                }
            }
            else
            {
                // Levels queued after an order change come before further random ones. The draw
                // avoids only the level just completed.
                level = pending.Count > 0 ? pending[0] : RandomLevelID(completed);
            }
            _currentLevelID = _saveData.lastLevelID = _saveData.lastRandomLevelID = level;
        }

        Save();
        if (changeLevelImmediately) OpenCurrentLevel();
    }

    /// <summary>The first level id not excluded, from <paramref name="startIndex"/> on, then from the start; the first entry when all are excluded.</summary>
    public int GetFirstNonExcludedLevelID(int startIndex = 0)
    {
        var excluded = excludedLevelIDsAfterGameFinished;
        startIndex = System.Math.Max(startIndex, 0);
        for (int i = startIndex; i < levelOrder.Count; i++)
            if (!excluded.Contains(levelOrder[i].LevelID)) return levelOrder[i].LevelID;
        for (int i = 0; i < startIndex && i < levelOrder.Count; i++)
            if (!excluded.Contains(levelOrder[i].LevelID)) return levelOrder[i].LevelID;
        return levelOrder[0].LevelID;
    }

    /// <summary>Adds the levels before <paramref name="toIndex"/> (all when negative) that are neither excluded nor completed to the pending list. Does not save.</summary>
    protected void CheckNewlyAddedOrNotPlayedLevelsAndSave(int toIndex = -1)
    {
        // A toIndex of 0 finds nothing, and one beyond the end is cut to the whole order.
        int limit = toIndex < 0 ? levelOrder.Count : System.Math.Min(toIndex, levelOrder.Count);
        var found = _tempLevelOrderForNewlyAddedOrNotPlayedLevels;
        found.Clear();
        for (int i = 0; i < limit; i++)
        {
            int id = levelOrder[i].LevelID;
            if (!excludedLevelIDsAfterGameFinished.Contains(id) && !_saveData.completedLevels.Contains(id)) found.Add(id);
        }
        foreach (int id in found)
            if (!_saveData.newOrOrderChangedLevels.Contains(id)) _saveData.newOrOrderChangedLevels.Add(id);
    }

    protected int CalculateLevelIDByModeOperation()
    {
        // The counter is one-based and wraps over the order. With 3 levels, counter 5 gives 5 % 3
        // - 1 = 1, the second entry; counter 6 gives -1, which becomes 2, the last entry.
        int i = _saveData.levelCounter % levelOrder.Count - 1;
        if (i < 0) i = levelOrder.Count - 1;
        return LevelIDAt(i);
    }

    /// <summary>
    /// Needs a counter from 1 to the number of levels; callers send larger counts to
    /// CalculateLevelIDByModeOperation.
    /// </summary>
    int LevelIDByCounter() => LevelIDAt(_saveData.levelCounter - 1);

    int LevelIDAt(int i)
    {
        int id = levelOrder[i].LevelID;
        var excluded = excludedLevelIDsAfterGameFinished;
        return excluded.Count > 0 && excluded.Contains(id) ? GetFirstNonExcludedLevelID(i) : id;
    }

    /// <summary>
    /// Draws from the levels not excluded, or from the whole order when all are. It does not avoid
    /// the current level, so that one may come up again.
    /// </summary>
    int RandomLevelID()
    {
        var candidates = _tempLevelOrderForSelectingRandomLevel;
        candidates.Clear();
        foreach (var entry in levelOrder)
            if (!excludedLevelIDsAfterGameFinished.Contains(entry.LevelID)) candidates.Add(entry.LevelID);
        var random = Engine.Current.Random;
        return candidates.Count == 0 ? levelOrder[random.Range(0, levelOrder.Count)].LevelID : candidates[random.Range(0, candidates.Count)];
    }

    /// <summary>
    /// Also avoids the current level, so callers must not assign _currentLevelID before the draw.
    /// </summary>
    int RandomLevelID(int avoided)
    {
        var candidates = _tempLevelOrderForSelectingRandomLevel;
        var excluded = excludedLevelIDsAfterGameFinished;
        candidates.Clear();
        foreach (var entry in levelOrder)
        {
            int id = entry.LevelID;
            if (id != avoided && id != _currentLevelID && !excluded.Contains(id)) candidates.Add(id);
        }
        var random = Engine.Current.Random;
        if (candidates.Count > 0) return candidates[random.Range(0, candidates.Count)];
        // Nothing is left in short orders. With order 1,2,3, 1 excluded, 2 avoided and 3 current,
        // the result is 2; without exclusions any level may come, even a repeat.
        return excluded.Count > 0 ? avoided : levelOrder[random.Range(0, levelOrder.Count)].LevelID;
    }

    /// <summary>Keeps the player on the saved level when it sits at the same position in both orders.</summary>
    bool OpenLastLevelIfPossible(bool openLevelImmediately, List<LevelOrderIndex> previousOrder)
    {
        int last = _saveData.lastLevelID;
        if (previousOrder == null || previousOrder.Count == 0) return false;
        // From order 1,2,3 with last level 2, a change to 1,2,4 keeps the player here, while
        // 4,1,2,3 moves level 2 and returns false.
        int position = PositionOf(levelOrder, last);
        if (position < 0 || position != PositionOf(previousOrder, last)) return false;
        _currentLevelID = last;
        if (openLevelImmediately) OpenCurrentLevel();
        return true;
    }

    /// <summary>
    /// Compares ids position by position and ignores names, so renaming a level does not count as a
    /// change of order.
    /// </summary>
    static bool OrdersEqual(List<LevelOrderIndex> a, List<LevelOrderIndex> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].LevelID != b[i].LevelID) return false;
        return true;
    }

    /// <summary>
    /// The first match, or -1 when the id is absent.
    /// </summary>
    static int PositionOf(List<LevelOrderIndex> order, int levelID) => order.FindIndex(e => e.LevelID == levelID);

    // ---- opening ----

    public virtual void OpenCurrentLevel()
    {
        if (useWithScenes)
        {
            OpenCurrentLevelScene();
            return;
        }
        // Looked up before the old level is destroyed: if no template matches, the level already
        // open stays, although _currentLevelID has moved on.
        var template = levelPrefabs.Find(p => p != null && p.levelID == _currentLevelID);
        if (template == null)
        {
            Engine.Current.Log.Info("Level Prefab Not Found!");
            return;
        }
        if (_currentLevel != null) Destroy(_currentLevel.SceneObject);
        _currentLevel = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    }

    public virtual void OpenCurrentLevelScene()
    {
        var scenes = Engine.Current.Scenes;
        // With scenes, a level's id is also its scene's build index.
        if (_currentLevelID < scenes.SceneCountInBuild)
            scenes.LoadScene(_currentLevelID);
        else
            Engine.Current.Log.Info("Current Level Is Not In The Build Settings! LevelID => " + _currentLevelID.ToString(CultureInfo.InvariantCulture));
    }

    // ---- persistence ----

    /// <summary>
    /// Reads the record. A record that cannot be decoded, decrypted or parsed is kept aside under a
    /// time-stamped key, so it can still be recovered, and the player starts afresh.
    /// </summary>
    public virtual void Load()
    {
        var preferences = Engine.Current.Preferences;
        if (!preferences.HasKey(SaveKey))
        {
            _saveData = new LevelManagerSaveData();
            Save();
            return;
        }
        string stored = preferences.GetString(SaveKey);
        try
        {
            string xml = Md5EncryptionUtility.Decrypt(stored, hashKeyForSaving);
            _saveData = (LevelManagerSaveData)XmlSerializationUtility.Deserialize(xml, typeof(LevelManagerSaveData))
                ?? throw new InvalidDataException("the record is empty");
        }
        catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException or InvalidOperationException or InvalidDataException)
        {
            string aside = SaveKey + "_damaged_" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            // Must come before the Save below, which overwrites SaveKey; that Save also writes
            // this copy out with the preferences.
            preferences.SetString(aside, stored);
            Engine.Current.Log.Warning($"The level progress under \"{SaveKey}\" cannot be read ({ex.GetType().Name}); it is kept under \"{aside}\" and progress starts afresh.");
            _saveData = new LevelManagerSaveData();
            Save();
        }
    }

    public virtual void Save()
    {
        var preferences = Engine.Current.Preferences;
        preferences.SetString(SaveKey, Md5EncryptionUtility.Encrypt(XmlSerializationUtility.Serialize(_saveData), hashKeyForSaving));
        preferences.Save();
    }

    public virtual void SaveData() => Save();

    // ---- scene data setters ----

    public void SetLevelPrefabs(List<Level> prefabs) => levelPrefabs = prefabs;

    /// <summary>
    /// Takes effect at the next CheckLevelChangesAndChangeLevel; nothing is opened or saved here.
    /// </summary>
    public void SetStartWithStartLevel(bool value, int startLevelID)
    {
        startWithStartLevel = value;
        this.startLevelID = startLevelID;
    }

    public void SetReturnToStartWhenGameFinished(bool value) => returnToStartWhenGameFinished = value;

    /// <summary>
    /// Keeps the caller's own list, so later changes to it affect the choices. It must not be null,
    /// since choosing a level reads it unchecked.
    /// </summary>
    public void SetExcludedLevelIDs(List<int> excludedLevelIDs) => excludedLevelIDsAfterGameFinished = excludedLevelIDs;
}
