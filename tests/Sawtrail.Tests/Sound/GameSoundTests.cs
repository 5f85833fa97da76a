using _1_Scripts.Ais;
using _1_Scripts.Managers;
using _1_Scripts.Helper;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Desktop.Sound;
using Sawtrail.Platform.Audio;
using Sawtrail.Platform.Scene;
using VornGames.EventManager_.Events;

namespace Sawtrail.Tests.Sound;

/// <summary>The real game scene, played by the bot headless, heard through a recording device.</summary>
public sealed class GameSoundTests : IDisposable
{
    const int FrameCap = 20000;

    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    sealed class Ears : ISoundDevice
    {
        public readonly List<string> Heard = new();
        public float HumVolume, HumPitch, LoudestHum;
        string[] _names = new string[32];

        public void Load(int id, SoundClip clip) => _names[id] = clip.Name;
        public void Play(int id, float pitch, float gain) => Heard.Add(_names[id]);
        public void SetLoop(int id, float volume, float pitch)
        {
            (HumVolume, HumPitch) = (volume, pitch);
            LoudestHum = System.Math.Max(LoudestHum, volume);
        }
        public void SetMasterVolume(float volume) { }
    }

    static List<int> FramesOf(Engine engine, SoundCue cue) =>
        engine.Sound.Played.Where(p => p.Cue == cue.ToString()).Select(p => p.Frame).ToList();

    [Fact]
    public void A_level_sounds_each_hit_death_pickup_and_the_win_on_its_frame_and_muted_nothing_reaches_the_device()
    {
        using var session = AutoplaySession.Start(new RunOptions { Headless = true, Autoplay = true, Levels = 2, Seed = 2, DataDir = _dataDir });
        // The bot wins the first level; in the second the player stands still, so blows certainly land.
        var engine = session.Engine;
        var ears = new Ears();
        engine.Sound.Device = ears;
        var damageFrames = new HashSet<int>();
        var hitFrames = new HashSet<int>(); // an enemy hurt and still standing
        var deathFrames = new HashSet<int>();
        var pickupFrames = new HashSet<int>();
        var hurtFrames = new HashSet<int>();
        float playerHealth = 1f;
        var ends = new List<(int Frame, bool Won)>();
        bool levelOpen = false;
        int heardAtMute = -1;
        float humPitchInPlay = 0f;
        EventManager.Get<EnemyDies>().AddListener(_ => deathFrames.Add(engine.Clock.FrameCount));
        // A dead player touched again raises the loss again: a level ends at its first.
        EventManager.Get<GameEnd>().AddListener(won =>
        {
            if (levelOpen) ends.Add((engine.Clock.FrameCount, won));
            levelOpen = false;
        });

        var health = new Dictionary<Ai, float>();
        double coins = 0;
        while (!engine.QuitRequested && session.Frames < FrameCap)
        {
            session.Step();
            // The game scene comes a few frames after the first.
            if (GameManager.instance == null) continue;
            int frame = engine.Clock.FrameCount;
            foreach (var ai in engine.Scenes.FindObjectsOfType<Ai>())
            {
                if (health.TryGetValue(ai, out float before) && ai._health < before)
                {
                    damageFrames.Add(frame);
                    if (ai._health > 0f) hitFrames.Add(frame);
                }
                health[ai] = ai._health;
            }
            if (RunStats.Current.CoinsCollected > coins) pickupFrames.Add(frame);
            float fill = GameManager.instance.player.healthFill.FillAmount;
            if (fill < playerHealth) hurtFrames.Add(frame);
            playerHealth = fill;
            coins = RunStats.Current.CoinsCollected;
            if (GameManager.instance._countLevelDuration)
            {
                if (ends.Count == 1) GameManager.instance.player.playerController.inputController.SetCanGetInput(false);
                levelOpen = true;
                if (ears.HumVolume > 0f) humPitchInPlay = ears.HumPitch;
            }

            // Half way through the first level the player mutes.
            if (heardAtMute < 0 && deathFrames.Count >= 5)
            {
                engine.Sound.Muted = true;
                heardAtMute = ears.Heard.Count;
            }
        }
        Assert.True(engine.QuitRequested, $"the bot did not finish two levels within {FrameCap} frames");
        Assert.Equal(2, ends.Count);
        Assert.True(ends[0].Won, "the first level was lost");
        int winFrame = ends[0].Frame;

        // A hit sounds on the frames a blade cut into an enemy and left it standing, and only then (one
        // voice a frame at most); a crowded moment leaves out the odd one, never most of them.
        var hit = FramesOf(engine, SoundCue.SawHit);
        Assert.Subset(damageFrames, hit.ToHashSet());
        Assert.Contains(hitFrames.Min(), hit);
        Assert.True(hit.Count >= 0.8 * hitFrames.Count, $"{hit.Count} of {hitFrames.Count} hit frames sounded");
        // Heard by the hundred, they wander a little around their pitch.
        var hitPitches = engine.Sound.Played.Where(p => p.Cue == nameof(SoundCue.SawHit)).Select(p => p.Pitch).ToList();
        Assert.All(hitPitches, p => Assert.InRange(p, 0.94f, 1.06f));
        Assert.True(hitPitches.Distinct().Count() > hitPitches.Count / 2, "the hits keep one pitch");
        // Deaths and pickups sound on their frames; a crowd of them in a row is held to the cue's voices.
        var died = FramesOf(engine, SoundCue.EnemyDies);
        Assert.Subset(deathFrames, died.ToHashSet());
        Assert.Contains(deathFrames.Min(), died);
        var picked = FramesOf(engine, SoundCue.CoinPickup);
        Assert.Subset(pickupFrames, picked.ToHashSet());
        // A pickup in the frame of a death and a cut may find the mix full (the first one does in this game).
        Assert.True(picked.Count >= 0.8 * pickupFrames.Count, $"{picked.Count} of {pickupFrames.Count} pickup frames sounded");
        // A blow the player takes sounds on its frame; a crowd may leave out the odd one (all its voices busy, or no room under the mix's ceiling).
        Assert.NotEmpty(hurtFrames);
        var hurt = FramesOf(engine, SoundCue.PlayerHurt);
        Assert.Subset(hurtFrames, hurt.ToHashSet());
        Assert.Contains(hurtFrames.Min(), hurt);
        Assert.True(hurt.Count >= 0.6 * hurtFrames.Count, $"{hurt.Count} of {hurtFrames.Count} blows sounded");
        Assert.Equal(ends.Where(e => e.Won).Select(e => e.Frame), FramesOf(engine, SoundCue.LevelWon));
        Assert.Equal(ends.Where(e => !e.Won).Select(e => e.Frame), FramesOf(engine, SoundCue.LevelLost));

        // The end panel's needle ticks after the win, coins shower into the counter after a claim, and the
        // tutorial's purchase and merge follow in the shop.
        int First(SoundCue cue) => Assert.Single(FramesOf(engine, cue).Take(1));
        Assert.True(First(SoundCue.ButtonPress) < First(SoundCue.SawHit));
        Assert.True(winFrame < First(SoundCue.NeedleTick) && First(SoundCue.NeedleTick) < First(SoundCue.Purchase));
        Assert.True(First(SoundCue.Purchase) < First(SoundCue.Merge));
        Assert.True(First(SoundCue.CoinShower) > winFrame);

        // The hum followed the blades at their normal spin while the level was in play, and is gone in the shop.
        Assert.True(ears.LoudestHum > 0.2f, $"loudest hum {ears.LoudestHum}");
        Assert.True(humPitchInPlay is > 0.9f and < 1.3f, $"hum pitch {humPitchInPlay}");
        Assert.Equal(0f, engine.Sound.Loop((int)SoundCue.SawHum).Volume);

        // Every cue before the mute reached the device; none after it did, though the game kept raising them.
        Assert.Equal(engine.Sound.Played.TakeWhile(p => p.Audible).Select(p => p.Cue), ears.Heard);
        Assert.Equal(heardAtMute, ears.Heard.Count);
        Assert.Contains(engine.Sound.Played, p => !p.Audible && p.Cue == nameof(SoundCue.LevelWon));
        Assert.Equal(0f, ears.HumVolume);
    }

    /// <summary>The two designed levels with the most enemies (0-based), whatever the table holds.</summary>
    public static TheoryData<int> BusiestLevels()
    {
        var levels = GameDataLoader.Load(GameDataLoader.DefaultFolder).enemySpawnLevels;
        var data = new TheoryData<int>();
        foreach (int i in Enumerable.Range(0, levels.Count).OrderByDescending(i => levels[i].aiWave.Sum(w => w.aiToSpawn.Sum(e => e.spawnAmount))).Take(2))
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(BusiestLevels))]
    public void A_level_at_the_real_frame_rate_mixed_as_the_device_mixes_it_never_clips(int level)
    {
        const float Frame = 1f / 60f;
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        var save = BalanceSave.For(tables, level);
        using var session = AutoplaySession.Start(new RunOptions { Headless = true, Autoplay = true, Levels = 1, Seed = 2, DataDir = _dataDir, Offline = true },
            Frame, engine =>
            {
                engine.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(save.Serialize()));
                engine.Preferences.Save();
            });
        var engine = session.Engine;
        var humLevels = new List<(int Frame, float Volume, float Pitch)>();
        while (!engine.QuitRequested && session.Frames < 60 * 900)
        {
            session.Step();
            var (volume, pitch) = engine.Sound.Loop((int)SoundCue.SawHum);
            humLevels.Add((engine.Clock.FrameCount, volume, pitch));
        }
        Assert.True(engine.QuitRequested, "the bot did not finish the level in fifteen minutes");

        // Every voice summed at its start and pitch, the hum under them at its level: the device's mix at full volume.
        int rate = SoundCatalogue.Clip(SoundCue.SawHit).SampleRate;
        var mix = new float[(int)((session.Frames / 60f + 2f) * rate)];
        foreach (var p in engine.Sound.Played)
        {
            var clip = SoundCatalogue.All.Single(c => c.Name == p.Cue).Samples;
            int start = (int)(p.Frame * Frame * rate);
            for (int j = 0; start + j < mix.Length && j * p.Pitch < clip.Length - 1; j++)
                mix[start + j] += p.Gain * clip[(int)(j * p.Pitch)] / 32768f;
        }
        var hum = SoundCatalogue.Clip(SoundCue.SawHum).Samples;
        double humPhase = 0;
        foreach (var (frame, volume, pitch) in humLevels)
            for (int j = (int)((frame - 1) * Frame * rate), end = (int)(frame * Frame * rate); j < end; j++, humPhase += pitch)
                mix[j] += volume * hum[(int)humPhase % hum.Length] / 32768f;

        float peak = mix.Max(MathF.Abs);
        int hits = engine.Sound.Played.Count(p => p.Cue == nameof(SoundCue.SawHit));
        Assert.True(hits > 100, $"only {hits} hits: not a busy level");
        Assert.Contains(engine.Sound.Played, p => p.Gain < 1f); // the crowd did press against the ceiling
        // The crowd never crowds out the outcome.
        Assert.Single(engine.Sound.Played, p => p.Cue is nameof(SoundCue.LevelWon) or nameof(SoundCue.LevelLost));
        Assert.True(peak <= SoundSink.MixCeiling + 0.01f, $"the mix peaks at {peak:0.00} of full scale");
    }
}
