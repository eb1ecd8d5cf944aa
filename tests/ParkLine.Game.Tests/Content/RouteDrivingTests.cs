/*
 * Drives every course's route with the KinematicFollower and gathers all failures into one
 * message, so a single run names each bad course.
 */
using ParkLine.Game.Content;

namespace ParkLine.Game.Tests.Content;

public class RouteDrivingTests
{
    [Fact]
    public void ASimpleKinematicCarDrivesEveryRouteCleanAndEndsParked()
    {
        var failures = new List<string>();
        foreach (CourseData course in CourseFixtures.All)
        {
            var car = new KinematicFollower(course);
            int hit = car.Drive(clearance: 0.1f);
            string name = CourseData.FileNameOf(course.Level);
            if (hit >= 0) failures.Add($"{name}: touched obstacles[{hit}] ({KebabNames.Of(course.Obstacles[hit].Kind)}) at {car.Seconds:0.0} s");
            else if (hit == -2) failures.Add($"{name}: got stuck");
            else if (!course.Spot.IsParked(car.CentrePose)) failures.Add($"{name}: ended at {car.CentrePose} outside the trigger");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
