using System.Numerics;
using Sawtrail.Desktop;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Ui;
using static Sawtrail.Scenes.Ui.UiFactory;

namespace Sawtrail.Scenes;

/// <summary>What a desktop player expects: the pause button during a level, the pause panel (sound and volume with it), and what a quit keeps.</summary>
public static partial class GameScene
{
    /// <summary>Over the advertisements too: a paused game stops an ad's countdown with everything else.</summary>
    const int PauseSortOrder = 32100;
    const float PauseRowWidth = 640f, PauseRowHeight = 150f, PauseRowGap = 36f, PauseCardPadding = 64f, PauseCardMargin = 40f;
    static readonly Color PauseBackdrop = new(0.02f, 0.03f, 0.08f, 0.6f);
    // Opaque: an end panel's title under it must not show through.
    static readonly Color PauseCard = new(0.09f, 0.11f, 0.24f, 1f);
    static readonly Color VolumePlate = new(0.17f, 0.20f, 0.38f, 1f);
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
        var panel = Stretch(canvas.Transform, "PausePanel");
        Image(Stretch(panel.Transform, "Backdrop"), ImageShape.Rect, PauseBackdrop, 0f, hittable: true);
        var card = Rect(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(PauseRowWidth + 2f * PauseCardPadding, 0f), Centre);
        Image(card, ImageShape.RoundedRect, PauseCard, 56f, shadow: true).ShadowOffset = new Vector2(0f, -10f);
        var title = Label(card.Transform, "Title", "PAUSED", 120f, Top, new Vector2(0f, -PauseCardPadding), new Vector2(PauseRowWidth, 150f), outline: 8f);
        title.Color = UiPalette.Gold;

        float y = -PauseCardPadding - 150f - PauseRowGap;
        Button Row(string name, string label, Color face, Color lip, out Text text)
        {
            var b = RaisedButton(card.Transform, name, label, face, lip, Top, new Vector2(0f, y - PauseRowHeight * 0.5f),
                new Vector2(PauseRowWidth, PauseRowHeight), out text, 76f);
            y -= PauseRowHeight + PauseRowGap;
            return b;
        }
        pause.resumeButton = Row("Resume", "RESUME", UiPalette.Green, UiPalette.GreenLip, out _);
        pause.fullscreenButton = Row("Fullscreen", "FULLSCREEN", UiPalette.Blue, UiPalette.BlueLip, out pause.fullscreenLabel);
        pause.soundButton = Row("Sound", "SOUND: ON", UiPalette.Orange, UiPalette.OrangeLip, out pause.soundLabel);
        // The volume: its level on a plate between a minus and a plus.
        var volume = Rect(card.Transform, "Volume", Top, new Vector2(0f, y - PauseRowHeight * 0.5f), new Vector2(PauseRowWidth, PauseRowHeight), Centre);
        Image(volume, ImageShape.RoundedRect, VolumePlate, PauseRowHeight * 0.5f);
        float middle = PauseRowWidth - 2f * PauseRowHeight;
        Label(volume.Transform, "Caption", "VOLUME", 38f, Centre, new Vector2(0f, 38f), new Vector2(middle, 50f), outline: 4f);
        pause.volumeLabel = Label(volume.Transform, "Level", "100%", 60f, Centre, new Vector2(0f, -24f), new Vector2(middle, 72f));
        Button Step(string name, string label, float x) => RaisedButton(volume.Transform, name, label, UiPalette.Blue, UiPalette.BlueLip,
            new Vector2(x, 0.5f), new Vector2(x < 0.5f ? PauseRowHeight * 0.5f : -PauseRowHeight * 0.5f, 0f), new Vector2(PauseRowHeight), out _, 96f);
        pause.volumeDownButton = Step("Quieter", "-", 0f);
        pause.volumeUpButton = Step("Louder", "+", 1f);
        y -= PauseRowHeight + PauseRowGap;
        pause.quitButton = Row("Quit", "QUIT", QuitRed, QuitRedLip, out _);
        pause.quitNote = Label(card.Transform, "QuitNote", PausePanel.QuitKeepsProgressNote, 50f, Top,
            new Vector2(0f, y + PauseRowGap * 0.5f), new Vector2(PauseRowWidth + PauseCardPadding, 80f), outline: 4f);
        y -= 80f;
        card.SizeDelta = new Vector2(card.SizeDelta.X, -y + PauseCardPadding - PauseRowGap * 0.5f);
        // Shrunk to fit, with a margin, in windows shorter than the card.
        card.SceneObject.AddComponent<ScaleToFit>().designSize = card.SizeDelta + new Vector2(2f * PauseCardMargin);
        pause.panel = panel.SceneObject;

        pause.pauseButton = BuildPauseButton(ctx.SafeArea.Transform);
    }

    /// <summary>A round plate with two bars, beside the level plate at the top left.</summary>
    static Button BuildPauseButton(Transform parent)
    {
        const float size = 104f;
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
