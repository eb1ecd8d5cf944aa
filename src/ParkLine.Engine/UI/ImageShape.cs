namespace ParkLine.Engine.UI;

public enum ImageShape
{
    /// <summary>A rectangle, optionally with rounded corners.</summary>
    Rectangle,
    /// <summary>The ellipse inscribed in the rectangle; also hit as an ellipse.</summary>
    Ellipse,
}
