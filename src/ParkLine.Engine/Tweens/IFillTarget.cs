namespace ParkLine.Engine.Tweens;

/// <summary>An image's fill amount, 0 to 1.</summary>
public interface IFillTarget : ITweenTarget
{
    float FillAmount { get; set; }
}
