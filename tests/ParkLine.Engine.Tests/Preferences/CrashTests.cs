using System.Diagnostics;
using System.Globalization;
using System.Text;
using ParkLine.Engine.Preferences;

namespace ParkLine.Engine.Tests.Preferences;

public class CrashTests
{
    private const int Kills = 60;

    /// <summary>
    /// A child raises a counter and prints each value once its write returned; it is killed with SIGKILL at
    /// random moments (during start-up, mid-write, mid-checkpoint). Every reopen must show the last value
    /// reported or the one after it (written but not yet printed), and the file must stay sound.
    /// </summary>
    [Fact]
    public async Task KilledAtRandomMomentsTheStoreKeepsEveryReportedValue()
    {
        using var dir = new PrefsDirectory();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int known = 0;
        int roundsWithProgress = 0;

        for (int round = 0; round < Kills; round++)
        {
            var info = ExternalTools.ChildStartInfo("count", dir.Path);
            info.RedirectStandardError = false;
            using var child = Process.Start(info)!;
            var reports = new CounterReader(child.StandardOutput);
            Task reading = reports.ReadAllAsync();

            // One round in five is killed on a timer that may fall before the first write; the others once
            // the child is writing, a few milliseconds later.
            if (round % 5 == 0)
            {
                await Task.Delay(random.Next(0, 150));
            }
            else
            {
                await reports.FirstReport.WaitAsync(TimeSpan.FromSeconds(20));
                await Task.Delay(random.Next(0, 25));
            }
            child.Kill();
            await child.WaitForExitAsync();
            await reading;

            string context = $"round {round}, seed {seed}";
            int reported = reports.Last ?? known;
            Assert.True(reported >= known, $"{context}: the child reported {reported} after {known} was stored");

            using (var db = SqlitePreferencesTests.OpenRaw(dir.Database))
            {
                Assert.Equal("ok", SqlitePreferencesTests.ScalarObject(db, "PRAGMA integrity_check"));
            }
            using (var prefs = new SqlitePreferences(dir.Path))
            {
                Assert.Null(prefs.MovedAsidePath);
                int stored = prefs.GetInt("Counter");
                Assert.True(stored == reported || stored == reported + 1, $"{context}: stored {stored}, last reported {reported}");
                if (stored > known) roundsWithProgress++;
                known = stored;
            }
        }

        // Most kills must have landed while the child was writing, or the test proves little.
        Assert.True(roundsWithProgress >= Kills / 2, $"only {roundsWithProgress} of {Kills} rounds wrote anything (seed {seed})");
        Assert.True(known > Kills, $"the counter only reached {known}");
    }

    /// <summary>Collects the numbers a child prints, counting only lines completed by a newline.</summary>
    private sealed class CounterReader(StreamReader output)
    {
        private readonly TaskCompletionSource first = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task FirstReport => first.Task;

        public int? Last { get; private set; }

        public async Task ReadAllAsync()
        {
            var buffer = new char[4096];
            var line = new StringBuilder();
            int read;
            while ((read = await output.ReadAsync(buffer)) > 0)
            {
                for (int i = 0; i < read; i++)
                {
                    if (buffer[i] != '\n')
                    {
                        line.Append(buffer[i]);
                        continue;
                    }
                    Last = int.Parse(line.ToString(), CultureInfo.InvariantCulture);
                    line.Clear();
                    first.TrySetResult();
                }
            }
            first.TrySetResult();
        }
    }
}
