namespace ParkLine.Game.Content.Cars;

/// <summary>The four bodies that share one rig and one paint; exactly one is shown.</summary>
public sealed class CarBodySet
{
    public CarBodySet(IReadOnlyList<CarModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        if (models.Count != CarCatalog.Count) throw new ArgumentException($"A set holds {CarCatalog.Count} cars.", nameof(models));
        Models = models;
    }

    /// <summary>Cars 1 to 4 at indices 0 to 3.</summary>
    public IReadOnlyList<CarModel> Models { get; }

    public CarModel? Shown { get; private set; }

    public CarModel this[int number] => Models[CarCatalog.Resolve(number) - 1];

    /// <summary>Shows car <paramref name="number"/> (a number without a car shows the starting car) and hides the other three.</summary>
    public CarModel Show(int number)
    {
        var chosen = this[number];
        foreach (var m in Models)
        {
            if (m != chosen) m.SetShown(false);
        }
        chosen.SetShown(true);
        Shown = chosen;
        return chosen;
    }
}
