using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>
/// The callbacks of one waiting request. Every request is answered exactly once, on the main thread,
/// in a later frame: a request that another replaces, or that can no longer be answered, fails with
/// empty error information instead of being forgotten.
/// </summary>
internal sealed class CorvaneSdkPendingCallbacks
{
    Action _onSuccess;
    Action<MaxSdkBase.ErrorInfo> _onFail;
    bool _waiting;

    public void Store(Action onSuccess, Action<MaxSdkBase.ErrorInfo> onFail)
    {
        Abandon();
        _onSuccess = onSuccess;
        _onFail = onFail;
        _waiting = true;
    }

    public void Succeed()
    {
        if (!_waiting) return;
        var callback = _onSuccess;
        Clear();
        Later(callback);
    }

    public void Fail(MaxSdkBase.ErrorInfo error)
    {
        if (!_waiting) return;
        var callback = _onFail;
        Clear();
        if (callback != null) Later(() => callback(error));
    }

    /// <summary>Answers a request that will get no answer from the ad SDK.</summary>
    public void Abandon() => Fail(null);

    /// <summary>Drops the request unanswered (the engine it belonged to is gone).</summary>
    public void Forget() => Clear();

    void Clear()
    {
        _onSuccess = null;
        _onFail = null;
        _waiting = false;
    }

    /// <summary>An answer never runs inside the request or notification that produced it.</summary>
    public static void Later(Action callback)
    {
        if (callback != null) Engine.Current?.Dispatcher.Post(callback);
    }
}
