using ParkLine.Engine;
using System.Collections;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Level;

/// <summary>Counts a number up (or down) on a text over a given time, one step per frame, and ends on the target.</summary>
public class ScoreCounter : Component
{
    public int score;
    public Text? txt;
    private static ScoreCounter? _instance
    {
        get => HostServices.Get<ScoreCounter>();
        set => HostServices.Set(value);
    }

    /// <summary>The cached counter, looked up in the loaded scenes when empty or destroyed.</summary>
    public static ScoreCounter? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = EngineHost.Current?.Objects.FindFirst<ScoreCounter>();
            return _instance;
        }
    }

    public void StartCount(int Target, float duration) => StartRoutine(CountTo(Target, duration));

    private IEnumerator CountTo(int target, float duration)
    {
        int start = score;
        float timer = 0f;
        while (timer <= duration)
        {
            float fraction = duration > 0f ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
            score = (int)(start + (target - start) * fraction);
            txt?.SetNumber(score);
            yield return null;
            timer += Time.DeltaTime;
        }
        // The count ends on its target, on the text too: a result total must never stop short of what was paid.
        score = target;
        txt?.SetNumber(score);
    }
}
