using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Desktop;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Sdk.StandIns;
using VornGames.UIManager.Scripts.Core.Base;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Tests.Shop.Panels;

/// <summary>
/// Every screen of the game scene at the window shapes a desktop player may have: everything
/// inside the window, no two blocks over each other, no block over the board's saws or the player,
/// and at 1280 x 720 and 360 x 640 no text under 12 pixels. In the shop the whole character stands in the board's
/// room, seen enough from behind that its body shows, and the chain it swings in a level is hidden.
/// </summary>
public class ShopPanelsLayoutTests
{
    const float MinTextPixels = 12f;
    // Looked down on more steeply, the character's head hides its body and far arm.
    const float MaxPlayerSteepness = 75f;

    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 360, 640 }, { 540, 960 }, { 720, 1280 }, { 1000, 1000 }, { 1280, 720 }, { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_keeps_its_blocks_apart_inside_the_window_and_off_the_board_and_the_player(int width, int height)
    {
        using var w = new ShopPanelsWorld(s => { s.currentLevel = 3; s.tutorialState = SaveState.TutorialState.Merge; s.currentCurrencyAmount = 500f; s.isFirstPlay = false; });
        w.Engine.Cameras.Screen.Width = width;
        w.Engine.Cameras.Screen.Height = height;
        bool checkText = (width, height) is (1280, 720) or (360, 640);
        var coinBar = w.Currency.GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin).GetComponent<RectTransform>();

        // The shop, with the tutorial's line up: the board and the player clear of every block.
        w.Ui.ShowPanel(PanelType.LevelStart, false);
        w.Rig.StepSeconds(2f);
        var shop = w.Ui.GetPanelByType(PanelType.LevelStart).Transform;
        var board = w.Board.shopSaws.Select(saw => (saw.Name, SawRect(saw.Transform))).Append(("player", PlayerRect(w))).ToList();
        // The character stands at the start of the row and hides none of its saws.
        foreach (var (name, rect) in board.SkipLast(1))
            Assert.False(Overlap(rect, board[^1].Item2), $"the player at {board[^1].Item2} hides {name} at {rect} at {width} x {height}");
        var room = w.Engine.Scenes.FindFirstObjectOfType<ShopCameraFraming>().boardArea.ScreenRect;
        var player = board[^1].Item2;
        Assert.True(player.X >= room.X - 1f && player.Y >= room.Y - 1f && player.Max.X <= room.Max.X + 1f && player.Max.Y <= room.Max.Y + 1f,
            $"the player at {player} leaves the board's room {room} at {width} x {height}");
        float steepness = PlayerSteepness();
        Assert.True(steepness <= MaxPlayerSteepness, $"the camera looks down on the player at {steepness:0.0} degrees at {width} x {height}: its head hides its body");
        var chain = GameManager.instance.shopSawController.sawController.saws;
        Assert.NotEmpty(chain);
        Assert.All(chain, saw => Assert.False(saw.Blade.SceneObject.ActiveInHierarchy, $"the chain's {saw.Name} shows in the shop at {width} x {height}"));
        var floating = w.Start.buySpotButton.Transform;
        AssertScreen(w, "shop", shop, checkText, board, floating, coinBar);

        foreach (var type in new[] { PanelType.LevelCompleted, PanelType.FailedLevel })
        {
            w.Ui.ShowPanel(type, false);
            w.Rig.StepSeconds(1f);
            AssertScreen(w, type.ToString(), w.Ui.GetPanelByType(type).Transform, checkText, [], null, coinBar);
        }

        // The title, over the arena as every start shows it: the runner alone, nothing over it; its
        // chain, which would lie under PLAY, waits for the level.
        w.Ui.ShowPanel(PanelType.FirstPlay, false);
        GameManager.instance.mainVc.Priority = 20;
        w.Rig.StepSeconds(1.5f);
        Assert.All(chain, saw => Assert.False(saw.Blade.SceneObject.ActiveInHierarchy, $"the chain's {saw.Name} shows on the title at {width} x {height}"));
        AssertScreen(w, "first start", w.Ui.GetPanelByType(PanelType.FirstPlay).Transform, checkText, [("player", PlayerRect(w))], null, coinBar);

        w.Ui.ShowPanel(PanelType.Game, false);
        GameManager.instance.mainVc.Priority = 20;
        w.Rig.StepSeconds(2f);
        // The pause button beside the level plate is one more block of the level's screen.
        var pause = PausePanel.Instance;
        Assert.All(GameManager.instance.shopSawController.sawController.saws, saw => Assert.True(saw.Blade.SceneObject.ActiveInHierarchy, $"the chain's {saw.Name} is hidden in the level"));
        AssertScreen(w, "level", w.Ui.GetPanelByType(PanelType.Game).Transform, checkText, [("player", PlayerRect(w)), ("pause button", pause.pauseButton.RectTransform.ScreenRect)], null, coinBar);
        pause.Open();
        w.Rig.Step();
        AssertScreen(w, "pause", pause.panel.Transform, checkText, [], null, null);
        pause.Close();
        w.Rig.Step();

        // An advertisement, as the window shows it.
        w.Engine.Renderer = new NoDrawing();
        VornGames.CorvaneSdk.CorvaneSdk.REWARDED_HasRewarded(null, null);
        w.Rig.StepSeconds(1f);
        VornGames.CorvaneSdk.CorvaneSdk.REWARDED_ShowRewarded(null, null);
        w.Rig.StepSeconds(0.5f);
        var ad = w.Engine.Scenes.FindFirstObjectOfType<MaxSdkAdOverlay>();
        Assert.NotNull(ad);
        AssertScreen(w, "advertisement", ad.Transform, checkText, [], null, null);
    }

    public static TheoryData<int, int, int> LongBoards()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (360, 640), (540, 960), (1000, 1000), (1280, 720), (1920, 1080) })
            foreach (int saws in new[] { 3, 6, 9, 12 })
                cases.Add(w, h, saws);
        return cases;
    }

    /// <summary>A late board: bigger saws first, two small ones at the end, every slot filled (no marker, so the slot button follows the last saw).</summary>
    static Action<SaveState> Board(int saws) => s =>
    {
        s.currentLevel = 11;
        s.tutorialState = SaveState.TutorialState.Shown;
        s.currentCurrencyAmount = 500f;
        s.isFirstPlay = false;
        s.playerSaws = [.. Enumerable.Range(0, saws).Select(i => i >= saws - 2 ? ShopSawController.SawType.SawLevel1 : ShopSawController.SawType.SawLevel4)];
        s.boughtSawSpots = saws;
    };

    [Theory]
    [MemberData(nameof(LongBoards))]
    public void Boards_of_3_to_12_saws_keep_every_saw_and_the_player_clear_and_the_row_upright(int width, int height, int saws)
    {
        using var w = new ShopPanelsWorld(Board(saws));
        w.Engine.Cameras.Screen.Width = width;
        w.Engine.Cameras.Screen.Height = height;
        w.Rig.StepSeconds(2f);
        var board = w.Board.shopSaws.Select(saw => (saw.Name, SawRect(saw.Transform))).Append(("player", PlayerRect(w))).ToList();
        foreach (var (name, rect) in board)
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Max.X <= width && rect.Max.Y <= height, $"{name} at {rect} leaves the {width} x {height} window with {saws} saws");
        var coinBar = w.Currency.GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin).GetComponent<RectTransform>();
        AssertScreen(w, $"shop of {saws} saws", w.Ui.GetPanelByType(PanelType.LevelStart).Transform, false, board, w.Start.buySpotButton.Transform, coinBar);

        // The row stands upright on the screen, wherever its room lies.
        var first = SawRect(w.Board.shopSaws[0].Transform).Center;
        var last = SawRect(w.Board.shopSaws[^1].Transform).Center;
        float lean = MathF.Atan2(MathF.Abs(last.X - first.X), last.Y - first.Y) * 180f / MathF.PI;
        Assert.True(lean < 3f, $"the row of {saws} saws leans by {lean:0.0} degrees at {width} x {height}");
    }

    [Theory]
    [InlineData(1280, 720, 540, 960)]
    [InlineData(540, 960, 1920, 1080)]
    [InlineData(1000, 1000, 360, 640)]
    public void After_a_resize_the_board_is_in_view_at_every_frame_and_settles_within_0_3_seconds(int fromWidth, int fromHeight, int width, int height)
    {
        using var w = new ShopPanelsWorld(Board(9));
        w.Engine.Cameras.Screen.Width = fromWidth;
        w.Engine.Cameras.Screen.Height = fromHeight;
        w.Rig.StepSeconds(2f);
        w.Engine.Cameras.Screen.Width = width;
        w.Engine.Cameras.Screen.Height = height;
        var camera = Camera.Main.Transform;
        var before = camera.Position;
        for (float t = 0f; t < 0.3f; t += 1f / 60f)
        {
            w.Rig.Step();
            // In view and drawn at a size to see, not a speck from a camera thrown far off.
            foreach (var saw in w.Board.shopSaws)
            {
                var r = SawRect(saw.Transform);
                Assert.True(r.X >= -1f && r.Y >= -1f && r.Max.X <= width + 1f && r.Max.Y <= height + 1f && r.Width > 0.02f * width,
                    $"{saw.Name} at {r} is out of the {width} x {height} view {t:0.00} s after the resize");
            }
        }
        before = camera.Position;
        w.Rig.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(before, camera.Position) < 0.05f, $"the camera still moved {Vector3.Distance(before, camera.Position):0.00} after 0.3 s");
    }

    /// <summary>
    /// The screen under <paramref name="root"/>: its drawn pieces inside the window and, at 1280 x 720,
    /// readable; its blocks (buttons, labels and pictures outside buttons) apart from each other, from
    /// the coin bar and from the <paramref name="keepClear"/> rectangles of the 3D scene.
    /// </summary>
    static void AssertScreen(ShopPanelsWorld w, string screen, Transform root, bool checkText, List<(string Name, Rect Rect)> keepClear,
        Transform floating, RectTransform coinBar)
    {
        int width = w.Engine.Cameras.Screen.Width, height = w.Engine.Cameras.Screen.Height;
        // Shown pieces only: a hidden warning sits at scale 0 or fully faded.
        var items = UiSystem.For(w.Engine).CollectDrawItems()
            .Where(i => i.Graphic.Transform.IsChildOf(root) && i.Color.A > 0.01f && i.Graphic.RectTransform.ScreenRect.Width > 0.5f).ToList();
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            var r = item.Graphic.RectTransform.ScreenRect;
            if (floating == null || !item.Graphic.Transform.IsChildOf(floating))
                Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Width <= width + 1f && r.Y + r.Height <= height + 1f,
                    $"{screen}: {item.Graphic.Name} at {r} leaves the {width} x {height} window");
            if (checkText && item.Graphic is Text text && text.Value.Length > 0)
                Assert.True(PixelSize(text) >= MinTextPixels, $"{screen}: \"{text.Value}\" is {PixelSize(text):0.0} px high at {width} x {height}");
        }

        var blocks = items.Select(i => i.Graphic).Where(g => IsBlock(g, root, width, height))
            .Select(g => (Name: g.Name, Rect: Upright(g.RectTransform), Transform: g.Transform)).ToList();
        foreach (var b in root.SceneObject.GetComponentsInChildren<Button>())
            if (b.IsActiveAndEnabled) blocks.Add((b.Name, b.RectTransform.ScreenRect, b.Transform));
        // A bar is one block: its plate, fill or segments and needle.
        foreach (var bar in Bars(root))
        {
            var pieces = items.Where(i => i.Graphic.Transform.IsChildOf(bar)).Select(i => i.Graphic.RectTransform.ScreenRect).ToList();
            if (pieces.Count > 0)
                blocks.Add((bar.SceneObject.Name, Rect.FromMinMax(pieces.Select(r => r.Min).Aggregate(Vector2.Min), pieces.Select(r => r.Max).Aggregate(Vector2.Max)), bar));
        }
        if (coinBar != null && coinBar.SceneObject.ActiveInHierarchy) blocks.Add(("coin bar", coinBar.ScreenRect, coinBar.Transform));

        for (int i = 0; i < blocks.Count; i++)
        {
            var a = blocks[i];
            foreach (var (name, rect) in keepClear)
                Assert.False(Overlap(a.Rect, rect), $"{screen}: {a.Name} at {a.Rect} covers the {name} at {rect} at {width} x {height}");
            for (int j = i + 1; j < blocks.Count; j++)
            {
                var b = blocks[j];
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                Assert.False(Overlap(a.Rect, b.Rect), $"{screen}: {a.Name} at {a.Rect} overlaps {b.Name} at {b.Rect} at {width} x {height}");
            }
        }
    }

    /// <summary>A piece that stands for itself: not part of a button, not a backdrop over most of the screen, not the shop's hand that points at the saws.</summary>
    static bool IsBlock(Graphic g, Transform root, int width, int height)
    {
        if (g.SceneObject.GetComponentInParent<Button>() != null || Bars(root).Any(bar => g.Transform.IsChildOf(bar))) return false;
        var r = g.RectTransform.ScreenRect;
        if (r.Width * r.Height > 0.5f * width * height) return false;
        return g.Transform.Parent?.SceneObject.Name != "Fingertip";
    }

    /// <summary>The multiplier bars and the level's progress bar.</summary>
    static IEnumerable<Transform> Bars(Transform root) =>
        root.SceneObject.GetComponentsInChildren<RewardMultiplierBar>().Select(b => b.Transform)
            .Concat(root.SceneObject.GetComponentsInChildren<RectTransform>().Where(r => r.Name == "Progress").Select(r => r.Transform));

    /// <summary>The rectangle on screen as if unturned: a spinning blade covers its own square, not the box round its turned corners.</summary>
    static Rect Upright(RectTransform rt)
    {
        var m = rt.Transform.LocalToWorld;
        var size = rt.Rect.Size * new Vector2(m.M11, m.M12).Length();
        var centre = rt.ScreenRect.Center;
        return new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>Pixel height of the text's type: its size, its scale on screen, and the shrink of auto-sizing (with a plain width estimate).</summary>
    static float PixelSize(Text text)
    {
        var m = text.Transform.LocalToWorld;
        float scale = new Vector2(m.M11, m.M12).Length();
        var layout = text.GetLayout(text.RectTransform.Rect, (in TextRun run, ReadOnlySpan<char> s) => s.Length * run.Size * 0.58f);
        return text.FontSize * scale * layout.Scale;
    }

    static Rect SawRect(Transform saw)
    {
        var model = saw.GetChild(0);
        float r = model.LossyScale.X * 0.5f;
        return ScreenBounds(model.Position + new Vector3(-r, 0f, -r), model.Position + new Vector3(r, 0f, -r),
            model.Position + new Vector3(-r, 0f, r), model.Position + new Vector3(r, 0f, r));
    }

    /// <summary>The character's whole picture: the screen bounds of every part of its model, the limbs as they stand.</summary>
    static Rect PlayerRect(ShopPanelsWorld w)
    {
        var model = GameManager.instance.shopSawController.player.Transform.Find("Model");
        var corners = new List<Vector3>();
        foreach (var part in model.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            // Every mesh fits a unit box but the capsule, which is two units high.
            var half = new Vector3(0.5f, part.Mesh == MeshKind.Capsule ? 1f : 0.5f, 0.5f);
            var m = part.Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
                corners.Add(Vector3.Transform(new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), m));
        }
        return ScreenBounds([.. corners]);
    }

    /// <summary>Degrees below the horizon at which the camera sees the character's middle from behind (its sideways offset left out).</summary>
    static float PlayerSteepness()
    {
        var d = Camera.Main.Transform.Position - (GameManager.instance.shopSawController.player.Transform.Position + new Vector3(0f, 1.9f, 0f));
        return MathF.Atan2(d.Y, MathF.Max(-d.Z, 0f)) * 180f / MathF.PI;
    }

    static Rect ScreenBounds(params Vector3[] points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var s = Camera.Main.WorldToScreenPoint(p);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    // Edges that touch, to a pixel, do not overlap.
    static bool Overlap(Rect a, Rect b) =>
        a.X + 1f < b.X + b.Width && b.X + 1f < a.X + a.Width && a.Y + 1f < b.Y + b.Height && b.Y + 1f < a.Y + a.Height;

    sealed class NoDrawing : IRenderer
    {
        public void Render(Engine engine) { }
    }
}
