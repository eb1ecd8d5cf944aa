namespace ParkLine.Engine.Rendering;

/// <summary>
/// A single value over time, given by keys: scene data for components that shape a value themselves (a pulse, a
/// bounce). Between two keys the value eases in and out (flat at every key); before the first key it holds the
/// first value, after the last key the last.
/// </summary>
public sealed class AnimationCurve
{
    private readonly (float Time, float Value)[] keys;

    /// <param name="keys">Time and value pairs, in time order; at least one.</param>
    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value)) throw new ArgumentException("Keys must be finite.", nameof(keys));
            if (i > 0 && keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Keys must be in time order.", nameof(keys));
        }
        this.keys = (ValueTuple<float, float>[])keys.Clone();
    }

    public int KeyCount => keys.Length;

    /// <summary>The value at <paramref name="time"/>. Allocates nothing.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (!(time > k[0].Time)) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int hi = 1;
        while (k[hi].Time < time) hi++;
        var (t0, v0) = k[hi - 1];
        var (t1, v1) = k[hi];
        float span = t1 - t0;
        float t = span <= 0f ? 1f : (time - t0) / span;
        t = t * t * (3f - 2f * t);
        return v0 + (v1 - v0) * t;
    }
}
