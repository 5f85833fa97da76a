using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Core.Base;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Desktop.Sound;

/// <summary>
/// The music under the game: the title's loop on the title, calmer in the shop and on the end
/// panels; the level's loop while a level is played. The loops glide in and out, and the music
/// drops under the win's and the loss's jingles and comes back after them. It follows the music
/// volume, apart from the effects'.
/// </summary>
public sealed class MusicDirector : Component
{
    public const float TitleLevel = 0.8f, ShopLevel = 0.45f, FightLevel = 0.6f;
    /// <summary>The share of its level the music keeps under a jingle.</summary>
    public const float Ducked = 0.2f;
    const float GlideSeconds = 0.8f, DuckSeconds = 0.1f;

    float _title, _level;
    float _duckUntil = float.NegativeInfinity;
    Action<bool> _onEnd;

    protected override void OnCreated() => _onEnd = won =>
        _duckUntil = Engine.Current.Clock.UnscaledTime + SoundCatalogue.Clip(won ? SoundCue.LevelWon : SoundCue.LevelLost).Seconds;

    protected override void OnEnabled() => EventManager.Get<GameEndEvent>().AddListener(_onEnd);

    protected override void OnDisabled()
    {
        EventManager.Get<GameEndEvent>().RemoveListener(_onEnd);
        _title = _level = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        var clock = Engine.Current.Clock;
        float dt = clock.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var screen = PanelManager.instance?.CurrentMainPanel?.panelType ?? PanelType.None;
        var (title, level) = screen switch
        {
            PanelType.FirstPlay => (TitleLevel, 0f),
            PanelType.Game => (0f, FightLevel),
            PanelType.None => (0f, 0f),
            _ => (ShopLevel, 0f),
        };
        bool ducked = clock.UnscaledTime < _duckUntil;
        if (ducked)
        {
            title *= Ducked;
            level *= Ducked;
        }
        // Down fast under a jingle, back and across slowly.
        float k = 1f - MathF.Exp(-dt / (ducked ? DuckSeconds : GlideSeconds));
        _title += (title - _title) * k;
        _level += (level - _level) * k;
        Apply();
    }

    void Apply()
    {
        var sound = Engine.Current.Sound;
        sound.SetLoop((int)SoundCue.MusicTitle, _title < 1e-3f ? 0f : _title, 1f);
        sound.SetLoop((int)SoundCue.MusicLevel, _level < 1e-3f ? 0f : _level, 1f);
    }
}
