using System.Collections;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;

namespace VornGamesPlugin.Extentions;

/// <summary>Delayed calls run as routines of the given component, so they stop with it.</summary>
public static class DelayedActionExtentions
{
    public static Routine InvokeAction(this Component mb, Action action, float delay) => mb.InvokeAction(action, delay, 1);

    /// <summary>Calls action times times, one delay apart, the first after one delay.</summary>
    public static Routine InvokeAction(this Component mb, Action action, float delay, int times) => mb.StartRoutine(Repeat(action, delay, times));

    static IEnumerator Repeat(Action action, float delay, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return new WaitForSeconds(delay);
            action();
        }
    }
}
