/*
 * Drives a four-wheeled car by writing steer, motor and brake values to its wheel colliders and
 * correcting the velocity of its rigid body. OnEnable must run before the first Move, because it
 * fetches the body and sets the starting torque from the tuning already assigned. Each Move poses
 * the wheel objects, steers, drives, caps the speed, applies the handbrake, then updates revs,
 * gear, downforce and traction. The torque, yaw, gear and gear factor are carried from one pass to
 * the next, so the order of steps matters. Gear and revs are only read out: neither changes the
 * torque sent to the wheels.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// The player's car: turns steering, accelerator, foot brake and handbrake into steer angles and wheel
/// torques, with a five-gear automatic gearbox, revs, a speed cap, downforce, a steer helper and traction
/// control. It has no per-step callback of its own: the driver controls call <see cref="Move"/>.
/// </summary>
public class CarController : Component
{
    private const float MphPerMetrePerSecond = 2.2369363f;
    private const float KphPerMetrePerSecond = 3.6f;

    public CarDriveType m_CarDriveType = CarDriveType.FourWheelDrive;
    /// <summary>
    /// Wheels 0 and 1 are the steered front pair, 2 and 3 the rear. Both arrays need four filled
    /// entries before Move, and the same index must mean the same wheel in each.
    /// </summary>
    public WheelCollider[] m_WheelColliders = new WheelCollider[4];
    public SceneObject[] m_WheelMeshes = new SceneObject[4];
    public Vector3 m_CentreOfMassOffset;
    public float m_MaximumSteerAngle;
    public float m_SteerHelper;
    public float m_TractionControl;
    public float m_FullTorqueOverAllWheels;
    public float m_ReverseTorque;
    public float m_MaxHandbrakeTorque;
    public float m_Downforce = 100f;
    public SpeedType m_SpeedType = SpeedType.MPH;
    public float m_Topspeed = 200f;

    /// <summary>A lower cap on the speed in the same unit as <see cref="m_Topspeed"/> (creep mode); infinite for
    /// none. It caps the speed only: the drive keeps its full pull, so the car still climbs a ramp.</summary>
    public float SpeedCap = float.PositiveInfinity;
    public static readonly int NoOfGears = 5;
    public float m_RevRangeBoundary = 1f;
    public float m_SlipLimit;
    public float m_BrakeTorque;

    public float m_SteerAngle;
    public int m_GearNum;
    public float m_GearFactor;
    public float m_OldRotation;
    /// <summary>
    /// Total drive torque available now, shared out by ApplyDrive and raised or cut by traction
    /// control for the next pass.
    /// </summary>
    public float m_CurrentTorque;
    public RigidBody m_Body = null!;

    public static CarController? instance
    {
        get => HostServices.Get<CarController>();
        set => HostServices.Set(value);
    }

    private bool startedOnce;

    /// <summary>Engine revs, 0 to 1; written only by the drive model.</summary>
    public float Revs { get; private set; }

    /// <summary>Accelerator input of the last <see cref="Move"/>, 0 to 1.</summary>
    public float AccelInput { get; private set; }

    /// <summary>Speed in miles per hour, whatever <see cref="m_SpeedType"/> says.</summary>
    public float CurrentSpeed => m_Body.Velocity.Length() * MphPerMetrePerSecond;

    /// <summary>
    /// Ignores SpeedCap, so a lower cap does not squeeze the gear bands.
    /// </summary>
    public float MaxSpeed => m_Topspeed;

    protected override void OnCreate() => instance = this;

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a newer car that has registered
        // itself is kept.
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        // Enabling the car again must not reset the torque that has built up.
        if (startedOnce) return;
        startedOnce = true;
        var wheelBody = m_WheelColliders[0]?.AttachedRigidBody ?? SceneObject.GetComponent<RigidBody>();
        if (wheelBody is not null) wheelBody.CenterOfMass = m_CentreOfMassOffset;
        // Replaces whatever was assigned, so even a light pull of the handbrake gives an enormous
        // brake torque.
        m_MaxHandbrakeTorque = float.MaxValue;
        m_Body = SceneObject.GetComponent<RigidBody>()!;
        // With m_TractionControl at 0.8 the car starts with 20% of full torque, at 1 with none;
        // AdjustTorqueFrom then builds it up pass by pass.
        m_CurrentTorque = m_FullTorqueOverAllWheels - m_TractionControl * m_FullTorqueOverAllWheels;
    }

    /// <summary>One drive pass; the driver controls call it once or twice every physics step.</summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i].GetWorldPose(out var position, out var rotation);
            m_WheelMeshes[i].Position = position;
            m_WheelMeshes[i].Rotation = rotation;
        }

        steering = Math.Clamp(steering, -1f, 1f);
        AccelInput = accel = Math.Clamp(accel, 0f, 1f);
        // The foot brake arrives as -1 to 0 and is flipped here: -0.6 becomes 0.6, and a positive
        // input counts as no braking.
        footbrake = -1f * Math.Clamp(footbrake, -1f, 0f);
        handbrake = Math.Clamp(handbrake, 0f, 1f);

        m_SteerAngle = steering * m_MaximumSteerAngle;
        m_WheelColliders[0].SteerAngle = m_SteerAngle;
        m_WheelColliders[1].SteerAngle = m_SteerAngle;

        SteerHelper();
        ApplyDrive(accel, footbrake);
        CapSpeed();

        // Comes after ApplyDrive, which would otherwise overwrite this brake torque. Nothing is
        // written when the handbrake is at 0, so at low speed without foot brake the earlier
        // torque stays on.
        if (handbrake > 0f)
        {
            float torque = handbrake * m_MaxHandbrakeTorque;
            for (int i = 0; i < 4; i++) m_WheelColliders[i].BrakeTorque = torque;
        }

        CalculateRevs();
        GearChanging();
        AddDownForce();
        TractionControl();
    }

    /// <summary>Releases every brake: the only way the drive model itself frees a locked handbrake.</summary>
    public void ResetTiresTorque()
    {
        for (int i = 0; i < 4; i++) m_WheelColliders[i].BrakeTorque = 0f;
    }

    private void SteerHelper()
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i].GetGroundHit(out var hit);
            // A zero normal means the wheel touches nothing; with any wheel in the air the
            // velocity is left alone and the stored yaw is not updated.
            if (hit.Normal == Vector3.Zero) return;
        }

        float yaw = m_Body.SceneObject.EulerAngles.Y;
        // Skips big jumps, such as the wrap from 359 to 1 degrees, which would read as a turn of
        // 358.
        if (MathF.Abs(m_OldRotation - yaw) < 10f)
        {
            // Turns the velocity by a share of the body's yaw change: 2 degrees at a helper of 0.4
            // gives 0.8.
            float turn = (yaw - m_OldRotation) * m_SteerHelper;
            var velRotation = MathEx.AngleAxis(turn, Vector3.UnitY);
            m_Body.Velocity = Vector3.Transform(m_Body.Velocity, velRotation);
        }
        m_OldRotation = yaw;
    }

    private void ApplyDrive(float accel, float footbrake)
    {
        float thrustTorque;
        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                thrustTorque = accel * (m_CurrentTorque / 4f);
                for (int i = 0; i < 4; i++) m_WheelColliders[i].MotorTorque = thrustTorque;
                break;
            case CarDriveType.FrontWheelDrive:
                thrustTorque = accel * (m_CurrentTorque / 2f);
                m_WheelColliders[0].MotorTorque = m_WheelColliders[1].MotorTorque = thrustTorque;
                break;
            case CarDriveType.RearWheelDrive:
                thrustTorque = accel * (m_CurrentTorque / 2f);
                m_WheelColliders[2].MotorTorque = m_WheelColliders[3].MotorTorque = thrustTorque;
                break;
        }

        for (int i = 0; i < 4; i++)
        {
            // Above 5 mph and within 50 degrees of straight ahead the pedal brakes. Otherwise it
            // drives backwards, replacing the motor torque set above, so holding it slows the car
            // and then reverses it.
            if (CurrentSpeed > 5f && AngleDegrees(m_Body.SceneObject.Forward, m_Body.Velocity) < 50f)
            {
                m_WheelColliders[i].BrakeTorque = m_BrakeTorque * footbrake;
            }
            else if (footbrake > 0f)
            {
                m_WheelColliders[i].BrakeTorque = 0f;
                m_WheelColliders[i].MotorTorque = -m_ReverseTorque * footbrake;
            }
        }
    }

    private void CapSpeed()
    {
        float speed = m_Body.Velocity.Length();
        float factor;
        switch (m_SpeedType)
        {
            case SpeedType.MPH: factor = MphPerMetrePerSecond; break;
            case SpeedType.KPH: factor = KphPerMetrePerSecond; break;
            default: return;
        }
        float top = MathF.Min(m_Topspeed, SpeedCap);
        // Shortens the whole velocity and keeps its direction: with a 36 km/h limit, 12 m/s (43.2
        // km/h) becomes 10 m/s.
        if (speed * factor > top) m_Body.Velocity = Vector3.Normalize(m_Body.Velocity) * (top / factor);
    }

    private void AddDownForce()
    {
        var body = m_WheelColliders[0].AttachedRigidBody;
        if (body is null) return;
        // Pushes along the car's own down axis, in proportion to speed.
        body.AddForce(-SceneObject.Up * (m_Downforce * body.Velocity.Length()));
    }

    private void TractionControl()
    {
        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                for (int i = 0; i < 4; i++) AdjustTorqueFrom(i);
                break;
            case CarDriveType.RearWheelDrive:
                AdjustTorqueFrom(2);
                AdjustTorqueFrom(3);
                break;
            case CarDriveType.FrontWheelDrive:
                AdjustTorqueFrom(0);
                AdjustTorqueFrom(1);
                break;
        }
    }

    private void AdjustTorqueFrom(int wheel)
    {
        m_WheelColliders[wheel].GetGroundHit(out var hit);
        // All driven wheels adjust one shared torque, so with four-wheel drive it can move by four
        // steps in a pass.
        if (hit.ForwardSlip >= m_SlipLimit && m_CurrentTorque >= 0f)
        {
            m_CurrentTorque -= 10f * m_TractionControl;
        }
        else
        {
            m_CurrentTorque += 10f * m_TractionControl;
            if (m_CurrentTorque > m_FullTorqueOverAllWheels) m_CurrentTorque = m_FullTorqueOverAllWheels;
        }
    }

    private void GearChanging()
    {
        float f = MathF.Abs(CurrentSpeed / MaxSpeed);
        float upGearLimit = (1f / NoOfGears) * (m_GearNum + 1);
        float downGearLimit = (1f / NoOfGears) * m_GearNum;
        // Gears run from 0 to 4, each covering a fifth of the speed ratio. A pass shifts by one
        // gear at most: at 0.45 gear 1 (limit 0.4) goes up to 2.
        if (m_GearNum > 0 && f < downGearLimit) m_GearNum--;
        if (f > upGearLimit && m_GearNum < NoOfGears - 1) m_GearNum++;
    }

    private static float CurveFactor(float factor) => 1f - (1f - factor) * (1f - factor);

    private static float ULerp(float from, float to, float value) => (1f - value) * from + value * to;

    private void CalculateGearFactor()
    {
        float f = 1f / NoOfGears;
        float target = MathEx.InverseLerp(f * m_GearNum, f * (m_GearNum + 1), MathF.Abs(CurrentSpeed / MaxSpeed));
        // Eases towards the place within the gear's band, so revs do not jump on a shift; a 0.02 s
        // step closes a tenth of the gap.
        m_GearFactor = MathEx.Lerp(m_GearFactor, target, MathEx.Clamp01(Time.DeltaTime * 5f));
        m_GearFactor = MathEx.Clamp01(m_GearFactor);
    }

    private void CalculateRevs()
    {
        CalculateGearFactor();
        float gearNumFactor = m_GearNum / (float)NoOfGears;
        // The floor of the rev range rises with the gear. With a boundary of 1, gear 2 runs from
        // 0.64 to 1, and a gear factor of 0.25 gives revs of 0.73.
        float revsRangeMin = ULerp(0f, m_RevRangeBoundary, CurveFactor(gearNumFactor));
        float revsRangeMax = ULerp(m_RevRangeBoundary, 1f, gearNumFactor);
        Revs = ULerp(revsRangeMin, revsRangeMax, m_GearFactor);
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // A vector of almost no length has no direction; returning 0 avoids dividing by zero.
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would give NaN.
        float dot = Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(dot) * MathEx.Rad2Deg;
    }
}
