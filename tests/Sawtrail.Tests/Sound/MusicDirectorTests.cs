/*
 * Walks one game world through the title, the shop, a level and the level's end, and checks after
 * each move how loud the two music loops are. Music reads both volumes as a pair, and
 * TupleComparer compares such pairs within a margin. The steps share one world, so each begins
 * from the volumes the previous one left.
 */
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Desktop.Sound;
using Sawtrail.Tests.Shop.Panels;
using VornGames.UIManager.Scripts.Core.Base;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;

namespace Sawtrail.Tests.Sound;

/// <summary>The music of the real game scene: the title's loop, calmer in the shop, the level's in a level, ducked under the end's jingle.</summary>
public sealed class MusicDirectorTests
{
    static (float Title, float Level) Music(ShopPanelsWorld w) =>
        (w.Engine.Sound.Loop((int)SoundCue.MusicTitle).Volume, w.Engine.Sound.Loop((int)SoundCue.MusicLevel).Volume);

    [Fact]
    public void The_title_plays_its_loop_the_shop_the_same_calmer_a_level_its_own_and_the_end_ducks_it_under_the_jingle()
    {
        using var w = new ShopPanelsWorld(s =>
        {
            // A level above 0 makes the world's constructor press the title's start button, so the
            // test begins past the title and must show that panel again itself.
            s.currentLevel = 1;
            s.tutorialState = _1_Scripts.Managers.SaveState.TutorialState.Shown;
        });
        w.Ui.ShowPanel(PanelType.FirstPlay, false);
        w.Rig.StepSeconds(4f);
        Assert.Equal((MusicDirector.TitleLevel, 0f), Music(w), new TupleComparer(0.02f));

        w.Ui.ShowPanel(PanelType.LevelStart, false);
        w.Rig.StepSeconds(4f);
        Assert.Equal((MusicDirector.ShopLevel, 0f), Music(w), new TupleComparer(0.02f));

        w.Press(w.Start.startButton);
        w.Rig.StepSeconds(4f);
        Assert.Equal((0f, MusicDirector.FightLevel), Music(w), new TupleComparer(0.02f));

        EventManager.Get<GameEndEvent>().Execute(true);
        w.Rig.StepSeconds(0.6f);
        // Each loop is held under half its own level, so the check holds whichever of the two is
        // sounding at this moment.
        Assert.True(Music(w).Title < MusicDirector.ShopLevel * 0.5f && Music(w).Level < MusicDirector.FightLevel * 0.5f, $"the music is at {Music(w)} under the jingle");
        w.Rig.StepSeconds(5f);
        Assert.Equal((MusicDirector.ShopLevel, 0f), Music(w), new TupleComparer(0.02f));
    }

    sealed class TupleComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Equality within a margin is not transitive, so a hash of the values could differ for
        /// pairs that count as equal; one constant cannot.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
