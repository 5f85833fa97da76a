using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace _1_Scripts.Managers;

/// <summary>
/// The debug checks the tests and the chaos player switch on: after every frame, what a player must
/// never see. The balance is never below zero and, once no count runs, the counter shows it; a
/// finished level is never more than 10 minutes of play away; what reaches storage never goes
/// backwards, and coins leave it only together with what they bought; nothing logs an error or
/// throws. Each break is counted once, when it starts, and described in <see cref="Breaks"/>.
/// </summary>
[ExecutionOrder(3000)]
public sealed class GameInvariants : Component
{
    /// <summary>Play time without a finished level after which the game counts as locked.</summary>
    public const float LockSeconds = 600f;

    const int MaxBreaksKept = 50;

    public int NegativeBalances { get; private set; }
    public int CounterMismatches { get; private set; }
    public int ProgressLost { get; private set; }
    public int Locks { get; private set; }
    public int Errors { get; private set; }
    public int Exceptions { get; private set; }

    /// <summary>Off where the caller judges locks by its own rule (the chaos run also counts kills as moving on).</summary>
    public bool ChecksLocks { get; set; } = true;

    /// <summary>Play time since the last end panel or the start of this launch.</summary>
    public float SecondsSinceLevelEnd { get; private set; }

    public List<string> Breaks { get; } = new();

    PlatformLog _log;
    string _storedBlob;
    SaveState _stored;
    bool _negative, _mismatch, _locked, _inException;
    PanelType _screen;

    /// <summary>What storage held when this launch began, after the save was read (and repaired).</summary>
    public SaveState StoredAtStart { get; private set; }

    /// <summary>What storage holds now, as last read.</summary>
    public SaveState Stored => _stored;

    protected override void OnFirstActivated()
    {
        _log = Engine.Current.Log;
        _log.LineWritten += OnLine;
        _log.ExceptionWritten += OnException;
        ReadStore();
        StoredAtStart = _stored;
    }

    protected override void OnDestroyed()
    {
        if (_log == null) return;
        _log.LineWritten -= OnLine;
        _log.ExceptionWritten -= OnException;
    }

    protected override void OnLateFrame()
    {
        var state = SaveManager.Instance?.state;
        if (state == null) return;
        CheckBalance(state);
        CheckCounter(state);
        CheckLock();
        CheckStore();
    }

    void CheckBalance(SaveState state)
    {
        bool negative = !(state.currentCurrencyAmount >= 0f);
        if (negative && !_negative) Break(() => NegativeBalances++, $"the balance is {state.currentCurrencyAmount}");
        _negative = negative;
    }

    void CheckCounter(SaveState state)
    {
        var currency = PanelManager.instance?.GetPanelByType(PanelType.Currency) as PanelWithCurrencyAmounts;
        var counter = currency?.GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin);
        bool mismatch = counter != null && counter.IsActiveAndEnabled && !counter.IsAnimating && !counter.IsCounting
            && !currency.HasFlyingCurrencies(CurrencyAmountHolderID.Coin)
            && counter.currencyAmountText.Value != ((int)state.currentCurrencyAmount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (mismatch && !_mismatch) Break(() => CounterMismatches++, $"the counter shows {counter.currencyAmountText.Value}, the balance is {state.currentCurrencyAmount}, on the {_screen} screen");
        _mismatch = mismatch;
    }

    void CheckLock()
    {
        if (!ChecksLocks) return;
        var panel = PanelManager.instance?.CurrentMainPanel;
        var screen = panel != null ? panel.panelType : PanelType.None;
        if (screen != _screen && screen is PanelType.LevelCompleted or PanelType.FailedLevel)
        {
            SecondsSinceLevelEnd = 0f;
            _locked = false;
        }
        _screen = screen;
        SecondsSinceLevelEnd += Engine.Current.Clock.UnscaledDeltaTime;
        if (SecondsSinceLevelEnd <= LockSeconds || _locked) return;
        _locked = true;
        Break(() => Locks++, $"no level finished in {LockSeconds} s; the {screen} screen is up");
    }

    void CheckStore()
    {
        var before = _stored;
        if (!ReadStore() || before == null || _stored == null) return;
        string lost = Backwards(before, _stored);
        if (lost != null) Break(() => ProgressLost++, "a write lost progress: " + lost);
    }

    /// <summary>Reads the stored save when it changed; true when it did.</summary>
    bool ReadStore()
    {
        var prefs = Engine.Current.Preferences;
        string blob = prefs.HasKey(SaveManager.SaveKey) ? prefs.GetString(SaveManager.SaveKey) : null;
        if (ReferenceEquals(blob, _storedBlob) || blob == _storedBlob) return false;
        _storedBlob = blob;
        if (blob == null) _stored = null;
        else if (SaveManager.TryDecode(blob, out var decoded, out var failure)) _stored = decoded;
        else
        {
            _stored = null;
            Break(() => ProgressLost++, $"the stored save cannot be read ({failure.GetType().Name})");
        }
        return true;
    }

    /// <summary>What went backwards from <paramref name="a"/> to <paramref name="b"/>, or null when nothing did.</summary>
    public static string Backwards(SaveState a, SaveState b)
    {
        if (b.currentLevel < a.currentLevel) return $"currentLevel {a.currentLevel} -> {b.currentLevel}";
        if (b.boughtSaws < a.boughtSaws) return $"boughtSaws {a.boughtSaws} -> {b.boughtSaws}";
        if (b.boughtSawSpots < a.boughtSawSpots) return $"boughtSawSpots {a.boughtSawSpots} -> {b.boughtSawSpots}";
        if (b.healthLevel < a.healthLevel || b.damageLevel < a.damageLevel || b.incomeLevel < a.incomeLevel) return "a power-up level fell";
        if (b.tutorialState < a.tutorialState) return $"tutorialState {a.tutorialState} -> {b.tutorialState}";
        if (SawWorth(b) < SawWorth(a)) return $"the saws are worth {SawWorth(a)} -> {SawWorth(b)}";
        bool bought = b.boughtSaws > a.boughtSaws || b.boughtSawSpots > a.boughtSawSpots
            || b.healthLevel > a.healthLevel || b.damageLevel > a.damageLevel || b.incomeLevel > a.incomeLevel;
        if (b.currentCurrencyAmount < a.currentCurrencyAmount && !bought)
            return $"coins {a.currentCurrencyAmount} -> {b.currentCurrencyAmount} with nothing bought";
        if (b.boughtSaws > a.boughtSaws && SawWorth(b) <= SawWorth(a)) return "a saw was paid for but is not on the board";
        return null;
    }

    /// <summary>The board's worth in level-1 saws: a merge keeps it, a purchase raises it.</summary>
    static long SawWorth(SaveState s)
    {
        long worth = 0;
        if (s.playerSaws == null) return 0;
        foreach (var saw in s.playerSaws) worth += 1L << (int)saw;
        return worth;
    }

    void OnException(Exception ex) => _inException = true;

    void OnLine(LogLevel level, string line)
    {
        if (level != LogLevel.Error) return;
        if (_inException) Break(() => Exceptions++, line);
        else Break(() => Errors++, line);
        _inException = false;
    }

    void Break(Action count, string what)
    {
        count();
        if (Breaks.Count < MaxBreaksKept) Breaks.Add($"frame {Engine.Current.Clock.FrameCount}: {what}");
    }
}
