using System.Numerics;
using Sawtrail.Desktop;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Ui;
using static Sawtrail.Scenes.Ui.UiFactory;

namespace Sawtrail.Scenes;

/// <summary>
/// What a desktop player expects: the pause button during a level, the pause panel (settings and
/// sound with it), what a quit keeps, and the menu screens over them.
/// </summary>
public static partial class GameScene
{
    /// <summary>Over the advertisements too: a paused game stops an ad's countdown with everything else.</summary>
    const int PauseSortOrder = 32100;
    const float PauseRowWidth = 640f, PauseRowHeight = 150f, PauseRowGap = 36f, PauseCardPadding = 64f;
    // Two lines: at one, the longer note shrank below a readable size in small windows.
    const float PauseNoteHeight = 130f;
    static readonly Color QuitRed = new(0.93f, 0.33f, 0.30f), QuitRedLip = new(0.66f, 0.16f, 0.16f);

    static partial void BuildDesktop(GameSceneContext ctx)
    {
        var canvasObject = new SceneObject("PauseCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = PauseSortOrder;
        canvasObject.AddComponent<QuitSettlement>();
        var pause = canvasObject.AddComponent<PausePanel>();
        // The bot would never press Resume.
        if (!ctx.Options.Autoplay) canvasObject.AddComponent<FocusPause>().pausePanel = pause;
        canvasObject.AddComponent<ScreenButtonKeys>();

        // The backdrop takes every press, so nothing under the panel reacts while the game stands still.
        var cardSize = new Vector2(PauseRowWidth + 2f * PauseCardPadding, 4f * (PauseRowHeight + PauseRowGap) + 150f + PauseNoteHeight + 2f * PauseCardPadding);
        var (panel, card) = MenuPanel(canvas.Transform, "PausePanel", "PAUSED", cardSize);
        float y = -PauseCardPadding - 150f - PauseRowGap;
        Button Row(string name, string label, Color face, Color lip, out Text text)
        {
            var b = RaisedButton(card.Transform, name, label, face, lip, Top, new Vector2(0f, y - PauseRowHeight * 0.5f),
                new Vector2(PauseRowWidth, PauseRowHeight), out text, 76f);
            y -= PauseRowHeight + PauseRowGap;
            return b;
        }
        pause.resumeButton = Row("Resume", "RESUME", UiPalette.Green, UiPalette.GreenLip, out _);
        pause.settingsButton = Row("Settings", "SETTINGS", UiPalette.Blue, UiPalette.BlueLip, out _);
        pause.soundButton = Row("Sound", "SOUND: ON", UiPalette.Orange, UiPalette.OrangeLip, out pause.soundLabel);
        pause.quitButton = Row("Quit", "QUIT", QuitRed, QuitRedLip, out _);
        pause.quitNote = Label(card.Transform, "QuitNote", PausePanel.QuitKeepsProgressNote, 50f, Top,
            new Vector2(0f, y + PauseRowGap * 0.5f), new Vector2(PauseRowWidth + PauseCardPadding, PauseNoteHeight), outline: 4f);
        pause.panel = panel;

        pause.pauseButton = BuildPauseButton(ctx.SafeArea.Transform);
        BuildMenus(ctx, canvas, pause);
    }

    /// <summary>A round plate with two bars, beside the level plate at the top left.</summary>
    static Button BuildPauseButton(Transform parent)
    {
        const float size = 104f;
        // The level plate ends at 40 + 300 = 340, so this leaves a gap of 30; the same top offset
        // and height keep the two level.
        var rt = Rect(parent, "PauseButton", TopLeft, new Vector2(370f, -44f), new Vector2(size), TopLeft);
        var plate = Image(rt, ImageShape.Circle, UiPalette.Plate, shadow: true, hittable: true);
        plate.ShadowOffset = new Vector2(0f, -6f);
        foreach (float x in new[] { -17f, 17f })
            Image(Rect(rt.Transform, "Bar", Centre, new Vector2(x, 0f), new Vector2(20f, 52f), Centre), ImageShape.RoundedRect, Color.White, 6f);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        return button;
    }
}
