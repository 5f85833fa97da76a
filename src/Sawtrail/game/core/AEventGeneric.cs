/*
 * Extends the plain event with one to three arguments by giving each form a second, separate
 * handler list. A handler added as a plain Action lands in the inherited list and hears only
 * Execute(), while typed handlers hear only the Execute overload that carries the arguments.
 */
namespace _1_Scripts.VornFramework.EventManager_;

// The argument-carrying forms keep their own handler list and no subscriber map.

public abstract class AEvent<T1> : AEvent
{
    readonly HandlerList<Action<T1>> _handlers = new();

    public void AddListener(Action<T1> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T1> handler) => _handlers.Remove(handler);

    public void Execute(T1 arg1) => _handlers.Raise(static (h, a) => h(a), arg1);
}

public abstract class AEvent<T1, T2> : AEvent
{
    readonly HandlerList<Action<T1, T2>> _handlers = new();

    public void AddListener(Action<T1, T2> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T1, T2> handler) => _handlers.Remove(handler);

    /// <summary>
    /// The arguments travel as one tuple, so the lambda can stay static and capture nothing.
    /// </summary>
    public void Execute(T1 arg1, T2 arg2) => _handlers.Raise(static (h, a) => h(a.arg1, a.arg2), (arg1, arg2));
}

public abstract class AEvent<T1, T2, T3> : AEvent
{
    readonly HandlerList<Action<T1, T2, T3>> _handlers = new();

    public void AddListener(Action<T1, T2, T3> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T1, T2, T3> handler) => _handlers.Remove(handler);

    public void Execute(T1 arg1, T2 arg2, T3 arg3) => _handlers.Raise(static (h, a) => h(a.arg1, a.arg2, a.arg3), (arg1, arg2, arg3));
}
