/*
 * Drives a UIManager through a real Engine and checks its panel stack after panels are shown,
 * closed or stepped back from. The constructor loads a scene whose setup builds the manager and
 * its panels, then takes the manager from UIManager.instance, so each test begins with nothing
 * open. Tests call the manager and pass the expected outcome to AssertState, which compares the
 * manager's view with the real state of the panels. Log lines are collected on the side, so that
 * ignored calls can be counted by their warnings.
 */
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Ui;

public class PanelStackTests
{
    readonly List<(LogLevel Level, string Line)> _log = new();
    readonly Engine _engine;
    readonly UIManager _ui;
    readonly Dictionary<PanelType, Panel> _panels = new();

    public PanelStackTests()
    {
        var log = new PlatformLog(null, echoToConsole: false);
        log.LineWritten += (level, line) => _log.Add((level, line));
        _engine = new Engine(new EngineOptions { Log = log });
        // LoadScene must come after this registration, and the setup has to have run when it
        // returns: the instance is read on the next line and the tests use _panels at once.
        _engine.Scenes.Register(1, "ui", _ =>
        {
            var ui = new SceneObject("ui").AddComponent<UIManager>();
            foreach (var type in new[] { PanelType.Main, PanelType.Shop, PanelType.Settings, PanelType.Rate })
            {
                var p = new SceneObject(type.ToString()).AddComponent<Panel>();
                p.panelType = type;
                ui._allPanels.Add(p);
                _panels[type] = p;
            }
            // Makes ShowPanel(Rate, false) stack Rate as a pop-up although a main panel is asked
            // for.
            _panels[PanelType.Rate].isAlwaysPopup = true;
        });
        _engine.Scenes.LoadScene(1);
        _ui = UIManager.instance;
    }

    Panel A => _panels[PanelType.Main];
    Panel B => _panels[PanelType.Shop];
    Panel C => _panels[PanelType.Settings];

    /// <summary>
    /// Types are listed from the top of the stack down, and a panel must be active and open exactly
    /// when its type is listed. With no types given, the stack must be empty and the registered
    /// panels closed.
    /// </summary>
    void AssertState(Panel main, Panel popUp, Panel last, params PanelType[] stackTopFirst)
    {
        Assert.Same(main, _ui.CurrentMainPanel);
        Assert.Same(popUp, _ui.LastShownPopUpPanel);
        Assert.Same(last, _ui.LastShownPanel);
        Assert.Equal(stackTopFirst, _ui.GetPreviousPanelTypes());
        foreach (var p in _panels.Values)
        {
            bool onStack = stackTopFirst.Contains(p.panelType);
            Assert.Equal(onStack, p.SceneObject.ActiveSelf);
            Assert.Equal(onStack, p.isOpen);
        }
    }

    [Fact]
    public void Registered_panels_start_closed_and_the_first_of_a_type_wins()
    {
        Assert.All(_panels.Values, p => Assert.False(p.SceneObject.ActiveSelf));
        // Added after the scene has loaded, the twin is not closed like the others, and the lookup
        // still returns the earlier entry of the list.
        var twin = new SceneObject("twin").AddComponent<Panel>();
        twin.panelType = PanelType.Main;
        _ui._allPanels.Add(twin);
        Assert.Same(A, _ui.GetPanelByType(PanelType.Main));
        Assert.True(twin.SceneObject.ActiveSelf);
        Assert.Null(_ui.GetPanelByType(PanelType.Loading));
    }

    [Fact]
    public void Pop_ups_stack_over_the_main_panel_and_step_back_one_by_one()
    {
        _ui.ShowPanel(PanelType.Main, false);
        _ui.ShowPanel(PanelType.Shop, true);
        _ui.ShowPanel(PanelType.Settings, true);
        AssertState(A, C, C, PanelType.Settings, PanelType.Shop, PanelType.Main);

        _ui.ReturnToPreviousPanel();
        AssertState(A, B, B, PanelType.Shop, PanelType.Main);
        _ui.ReturnToPreviousPanel();
        AssertState(A, null, A, PanelType.Main);
        // Stepping back from the main panel closes it too; one more step on the empty stack
        // changes nothing.
        _ui.ReturnToPreviousPanel();
        AssertState(null, null, null);
        _ui.ReturnToPreviousPanel();
        AssertState(null, null, null);
    }

    [Fact]
    public void Closing_a_pop_up_keeps_the_rest_in_order_and_closing_the_main_type_closes_all()
    {
        _ui.ShowPanel(PanelType.Main, false);
        _ui.ShowPanel(PanelType.Shop, true);
        _ui.ShowPanel(PanelType.Settings, true);
        // Shop lies in the middle here, under Settings, so removing it must leave the top entry
        // and the pop-up reference alone.
        _ui.ClosePanel(PanelType.Shop);
        AssertState(A, C, C, PanelType.Settings, PanelType.Main);

        _ui.ShowPanel(PanelType.Shop, true);
        _ui.ClosePanel(PanelType.Main);
        AssertState(null, null, null);
    }

    [Fact]
    public void A_pop_up_with_no_main_panel_becomes_main_and_an_always_pop_up_closes_nothing()
    {
        _ui.ShowPanel(PanelType.Shop, true);
        AssertState(B, null, B, PanelType.Shop);
        Assert.False(B.isCurrentlyPopup);

        // The false asks for a main panel, yet Shop stays open beneath because Rate is flagged as
        // always a pop-up.
        _ui.ShowPanel(PanelType.Rate, false);
        AssertState(B, _panels[PanelType.Rate], _panels[PanelType.Rate], PanelType.Rate, PanelType.Shop);

        _ui.ShowPanel(PanelType.Main, false);   // a main panel replaces everything
        AssertState(A, null, A, PanelType.Main);
    }

    [Fact]
    public void Showing_the_main_panel_again_runs_its_close_and_open_once_more()
    {
        // The panel is still inactive, so the counts start at zero: show, close, show gives two
        // enables and one disable.
        var probe = A.SceneObject.AddComponent<EnableProbe>();
        _ui.ShowPanel(PanelType.Main, false);
        _ui.ShowPanel(PanelType.Main, false);
        Assert.Equal(2, probe.Enables);
        Assert.Equal(1, probe.Disables);
        AssertState(A, null, A, PanelType.Main);
    }

    [Fact]
    public void A_pop_up_shown_twice_stays_open_until_its_last_entry_goes()
    {
        _ui.ShowPanel(PanelType.Main, false);
        _ui.ShowPanel(PanelType.Shop, true);
        _ui.ShowPanel(PanelType.Shop, true);
        // Takes off one of the two Shop entries; the other keeps the panel open.
        _ui.ReturnToPreviousPanel();
        AssertState(A, B, B, PanelType.Shop, PanelType.Main);

        _ui.ShowPanel(PanelType.Shop, true);
        _ui.ClosePanel(PanelType.Shop);   // every entry of the type
        AssertState(A, null, A, PanelType.Main);
    }

    [Fact]
    public void Calls_for_an_unregistered_type_or_with_nothing_open_are_ignored_with_a_warning()
    {
        _ui.ClosePanel(PanelType.Shop);
        _ui.ShowPanel(PanelType.Main, false);
        _ui.ShowPanel(PanelType.Loading, false);
        _ui.ClosePanel(PanelType.Loading);
        AssertState(A, null, A, PanelType.Main);
        // One warning each for closing Shop while nothing is open, showing Loading and closing
        // Loading. The count includes the constructor's lines, so the scene setup must log no
        // warning.
        Assert.Equal(3, _log.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var second = new SceneObject("second").AddComponent<UIManager>();
        // Gives the second manager a frame in which to go before IsAlive is read.
        _engine.Frame(1f / 60f);
        Assert.Same(_ui, UIManager.instance);
        Assert.False(second.IsAlive);
    }

    sealed class EnableProbe : Component
    {
        public int Enables, Disables;
        protected override void OnEnabled() => Enables++;
        protected override void OnDisabled() => Disables++;
    }
}
