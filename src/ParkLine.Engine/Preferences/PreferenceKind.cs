/*
 * Tells which of PreferenceValue's value fields holds the stored value.
 */
namespace ParkLine.Engine.Preferences;

public enum PreferenceKind
{
    Int,
    Float,
    String,
}
