using System.Numerics;
using _1_Scripts;
using _1_Scripts.Ais;
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Arena.Player;

/// <summary>
/// Blows land on the real scene: a kill holds the game still for a few hundredths of a second (at
/// most once in 0.3 s), a blow to the player shakes the game camera, a picked-up coin pops into the
/// counter; reduced motion leaves out the stop and the shake.
/// </summary>
public sealed class GameFeelTests
{
    static RealLevel Fight(bool reducedMotion = false)
    {
        var w = new RealLevel(0, seed: 2);
        Sawtrail.Desktop.PlayerSettings.Current.ReducedMotion = reducedMotion;
        var spawner = w.Flow.aiManager.GetComponent<EnemySpawner>();
        Assert.True(w.StepUntil(() => spawner.aliveEnemyCount >= 3, 10f));
        return w;
    }

    static Ai[] Enemies(RealLevel w) => w.Flow.aiManager.GetComponent<EnemySpawner>().AliveEnemies.Select(e => (Ai)e).ToArray();

    static void Kill(Ai ai) => ai.GetDamage(1e6f, new Vector3(0f, 2f, 1f));

    /// <summary>Game seconds that pass over <paramref name="frames"/> real frames.</summary>
    static float GameTimeOver(RealLevel w, int frames)
    {
        float t0 = w.Engine.Clock.Time;
        w.Step(frames);
        return w.Engine.Clock.Time - t0;
    }

    [Fact]
    public void A_kill_holds_the_game_still_at_most_50_ms_and_not_again_within_a_third_of_a_second()
    {
        using var w = Fight();
        var enemies = Enemies(w);
        float real = 6 * RealLevel.FrameSeconds;
        float calm = GameTimeOver(w, 6);
        Assert.Equal(real, calm, 4);

        Kill(enemies[0]);
        float held = real - GameTimeOver(w, 6);
        Assert.InRange(held, 0.03f, 0.05f);

        // A second kill 0.1 s after the first stops nothing; one after the gap stops again.
        Kill(enemies[1]);
        Assert.Equal(real, GameTimeOver(w, 6), 4);
        w.Step(12);
        Kill(enemies[2]);
        Assert.InRange(real - GameTimeOver(w, 6), 0.03f, 0.05f);
    }

    [Fact]
    public void A_blow_to_the_player_shakes_the_game_camera_briefly()
    {
        using var w = Fight();
        var vc = w.Flow.mainVc;
        Assert.Equal(Vector3.Zero, vc.Nudge);
        GameFeel.Current.PlayerHit();
        w.Step(3);
        Assert.NotEqual(Vector3.Zero, vc.Nudge);
        Assert.True(vc.Nudge.Length() <= w.Tables.fight.ShakeAmplitude);
        w.Step((int)(w.Tables.fight.ShakeSeconds / RealLevel.FrameSeconds) + 2);
        Assert.Equal(Vector3.Zero, vc.Nudge);
    }

    [Fact]
    public void Reduced_motion_neither_stops_the_game_on_a_kill_nor_shakes_the_camera()
    {
        using var w = Fight(reducedMotion: true);
        Kill(Enemies(w)[0]);
        GameFeel.Current.PlayerHit();
        Assert.Equal(6 * RealLevel.FrameSeconds, GameTimeOver(w, 6), 4);
        Assert.Equal(Vector3.Zero, w.Flow.mainVc.Nudge);
    }

    [Fact]
    public void A_picked_up_coin_pops_from_the_player_into_the_counter()
    {
        using var w = Fight();
        var holder = ((PanelWithCurrencyAmounts)VornGames.UIManager.Scripts.Core.UIManager.instance.GetPanelByType(PanelType.Currency))
            .GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin);
        var target = holder.CurrencyImage.Transform.Position;
        GameFeel.Current.CoinCollected(w.Flow.player.Transform.Position);
        var icon = Flying(holder);
        Assert.NotNull(icon);
        float before = Vector3.Distance(icon.Transform.Position, target);
        w.Step(10);
        Assert.True(Vector3.Distance(icon.Transform.Position, target) < before * 0.8f, "the coin does not head for the counter");
        w.Step((int)(w.Tables.fight.CoinPopSeconds / RealLevel.FrameSeconds));
        Assert.Null(Flying(holder));
    }

    /// <summary>The copy of the flying coin that is out now, if any (the counter's own icon is not one).</summary>
    static SceneObject Flying(CurrencyAmountHolder holder) =>
        Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).SceneObject)
            .FirstOrDefault(o => o.ActiveSelf && o.Name.StartsWith("FlyingCoin", StringComparison.Ordinal));
}
