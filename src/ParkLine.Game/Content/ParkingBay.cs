using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>
/// The parking rule, in one place. A car is parked when the whole of its body outline lies inside the bay's lines
/// (the inner edges) and its heading is within <see cref="MaxHeadingError"/> of the bay's: facing the bay's heading,
/// or either way round where the bay allows it. Positions are on the ground (X, Z); yaw in degrees.
/// </summary>
public readonly record struct ParkingBay(Vector2 Centre, float Yaw, float HalfWidth, float HalfLength, bool EitherWay = false)
{
    /// <summary>How far the car's heading may stray from the bay's, degrees.</summary>
    public const float MaxHeadingError = 8f;

    public static ParkingBay Of(ParkingSpotData spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        return new ParkingBay(new Vector2(spot.X, spot.Z), spot.Yaw, spot.Width * 0.5f, spot.Length * 0.5f, spot.EitherWay);
    }

    /// <summary>Measures the car whose origin stands at <paramref name="carOrigin"/> facing <paramref name="carYaw"/>.</summary>
    public ParkingCheck Check(in CarOutline car, Vector2 carOrigin, float carYaw)
    {
        Vector2 bayRight = CourseGeometry.RightOf(Yaw), bayForward = CourseGeometry.Heading(Yaw);
        Vector2 carForward = CourseGeometry.Heading(carYaw), carRight = CourseGeometry.RightOf(carYaw);
        Vector2 d = carOrigin + carForward * car.CentreZ - Centre;
        float across = Vector2.Dot(d, bayRight), along = Vector2.Dot(d, bayForward);

        // The outline's extent along the bay's two axes.
        float fx = Vector2.Dot(carForward, bayRight), fz = Vector2.Dot(carForward, bayForward);
        float rx = Vector2.Dot(carRight, bayRight), rz = Vector2.Dot(carRight, bayForward);
        float reachX = car.HalfLength * MathF.Abs(fx) + car.HalfWidth * MathF.Abs(rx);
        float reachZ = car.HalfLength * MathF.Abs(fz) + car.HalfWidth * MathF.Abs(rz);
        const float slack = 1e-4f;
        float overRight = across + reachX - HalfWidth, overLeft = -HalfWidth - (across - reachX);
        float overFront = along + reachZ - HalfLength, overBack = -HalfLength - (along - reachZ);
        bool inside = overRight <= slack && overLeft <= slack && overFront <= slack && overBack <= slack;

        float heading = DeltaYaw(Yaw, carYaw);
        bool wrongWay = MathF.Abs(heading) > 90f;
        if (wrongWay && EitherWay)
        {
            heading -= MathF.CopySign(180f, heading);
            wrongWay = false;
        }
        bool square = !wrongWay && MathF.Abs(heading) <= MaxHeadingError;

        if (inside && square) return new ParkingCheck(ParkingState.Parked, true, across, along, heading, ParkingHint.None, 0f);
        bool touching = CourseGeometry.Overlap(new OrientedBox(Centre, Yaw, HalfWidth, HalfLength),
            new OrientedBox(Centre + bayRight * across + bayForward * along, carYaw, car.HalfWidth, car.HalfLength));
        var state = touching ? ParkingState.Nearly : ParkingState.Outside;

        if (wrongWay) return new ParkingCheck(state, inside, across, along, heading, ParkingHint.TurnRound, 0f);
        if (!square) return new ParkingCheck(state, inside, across, along, heading, ParkingHint.StraightenUp, MathF.Abs(heading));

        // The worst overhang, as a move the driver makes along the car's own axes.
        float worstAlong = MathF.Max(overFront, overBack), worstAcross = MathF.Max(overRight, overLeft);
        ParkingHint hint;
        float amount;
        if (worstAlong >= worstAcross)
        {
            // Sticking out at the bay's front means moving toward its back.
            bool towardBack = overFront >= overBack;
            bool carFacesBayFront = fz >= 0f;
            hint = towardBack == carFacesBayFront ? ParkingHint.MoveBack : ParkingHint.MoveForward;
            amount = worstAlong;
        }
        else
        {
            bool towardLeft = overRight >= overLeft;
            bool carRightIsBayRight = rx >= 0f;
            hint = towardLeft == carRightIsBayRight ? ParkingHint.MoveLeft : ParkingHint.MoveRight;
            amount = worstAcross;
        }
        return new ParkingCheck(state, inside, across, along, heading, hint, amount);
    }

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/>, degrees in (-180, 180].</summary>
    private static float DeltaYaw(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
