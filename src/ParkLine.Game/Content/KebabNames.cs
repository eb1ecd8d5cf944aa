/*
 * Maps enum values to kebab-case text and back through two parallel arrays, built once per enum
 * type, where one index links value and name.
 */
using System.Text;

namespace ParkLine.Game.Content;

/// <summary>The kebab-case names of enum values as the course files write them.</summary>
public static class KebabNames
{
    public static string Of<T>(T value) where T : struct, Enum
    {
        int i = Array.IndexOf(Cache<T>.Values, value);
        return i >= 0 ? Cache<T>.Names[i] : ToKebab(value.ToString());
    }

    public static string Known<T>() where T : struct, Enum => string.Join(", ", Cache<T>.Names);

    public static bool TryParse<T>(string text, out T value) where T : struct, Enum
    {
        // Case-sensitive; on failure value is the enum's default, which may be a real member, so
        // test the result first.
        int i = Array.IndexOf(Cache<T>.Names, text);
        value = i >= 0 ? Cache<T>.Values[i] : default;
        return i >= 0;
    }

    private static string ToKebab(string pascal)
    {
        var sb = new StringBuilder(pascal.Length + 4);
        for (int i = 0; i < pascal.Length; i++)
        {
            char c = pascal[i];
            if (char.IsUpper(c))
            {
                // Each capital after the first character starts a new word: "LampPost" gives
                // "lamp-post".
                if (i > 0) sb.Append('-');
                sb.Append(char.ToLowerInvariant(c));
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    private static class Cache<T> where T : struct, Enum
    {
        /// <summary>
        /// Must stay above Names, whose initialiser reads it: static fields initialise in textual
        /// order.
        /// </summary>
        public static readonly T[] Values = Enum.GetValues<T>();
        public static readonly string[] Names = Array.ConvertAll(Values, v => ToKebab(v.ToString()));
    }
}
