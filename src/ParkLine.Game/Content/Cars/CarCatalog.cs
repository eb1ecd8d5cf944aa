namespace ParkLine.Game.Content.Cars;

/// <summary>The four cars by car number ("CarIndex" 1 to 4): the name the player sees and the stored ownership key.</summary>
public static class CarCatalog
{
    public const int Count = 4;

    /// <summary>Car 1, always owned.</summary>
    public const int StartingCar = 1;

    private static readonly string[] Names = ["Pip", "Volt", "Hauler", "Ranger"];
    private static readonly string[] Kinds = ["compact hatchback", "electric saloon", "pickup truck", "large SUV"];
    private static readonly string?[] OwnershipKeys = [null, "Tesla", "Truck", "Prado"];

    public static bool IsCar(int number) => number is >= 1 and <= Count;

    /// <summary>The car a number stands for; numbers without a car fall back to the starting car.</summary>
    public static int Resolve(int number) => IsCar(number) ? number : StartingCar;

    public static string Name(int number) => Names[Resolve(number) - 1];

    public static string Kind(int number) => Kinds[Resolve(number) - 1];

    /// <summary>The store key that says the car is owned; null for the starting car.</summary>
    public static string? OwnershipKey(int number) => OwnershipKeys[Resolve(number) - 1];
}
