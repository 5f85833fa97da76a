/*
 * Builds the menu screens on the pause canvas and connects them to the panels that use them.
 * BuildDesktop calls BuildMenus once the pause panel exists. Each screen builder makes a panel
 * with MenuPanel, adds a controller component to the canvas object and fills its fields with the
 * buttons, labels and views it drives; no click handler is attached here, so behaviour belongs to
 * those components. BuildMenus also reads the start panel, board, merger and tutorial hand from
 * the context, so these must be built first. The focus ring gets a canvas of its own.
 */
using System.Numerics;
using Sawtrail.Desktop;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Ui;
using static Sawtrail.Scenes.Ui.UiFactory;
using TextAlignment = Sawtrail.Platform.Ui.TextAlignment;

namespace Sawtrail.Scenes;

/// <summary>
/// The desktop's menu screens over the game and the pause panel: the settings in three pages, the
/// drawn help, the credits with the licence notices, the question before a quit that loses a level,
/// and the ring that shows where the keys' and the pad's highlight is.
/// </summary>
public static partial class GameScene
{
    const float MenuCardMargin = 40f;
    /// <summary>
    /// Rows repeat every 120 + 20 = 140 units, and the place of the reset button under the key rows
    /// is worked out from the same two numbers.
    /// </summary>
    const float MenuRow = 120f, MenuRowGap = 20f;
    const float MenuFont = 50f, MenuSmallFont = 40f;
    static readonly Vector2 MenuCardSize = new(1000f, 1640f);
    static readonly Color MenuBackdrop = new(0.02f, 0.03f, 0.08f, 0.7f);
    // Opaque: an end panel's title under it must not show through.
    static readonly Color MenuCard = new(0.09f, 0.11f, 0.24f, 1f);
    static readonly Color MenuPlate = new(0.17f, 0.20f, 0.38f, 1f);
    static readonly Color FocusGold = new(1f, 0.82f, 0.22f, 1f);
    /// <summary>Over the pause panel and every menu screen.</summary>
    const int FocusSortOrder = 32200;

    static void BuildMenus(GameSceneContext ctx, Canvas canvas, PausePanel pause)
    {
        // These panels are made after the pause panel on the same canvas, so they draw over it;
        // the quit question is made last and covers the others.
        var settings = BuildSettingsScreen(canvas.Transform);
        var help = BuildHelpScreen(canvas.Transform);
        var credits = BuildCreditsScreen(canvas.Transform);
        BuildQuitConfirmation(canvas.Transform);
        // The pause panel and the title menu share this one settings screen, so a change to its
        // layout shows in both places.
        pause.settings = settings;
        // The start panel must already carry its TitleMenu, as the three screens are handed over
        // through it at once.
        var title = ctx.FirstStartPanel.GetComponent<TitleMenu>();
        title.settings = settings;
        title.help = help;
        title.credits = credits;
        canvas.SceneObject.AddComponent<SettingsApplier>();
        var focus = BuildFocusRing();
        var shopKeys = ctx.Board.SceneObject.AddComponent<ShopKeys>();
        shopKeys.board = ctx.Board;
        shopKeys.merger = ctx.Merger;
        // A delegate rather than a value: the hand asks the focus ring each time, and so sees the
        // current state instead of the one at build time.
        ctx.TutorialHand.keysLast = () => focus.KeysLast;
    }

    /// <summary>A full-window screen: a backdrop that takes every press and an opaque card, shrunk to fit, with its title.</summary>
    static (SceneObject Panel, RectTransform Card) MenuPanel(Transform parent, string name, string title, Vector2 size)
    {
        var panel = Stretch(parent, name);
        // Made before the card so that the card draws over it. It is hittable, so presses beside
        // the card stop here instead of reaching what lies below.
        Image(Stretch(panel.Transform, "Backdrop"), ImageShape.Rect, MenuBackdrop, 0f, hittable: true);
        var card = Rect(panel.Transform, "Card", Centre, Vector2.Zero, size, Centre);
        Image(card, ImageShape.RoundedRect, MenuCard, 56f, shadow: true).ShadowOffset = new Vector2(0f, -10f);
        // The margin counts on both sides: a card of 1000 x 1640 is fitted as 1080 x 1720, which
        // keeps 40 units clear around it when it shrinks.
        card.SceneObject.AddComponent<ScaleToFit>().designSize = size + new Vector2(2f * MenuCardMargin);
        var heading = Label(card.Transform, "Title", title, 100f, Top, new Vector2(0f, -60f), new Vector2(size.X - 120f, 130f), outline: 8f);
        heading.Color = UiPalette.Gold;
        return (panel.SceneObject, card);
    }

    /// <summary>A screen's BACK button, at the bottom of its card.</summary>
    static Button BackButton(RectTransform card) =>
        RaisedButton(card.Transform, "Back", "BACK", UiPalette.Blue, UiPalette.BlueLip, Bottom, new Vector2(0f, 110f), new Vector2(460f, 130f), out _, 60f);

    /// <summary>
    /// Shared start of the settings, help and credits screens. The component goes on the canvas
    /// object and not on the panel it controls, so hiding the panel does not switch the component
    /// off. The card comes back through the out parameter for the caller to fill.
    /// </summary>
    static T MenuScreenOn<T>(Transform canvas, string name, string title, Vector2 size, out RectTransform card) where T : MenuScreen, new()
    {
        var (panel, c) = MenuPanel(canvas, name, title, size);
        var screen = canvas.SceneObject.AddComponent<T>();
        screen.panel = panel;
        screen.backButton = BackButton(c);
        card = c;
        return screen;
    }

    /// <summary>A row of a page: its name on the left, and room on the right for its control.</summary>
    static RectTransform MenuRowAt(Transform page, string name, string caption, int index)
    {
        // Rows hang from the top of the page, index 0 first: index 3 starts 3 * 140 = 420 units
        // down. A page is 1100 high, so the eighth row, ending at 7 * 140 + 120 = 1100, is the
        // last that fits.
        var row = Rect(page, name, Top, new Vector2(0f, -index * (MenuRow + MenuRowGap)), new Vector2(880f, MenuRow), Top);
        // The pivot is set to the left edge so that the caption starts at the row's left end. It
        // gets half of the 880 units; controls are measured from the right end.
        Label(row.Transform, "Caption", caption, MenuFont, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(440f, MenuRow), TextAlignment.Left)
            .RectTransform.Pivot = new Vector2(0f, 0.5f);
        return row;
    }

    /// <summary>
    /// The right argument is where the button's right edge lies, counted from the row's right end.
    /// RaisedButton places by the centre, so half the width is taken off: a button 380 wide with
    /// right 0 has its centre at -190.
    /// </summary>
    static Button RowButton(RectTransform row, string name, string label, Vector2 size, float right, out Text text, float font = MenuFont) =>
        RaisedButton(row.Transform, name, label, UiPalette.Orange, UiPalette.OrangeLip, new Vector2(1f, 0.5f), new Vector2(right - size.X * 0.5f, 0f),
            size, out text, font);

    static SettingsScreen BuildSettingsScreen(Transform canvas)
    {
        var screen = MenuScreenOn<SettingsScreen>(canvas, "SettingsScreen", "SETTINGS", MenuCardSize, out var card);
        // The order matters: the buttons are assigned by index to the display, sound and keys tabs
        // after the loop, so a reordered name would open another tab's page.
        var tabs = new[] { "DISPLAY", "SOUND", "KEYS" };
        var tabButtons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres lie at -310, 0 and 310; with a width of 290 this leaves 20 units between
            // neighbouring tabs.
            tabButtons[i] = RaisedButton(card.Transform, tabs[i] + "Tab", tabs[i], UiPalette.Blue, UiPalette.BlueLip, Top,
                new Vector2((i - 1) * 310f, -250f), new Vector2(290f, 110f), out _, MenuFont);
            // The page shown has its tab pressed no further: it stands out in gold instead of greying.
            var look = tabButtons[i].GetComponent<RaisedButtonLook>();
            look.disabledFaceColor = UiPalette.Gold;
            look.disabledLipColor = UiPalette.OrangeLip;
        }
        (screen.displayTab, screen.soundTab, screen.keysTab) = (tabButtons[0], tabButtons[1], tabButtons[2]);

        // The three pages take the same rectangle under the tabs, so just one of them can be shown
        // at a time. The page ends at 360 + 1100 = 1460, right above the BACK button, whose top
        // edge is at 1640 - 110 - 65 = 1465.
        RectTransform Page(string name) => Rect(card.Transform, name, Top, new Vector2(0f, -360f), new Vector2(880f, 1100f), Top);
        var display = Page("DisplayPage");
        var size = new Vector2(380f, 110f);
        screen.sizeButton = RowButton(MenuRowAt(display.Transform, "WindowSize", "WINDOW", 0), "Size", "540 x 960", size, 0f, out screen.sizeLabel);
        screen.fullscreenButton = RowButton(MenuRowAt(display.Transform, "Fullscreen", "FULLSCREEN", 1), "Toggle", "OFF", size, 0f, out screen.fullscreenLabel);
        screen.vsyncButton = RowButton(MenuRowAt(display.Transform, "VSync", "VSYNC", 2), "Toggle", "OFF", size, 0f, out screen.vsyncLabel);
        screen.frameCapButton = RowButton(MenuRowAt(display.Transform, "FrameCap", "FRAME CAP", 3), "Cap", "60 FPS", size, 0f, out screen.frameCapLabel);
        screen.motionButton = RowButton(MenuRowAt(display.Transform, "Motion", "REDUCED MOTION", 4), "Toggle", "OFF", size, 0f, out screen.motionLabel);

        var sound = Page("SoundPage");
        // Step buttons are 110 wide, hence the 55 to the centre. With right -270 the quieter
        // button covers -380 to -270, with right 0 the louder one covers -110 to 0, and the
        // level's text goes in the 160 units between.
        Button Step(RectTransform row, string name, string sign, float right) =>
            RaisedButton(row.Transform, name, sign, UiPalette.Blue, UiPalette.BlueLip, new Vector2(1f, 0.5f), new Vector2(right - 55f, 0f), new Vector2(110f), out _, 80f);
        Text Level(RectTransform row) =>
            Label(row.Transform, "Level", "100%", MenuFont, new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(150f, MenuRow));
        var music = MenuRowAt(sound.Transform, "Music", "MUSIC", 0);
        screen.musicDown = Step(music, "Quieter", "-", -270f);
        screen.musicLabel = Level(music);
        screen.musicUp = Step(music, "Louder", "+", 0f);
        var effects = MenuRowAt(sound.Transform, "Effects", "EFFECTS", 1);
        screen.effectsDown = Step(effects, "Quieter", "-", -270f);
        screen.effectsLabel = Level(effects);
        screen.effectsUp = Step(effects, "Louder", "+", 0f);
        screen.muteButton = RowButton(MenuRowAt(sound.Transform, "Mute", "SOUND", 2), "Toggle", "SOUND: ON", new Vector2(460f, 110f), 0f, out screen.muteLabel, MenuSmallFont);

        var keys = Page("KeysPage");
        // Rows come from the enum itself, in the order of its values, so a new action gets its row
        // here without further work. The help screen lists its actions by hand and has to be
        // extended separately.
        var actions = Enum.GetValues<BoundAction>();
        for (int i = 0; i < actions.Length; i++)
        {
            // The enum name serves as the caption, so renaming a value changes what the player
            // reads. The invariant upper case keeps the caption the same in every system language.
            var row = MenuRowAt(keys.Transform, actions[i].ToString(), actions[i].ToString().ToUpperInvariant(), i);
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // The layout has two places: slot 0 covers -470 to -240 and any later slot -230 to
                // 0. A third slot would land on top of the second.
                var button = RowButton(row, "Key" + slot, "-", new Vector2(230f, 104f), slot == 0 ? -240f : 0f, out var label, MenuSmallFont);
                // Each button is stored with its action and slot, which is how the screen can tell
                // which binding a press is about and which label to rewrite.
                screen.keyButtons.Add(new SettingsScreen.KeyRow(actions[i], slot, button, label));
            }
        }
        // Follows the last row: seven actions put the centre at 7 * 140 + 60 = 1040 and the lower
        // edge at 1095, just inside the page. An eighth action would push it out at the bottom and
        // onto BACK.
        screen.resetKeysButton = RaisedButton(keys.Transform, "ResetKeys", "RESET TO DEFAULTS", UiPalette.Blue, UiPalette.BlueLip, Top,
            new Vector2(0f, -actions.Length * (MenuRow + MenuRowGap) - 60f), new Vector2(620f, 110f), out _, MenuFont);

        (screen.displayPage, screen.soundPage, screen.keysPage) = (display.SceneObject, sound.SceneObject, keys.SceneObject);
        return screen;
    }

    static HelpScreen BuildHelpScreen(Transform canvas)
    {
        var screen = MenuScreenOn<HelpScreen>(canvas, "HelpScreen", "HOW TO PLAY", MenuCardSize, out var card);
        // Sections are 400 high and start 430 apart, at -210, -640 and -1070, which leaves 30
        // between them. The legend takes 520 units and a margin of 20 on the right, so drawings
        // have the left 380 of the 920.
        RectTransform Section(string name, float top)
        {
            var section = Rect(card.Transform, name, Top, new Vector2(0f, top), new Vector2(920f, 400f), Top);
            Image(section, ImageShape.RoundedRect, MenuPlate, 40f);
            return section;
        }
        // A legend row on the right of a section: a key cap or a pad button, then what it does.
        RectTransform Row(RectTransform section, int i, string says, float glyph)
        {
            // Row tops lie 88 apart from 30 down. The fourth ends at 30 + 3 * 88 + 80 = 374 of the
            // section's 400, so there is no room for a fifth.
            var row = Rect(section.Transform, "Row" + i, new Vector2(1f, 1f), new Vector2(-20f, -30f - i * 88f), new Vector2(520f, 80f), new Vector2(1f, 1f));
            // The text is held to the right end and gives up the glyph's width plus a gap of 20:
            // with a cap of 190 it is 310 wide and starts at 210. Rows without a glyph pass 0 and
            // get 500.
            var text = Label(row.Transform, "Says", says, MenuSmallFont, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(520f - glyph - 20f, 80f), TextAlignment.Left, 4f);
            text.RectTransform.Pivot = new Vector2(1f, 0.5f);
            return row;
        }
        // Draws a key cap and returns its label, which starts blank. The caller must either
        // register it through Bound or give it a fixed word, or the cap stays empty.
        Text Cap(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
        {
            var cap = Rect(parent, name, anchor, at, size, Centre);
            Image(cap, ImageShape.RoundedRect, Color.White, 16f, shadow: true).ShadowOffset = new Vector2(0f, -6f);
            var label = Label(Stretch(cap.Transform, "Key", 6f), "", MenuSmallFont, outline: 0f);
            label.Color = UiPalette.Ink;
            return label;
        }
        // Registers a cap under its action, so the help screen can write the key that is bound at
        // the time instead of a fixed name.
        void Bound(Text cap, BoundAction action) => screen.keyCaps.Add((action, cap));
        var legendCap = new Vector2(190f, 76f);
        // Caps are placed by their centre, so half the width puts the left edge exactly at the
        // start of the row.
        Text RowCap(RectTransform row) => Cap(row.Transform, "Cap", new Vector2(0f, 0.5f), new Vector2(legendCap.X * 0.5f, 0f), legendCap);
        Image PadButton(Transform parent, string name, Vector2 anchor, Vector2 at, Color color)
        {
            var button = Image(Rect(parent, name, anchor, at, new Vector2(64f), Centre), ImageShape.Circle, color, shadow: true);
            Label(Stretch(button.RectTransform.Transform, "Name"), name, MenuSmallFont, outline: 3f);
            return button;
        }

        // The mouse: a body, the line between its buttons and the wheel.
        var mouse = Section("Mouse", -210f);
        var body = Rect(mouse.Transform, "MouseBody", new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(150f, 230f), Centre);
        Image(body, ImageShape.RoundedRect, Color.White, 70f, shadow: true);
        // The line covers the top 90 units of the 230 high body, from the edge down, and the wheel
        // is drawn over it.
        Image(Rect(body.Transform, "Split", Top, new Vector2(0f, -45f), new Vector2(6f, 90f), Centre), ImageShape.Rect, UiPalette.Ink);
        Image(Rect(body.Transform, "Wheel", Top, new Vector2(0f, -40f), new Vector2(22f, 44f), Centre), ImageShape.RoundedRect, UiPalette.Ink, 11f);
        Row(mouse, 0, "HOLD & DRAG: STEER", 0f);
        Row(mouse, 1, "CLICK: PRESS A BUTTON", 0f);
        Row(mouse, 2, "SHOP: DRAG A SAW", 0f);
        Row(mouse, 3, "ONTO ITS TWIN: MERGE", 0f);

        // The keys: the steering cluster and the screen keys, as the player bound them.
        var keys = Section("Keys", -640f);
        var capSize = new Vector2(96f);
        // Caps of 96 stand 104 apart both ways, which leaves 8 between keys: Left, Down and Right
        // share the lower row and Up stands above Down.
        Bound(Cap(keys.Transform, "Up", new Vector2(0f, 0.5f), new Vector2(200f, 90f), capSize), BoundAction.Up);
        Bound(Cap(keys.Transform, "Left", new Vector2(0f, 0.5f), new Vector2(96f, -14f), capSize), BoundAction.Left);
        Bound(Cap(keys.Transform, "Down", new Vector2(0f, 0.5f), new Vector2(200f, -14f), capSize), BoundAction.Down);
        Bound(Cap(keys.Transform, "Right", new Vector2(0f, 0.5f), new Vector2(304f, -14f), capSize), BoundAction.Right);
        // Labels anchored at the left are placed by their left edge: these centre under the drawings.
        Label(keys.Transform, "Steer", "STEER", MenuSmallFont, new Vector2(0f, 0.5f), new Vector2(100f, -120f), new Vector2(200f, 60f));
        Bound(RowCap(Row(keys, 0, "CONFIRM", legendCap.X)), BoundAction.Confirm);
        Bound(RowCap(Row(keys, 1, "BACK", legendCap.X)), BoundAction.Back);
        Bound(RowCap(Row(keys, 2, "PAUSE", legendCap.X)), BoundAction.Pause);
        // Not passed to Bound: this cap shows the fixed word TAB, whatever the player has rebound.
        RowCap(Row(keys, 3, "NEXT BUTTON", legendCap.X)).Value = "TAB";

        // The pad: its body with the stick, the d-pad and the face buttons, and the same buttons in the legend.
        var pad = Section("Pad", -1070f);
        var padBody = Rect(pad.Transform, "PadBody", new Vector2(0f, 0.5f), new Vector2(190f, 20f), new Vector2(320f, 190f), Centre);
        Image(padBody, ImageShape.RoundedRect, Color.White, 80f, shadow: true);
        Image(Rect(padBody.Transform, "Stick", Centre, new Vector2(-90f, 25f), new Vector2(64f), Centre), ImageShape.Circle, UiPalette.Ink);
        Image(Rect(padBody.Transform, "Dpad", Centre, new Vector2(-40f, -45f), new Vector2(60f), Centre), ImageShape.Plus, UiPalette.Ink);
        // The same letters and colours return in the legend rows below, so a change to one has to
        // be made in both.
        PadButton(padBody.Transform, "A", Centre, new Vector2(75f, -30f), UiPalette.Green);
        PadButton(padBody.Transform, "B", Centre, new Vector2(115f, 30f), UiPalette.CoinFall);
        Label(pad.Transform, "Steer", "STEER", MenuSmallFont, new Vector2(0f, 0.5f), new Vector2(90f, -140f), new Vector2(200f, 60f));
        PadButton(Row(pad, 0, "CONFIRM", 80f).Transform, "A", new Vector2(0f, 0.5f), new Vector2(40f, 0f), UiPalette.Green);
        PadButton(Row(pad, 1, "BACK", 80f).Transform, "B", new Vector2(0f, 0.5f), new Vector2(40f, 0f), UiPalette.CoinFall);
        Cap(Row(pad, 2, "PAUSE", legendCap.X).Transform, "Start", new Vector2(0f, 0.5f), new Vector2(legendCap.X * 0.5f, 0f), legendCap).Value = "START";
        Row(pad, 3, "D-PAD: NEXT BUTTON", 0f);
        return screen;
    }

    static CreditsScreen BuildCreditsScreen(Transform canvas)
    {
        var screen = MenuScreenOn<CreditsScreen>(canvas, "CreditsScreen", "CREDITS", MenuCardSize, out var card);
        // The list and the text view lie over almost the same area of the card; the screen gets
        // both as listView and textView so that it can show one in place of the other.
        var list = Rect(card.Transform, "List", Top, new Vector2(0f, -210f), new Vector2(900f, 1150f), Top);
        var authors = Label(list.Transform, "Authors", CreditsScreen.Authors, 60f, Top, Vector2.Zero, new Vector2(900f, 90f));
        authors.Color = UiPalette.Gold;
        Label(list.Transform, "BuiltWith", "BUILT WITH", MenuFont, Top, new Vector2(0f, -120f), new Vector2(900f, 70f));
        screen.components = Label(list.Transform, "Components", "", MenuSmallFont, Top, new Vector2(0f, -210f), new Vector2(900f, 720f), TextAlignment.TopLeft, 3f);
        // Text may shrink from 40 to 38 and no further, here and on the licence pages, so it stays
        // readable; longer text needs more room or more pages.
        screen.components.MinFontSize = MenuSmallFont * 0.95f;
        screen.readButton = RaisedButton(list.Transform, "ReadLicences", "READ LICENCES", UiPalette.Green, UiPalette.GreenLip, Bottom,
            new Vector2(0f, 70f), new Vector2(560f, 120f), out _, MenuFont);
        screen.listView = list.SceneObject;

        var text = Rect(card.Transform, "Texts", Top, new Vector2(0f, -200f), new Vector2(920f, 1180f), Top);
        // The page takes 1020 of the view's 1180 units. The buttons below reach up to 60 + 55 =
        // 115 from the bottom, which leaves 45 between them and the text.
        screen.pageText = Label(text.Transform, "Page", "", MenuSmallFont, Top, Vector2.Zero, new Vector2(920f, 1020f), TextAlignment.TopLeft, 3f);
        screen.pageText.MinFontSize = MenuSmallFont * 0.95f;
        screen.previousButton = RaisedButton(text.Transform, "Previous", "<", UiPalette.Blue, UiPalette.BlueLip, Bottom, new Vector2(-260f, 60f), new Vector2(160f, 110f), out _, 70f);
        screen.nextButton = RaisedButton(text.Transform, "Next", ">", UiPalette.Blue, UiPalette.BlueLip, Bottom, new Vector2(260f, 60f), new Vector2(160f, 110f), out _, 70f);
        screen.pageNumber = Label(text.Transform, "Number", "1 / 1", MenuFont, Bottom, new Vector2(0f, 60f), new Vector2(300f, 80f));
        screen.textView = text.SceneObject;
        return screen;
    }

    static void BuildQuitConfirmation(Transform canvas)
    {
        // Smaller than the other screens and without the usual BACK button, hence MenuPanel
        // directly: KEEP PLAYING fills the dialog's backButton field instead.
        var size = new Vector2(900f, 760f);
        var (panel, card) = MenuPanel(canvas, "QuitConfirmation", "QUIT?", size);
        var dialog = canvas.SceneObject.AddComponent<QuitConfirmation>();
        dialog.panel = panel;
        Label(card.Transform, "Question", QuitConfirmation.Question, 64f, Top, new Vector2(0f, -200f), new Vector2(800f, 180f), outline: 6f);
        // KEEP PLAYING first: the highlight starts on the safe choice.
        dialog.backButton = RaisedButton(card.Transform, "KeepPlaying", "KEEP PLAYING", UiPalette.Green, UiPalette.GreenLip, Bottom,
            new Vector2(0f, 290f), new Vector2(620f, 140f), out _, 64f);
        dialog.quitButton = RaisedButton(card.Transform, "Quit", "QUIT", QuitRed, QuitRedLip, Bottom, new Vector2(0f, 110f), new Vector2(620f, 140f), out _, 64f);
    }

    /// <summary>Four gold bars framing whatever the keys' highlight rests on, on a canvas over every other.</summary>
    static MenuFocus BuildFocusRing()
    {
        var canvasObject = new SceneObject("FocusCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = FocusSortOrder;
        var ring = Rect(canvas.Transform, "FocusRing", Centre, Vector2.Zero, new Vector2(100f), Centre);
        const float bar = 10f;
        // Each bar is stretched along one side of the ring, so resizing the ring alone reshapes
        // the whole frame. A size of 0 along the side means as long as the side itself.
        void Bar(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
        {
            // The pivot is the middle of the two anchors, so a bar grows inwards from its edge:
            // for the top bar, (0, 1) and (1, 1) give (0.5, 1).
            var rt = Rect(ring.Transform, name, anchorMin, Vector2.Zero, size, (anchorMin + anchorMax) * 0.5f);
            // Rect takes a single anchor point, so the far end is moved afterwards; without this
            // the bar would have no length.
            rt.AnchorMax = anchorMax;
            Image(rt, ImageShape.RoundedRect, FocusGold, bar * 0.5f, shadow: true);
        }
        Bar("Top", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, bar));
        Bar("Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, bar));
        Bar("Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(bar, 0f));
        Bar("Right", new Vector2(1f, 0f), Vector2.One, new Vector2(bar, 0f));
        // The ring's canvas sorts above the menus, so its bars would otherwise take presses meant
        // for the button they frame. This has to run after the four bars are made.
        foreach (var side in ring.SceneObject.GetComponentsInChildren<Image>(true)) side.RaycastTarget = false;
        var focus = canvasObject.AddComponent<MenuFocus>();
        focus.ring = ring;
        return focus;
    }
}
