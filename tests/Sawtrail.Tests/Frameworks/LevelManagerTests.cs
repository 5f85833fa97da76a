/*
 * Plays LevelManagerBase through simulated app starts. Run builds a new engine whose scene 0
 * creates the manager, while the preference store stays the same for the whole test, so a second
 * Run with another order acts as an updated app that finds earlier progress. After Run, a test
 * calls CheckLevelChangesAndChangeLevel to settle which level to open, and then moves on with
 * ChangeToNextLevel, often through Play. Log lines from all runs of a test gather in one list,
 * which the tests search for messages.
 */
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Vorn.LevelManager;
using VornGamesPlugin.Utils;

namespace Sawtrail.Tests.Frameworks;

public class LevelManagerTests
{
    /// <summary>
    /// Filled by every engine that Run makes and not cleared between runs, so a match may come from
    /// an earlier run and counts add up.
    /// </summary>
    readonly List<(LogLevel Level, string Line)> _log = new();
    /// <summary>
    /// Made once per test object and handed to each engine, which is what carries progress from one
    /// Run to the next.
    /// </summary>
    readonly PreferenceStore _preferences;
    Engine _engine;

    public LevelManagerTests()
    {
        _preferences = new PreferenceStore(null, new PlatformLog(null, echoToConsole: false));
    }

    /// <summary>A fresh run of the app over the same preference store: new engine, new manager, progress loaded.</summary>
    LevelManagerBase Run(int[] order, Action<LevelManagerBase> configure = null, int seed = 1)
    {
        var log = new PlatformLog(null, echoToConsole: false);
        log.LineWritten += (level, line) => _log.Add((level, line));
        _engine = new Engine(new EngineOptions { Log = log, Seed = seed, Preferences = _preferences });
        // Filled in by the scene callback below. The return value depends on LoadScene running
        // that callback before it returns.
        LevelManagerBase manager = null;
        _engine.Scenes.Register(0, "levels", _ =>
        {
            manager = new SceneObject("level manager").AddComponent<LevelManagerBase>();
            // The order is set once the component exists, and configure runs after that, so a
            // callback may index into levelOrder or override it. New entries are made on each run,
            // so no names leak from one run to the next.
            manager.levelOrder = order.Select(id => new LevelOrderIndex(id, null)).ToList();
            configure?.Invoke(manager);
        });
        _engine.Scenes.LoadScene(0);
        return manager;
    }

    /// <summary>
    /// The list begins with the level already open, so it has completions + 1 entries: three
    /// completions give four ids. In a second call the first entry repeats the last one of the call
    /// before.
    /// </summary>
    static List<int> Play(LevelManagerBase manager, int completions)
    {
        var seen = new List<int> { manager.CurrentLevelID };
        for (int i = 0; i < completions; i++)
        {
            manager.ChangeToNextLevel(false);
            seen.Add(manager.CurrentLevelID);
        }
        return seen;
    }

    /// <summary>
    /// Compares the whole line and its level; for part of a line, search _log directly.
    /// </summary>
    bool Logged(LogLevel level, string line) => _log.Contains((level, line));

    [Fact]
    public void Order_text_round_trips_and_keeps_only_the_first_part_of_a_name()
    {
        var manager = Run([3, 7, 12], m => m.levelOrder[0].LevelName = "Forest");
        manager.levelOrder[2].LevelName = "Ice Cave";
        Assert.Equal("3_Forest,7,12_Ice Cave", manager.CreateLevelOrderText());

        // Takes two steps: this stores the text, the next call parses it. 5_Dark_Wood is split at
        // the underscores and keeps only Dark, x_Bad has no number and is dropped with a warning,
        // the empty entry is dropped, and 8 gets a null name.
        manager.UpdateLevelOrderText("5_Dark_Wood,x_Bad,,8");
        manager.UpdateLevelOrderFromLevelOrderText();
        Assert.Equal([(5, "Dark"), (8, null)], manager.LevelOrder.Select(e => (e.LevelID, e.LevelName)));
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Line.Contains("'x_Bad'"));
        Assert.Equal("5_Dark,8", manager.CreateLevelOrderText());
    }

    [Fact]
    public void Order_text_keeps_only_levels_that_have_a_template_and_a_repeated_entry_once()
    {
        var manager = Run([1]);
        var shared = new LevelOrderIndex(4, null);
        // The object listed twice is kept once, but a different object with the same id stays, so
        // two entries remain of three.
        manager.levelOrder = [shared, shared, new LevelOrderIndex(4, null)];
        Assert.Equal("44", manager.CreateLevelOrderText()); // no comma after any entry that has the last id
        Assert.Equal(2, manager.LevelOrder.Count);

        var template = SceneObject.CreateTemplate("level 2").AddComponent<Level>();
        template.SetLevelID(2);
        // Once templates are set, ids without one are dropped when the text is parsed, so 1,2,3
        // leaves 2. With no templates set, as in the test above, every id is kept.
        manager.SetLevelPrefabs([template]);
        manager.UpdateLevelOrderText("1,2,3");
        manager.UpdateLevelOrderFromLevelOrderText();
        Assert.Equal([2], manager.LevelOrder.Select(e => e.LevelID));
    }

    [Fact]
    public void A_fresh_install_creates_the_record_and_plays_the_order_then_random_levels()
    {
        var manager = Run([1, 2, 3]);
        var data = manager.LevelManagerSaveData;
        // Loading alone has already written the record, before any level is chosen.
        Assert.True(_preferences.HasKey("level_manager_save_data"));
        Assert.True(data.isFirstPlay);
        Assert.Equal((-1, 1), (data.lastRandomLevelID, data.levelCounter));

        manager.CheckLevelChangesAndChangeLevel(false);
        Assert.True(Logged(LogLevel.Information, "Is First Play!"));
        // After 3, the pick leaves out 3 itself and 2, the level before it, so only 1 remains and
        // the result does not hang on the seed.
        Assert.Equal([1, 2, 3, 1], Play(manager, 3));
        // The counter starts at 1 and gains one per completion: 1 + 3 = 4. The object fetched
        // before playing is still the manager's current data.
        Assert.Equal((1, 3, 4), (data.lastRandomLevelID, data.lastLevelID, data.levelCounter));
        Assert.Equal([1, 2, 3], data.completedLevels);

        // The random pick leaves lastLevelID on the last level, so an unchanged order resumes there.
        manager = Run([1, 2, 3]);
        manager.CheckLevelChangesAndChangeLevel(false);
        Assert.Equal(3, manager.CurrentLevelID);
    }

    [Fact]
    public void Returning_to_start_goes_from_the_last_level_to_the_first_and_skips_excluded_ones()
    {
        var manager = Run([1, 2, 3], m => m.SetReturnToStartWhenGameFinished(true));
        manager.CheckLevelChangesAndChangeLevel(false);
        Assert.Equal([1, 2, 3, 1, 2, 3], Play(manager, 5));
        // Levels reached by wrapping round are recorded in the same field as random picks, here
        // the 3 that ends the second lap.
        Assert.Equal(3, manager.LevelManagerSaveData.lastRandomLevelID);

        manager.SetExcludedLevelIDs([1]);
        // With 1 excluded, the step after 3 passes over it and lands on 2.
        Assert.Equal([3, 2, 3, 2], Play(manager, 3));
    }

    [Fact]
    public void Excluded_levels_are_never_picked_once_the_order_is_played_through()
    {
        // Exclusion counts only after the first pass: level 1 is still played as the opening
        // level.
        var manager = Run([1, 2, 3, 4], m => m.SetExcludedLevelIDs([1]));
        manager.CheckLevelChangesAndChangeLevel(false);
        Assert.Equal([1, 2, 3, 4, 2], Play(manager, 4)); // neither the level before nor the one just played
        for (int i = 0; i < 20; i++)
        {
            int before = manager.CurrentLevelID;
            manager.ChangeToNextLevel(false);
            Assert.Contains(manager.CurrentLevelID, new[] { 2, 3, 4 });
            Assert.NotEqual(before, manager.CurrentLevelID);
        }
        // From 0 the search passes over the excluded level 1; from 4 it comes round to the front
        // and finds 2 as well.
        Assert.Equal(2, manager.GetFirstNonExcludedLevelID(0));
        Assert.Equal(2, manager.GetFirstNonExcludedLevelID(4));
    }

    [Fact]
    public void A_level_inserted_before_a_moved_current_level_is_played_after_it()
    {
        var manager = Run([1, 2, 3, 4, 5]);
        manager.CheckLevelChangesAndChangeLevel(false);
        Play(manager, 4);
        Assert.Equal(5, manager.CurrentLevelID);

        manager = Run([9, 1, 2, 3, 4, 5]);
        manager.CheckLevelChangesAndChangeLevel(false);
        Assert.True(Logged(LogLevel.Information, "Level Orders Not Same!"));
        Assert.Equal(5, manager.CurrentLevelID);
        // The 9 put in front moves level 5 from index 4 to 5. The player stays on 5, and only the
        // added level is queued, to be played next.
        Assert.Equal([9], manager.LevelManagerSaveData.newOrOrderChangedLevels);
        Assert.Equal([5, 9], Play(manager, 1));

        // the new order is now the remembered one
        manager = Run([9, 1, 2, 3, 4, 5]);
        manager.CheckLevelChangesAndChangeLevel(false);
        Assert.Equal(9, manager.CurrentLevelID);
    }

    [Fact]
    public void Levels_appended_after_an_unmoved_current_level_follow_it()
    {
        var manager = Run([1, 2, 3]);
        manager.CheckLevelChangesAndChangeLevel(false);
        Play(manager, 2);

        manager = Run([1, 2, 3, 4, 5]);
        manager.CheckLevelChangesAndChangeLevel(false);
        Assert.Equal(3, manager.CurrentLevelID);
        // Level 3 keeps its index here, so the queue starts with the current level itself, unlike
        // the case where it has moved.
        Assert.Equal([3, 4, 5], manager.LevelManagerSaveData.newOrOrderChangedLevels);
        Assert.Equal([3, 4, 5], Play(manager, 2));
        // The appended levels count as part of the order, so no random pick is recorded.
        Assert.Equal(-1, manager.LevelManagerSaveData.lastRandomLevelID);
    }

    [Fact]
    public void Removing_the_current_level_moves_the_player_to_the_first_level_not_yet_played()
    {
        var manager = Run([1, 2, 3, 4]);
        manager.CheckLevelChangesAndChangeLevel(false);
        Play(manager, 2);

        manager = Run([1, 2, 4]);
        manager.CheckLevelChangesAndChangeLevel(false);
        // Levels 1 and 2 are completed and 3 is gone, so the first unplayed entry of the new order
        // is 4.
        Assert.Equal((4, 4), (manager.CurrentLevelID, manager.LevelManagerSaveData.lastLevelID));
    }

    [Fact]
    public void Past_the_end_a_changed_order_keeps_the_random_level_when_it_still_exists()
    {
        var manager = Run([1, 2, 3]);
        manager.CheckLevelChangesAndChangeLevel(false);
        Play(manager, 3);
        Assert.Equal(1, manager.CurrentLevelID);

        manager = Run([3, 2, 1, 6]);
        manager.CheckLevelChangesAndChangeLevel(false);
        Assert.Equal(6, manager.CurrentLevelID); // the new level first
        Assert.Equal(6, manager.LevelManagerSaveData.lastRandomLevelID);

        manager.ChangeToNextLevel(false);
        // The pick among the older levels is random, so the test accepts any of them but not 6
        // again.
        Assert.Contains(manager.CurrentLevelID, new[] { 3, 2, 1 });
        Assert.Equal(manager.CurrentLevelID, manager.LevelManagerSaveData.lastRandomLevelID);
    }

    [Fact]
    public void Start_level_mode_always_opens_the_start_level()
    {
        var template = SceneObject.CreateTemplate("level 2").AddComponent<Level>();
        template.SetLevelID(2);
        // The second round finds the progress saved by the first, and start level mode must still
        // open level 2.
        for (int run = 0; run < 2; run++)
        {
            var manager = Run([1, 2, 3], m => { m.SetStartWithStartLevel(true, 2); m.SetLevelPrefabs([template]); });
            manager.CheckLevelChangesAndChangeLevel(false);
            Assert.Equal(2, manager.CurrentLevelID);
            Assert.Equal(2, manager.CurrentLevel.LevelID);
            // CurrentLevel has to be a copy; the template itself must stay untouched for later
            // openings.
            Assert.False(manager.CurrentLevel.SceneObject.IsTemplate);
        }
    }

    [Fact]
    public void Opening_a_level_replaces_the_previous_copy_and_a_missing_template_is_logged()
    {
        var one = SceneObject.CreateTemplate("level 1").AddComponent<Level>();
        one.SetLevelID(1);
        var two = SceneObject.CreateTemplate("level 2").AddComponent<Level>();
        two.SetLevelID(2);
        var manager = Run([1, 2, 3], m => m.SetLevelPrefabs([one, two]));
        manager.CheckLevelChangesAndChangeLevel(true);
        var first = manager.CurrentLevel;
        manager.ChangeToNextLevel(true);
        // The variable still holds a reference. The scene types' own == reports a destroyed
        // component as null, so Assert.Null, which looks at the bare reference, would not do.
        Assert.True(first == null);
        Assert.Equal(2, manager.CurrentLevel.LevelID);
        // Level 3 has no template, which must end in a log line and not an exception.
        manager.ChangeToNextLevel(true);
        Assert.True(Logged(LogLevel.Information, "Level Prefab Not Found!"));
    }

    [Fact]
    public void Scene_mode_loads_the_level_scene_and_the_manager_survives_it()
    {
        var manager = Run([1, 2, 5], m => m.useWithScenes = true);
        int loaded = -1;
        for (int i = 1; i <= 2; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy both
            // callbacks would report 3, the value after the loop.
            int index = i;
            _engine.Scenes.Register(index, "level " + index, _ => loaded = index);
        }
        manager.CheckLevelChangesAndChangeLevel(true);
        Assert.Equal(1, loaded);
        manager.ChangeToNextLevel(true);
        Assert.Equal(2, loaded);
        // The manager was created in scene 0, which has been replaced twice by now.
        Assert.True(manager.IsActiveAndEnabled);
        Assert.Same(manager, LevelManagerBase.Instance);
        manager.ChangeToNextLevel(true);
        Assert.True(Logged(LogLevel.Information, "Current Level Is Not In The Build Settings! LevelID => 5"));
    }

    [Fact]
    public void The_record_is_the_standard_xml_encrypted_with_the_pass_phrase()
    {
        var manager = Run([3, 7]);
        manager.CheckLevelChangesAndChangeLevel(false);
        // The phrase must match the one a manager uses when none is set. Changing that default
        // would make records already stored unreadable, as the next test shows for a differing
        // phrase.
        string xml = PassPhraseCipher.Decrypt(_preferences.GetString("level_manager_save_data"), "qHr83kLm!?7zWx#Tn");
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", xml);
        Assert.Contains("<LevelManagerSaveData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">", xml);
        Assert.Contains("<isFirstPlay>false</isFirstPlay>", xml);
        // The serializer breaks lines as the platform does, so the literal's line break is
        // converted before comparing.
        Assert.Contains("<LevelOrderIndex>\r\n      <LevelID>3</LevelID>".Replace("\r\n", Environment.NewLine), xml);
        Assert.Contains("<newOrOrderChangedLevels />", xml);
        Assert.DoesNotContain("levelOrderText", xml);
    }

    [Fact]
    public void A_record_that_cannot_be_read_is_kept_aside_and_progress_starts_afresh()
    {
        // Must be set before Run, because the record is read while the manager loads.
        _preferences.SetString("level_manager_save_data", "not a record");
        var manager = Run([1, 2]);
        Assert.True(manager.LevelManagerSaveData.isFirstPlay);
        // Single also proves that just one warning was logged.
        var aside = _log.Single(l => l.Level == LogLevel.Warning).Line;
        Assert.Contains("level_manager_save_data_damaged_", aside);

        // a record written with another pass phrase is just as unreadable
        manager.hashKeyForSaving = "another phrase";
        manager.Save();
        // The new manager has its default phrase again, so it cannot read what was just saved.
        manager = Run([1, 2]);
        Assert.True(manager.LevelManagerSaveData.isFirstPlay);
        Assert.Equal(2, _log.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_second_manager_removes_its_own_object()
    {
        var manager = Run([1]);
        var second = new SceneObject("second").AddComponent<LevelManagerBase>();
        _engine.Frame(0.02f);
        // Checked after a frame, so the test does not require the object to be gone as soon as the
        // component is added.
        Assert.True(second.SceneObject == null);
        Assert.Same(manager, LevelManagerBase.Instance);
    }
}
