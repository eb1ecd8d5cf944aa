using System.Globalization;

namespace ParkLine.Engine.Preferences;

/// <summary>
/// How a value sits in a row of the preferences table: the kind names of the <c>kind</c> column, and the
/// rules for turning a stored cell back into a typed value. Rows written by hand with the sqlite3 tool
/// may hold a number as text or an integer where a float is expected; those are read leniently, anything
/// that does not fit the row's kind is reported instead.
/// </summary>
internal static class StoredPreference
{
    public const string IntKind = "int";
    public const string FloatKind = "float";
    public const string StringKind = "string";

    /// <summary>SQLite turns a NaN into NULL, so NaN is stored as this text.</summary>
    public const string NaNText = "NaN";

    public static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => IntKind,
        PreferenceKind.Float => FloatKind,
        _ => StringKind,
    };

    /// <summary>The cell to store for a value: an integer, a real (exact for every float) or text.</summary>
    public static object Cell(in PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => (long)value.Int,
        PreferenceKind.Float => float.IsNaN(value.Float) ? NaNText : (double)value.Float,
        _ => value.String!,
    };

    /// <summary>
    /// Reads a stored cell (long, double, string, byte[] or DBNull as the data reader gives them) as a value
    /// of the row's kind. On failure <paramref name="problem"/> says why.
    /// </summary>
    public static bool TryRead(string kind, object cell, out PreferenceValue value, out string problem)
    {
        value = default;
        problem = "";
        switch (kind)
        {
            case IntKind:
                if (TryInt(cell, out int i))
                {
                    value = PreferenceValue.Of(i);
                    return true;
                }
                problem = $"{Describe(cell)} is not a 32-bit integer";
                return false;
            case FloatKind:
                if (TryFloat(cell, out float f))
                {
                    value = PreferenceValue.Of(f);
                    return true;
                }
                problem = $"{Describe(cell)} is not a 32-bit float";
                return false;
            case StringKind:
                if (TryText(cell, out string? s))
                {
                    value = PreferenceValue.Of(s);
                    return true;
                }
                problem = $"{Describe(cell)} is not text";
                return false;
            default:
                problem = $"unknown kind '{kind}'";
                return false;
        }
    }

    private static bool TryInt(object cell, out int result)
    {
        result = 0;
        switch (cell)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                result = (int)d;
                return true;
            case string s:
                return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            default:
                return false;
        }
    }

    private static bool TryFloat(object cell, out float result)
    {
        result = 0f;
        switch (cell)
        {
            case double d:
                // A finite double beyond the float range would silently become infinity.
                if (double.IsFinite(d) && Math.Abs(d) > float.MaxValue) return false;
                result = (float)d;
                return true;
            case long l:
                result = l;
                return true;
            case string s:
                return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out result);
            default:
                return false;
        }
    }

    private static bool TryText(object cell, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? result)
    {
        result = cell switch
        {
            string s => s,
            long l => l.ToString(CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            _ => null,
        };
        return result is not null;
    }

    public static string Describe(object cell) => cell switch
    {
        string s => $"text '{(s.Length > 40 ? s[..40] + "…" : s)}'",
        long l => $"integer {l.ToString(CultureInfo.InvariantCulture)}",
        double d => $"real {d.ToString("R", CultureInfo.InvariantCulture)}",
        byte[] b => $"a blob of {b.Length} bytes",
        _ => "NULL",
    };
}
