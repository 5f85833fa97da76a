/*
 * Plays the shop inside the real game scene, with a scripted pointer in place of a hand. Open
 * stores an encrypted save, builds an engine with the wanted screen size, loads the scene and
 * clicks through the title. From there the tests mostly move _pointer and call Step, aiming at
 * pixels that ScreenOf projects from world positions. The board, panels and save are reached
 * through static instances, so Open must run before any of them is read, and Dispose must switch
 * the scene off for the next test.
 */
using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Cli;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;
using Sawtrail.Scenes;
using Sawtrail.Scenes.Templates;
using Sawtrail.Tests.Core;
using SawType = _1_Scripts.Saws.ShopSawController.SawType;

namespace Sawtrail.Tests.Shop.Board;

/// <summary>The shop as the game scene builds it, for a returning player.</summary>
public class ShopSceneTests : IDisposable
{
    Engine _engine;
    readonly ScriptedPointer _pointer = new();
    readonly string _dataFolder = Directory.CreateTempSubdirectory("sawtrail-shop-").FullName;

    /// <summary>
    /// The save is stored before the engine is built, and the screen size and pointer are set
    /// before the scene loads, so the scene starts with them in place. Without saws given, the row
    /// is 1, 1, 2 on five slots: one pair that can merge and two free slots.
    /// </summary>
    void Open(int width, int height, SaveState.TutorialState tutorial = SaveState.TutorialState.Shown, params SawType[] saws)
    {
        var log = new PlatformLog(null, echoToConsole: false);
        var prefs = new PreferenceStore(null, log);
        var saved = new SaveState
        {
            currentLevel = 1,
            tutorialState = tutorial,
            playerSaws = saws.Length > 0 ? [.. saws] : [SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel2],
            boughtSawSpots = 5,
            maxSawLevelReached = 1,
        };
        prefs.SetString(SaveManager.SaveKey, Helper.Encrypt(saved.Serialize()));
        _engine = new Engine(new EngineOptions { Log = log, Preferences = prefs, Seed = 1, App = new AppInfo(_dataFolder) });
        _engine.Cameras.Screen.Width = width;
        _engine.Cameras.Screen.Height = height;
        _engine.Pointer.Source = _pointer;
        _engine.Scenes.Register(GameScene.BuildIndex, "game", scene => GameScene.Build(scene, new RunOptions(), CoreWorld.Tables()));
        _engine.Scenes.LoadScene(GameScene.BuildIndex);
        Step(15);
        // The title's PLAY opens the shop; then the camera glides from the arena to the board.
        UiSystem.Current.Input.Click(((FirstStartPanel)UIManager.instance.GetPanelByType(PanelType.FirstPlay)).startButton);
        // At 0.02 s a frame this is 1.2 s. Pixels are projected through the current camera, so a
        // point taken during the glide would no longer match its saw a few frames later.
        Step(60);
    }

    // The hub outlives engines: switch the scene's listeners off.
    public void Dispose()
    {
        if (_engine == null) return;
        // ToList fixes the set of roots first, so that switching one off cannot disturb the
        // enumeration if it changes the scene's lists.
        foreach (var root in _engine.Scenes.Persistent.RootObjects.Concat(_engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
        // A folder that is still in use is left behind rather than failing a test that has already
        // passed.
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { }
    }

    static List<SawType> Saved => SaveManager.Instance.state.playerSaws;

    static ShopSawController Board => GameManager.instance.shopSawController;

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _engine.Frame(0.02f);
    }

    /// <summary>
    /// Drops the depth, because the pointer works in pixels. The result holds for the camera's
    /// present position, so take it again after the camera or the saw has moved.
    /// </summary>
    static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The blade is the saw's first child and hangs above the saw's own position. Aiming at the
    /// root instead would miss the part the player sees.
    /// </summary>
    static Vector3 Blade(ShopSaw saw) => saw.Transform.GetChild(0).Position;

    [Fact]
    public void The_shop_camera_shows_the_whole_board_above_the_panel_buttons()
    {
        Open(540, 960);
        Assert.NotSame(GameManager.instance.mainVc, _engine.Cameras.ActiveVirtualCamera);
        var screen = _engine.Cameras.Screen;
        var points = Board.shopSaws.Select(Blade).Concat(Board.EmptySlots.Select(m => m.Position)).Append(Board.GetSawBuyPos());
        foreach (var p in points)
        {
            var s = ScreenOf(p);
            Assert.InRange(s.X, 0f, screen.Width);
            // The lowest quarter belongs to the panel's buttons: on a height of 960 every point
            // must lie at 240 or higher.
            Assert.InRange(s.Y, 0.25f * screen.Height, screen.Height);
        }
    }

    [Fact]
    public void Every_saw_can_be_picked_and_two_equal_ones_merge()
    {
        Open(540, 960);
        var merger = Board.GetComponent<ShopSawMerger>();
        foreach (var saw in Board.shopSaws.ToList())
        {
            _pointer.Down(ScreenOf(Blade(saw)));
            Step();
            Assert.Same(saw, merger.SelectedObject);
            _pointer.Up();
            // Gives the released saw time to settle back before the next one is projected and
            // pressed.
            Step(15);
        }

        // The second saw dropped onto the first.
        var (first, second) = (Board.shopSaws[0], Board.shopSaws[1]);
        _pointer.Down(ScreenOf(Blade(second)));
        Step();
        // The saws stand along +z, so half a unit past the first blade is a spot on the second
        // saw's side, just short of its neighbour. Subtracting startOffset allows for the offset
        // the merger holds the saw at, which would otherwise shift it away from the aimed spot.
        _pointer.MoveTo(ScreenOf(Blade(first) - merger.startOffset + new Vector3(0f, 0f, 0.5f)));
        Step(3);
        // Same sign as the offset given to Merge: -1 is the neighbour one place earlier in the
        // row.
        Assert.Equal(-1, merger.CanMerge);
        _pointer.Up();
        Step();
        // From 1, 1, 2 the merge gives 2, 2. The new saw now has an equal neighbour, but one drop
        // makes one merge.
        Assert.Equal([SawType.SawLevel2, SawType.SawLevel2], SaveManager.Instance.state.playerSaws);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(360, 640, true)]
    [InlineData(1000, 1000, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1920, 1080, true)]
    public void A_saw_dropped_on_its_equal_neighbour_merges_from_either_side_held_under_the_pointer(int width, int height, bool upwards)
    {
        Open(width, height);
        var merger = Board.GetComponent<ShopSawMerger>();
        var (lower, upper) = (Board.shopSaws[0], Board.shopSaws[1]);
        // Upwards drags the saw at index 0 onto index 1, downwards the other way round. Both must
        // end in the same row, but with opposite signs in CanMerge.
        var (dragged, onto) = upwards ? (lower, upper) : (upper, lower);
        var from = ScreenOf(Blade(dragged));
        var to = ScreenOf(Blade(onto));
        _pointer.Down(from);
        Step();
        Assert.Same(dragged, merger.SelectedObject);
        // Read after the press, because picking a saw up lifts it; this height must then hold for
        // the whole drag.
        float pickedHeight = Blade(dragged).Y;

        const int steps = 20;
        for (int i = 1; i <= steps; i++)
        {
            // Starts at one twentieth of the way, as the press was already made at the start, and
            // ends exactly on the neighbour at step 20.
            var at = Vector2.Lerp(from, to, i / (float)steps);
            _pointer.MoveTo(at);
            Step();
            var seen = ScreenOf(Blade(dragged));
            // Within a tap's few pixels the saw stays put, lifted as it was picked up; once dragged, the pressed point stays under the pointer.
            float bound = Vector2.Distance(at, from) < ShopSawMerger.DragStartPixels ? 20f : 1f;
            Assert.True(Vector2.Distance(at, seen) < bound, $"the saw is drawn at {seen}, {Vector2.Distance(at, seen):0.0} px from the pointer at {at}");
            Assert.Equal(pickedHeight, Blade(dragged).Y, 3);
            Assert.False(UiSystem.Current.IsPointerOverUi(seen), $"the dragged saw at {seen} is under a button or a card");
        }
        Assert.Equal(upwards ? 1 : -1, merger.CanMerge);
        // The glow tells the player that letting go now will merge, so it is checked while the saw
        // is still held.
        Assert.True(merger.glowVfx.IsEmitting);
        _pointer.Up();
        Step();
        Assert.Equal([SawType.SawLevel2, SawType.SawLevel2], Saved);
        Assert.True(merger.mergeVfx.ParticleCount > 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void A_click_or_a_small_jitter_on_a_saw_neither_merges_nor_reorders(float jitter)
    {
        Open(540, 960);
        var row = Board.shopSaws.ToList();
        foreach (var saw in row)
        {
            var at = ScreenOf(Blade(saw));
            _pointer.Down(at);
            Step();
            Assert.Same(saw, Board.GetComponent<ShopSawMerger>().SelectedObject);
            // A jitter of 4 moves the pointer by (4, -2.8), about 4.9 pixels. With 0 the move goes
            // back to the same spot, which stands for a plain click.
            _pointer.MoveTo(at + new Vector2(jitter, -0.7f * jitter));
            Step(3);
            _pointer.Up();
            Step(15);
        }
        Assert.Equal(row, Board.shopSaws);
        Assert.Equal([SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel2], Saved);
        Assert.All(row, saw => Assert.True(Vector3.Distance(saw.startPos, saw.Transform.Position) < 1e-3f));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_tutorial_hands_gesture_played_with_the_pointer_merges(int width, int height)
    {
        Open(width, height, SaveState.TutorialState.Merge, SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel1);
        var start = (LevelStartPanel)UIManager.instance.GetPanelByType(PanelType.LevelStart);
        var motion = start.tutorial.GetComponent<TutorialHand>();
        // The remainder is taken first and then divided, so this is the fraction of the current
        // round from 0 up to 1: two and a half rounds give 0.5.
        float Phase() => start.tutorial.StateTime % TutorialHand.DragSeconds / TutorialHand.DragSeconds;
        Vector2 Fingertip() => new(motion.hand.Position.X, motion.hand.Position.Y);

        // Watch one round of the hand's press and carry, then play it: the hand hides while a saw is held.
        while (Phase() > 0.1f) Step();
        while (Phase() < TutorialHand.PressEnd) Step();
        // Recording starts once the press has ended in a fresh round, so the first entry is the
        // spot the hand presses. The loop stops when the hand begins to fade, which makes the last
        // entry the drop.
        var path = new List<Vector2>();
        while (Phase() < TutorialHand.FadeStart)
        {
            path.Add(Fingertip());
            Step();
        }
        _pointer.Down(path[0]);
        Step();
        foreach (var at in path.Skip(1))
        {
            _pointer.MoveTo(at);
            Step();
            Assert.Equal(0f, motion.handGroup.Alpha);
        }
        _pointer.Up();
        Step();
        // The first two of the four level 1 saws have merged and the result stands at the front,
        // so the gesture shown really leads to a merge.
        Assert.Equal([SawType.SawLevel2, SawType.SawLevel1, SawType.SawLevel1], Saved);
        Assert.Equal(SaveState.TutorialState.Shown, SaveManager.Instance.state.tutorialState);
    }

    [Fact]
    public void A_press_on_play_starts_the_level_and_picks_up_no_saw_behind_the_button()
    {
        Open(540, 960);
        var merger = Board.GetComponent<ShopSawMerger>();
        var start = ((LevelStartPanel)UIManager.instance.GetPanelByType(PanelType.LevelStart)).startButton;
        var at = start.RectTransform.ScreenRect.Center;
        // A saw put right behind PLAY, where the board camera's glide can show one for a moment.
        var ray = Camera.Main.ScreenPointToRay(at);
        var saw = Board.shopSaws[0];
        // Finds where the ray through the button meets the height of the blades: the height
        // difference divided by the ray's fall per unit. From a height of 10 down to 1 with a
        // direction of -0.5, that is 18 units along the ray. The blade height is then taken off
        // again, since the position set here is the root's and the blade hangs above it.
        saw.Transform.Position = ray.Origin + ray.Direction * ((ShopSawTemplate.BladeHeight - ray.Origin.Y) / ray.Direction.Y) - new Vector3(0f, ShopSawTemplate.BladeHeight, 0f);
        Step();
        _pointer.Down(at);
        Step();
        Assert.Null(merger.SelectedObject);
        _pointer.Up(at);
        Step(5);
        // The same press that must not reach the saw has to reach the button, or the test would
        // also pass with a pointer that does nothing.
        Assert.True(ShopSawController.InLevel);
        Assert.All(Board.shopSaws, s => Assert.False(s.isSelected));
    }

    [Fact]
    public void During_a_level_the_shop_is_hidden_and_it_comes_back_with_the_shop()
    {
        Open(540, 960);
        var vc = GameManager.instance.mainVc;
        var saw = Board.shopSaws[0];
        // A high priority makes the main camera the active one, as it is in a level; setting it
        // back to 0 hands the view to the shop's camera again.
        vc.Priority = 20;
        Step();
        Assert.False(saw.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        Assert.False(Board.EmptySlots[0].SceneObject.ActiveInHierarchy);
        Assert.False(Board.buySawPos.SceneObject.ActiveInHierarchy);
        // The blade is hidden, but the saw that owns it stays active and enabled, so its component
        // can keep running.
        Assert.True(saw.IsActiveAndEnabled);

        vc.Priority = 0;
        Step();
        Assert.True(saw.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        Assert.True(Board.EmptySlots[0].SceneObject.ActiveInHierarchy);
        Assert.True(Board.buySawPos.SceneObject.ActiveInHierarchy);
        // The spin went on while hidden.
        var turn = saw.Transform.GetChild(0).LocalRotation;
        // Both rotations are read after the shop has come back, so this shows that the visible
        // blade is turning.
        Step(5);
        Assert.NotEqual(turn, saw.Transform.GetChild(0).LocalRotation);
    }
}
