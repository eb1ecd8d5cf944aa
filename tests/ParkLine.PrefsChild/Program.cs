using System.Globalization;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;

namespace ParkLine.PrefsChild;

/// <summary>
/// Commands, each on the data directory given first:
/// <list type="bullet">
/// <item><c>count DIR</c>: raises the int "Counter" by one, forever, printing each value once it is committed.</item>
/// <item><c>set DIR KIND KEY VALUE [KIND KEY VALUE]...</c>: stores values (a float as its hex bits).</item>
/// <item><c>get DIR KIND KEY</c>: prints the value (a float as its hex bits), or "(absent)".</item>
/// <item><c>hammer DIR KEY N</c>: stores 1..N under KEY and under "Last", about a millisecond apart, then prints "done".</item>
/// </list>
/// Any warning or error the store logs goes to stderr and makes the exit code 3.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2) return Usage();
        var sink = new StderrSink();
        Log.AddSink(sink);
        int rc;
        using (var prefs = new SqlitePreferences(args[1]))
        {
            rc = args[0] switch
            {
                "count" => Count(prefs),
                "set" => Set(prefs, args.AsSpan(2)),
                "get" when args.Length == 4 => Get(prefs, args[2], args[3]),
                "hammer" when args.Length == 4 => Hammer(prefs, args[2], int.Parse(args[3], CultureInfo.InvariantCulture)),
                _ => Usage(),
            };
        }
        return sink.Troubled && rc == 0 ? 3 : rc;
    }

    private static int Count(SqlitePreferences prefs)
    {
        var output = Console.Out;
        int value = prefs.GetInt("Counter");
        while (true)
        {
            value++;
            prefs.SetInt("Counter", value);
            output.WriteLine(value.ToString(CultureInfo.InvariantCulture));
            output.Flush();
            // Other writes and checkpoints in between, so kills also land inside those.
            if (value % 8 == 0) prefs.SetString("CounterText", value.ToString(CultureInfo.InvariantCulture));
            if (value % 32 == 0) prefs.Save();
        }
    }

    private static int Set(SqlitePreferences prefs, ReadOnlySpan<string> triples)
    {
        if (triples.Length == 0 || triples.Length % 3 != 0) return Usage();
        for (int i = 0; i < triples.Length; i += 3)
        {
            string key = triples[i + 1], text = triples[i + 2];
            switch (triples[i])
            {
                case "int": prefs.SetInt(key, int.Parse(text, CultureInfo.InvariantCulture)); break;
                case "float": prefs.SetFloat(key, BitConverter.Int32BitsToSingle(int.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture))); break;
                case "string": prefs.SetString(key, text); break;
                default: return Usage();
            }
        }
        return 0;
    }

    private static int Get(SqlitePreferences prefs, string kind, string key)
    {
        if (!prefs.HasKey(key))
        {
            Console.WriteLine("(absent)");
            return 0;
        }
        string? text = kind switch
        {
            "int" => prefs.GetInt(key, -1).ToString(CultureInfo.InvariantCulture),
            "float" => BitConverter.SingleToInt32Bits(prefs.GetFloat(key, -1f)).ToString("X8", CultureInfo.InvariantCulture),
            "string" => prefs.GetString(key, "(default)"),
            _ => null,
        };
        if (text is null) return Usage();
        Console.WriteLine(text);
        return 0;
    }

    private static int Hammer(SqlitePreferences prefs, string key, int count)
    {
        for (int i = 1; i <= count; i++)
        {
            prefs.SetInt(key, i);
            prefs.SetInt("Last", i);
            if (i % 50 == 0) prefs.Save();
            // A game writes a few values per frame, not in a tight loop that would starve the other writers.
            Thread.Sleep(1);
        }
        Console.WriteLine("done");
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: ParkLine.PrefsChild (count DIR | set DIR KIND KEY VALUE... | get DIR KIND KEY | hammer DIR KEY N)");
        return 2;
    }

    private sealed class StderrSink : ILogSink
    {
        public bool Troubled { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Info) return;
            Troubled = true;
            Console.Error.WriteLine($"{level}: {message}");
        }
    }
}
