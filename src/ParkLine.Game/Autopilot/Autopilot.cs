using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Autopilot;

/// <summary>
/// Drives the player's car along a course's route through the driver controls only: the accelerator
/// (<see cref="CarUserControl.Foward"/>), the brake pedal (<see cref="CarUserControl.HandBreak"/> and
/// <see cref="CarUserControl.RresetALL"/>), the gear selector and the steering axis (or the steering buttons).
/// Steering is pure pursuit on the rear axle, forward or in reverse; speed is held with the accelerator and
/// the brake pedal, slowing for each change of direction and for the end of the route.
/// </summary>
public class Autopilot : Component
{
    /// <summary>Distance from the car's centre back to the point the routes are laid out for (the rear axle of the
    /// courses' car), m; each car steers by its own wheels.</summary>
    public const float RearAxleOffset = CarFootprint.RearAxleToCentre;

    /// <summary>Comfortable deceleration the speed plan assumes, m/s².</summary>
    public const float PlanDeceleration = 0.9f;

    /// <summary>Slowest speed while still short of a stop, m/s.</summary>
    public const float CreepSpeed = 0.5f;

    /// <summary>Within this distance of a run's end the car stops, m.</summary>
    public const float StopDistance = 0.12f;

    /// <summary>Within this distance of a stop the steering also corrects the heading, m.</summary>
    public const float FinalApproach = 2.5f;

    /// <summary>Steer degrees per degree of heading error at the stop itself.</summary>
    public const float HeadingGain = 2f;

    public CarUserControl controls = null!;
    public IReadOnlyList<RouteWaypoint> route = [];

    /// <summary>Called once before driving (the level's engine switch).</summary>
    public Action? startEngine;

    /// <summary>When this says the level is over (won or failed), the car is braked and the drive ends.</summary>
    public Func<bool>? levelOver;

    /// <summary>Turning gates on the route, worked out at <see cref="GateSpeed"/>: the car waits before each for its window.</summary>
    public IReadOnlyList<GateTiming.Passage> gates = [];

    /// <summary>Steady speed through a gate's passage, m/s; the gate windows are worked out for it.</summary>
    public const float GateSpeed = 3f;

    private int gateIndex;
    private double levelStart = double.NaN;
    private bool inPassage;

    private readonly List<(int Start, int End, RouteGear Gear)> runs = new();
    private int run;
    private int progress;
    private Phase phase = Phase.Starting;
    private bool accelerating;
    private bool braking;
    private int buttonSteer;

    private enum Phase
    {
        Starting,
        Shifting,
        Driving,
        Stopping,
        Done,
    }

    /// <summary>True once the route's end is reached and the car is held still.</summary>
    public bool Finished => phase == Phase.Done;

    /// <summary>How many direction changes the route has driven so far.</summary>
    public int RunIndex => run;

    protected override void OnFirstFrame()
    {
        SplitRuns();
        levelStart = Time.NowPrecise;
    }

    protected override void OnFrame()
    {
        if (runs.Count == 0 || phase == Phase.Done) return;
        if (levelOver is not null && levelOver())
        {
            Accelerate(false);
            Steer(0f);
            Brake(true);
            phase = Phase.Done;
            return;
        }
        var car = controls.m_Car;
        var body = car.m_Body;
        if (body is null) return;
        var o = body.SceneObject;
        Vector3 fwd3 = o.Forward;
        var forward = Vector2.Normalize(new Vector2(fwd3.X, fwd3.Z));
        var centre = new Vector2(o.Position.X, o.Position.Z);
        var rear = centre - forward * RearAxleOffset;
        float signedSpeed = Vector2.Dot(new Vector2(body.Velocity.X, body.Velocity.Z), forward);
        float speed = MathF.Abs(signedSpeed);

        switch (phase)
        {
            case Phase.Starting:
                startEngine?.Invoke();
                phase = Phase.Shifting;
                return;
            case Phase.Shifting:
                if (speed > 0.05f)
                {
                    Brake(true);
                    return;
                }
                if (WantsReverse != (controls.gear < 0f)) controls.ShiftGear();
                Brake(false);
                progress = runs[run].Start;
                phase = Phase.Driving;
                return;
            case Phase.Stopping:
                Accelerate(false);
                Steer(0f);
                Brake(true);
                if (speed > 0.03f) return;
                if (run + 1 < runs.Count)
                {
                    run++;
                    phase = Phase.Shifting;
                }
                else
                {
                    phase = Phase.Done;
                }
                return;
        }

        var (start, end, gear) = runs[run];
        bool reverse = gear == RouteGear.Reverse;
        var motion = reverse ? -forward : forward;
        AdvanceProgress(rear, start, end);
        float remaining = RemainingDistance(rear, end);
        if (remaining < StopDistance || PassedEnd(rear, end, motion))
        {
            phase = Phase.Stopping;
            Accelerate(false);
            Brake(true);
            return;
        }

        float lookahead = Math.Clamp(1.2f + 0.8f * speed, 1.5f, 3.2f);
        var target = LookaheadPoint(rear, end, lookahead);
        var toTarget = target - rear;
        float alpha = MathEx.DeltaAngle(YawOf(motion), YawOf(toTarget)) * MathEx.Deg2Rad;
        float distance = MathF.Max(toTarget.Length(), 0.3f);
        float curvature = 2f * MathF.Sin(alpha) / distance;
        float steerDegrees = SteeringGeometry.Of(car).SteerFor((reverse ? -1f : 1f) * curvature);
        if (remaining < FinalApproach)
        {
            // Close to a stop the heading matters more than the line: turn toward the waypoint's yaw.
            float headingError = MathEx.DeltaAngle(o.EulerAngles.Y, route[end].Yaw);
            float weight = 1f - remaining / FinalApproach;
            steerDegrees += (reverse ? -1f : 1f) * HeadingGain * weight * headingError;
        }
        Steer(steerDegrees / MathF.Max(1f, car.m_MaximumSteerAngle));

        float hint = route[Math.Min(progress + 1, end)].Speed;
        if (gateIndex < gates.Count)
        {
            var gate = gates[gateIndex];
            // A car that takes up its drive gently waits far enough back to be at the gate's speed when it reaches the
            // guarded stretch, which the gate's windows are worked out for; one already rolling at that speed into an
            // open window keeps going, as from one gate into the next.
            if (!inPassage && progress <= gate.FirstWaypoint && gate.FirstWaypoint <= end)
            {
                float runUp = PullAway.Of(car).DistanceTo(GateSpeed);
                float toStart = DistanceAlong(rear, gate.FirstWaypoint);
                if (toStart < runUp + 2f || progress >= gate.FirstWaypoint - 1)
                {
                    bool rolling = speed > 0.5f * GateSpeed;
                    bool open = WindowOpen(gate, speed, toStart);
                    if (toStart < 0.4f || progress == gate.FirstWaypoint || (!rolling && toStart < runUp + 0.4f))
                    {
                        if (!open)
                        {
                            Accelerate(false);
                            Brake(true);
                            return;
                        }
                        inPassage = true;
                    }
                    else
                    {
                        hint = rolling && open ? GateSpeed : MathF.Min(hint, 1f);
                    }
                }
            }
            if (inPassage)
            {
                hint = GateSpeed;
                if (progress > gate.LastWaypoint)
                {
                    inPassage = false;
                    gateIndex++;
                }
            }
        }
        float planned = MathF.Sqrt(2f * PlanDeceleration * MathF.Max(0f, remaining - StopDistance));
        float wanted = MathF.Max(MathF.Min(hint, planned), MathF.Min(CreepSpeed, hint));
        // Pulling away uphill, the car may roll back a little while its drive takes up; braking then would start the
        // take-up over again.
        bool wrongWay = speed > (accelerating ? 0.6f : 0.2f) && MathF.Sign(signedSpeed) != (reverse ? -1f : 1f);
        if (wrongWay || speed > wanted + 0.9f)
        {
            Accelerate(false);
            Brake(true);
        }
        else
        {
            Brake(false);
            // As a player lifts off the brake before pressing the accelerator: pressed together, the brake's drag would
            // stay on the car for as long as the accelerator is held.
            if (!accelerating && body.Drag > 1f) return;
            if (speed < wanted - 0.1f) Accelerate(true);
            else if (speed > wanted + 0.15f) Accelerate(false);
        }
    }

    private bool WantsReverse => runs[run].Gear == RouteGear.Reverse;

    // Go when the car, starting now, reaches the guarded stretch in the middle of the gate's free window.
    private bool WindowOpen(GateTiming.Passage gate, float speed, float toStart)
    {
        if (double.IsNaN(levelStart)) return true;
        double now = Time.NowPrecise - levelStart;
        float lead = Vector2.Distance(route[gate.FirstWaypoint].Position, route[Math.Min(gate.FirstWaypoint + 1, route.Count - 1)].Position);
        // The run-up and the car's take-up cost time on top of a drive that comes through in full at once from the gate's
        // own waiting point; a car still gathering speed in the stretch also leaves it later than a steady one would.
        var pullAway = PullAway.Of(controls.m_Car);
        float stretch = gate.CrossingSeconds * GateSpeed;
        float toEntry = pullAway.SecondsToCover(toStart + lead, speed, GateSpeed);
        float toExit = pullAway.SecondsToCover(toStart + lead + stretch, speed, GateSpeed);
        double arrival = now + toEntry;
        float late = MathF.Max(0f, toExit - toEntry - gate.CrossingSeconds);
        double t = (arrival - gate.WindowStart) % gate.Period;
        if (t < 0) t += gate.Period;
        return t >= 0.3 * gate.LongestWindow && t + late <= 0.6 * gate.LongestWindow;
    }

    private void SplitRuns()
    {
        runs.Clear();
        if (route.Count < 2) return;
        int start = 0;
        for (int i = 2; i < route.Count; i++)
        {
            if (route[i].Gear != route[i - 1].Gear)
            {
                runs.Add((start, i - 1, route[i - 1].Gear));
                start = i - 1;
            }
        }
        runs.Add((start, route.Count - 1, route[^1].Gear));
    }

    // Moves the progress index to the segment nearest the rear axle, never backwards.
    private void AdvanceProgress(Vector2 rear, int start, int end)
    {
        if (progress < start) progress = start;
        while (progress < end - 1)
        {
            var a = route[progress].Position;
            var b = route[progress + 1].Position;
            if (Vector2.Dot(rear - b, b - a) >= 0f || Vector2.DistanceSquared(rear, b) < 0.04f) progress++;
            else break;
        }
    }

    // Distance along the route from the rear axle to waypoint <paramref name="index"/> (straight to it once it is passed).
    private float DistanceAlong(Vector2 rear, int index)
    {
        if (index <= progress) return Vector2.Distance(rear, route[index].Position);
        float d = Vector2.Distance(rear, route[progress + 1].Position);
        for (int i = progress + 1; i < index; i++) d += Vector2.Distance(route[i].Position, route[i + 1].Position);
        return d;
    }

    private float RemainingDistance(Vector2 rear, int end)
    {
        float d = Vector2.Distance(rear, route[Math.Min(progress + 1, end)].Position);
        for (int i = progress + 1; i < end; i++) d += Vector2.Distance(route[i].Position, route[i + 1].Position);
        return d;
    }

    private bool PassedEnd(Vector2 rear, int end, Vector2 motion)
    {
        if (progress < end - 1) return false;
        var last = route[end].Position;
        var before = route[Math.Max(end - 1, 0)].Position;
        var along = last - before;
        if (along.LengthSquared() < 1e-6f) along = motion;
        return Vector2.Dot(rear - last, along) > 0f;
    }

    private Vector2 LookaheadPoint(Vector2 rear, int end, float lookahead)
    {
        for (int i = progress + 1; i <= end; i++)
        {
            if (Vector2.Distance(rear, route[i].Position) >= lookahead) return route[i].Position;
        }
        // Near the end: aim past the last point along the final heading, so the car arrives straight.
        var last = route[end];
        float yaw = last.Yaw * MathEx.Deg2Rad;
        var heading = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        if (runs[run].Gear == RouteGear.Reverse) heading = -heading;
        float left = MathF.Max(0f, lookahead - Vector2.Distance(rear, last.Position));
        return last.Position + heading * left;
    }

    private static float YawOf(Vector2 v) => MathF.Atan2(v.X, v.Y) * MathEx.Rad2Deg;

    private void Accelerate(bool on)
    {
        if (accelerating == on) return;
        accelerating = on;
        controls.Foward(on);
    }

    private void Brake(bool on)
    {
        if (braking == on) return;
        braking = on;
        if (on) controls.HandBreak(true);
        else controls.RresetALL();
    }

    private void Steer(float axis)
    {
        axis = Math.Clamp(axis, -1f, 1f);
        if (controls.Digitialinput)
        {
            int step = axis > 0.3f ? 1 : axis < -0.3f ? -1 : 0;
            if (step != buttonSteer)
            {
                buttonSteer = step;
                controls.Steer(step);
            }
            return;
        }
        Input.SetAxis("Horizontal", axis);
    }
}
