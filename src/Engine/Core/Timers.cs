using System.Collections;

namespace Engine.Core;

/// <summary>Repeating and delayed calls, built as routines.</summary>
internal static class Timers
{
    /// <summary>A wait until an absolute game time; keeps a repeating timer on its cadence without drift.</summary>
    internal sealed class AtTime
    {
        public float Time;
    }

    public static IEnumerator Repeating(Action action, float delay, float interval)
    {
        var at = new AtTime { Time = World.Current.Clock.Now + MathF.Max(0f, delay) };
        while (true)
        {
            yield return at;
            action();
            if (interval <= 0f) yield break;
            at.Time += interval;
        }
    }

    public static Action MethodCall(Behaviour target, string method)
    {
        var call = Messages.Lookup(target.GetType(), method);
        if (call is null)
        {
            target.World.Log.Error($"Timer: {target.GetType().Name} has no method '{method}'.");
            return static () => { };
        }
        return () => call(target, null);
    }
}
