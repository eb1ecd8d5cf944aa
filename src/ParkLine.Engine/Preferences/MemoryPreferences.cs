namespace ParkLine.Engine.Preferences;

/// <summary>A preferences store that lives only in memory, for tests and tools.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    /// <summary>Writes and saves so far, for a test that something writes nothing.</summary>
    public int Writes { get; private set; }

    public void SetInt(string key, int value)
    {
        // Counts the call even when the same value is already stored.
        Writes++;
        values[key] = PreferenceValue.Of(value);
    }

    public void SetFloat(string key, float value)
    {
        Writes++;
        values[key] = PreferenceValue.Of(value);
    }

    public void SetString(string key, string value)
    {
        // Runs before the count and the store, so a rejected null changes neither.
        ArgumentNullException.ThrowIfNull(value);
        Writes++;
        values[key] = PreferenceValue.Of(value);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    // Filled from a store that cannot be written; not counted as writes.
    internal void Seed(string key, in PreferenceValue value) => values[key] = value;

    public void Save() => Writes++;
}
