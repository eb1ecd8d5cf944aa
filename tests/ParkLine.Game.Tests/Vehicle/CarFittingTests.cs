/*
 * Checks how a player car is fitted from stored preferences: which body shows, which paint it
 * wears, and when its wheels reach the drive model. Load fills a MemoryPreferences store and only
 * then builds the scene, since the fitting reads the store while the car is set up; the tests then
 * inspect the PlayerCar left in the car field. Car and paint numbers count from 1, while the
 * colour array counts from 0. Probe hooks into OnEnable to see the car's state at that moment.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

public sealed class CarFittingTests : IDisposable
{
    private EngineHost? host;
    private PlayerCar car = null!;

    public void Dispose() => host?.Dispose();

    private void Load(params (string Key, int Value)[] stored)
    {
        var prefs = new MemoryPreferences();
        foreach (var (k, v) in stored) prefs.SetInt(k, v);
        host = GameHosts.Create(s =>
        {
            GameHosts.FlatGround(s);
            car = PlayerCarBuilder.Build(s, new Vector3(0f, 0.6f, 0f), 0f);
        }, prefs);
    }

    [Theory]
    [InlineData(new string[0], new int[0], 1, false)]
    [InlineData(new[] { "CarIndex" }, new[] { 3 }, 3, false)]
    [InlineData(new[] { "TempCar" }, new[] { 1 }, 4, true)]
    [InlineData(new[] { "TempCar", "TempCarIndex", "CarIndex" }, new[] { 1, 2, 3 }, 2, true)]
    [InlineData(new[] { "TempCar", "CarIndex" }, new[] { 0, 2 }, 2, false)]
    public void TheCarNumberComesFromTheStore(string[] keys, int[] values, int expected, bool logged)
    {
        // Must begin before Load, which is when the message is written. TempCar at 1 takes
        // TempCarIndex, or 4 if that is missing, and beats CarIndex. With TempCar at 0 or missing,
        // CarIndex counts, with 1 as the fallback.
        using var log = Log.Capture();
        Load(keys.Zip(values).ToArray());
        Assert.Equal(expected, car.Fitting.carIndex);
        Assert.Equal(logged, log.Contains("SETTING RANDOM CAR"));
        Assert.Same(car.Fitting, CarSelectionManager.instance);
    }

    [Fact]
    public void NoStoredValuesGiveCarOneInPaintOne()
    {
        Load();
        Assert.Equal(1, car.Fitting.carIndex);
        Assert.Equal(PaintColours.All[0], car.Paint.Color);
        Assert.Equal(car.Fitting.color1, car.Paint.Color);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void AStoredPaintColoursTheSharedBody(int paint)
    {
        Load(("CarColor", paint));
        // Paint 2 reads All[1], and 8, the highest valid number, reads All[7].
        Assert.Equal(PaintColours.All[paint - 1], car.Paint.Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-3)]
    public void APaintOutsideOneToEightKeepsTheMaterialColour(int paint)
    {
        Load(("CarColor", paint));
        // The bad number is tried twice: at load, where the material's default must survive, and
        // through SetColor over a made-up colour. The second shows that the call leaves the colour
        // alone rather than resetting it to the default.
        var before = car.Paint.Color;
        car.Paint.Color = new Color(0.1f, 0.2f, 0.3f);
        car.Fitting.SetColor(paint);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), car.Paint.Color);
        Assert.Equal(PaintColours.Default, before); // the material's own colour
    }

    [Fact]
    public void TheDriveModelNeverStartsWithEmptyWheelArraysAndTheCarShowsOnceFitted()
    {
        var prefs = new MemoryPreferences();
        bool? activeAtStart = null;
        // Staying at -1 would mean that the probe never ran, so the 0 expected below can only come
        // from a real count.
        int emptyAtEnable = -1;
        host = GameHosts.Create(s =>
        {
            GameHosts.FlatGround(s);
            car = PlayerCarBuilder.Build(s, new Vector3(0f, 0.6f, 0f), 0f);
            // The drive model must see its wheels when it starts.
            car.Root.AddComponent<Probe>(p => p.OnEnabled = () =>
            {
                // Adds the gaps in both arrays, as one missing collider or mesh is enough to fail.
                emptyAtEnable = car.Controller.m_WheelColliders.Count(w => w is null) + car.Controller.m_WheelMeshes.Count(m => m is null);
            });
            activeAtStart = car.Root.ActiveSelf;
        }, prefs);
        Assert.True(activeAtStart);
        Assert.Equal(0, emptyAtEnable);
        Assert.True(car.Root.ActiveInHierarchy);
        for (int i = 0; i < 4; i++)
        {
            Assert.Same(car.Rig.Colliders[i], car.Controller.m_WheelColliders[i]);
            Assert.Same(car.Rig.WheelHubs[i], car.Controller.m_WheelMeshes[i]);
        }
        Assert.Same(car.Rig.Body, car.Controller.m_Body);
    }

    [Fact]
    public void TheFittingHidesThePlayerOnCreationBeforeHandingOverTheWheels()
    {
        Load();
        car.Root.SetActive(true);
        // Undoes the fitting by hand, with the wheels gone and the player hidden. The call below
        // must both refill the array and show the car again.
        Array.Clear(car.Controller.m_WheelColliders);
        car.Fitting.Player.SetActive(false);
        Assert.False(car.Root.ActiveInHierarchy);
        car.Fitting.AssignCollidersAndWheels(5);
        Assert.True(car.Root.ActiveInHierarchy);
        Assert.All(car.Controller.m_WheelColliders, Assert.NotNull);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void OnlyTheChosenBodyIsShown(int number)
    {
        Load(("CarIndex", number));
        foreach (var m in car.Bodies.Models)
        {
            bool shown = m.Number == number;
            // ActiveInHierarchy also takes the parents into account, so a body that is active
            // itself but has a hidden parent does not pass as shown.
            Assert.Equal(shown, m.Body.ActiveInHierarchy);
            Assert.All(m.Wheels, w => Assert.Equal(shown, w.ActiveInHierarchy));
        }
        Assert.Same(car.Bodies[number].Body, car.Fitting.Truck);
        // Only the chosen body's chassis collides.
        var colliders = car.Root.GetComponentsInChildren<ParkLine.Engine.Physics.BoxCollider>(includeInactive: false);
        // Assert.All passes on an empty list, so this makes sure there is a collider to judge.
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.True(IsUnder(c.SceneObject, car.Bodies[number].Body), c.SceneObject.Name));
    }

    [Fact]
    public void ACarNumberWithoutACarShowsTheStartingCar()
    {
        Load(("CarIndex", 7));
        // The stored 7 is kept while body 1 is on show, so carIndex cannot be relied on as a
        // number in Bodies.
        Assert.Equal(7, car.Fitting.carIndex);
        Assert.True(car.Bodies[1].Body.ActiveInHierarchy);
    }

    private static bool IsUnder(ParkLine.Engine.Scenes.SceneObject o, ParkLine.Engine.Scenes.SceneObject ancestor)
    {
        // Starts at the parent, so an object does not count as under itself. Passing the root
        // without a match gives false.
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    private sealed class Probe : ParkLine.Engine.Scenes.Component
    {
        public Action? OnEnabled;

        protected override void OnEnable() => OnEnabled?.Invoke();
    }
}
