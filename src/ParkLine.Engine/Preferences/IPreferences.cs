namespace ParkLine.Engine.Preferences;

/// <summary>
/// The persistent preferences store: integer, float and string values by case-sensitive key.
/// A read of an absent key, or of a key holding another type, yields the caller's default.
/// Every write is durable before the call returns. Main thread only.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Makes sure everything written is on disk (writes already are; this also checkpoints).</summary>
    void Save();
}
