namespace _1_Scripts.VornFramework.EventManager_;

// The argument-carrying forms keep their own handler list and no subscriber map.

public abstract class AEvent<T1> : AEvent
{
    Action<T1> callback;

    public void AddListener(Action<T1> handler) => callback += handler;

    public void RemoveListener(Action<T1> handler) => callback -= handler;

    public void Execute(T1 arg1) => callback?.Invoke(arg1);
}

public abstract class AEvent<T1, T2> : AEvent
{
    Action<T1, T2> callback;

    public void AddListener(Action<T1, T2> handler) => callback += handler;

    public void RemoveListener(Action<T1, T2> handler) => callback -= handler;

    public void Execute(T1 arg1, T2 arg2) => callback?.Invoke(arg1, arg2);
}

public abstract class AEvent<T1, T2, T3> : AEvent
{
    Action<T1, T2, T3> callback;

    public void AddListener(Action<T1, T2, T3> handler) => callback += handler;

    public void RemoveListener(Action<T1, T2, T3> handler) => callback -= handler;

    public void Execute(T1 arg1, T2 arg2, T3 arg3) => callback?.Invoke(arg1, arg2, arg3);
}
