namespace Sawtrail.Desktop.Sound;

/// <summary>The game's sounds; the number is the cue's id in the engine's sound sink.</summary>
public enum SoundCue
{
    SawHit,
    EnemyDies,
    SegmentCut,
    CoinPickup,
    Purchase,
    Merge,
    ButtonPress,
    Refused,
    LevelWon,
    LevelLost,
    NeedleTick,
    CoinShower,
    PlayerHurt,
    SawHum,
    MusicTitle,
    MusicLevel,
}
