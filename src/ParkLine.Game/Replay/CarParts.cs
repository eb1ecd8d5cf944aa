using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.Game.Replay;

/// <summary>Which part of the body a point of touch is on, and the piece of the body outline that shows it.</summary>
public static class CarParts
{
    /// <summary>How far round a corner the corner reaches along each edge, m.</summary>
    public const float CornerReach = 0.45f;

    /// <summary>How deep the bumpers and sides are drawn on the outline, m.</summary>
    public const float EdgeDepth = 0.4f;

    /// <summary>Within this angle of straight on, a touch's push is square to an end or a side, degrees.</summary>
    public const float SquareDegrees = 30f;

    private static readonly float SquareCosine = MathF.Cos(SquareDegrees * MathF.PI / 180f);

    /// <summary>The part under <paramref name="local"/> (the car's frame: +X right, +Z forward) on the body
    /// <paramref name="outline"/>. With the touch's push <paramref name="localNormal"/> (same frame, either way round):
    /// a push square to the car's length is a bumper, square across it a side, anything between a corner; the point
    /// says which. A flat face meeting a flat face is reported at a corner of the patch, so the push decides before
    /// the point. Without a push: a corner within <see cref="CornerReach"/> of both an end and a side, else the
    /// nearest end or side.</summary>
    public static CarPart Of(Vector3 local, CarOutline outline, Vector3 localNormal = default)
    {
        float z = local.Z - outline.CentreZ;
        float nx = MathF.Abs(localNormal.X), nz = MathF.Abs(localNormal.Z);
        float flat = MathF.Sqrt(nx * nx + nz * nz);
        if (flat > 1e-3f)
        {
            bool ahead = z >= 0f, onRight = local.X >= 0f;
            if (nz / flat >= SquareCosine) return ahead ? CarPart.FrontBumper : CarPart.RearBumper;
            if (nx / flat >= SquareCosine) return onRight ? CarPart.RightSide : CarPart.LeftSide;
            return ahead ? (onRight ? CarPart.FrontRightCorner : CarPart.FrontLeftCorner) : (onRight ? CarPart.RearRightCorner : CarPart.RearLeftCorner);
        }
        float front = outline.HalfLength - z, rear = outline.HalfLength + z;
        float right = outline.HalfWidth - local.X, left = outline.HalfWidth + local.X;
        float end = MathF.Min(front, rear), side = MathF.Min(left, right);
        bool atFront = front <= rear, atRight = right <= left;
        if (end <= CornerReach && side <= CornerReach)
        {
            return atFront ? (atRight ? CarPart.FrontRightCorner : CarPart.FrontLeftCorner)
                : (atRight ? CarPart.RearRightCorner : CarPart.RearLeftCorner);
        }
        if (end <= side) return atFront ? CarPart.FrontBumper : CarPart.RearBumper;
        return atRight ? CarPart.RightSide : CarPart.LeftSide;
    }

    /// <summary>The part's name as a caption begins it.</summary>
    public static string Name(CarPart part) => part switch
    {
        CarPart.FrontBumper => "Front bumper",
        CarPart.RearBumper => "Rear bumper",
        CarPart.LeftSide => "Left side",
        CarPart.RightSide => "Right side",
        CarPart.FrontLeftCorner => "Front left corner",
        CarPart.FrontRightCorner => "Front right corner",
        CarPart.RearLeftCorner => "Rear left corner",
        _ => "Rear right corner",
    };

    /// <summary>The piece of the body outline (seen from above, in the car's frame) that <paramref name="part"/> covers:
    /// its centre (x, z) and its size across and along.</summary>
    public static (Vector2 Centre, Vector2 Size) Patch(CarPart part, CarOutline outline)
    {
        float w = outline.HalfWidth, l = outline.HalfLength, c = outline.CentreZ;
        float d = EdgeDepth, k = CornerReach;
        return part switch
        {
            CarPart.FrontBumper => (new Vector2(0f, c + l - d * 0.5f), new Vector2(2f * w, d)),
            CarPart.RearBumper => (new Vector2(0f, c - l + d * 0.5f), new Vector2(2f * w, d)),
            CarPart.LeftSide => (new Vector2(-w + d * 0.5f, c), new Vector2(d, 2f * (l - k))),
            CarPart.RightSide => (new Vector2(w - d * 0.5f, c), new Vector2(d, 2f * (l - k))),
            CarPart.FrontLeftCorner => (new Vector2(-w + k * 0.5f, c + l - k * 0.5f), new Vector2(k, k)),
            CarPart.FrontRightCorner => (new Vector2(w - k * 0.5f, c + l - k * 0.5f), new Vector2(k, k)),
            CarPart.RearLeftCorner => (new Vector2(-w + k * 0.5f, c - l + k * 0.5f), new Vector2(k, k)),
            _ => (new Vector2(w - k * 0.5f, c - l + k * 0.5f), new Vector2(k, k)),
        };
    }
}
