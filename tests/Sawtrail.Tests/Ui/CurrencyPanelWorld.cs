/*
 * Builds the scene the currency panel tests share and exposes its parts. The constructor registers
 * a scene builder and then loads that scene, which fills Panel, Holder and Start. Log lines are
 * captured in Log, and Run moves the engine's clock.
 */
using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Ui;

/// <summary>A currency panel with one coin counter (showing 10, white) and a start rectangle away from the panel's centre.</summary>
internal sealed class CurrencyPanelWorld
{
    public static readonly Color TextColor = Color.White;

    public readonly List<(LogLevel Level, string Line)> Log = new();
    public readonly Engine Engine;
    /// <summary>
    /// Set inside the scene builder, so these hold nothing until LoadScene has run it.
    /// </summary>
    public PanelWithCurrencyAmounts Panel;
    public CurrencyAmountHolder Holder;
    public RectTransform Start;

    public CurrencyPanelWorld()
    {
        var log = new PlatformLog(null, echoToConsole: false);
        log.LineWritten += (level, line) => Log.Add((level, line));
        // The fixed seed makes the engine's random draws repeat from run to run.
        Engine = new Engine(new EngineOptions { Log = log, Seed = 7 });
        Engine.Scenes.Register(1, "currency", _ =>
        {
            var panelObject = new SceneObject("currency");
            panelObject.AddComponent<RectTransform>();
            Panel = panelObject.AddComponent<PanelWithCurrencyAmounts>();

            var counter = panelObject.CreateChild("counter");
            counter.AddComponent<RectTransform>().AnchoredPosition = new Vector2(200f, 800f);
            Holder = counter.AddComponent<CurrencyAmountHolder>();
            Holder.holderID = CurrencyAmountHolderID.Coin;
            Holder.currencyAmountText = counter.CreateChild("amount").AddComponent<Text>();
            Holder.currencyAmountText.Value = "10";
            Holder.currencyAmountText.Color = TextColor;
            Holder.currencyImage = counter.CreateChild("icon").AddComponent<Image>();
            // Offset from the counter, which puts the icon at x 100 in the panel. From Start, an
            // icon flies 200 across and 1200 up.
            Holder.currencyImage.RectTransform.AnchoredPosition = new Vector2(-100f, 0f);
            // CurrencyPanelTests finds the flying icons by this name's prefix, so the two must
            // change together.
            var template = SceneObject.CreateTemplate("flying coin");
            template.AddComponent<Image>();
            Holder.flyingCurrencyImagePrefab = template;
            Panel.currencyAmountHolders.Add(Holder);

            Start = panelObject.CreateChild("start").AddComponent<RectTransform>();
            Start.AnchoredPosition = new Vector2(300f, -400f);
        });
        // Registering just stores the builder; loading the scene runs it, so this must come
        // second.
        Engine.Scenes.LoadScene(1);
    }

    public Text Amount => Holder.currencyAmountText;

    /// <summary>Steps the game clock in 20 ms frames.</summary>
    public void Run(float seconds)
    {
        // Rounded to whole frames: 0.3 s is 15 frames. A time under half a frame moves nothing.
        for (int i = 0, n = (int)MathF.Round(seconds / 0.02f); i < n; i++) Engine.Frame(0.02f);
    }
}
