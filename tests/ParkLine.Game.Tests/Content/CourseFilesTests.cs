/*
 * Checks the course files as a set: numbering, modes, time limits, layouts, routes, gates, titles
 * and the variety of their contents. The tests share the courses loaded by CourseFixtures, where
 * Levels holds the numbered levels in order, Practice the practice ground, and All is used where a
 * rule covers the courses together. Geometry is tested with the game's own CourseValidator,
 * CourseGeometry and GateTiming, so the tests mainly state the thresholds. The last test runs the
 * course generator as a separate process and compares its output with the files in the source
 * folder.
 */
using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Content;

public class CourseFilesTests
{
    [Fact]
    public void EveryLevelAndThePracticeGroundLoadFromTheGameFolder()
    {
        Assert.Equal(100, CourseFixtures.Levels.Count);
        Assert.True(CourseFixtures.Practice.IsPractice);
        Assert.Equal(GameMode.Practice, CourseFixtures.Practice.Mode);
    }

    [Theory]
    [InlineData(1, 20, GameMode.Day)]
    [InlineData(21, 40, GameMode.Night)]
    [InlineData(41, 70, GameMode.Timed)]
    [InlineData(71, 100, GameMode.NoHit)]
    public void LevelNumbersAndModesMatchTheFileNames(int first, int last, GameMode mode)
    {
        for (int level = first; level <= last; level++)
        {
            // The list counts from zero, so level 1 is at index 0. A missing or misplaced course
            // shows as a wrong level number here.
            CourseData course = CourseFixtures.Levels[level - 1];
            Assert.Equal(level, course.Level);
            Assert.Equal(mode, course.Mode);
            Assert.Equal($"level-{level:000}.json", CourseData.FileNameOf(course.Level));
        }
    }

    [Fact]
    public void TimedLevelsAndOnlyTheyHaveATimeLimitWithTheReserveOverAParkingPace()
    {
        foreach (CourseData course in CourseFixtures.All)
        {
            if (course.Mode != GameMode.Timed)
            {
                // Null means no limit, so the other modes must leave the value out rather than
                // store zero.
                Assert.Null(course.TimeLimit);
                continue;
            }
            Assert.NotNull(course.TimeLimit);
            float estimate = RouteTime.Estimate(course);
            // For an estimated parking pace of 50 s the limit has to be at least 70 s.
            Assert.True(course.TimeLimit >= 1.4f * estimate, $"level {course.Level}: limit {course.TimeLimit} s for an estimate of {estimate:0.0} s");
        }
    }

    [Fact]
    public void TheTimerListHoldsTheTimedLimitsAtTheirGlobalEntries()
    {
        IReadOnlyList<float> limits = new CourseLoader().LoadTimeLimits();
        Assert.True(limits.Count >= 70);
        for (int level = 1; level <= 100; level++)
        {
            // The timer list has an entry for untimed levels too, and there it holds 0. Levels 41
            // to 70 therefore sit at indexes 40 to 69, with the same limits as in their course
            // files.
            float expected = CourseFixtures.Levels[level - 1].TimeLimit ?? 0f;
            Assert.Equal(expected, limits[level - 1]);
            Assert.Equal(level is >= 41 and <= 70, limits[level - 1] > 0f);
        }
    }

    [Fact]
    public void EveryLayoutPassesTheFairnessChecks()
    {
        // Problems of all courses are collected with their file names before the assertion, so one
        // run lists everything that has to be mended.
        var problems = CourseFixtures.All
            .SelectMany(c => CourseValidator.CheckLayout(c).Select(i => $"{CourseData.FileNameOf(c.Level)}: {i}"))
            .ToList();
        Assert.Empty(problems);
    }

    [Fact]
    public void TheTriggerLiesInsideTheBayAndTheCarDoesNotTouchItAtTheStart()
    {
        // One buffer serves all courses. Stack memory is released only when the method returns, so
        // allocating it inside the loop would pile up.
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (CourseData course in CourseFixtures.All)
        {
            string name = CourseData.FileNameOf(course.Level);
            OrientedBox bay = CourseValidator.SpotBox(course.Spot);
            OrientedBox trigger = CourseValidator.TriggerBox(course.Spot);
            CourseGeometry.Corners(trigger, corners);
            foreach (Vector2 c in corners) Assert.True(bay.Contains(c), $"{name}: trigger corner outside the bay");
            // Lying inside the bay is not enough for the trigger: a car that touches it must also
            // be within the lines.
            Assert.True(CourseValidator.TriggerKeepsCarInside(course.Spot), name);
            Assert.False(CourseGeometry.Overlap(CarFootprint.AtCentre(course.Start), trigger), $"{name}: the car starts on the trigger");
            Assert.False(CourseGeometry.Overlap(CarFootprint.AtCentre(course.Start), bay), $"{name}: the car starts in the bay");
        }
    }

    [Fact]
    public void TheRouteStartsAtTheCarAndEndsParkedInsideTheLines()
    {
        foreach (CourseData course in CourseFixtures.All)
        {
            RouteWaypoint first = course.Route[0], last = course.Route[^1];
            // Start is the centre of the body while waypoints are rear axle positions, so the
            // start is converted before the two are compared, with 5 cm of tolerance.
            Vector2 axle = CarFootprint.RearAxleFromCentre(new Vector2(course.Start.X, course.Start.Z), course.Start.Yaw);
            Assert.True(Vector2.Distance(axle, first.Position) < 0.05f, CourseData.FileNameOf(course.Level));
            // The other way round at the end: from the last rear axle position back to the centre,
            // which is what the bay and the trigger are tested against.
            Vector2 centre = CarFootprint.CentreFromRearAxle(last.Position, last.Yaw);
            Assert.True(course.Spot.Contains(new CoursePose(centre.X, centre.Y, last.Yaw), CarFootprint.Length, CarFootprint.Width));
            Assert.True(CourseValidator.TriggerBox(course.Spot).Contains(centre));
        }
    }

    [Fact]
    public void EveryTurningGateLeavesAWindowToPass()
    {
        int gates = 0;
        foreach (CourseData course in CourseFixtures.All)
        {
            // An index loop, because the analysis takes the obstacle's position in the list.
            for (int i = 0; i < course.Obstacles.Count; i++)
            {
                if (!course.Obstacles[i].IsMoving) continue;
                gates++;
                GateTiming.Passage pass = GateTiming.Analyse(course, i, 3f, 0.2f);
                // A negative first waypoint means that the gate does not meet the route, and then
                // the windows below would say nothing.
                Assert.True(pass.FirstWaypoint >= 0, $"level {course.Level}: gate {i} is not on the route");
                // The longest open window must last at least 1 s, and must be shorter than a full
                // period, as a gate that is open all the time would be no obstacle.
                Assert.True(pass.LongestWindow >= 1f, $"level {course.Level}: gate {i} leaves {pass.LongestWindow:0.00} s");
                Assert.True(pass.LongestWindow < pass.Period, $"level {course.Level}: gate {i} never closes the way");
            }
        }
        // Without moving gates in the courses the loop would check nothing and still pass.
        Assert.True(gates > 0);
    }

    [Fact]
    public void EveryObstacleIsTaggedAndEveryCourseHasOneTruck()
    {
        foreach (CourseData course in CourseFixtures.All)
        {
            Assert.All(course.Obstacles, o => Assert.Equal("Obstacles", o.Tag));
            Assert.Single(course.Obstacles, o => o.Kind == ObstacleKind.Truck);
            // A decoration has a collider exactly when its kind is not flat.
            Assert.All(course.Decorations, d => Assert.Equal(!DecorationKinds.IsFlat(d.Kind), DecorationKinds.HasCollider(d.Kind)));
        }
    }

    [Fact]
    public void EveryTitleIsAnInstructionWithNoMeasurements()
    {
        // Matches digits, the degree, times and percent signs, an opening brace, and m as a word
        // of its own. The word boundaries keep the letter m inside ordinary words from matching.
        var sizes = new System.Text.RegularExpressions.Regex(@"[0-9°×%]|\{|\bm\b");
        var verbs = new[] { "Hold", "Steer", "Shift", "Turn", "Reverse", "Drive", "Weave", "Follow", "Wait", "Parallel", "Practise" };
        Assert.All(CourseFixtures.All, c =>
        {
            Assert.False(sizes.IsMatch(c.Title), $"{CourseData.FileNameOf(c.Level)}: \"{c.Title}\" gives a size");
            // Only the first word is looked up, and its case counts.
            Assert.Contains(c.Title.Split(' ')[0], verbs);
            Assert.InRange(c.Title.Length, 10, 110);
        });
        // Read from the lot itself: the bay's side and what stands beside it, so neighbouring levels read differently.
        Assert.Contains(CourseFixtures.Levels, c => c.Title.Contains("on your left", StringComparison.Ordinal));
        Assert.Contains(CourseFixtures.Levels, c => c.Title.Contains("on your right", StringComparison.Ordinal));
        Assert.Contains(CourseFixtures.Levels, c => c.Title.Contains(" between the ", StringComparison.Ordinal));
        // Titles may repeat, but the numbered levels must show at least 60 different ones.
        Assert.True(CourseFixtures.Levels.Select(c => c.Title).Distinct().Count() >= 60);
    }

    [Fact]
    public void EveryLotIsClosedOffAndEachKindOfEdgeIsUsed()
    {
        Assert.All(CourseFixtures.All, c => Assert.NotNull(c.Ground.Edge));
        // Comparing sets checks both directions at once: the courses use no edge outside the enum,
        // and no enum value is left unused.
        Assert.Equal(Enum.GetValues<LotEdge>().ToHashSet(), CourseFixtures.All.Select(c => LotBoundary.EdgeOf(c.Ground)).ToHashSet());
    }

    [Fact]
    public void TheCoursesUseEveryKindOfObstacleAndScenery()
    {
        // The new kinds' courses count until the levels use them too.
        var courses = CourseFixtures.All.Concat(Kinds.KindFixtures.Courses).ToList();
        var obstacles = courses.SelectMany(c => c.Obstacles).Select(o => o.Kind).ToHashSet();
        Assert.Equal(Enum.GetValues<ObstacleKind>().ToHashSet(), obstacles);
        // Car bodies are looked for in the game's own courses only; the extra kind fixtures do not
        // count here. Obstacles without a body are skipped.
        var bodies = CourseFixtures.All.SelectMany(c => c.Obstacles).Where(o => o.Body is not null).Select(o => o.Body!.Value).ToHashSet();
        Assert.Equal(Enum.GetValues<CarBody>().ToHashSet(), bodies);
        var scenery = courses.SelectMany(c => c.Decorations).Select(d => d.Kind).ToHashSet();
        Assert.Equal(Enum.GetValues<DecorationKind>().ToHashSet(), scenery);
        // A night level needs at least one decoration whose kind gives light at night.
        Assert.All(CourseFixtures.Levels.Where(c => c.Mode == GameMode.Night), c => Assert.Contains(c.Decorations, d => DecorationKinds.LightsAtNight(d.Kind)));
    }

    [Fact]
    public void PracticeGroundOffersSeveralAreasEachWithRoomToStart()
    {
        CourseData practice = CourseFixtures.Practice;
        Assert.True(practice.PracticeStarts!.Count >= 4);
        Assert.True(practice.ExtraSpots!.Count >= 3);
        Assert.True(practice.Manoeuvres.Count >= 4);
        foreach (NamedPose start in practice.PracticeStarts)
        {
            // The car's footprint is enlarged by the required start clearance, so an obstacle that
            // is merely too close counts as an overlap.
            OrientedBox car = CarFootprint.AtCentre(start.Pose).Grown(CourseValidator.StartClearance);
            Assert.DoesNotContain(practice.Obstacles, o => CourseGeometry.Overlap(o.Footprint, car));
        }
        foreach (ParkingSpotData spot in practice.ExtraSpots)
        {
            Assert.True(CourseValidator.TriggerKeepsCarInside(spot));
            // The bay is shrunk by 2 cm on this check, so an obstacle that just touches its edge
            // is not taken for one standing inside.
            Assert.DoesNotContain(practice.Obstacles, o => CourseGeometry.Overlap(o.Footprint, CourseValidator.SpotBox(spot).Grown(-0.02f)));
        }
    }

    [Fact]
    public async Task TheFilesAreWhatTheGeneratorWrites()
    {
        // The generator writes every course afresh into a scratch folder; the checked-in files must be exactly
        // that, so a hand edit or a generator change that was not written out shows here.
        string scratch = Path.Combine(Path.GetTempPath(), "parkline-coursegen-" + Guid.NewGuid().ToString("N"));
        try
        {
            string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ParkLine.CourseGen.exe" : "ParkLine.CourseGen");
            var psi = new System.Diagnostics.ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            psi.ArgumentList.Add(scratch);
            using (var p = System.Diagnostics.Process.Start(psi)!)
            {
                // Standard output is drained in the background while standard error is awaited.
                // Reading them one after the other could leave the generator stuck on a full pipe.
                var stdout = p.StandardOutput.ReadToEndAsync();
                string stderr = await p.StandardError.ReadToEndAsync();
                await p.WaitForExitAsync();
                await stdout;
                Assert.True(p.ExitCode == 0, $"the generator failed: {stderr}");
            }

            string checkedIn = Path.Combine(CourseFixtures.RepoRoot, "src", "ParkLine.Game", "Content", "Courses");
            // The order in which a folder lists its files is not guaranteed, so both lists are
            // sorted by ordinal comparison before they are compared.
            var written = Directory.GetFiles(scratch, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            var kept = Directory.GetFiles(checkedIn, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            // One file per level plus one for the practice ground.
            Assert.Equal(LevelNumbers.LevelCount + 1, written.Count);
            // Comparing the names first finds files that are missing or left over, and lets the
            // loop below read both copies of a name.
            Assert.Equal(written, kept);
            foreach (string? name in written)
            {
                string fresh = File.ReadAllText(Path.Combine(scratch, name!));
                string file = File.ReadAllText(Path.Combine(checkedIn, name!));
                // The whole text is compared, so a change in spacing or line ends fails as well.
                // The message gives only the file name instead of two long texts.
                Assert.True(fresh == file, $"{name} differs from what the generator writes today");
            }
        }
        finally
        {
            // The folder is missing if the generator failed before creating it. Deleting it then
            // would throw and hide the real failure.
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
    }
}
