using ParkLine.Engine.Diagnostics;

namespace ParkLine.Game.Ads;

/// <summary>
/// The one place an ad operation's failure is caught. A network client that throws must never stop the game or the
/// initialisation pass: the call logs "Exception Generated" with the message (or, for the operations that release an
/// ad, the whole exception) and the game goes on as if the ad had not filled. The overloads with a state argument
/// take a static lambda, so a call made every frame allocates nothing.
/// </summary>
internal static class AdCall
{
    public static void Guarded(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public static void Guarded<TState>(TState state, Action<TState> call)
    {
        try
        {
            call(state);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>The call's result, or <paramref name="fallback"/> when it throws.</summary>
    public static TResult Guarded<TResult>(Func<TResult> call, TResult fallback)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            Failed(e);
            return fallback;
        }
    }

    /// <summary>As <see cref="Guarded{TState}"/>, logging the whole exception rather than its message.</summary>
    public static void Logged<TState>(TState state, Action<TState> call)
    {
        try
        {
            call(state);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public static void Failed(Exception e) => Log.Error("Exception Generated" + e.Message);
}
