/*
 * Builds the documents that RemoteConfigClientTests serves to prove that bad configuration is
 * refused. Generate goes round the list of makers and hands them all one seeded Random, so a count
 * and seed give the same list on each run and a failing index can be found again. Each maker must
 * return something that a strict reader of one flat JSON object of strings has to refuse, because
 * a single acceptable document fails the test.
 */
using System.Text;

namespace ParkLine.Game.Tests.Services;

/// <summary>Configuration documents that must all be refused, generated from a seed: random bytes, deep nesting,
/// huge strings, wrong value types, broken UTF-8, duplicate keys, cut-off and over-long documents.</summary>
internal static class MalformedDocuments
{
    private const string Good = "{\"MainMenu\":\"true\",\"Admobbanner\":\"false\",\"APPID\":\"app-7\",\"version\":\"2.0.0\"}";

    public static List<byte[]> Generate(int count, int seed)
    {
        var random = new Random(seed);
        var list = new List<byte[]>(count);
        var makers = new Func<Random, byte[]>[]
        {
            RandomBytes, DeepNesting, HugeString, WrongType, BrokenUtf8, DuplicateKey, CutOff, Trailing, NotAnObject, Lenient, ManyKeysOverCap,
        };
        // Documents 0 and 11 both come from RandomBytes, as there are eleven makers. Adding or
        // reordering makers changes the documents a seed gives.
        for (int i = 0; i < count; i++) list.Add(makers[i % makers.Length](random));
        return list;
    }

    public static string Describe(byte[] doc) =>
        doc.Length > 120 ? $"{doc.Length} bytes starting {Encoding.UTF8.GetString(doc, 0, 120)}" : Encoding.UTF8.GetString(doc);

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    // Never starting with '{' or white space, so never an object.
    private static byte[] RandomBytes(Random r)
    {
        // At least one byte, because the loop below reads b[0].
        var b = new byte[r.Next(1, 3000)];
        r.NextBytes(b);
        while (b[0] is (byte)'{' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0xEF) b[0] = (byte)r.Next(0, 256);
        return b;
    }

    private static byte[] DeepNesting(Random r)
    {
        // Starts at 2 because a depth of 1 could give {"k":"x"}, which is acceptable.
        // {"k":{"k":"x"}} is valid JSON, but its value is an object.
        int depth = r.Next(2, 5000);
        var sb = new StringBuilder();
        for (int i = 0; i < depth; i++) sb.Append(r.Next(2) == 0 ? "{\"k\":" : "[");
        return Text(sb.ToString() + "\"x\"" + new string('}', depth));
    }

    private static byte[] HugeString(Random r) =>
        Text("{\"BannerclickURL\":\"https://x.example/" + new string('a', 256 * 1024 + r.Next(0, 4096)) + "\"}");

    private static byte[] WrongType(Random r)
    {
        // The last entry closes its own string and adds a key, giving "GameWin":"ok","n":7, so the
        // wrong type comes after a good value.
        string[] values = ["true", "false", "null", "1", "-0.5", "1e308", "[]", "[\"true\"]", "{}", "{\"a\":\"b\"}", "\"ok\",\"n\":7"];
        string v = values[r.Next(values.Length)];
        return Text("{\"MainMenu\":\"true\",\"GameWin\":" + v + "}");
    }

    private static byte[] BrokenUtf8(Random r)
    {
        byte[][] bad = [[0xC3], [0xE2, 0x82], [0xF0, 0x9F, 0x98], [0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xC0, 0xAF]];
        var head = Text("{\"APPID\":\"app-");
        var tail = r.Next(3) == 0 ? Array.Empty<byte>() : Text("\"}");
        // Joined as bytes, since encoding a string would never produce broken sequences.
        return [.. head, .. bad[r.Next(bad.Length)], .. tail];
    }

    private static byte[] DuplicateKey(Random r)
    {
        string key = RemoteKey(r);
        return Text($"{{\"{key}\":\"true\",\"x{r.Next()}\":\"1\",\"{key}\":\"false\"}}");
    }

    private static byte[] CutOff(Random r)
    {
        // The upper bound of Next is exclusive, so the cut runs from an empty document to one that
        // lacks only the last quote and brace.
        int end = Good.LastIndexOf('}');
        return Text(Good[..r.Next(0, end)]);
    }

    private static byte[] Trailing(Random r)
    {
        string[] tails = ["x", "{}", ",", "]", "\"s\"", "0", "}"];
        return Text(Good + tails[r.Next(tails.Length)]);
    }

    private static byte[] NotAnObject(Random r)
    {
        string[] docs = ["[]", "\"MainMenu\"", "42", "true", "null", "[{\"MainMenu\":\"true\"}]", "\"{\\\"a\\\":\\\"b\\\"}\""];
        return Text(docs[r.Next(docs.Length)]);
    }

    // What a forgiving reader would take: comments, trailing commas, single quotes, bare keys.
    private static byte[] Lenient(Random r)
    {
        string[] docs =
        [
            "{\"MainMenu\":\"true\",}", "{// c\n\"MainMenu\":\"true\"}", "{'MainMenu':'true'}", "{MainMenu:\"true\"}",
            "{\"MainMenu\":\"tr\nue\"}", "{\"MainMenu\" \"true\"}", "{\"MainMenu\":\"\\x41\"}", "{\"MainMenu\":\"\\u12\"}",
        ];
        return Text(docs[r.Next(docs.Length)]);
    }

    private static byte[] ManyKeysOverCap(Random r)
    {
        var sb = new StringBuilder("{");
        // Numbering the keys k1, k2 and so on keeps them unique, so size is the only thing wrong
        // here.
        int i = 0;
        while (sb.Length <= 256 * 1024) sb.Append(i++ == 0 ? "" : ",").Append("\"k").Append(i).Append("\":\"").Append(new string('v', r.Next(1, 200))).Append('"');
        return Text(sb.Append('}').ToString());
    }

    private static string RemoteKey(Random r)
    {
        string[] keys = ["MainMenu", "Admobbanner", "APPID", "version", "BannerclickURL"];
        return keys[r.Next(keys.Length)];
    }
}
