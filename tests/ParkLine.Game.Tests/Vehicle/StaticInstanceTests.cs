using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

public class StaticInstanceTests
{
    [Fact]
    public void AnUnloadedSceneLeavesNoStaticReferenceToItsComponents()
    {
        var scene = new DrivingScene();
        // Both must be set while the scene lives, or the null checks after Dispose would pass
        // without anything being cleared. Static fields outlive a scene unless something resets
        // them.
        Assert.NotNull(SoundManager.instance);
        Assert.NotNull(CarUserControl.instance);
        scene.Dispose();
        Assert.Null(SoundManager.instance);
        Assert.Null(CarUserControl.instance);
        Assert.Null(CarController.instance);
        Assert.Null(CameraFollowScript.instance);
        Assert.Null(FollowPlayer.instance);
    }
}
