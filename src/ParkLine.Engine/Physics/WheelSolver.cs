using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ParkLine.Engine.Physics;

/// <summary>
/// Applies the wheels of one body before the world step. Suspension is an explicit spring and damper;
/// bump stop, rolling (with motor and brake on the wheel's spin) and side grip are velocity constraints
/// solved together over all wheels, each bounded by the tyre's grip under its load. The constraints aim
/// at the velocity the contact will have after gravity has acted in this step, so a parked car neither
/// creeps nor jitters.
/// </summary>
internal sealed class WheelSolver
{
    private const int Iterations = 10;
    private const float SlipSpeedFloor = 0.5f;
    private const float MaxSpin = 500f;

    private struct State
    {
        public WheelCollider Wheel;
        public bool Grounded;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 Up;
        public Vector3 Forward;
        public Vector3 Side;
        public Vector3 Arm;
        public Vector3 GroundVelocity;
        public RigidBody? GroundBody;
        public Collider? GroundCollider;
        public float InvMassN;
        public float InvMassF;
        public float InvMassS;
        public float SpringImpulse;
        public float BumpDepth;
        public float BumpImpulse;
        public float ForwardImpulse;
        public float SideImpulse;
        public float BrakeImpulse;
        public float CapF;
        public float CapS;
        public float CorneringStiffness;
    }

    private readonly PhysicsWorld world;
    private State[] states = new State[4];

    public WheelSolver(PhysicsWorld world) => this.world = world;

    public void Solve(RigidBody body, float dt)
    {
        var n = body.Native!;
        var list = body.Wheels;
        int count = list.Count;
        if (states.Length < count) states = new State[count * 2];
        // Cheap enough to redo every step, so wheels moved by game code are always weighed right.
        ComputeWeights(body);

        float mass = body.Mass;
        float invMass = 1f / mass;
        var q = n.Orientation.ToQ();
        var invI = n.InverseInertia;
        var com = n.Position.ToV();
        var v = n.Velocity.ToV();
        var w = n.AngularVelocity.ToV();
        bool dynamic = !body.IsKinematic;
        int substeps = world.SubstepCount;
        // Mean velocity change from gravity over the step, as the integrator spreads it over the substeps.
        var gravityStep = body.UseGravity ? world.Gravity * (dt * (substeps + 1) / (2f * substeps)) : Vector3.Zero;

        var v0 = v;
        var w0 = w;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref states[i];
            var wheel = list[i];
            s = default;
            s.Wheel = wheel;
            Prepare(ref s, wheel, com, q, in invI, invMass, dt);
            if (!dynamic) continue;

            float spin = Math.Clamp(wheel.SpinVelocity + wheel.TakeUpMotorTorque(dt) * dt / wheel.Inertia, -MaxSpin, MaxSpin);
            wheel.SpinVelocity = spin;
            if (!s.Grounded)
            {
                float brake = wheel.BrakeTorque * dt / wheel.Inertia;
                wheel.SpinVelocity = Math.Abs(spin) <= brake ? 0f : spin - MathF.CopySign(brake, spin);
                continue;
            }

            // Spring and damper on the suspension axis, against this wheel's share of the mass. The ground
            // pushes back along its normal: a free-rolling wheel cannot push the body sideways or forward.
            float sprung = wheel.Weight * mass;
            float omega = 2f * MathF.PI * wheel.SuspensionFrequency;
            float stiffness = sprung * omega * omega;
            float damper = 2f * wheel.SuspensionDampingRatio * sprung * omega;
            float travel = wheel.SuspensionDistance;
            float compression = travel - wheel.Extension;
            float rest = (1f - wheel.TargetPosition) * travel;
            // Every wheel reads the state from before any spring acted, so the order of the wheels does not matter.
            var pointVelocity = v0 + Vector3.Cross(w0, s.Arm) - s.GroundVelocity;
            float compressionSpeed = -Vector3.Dot(pointVelocity, s.Up);
            float force = Math.Max(0f, stiffness * (compression - rest) + damper * compressionSpeed);
            s.SpringImpulse = force * dt;
            ApplyImpulse(ref v, ref w, s.Normal * s.SpringImpulse, s.Arm, invMass, q, in invI);

            var hit = wheel.Hit;
            s.CapF = wheel.ForwardFriction.Capacity(hit.ForwardSlip);
            s.CapS = wheel.SidewaysFriction.Capacity(hit.SidewaysSlip);
            var side = wheel.SidewaysFriction;
            s.CorneringStiffness = Math.Max(0f, side.Stiffness) * Math.Max(0f, side.ExtremumValue) / Math.Max(1e-4f, side.ExtremumSlip);
        }

        if (dynamic)
        {
            for (int iteration = 0; iteration < Iterations; iteration++)
            {
                for (int i = 0; i < count; i++)
                {
                    ref var s = ref states[i];
                    if (s.Grounded) SolveContact(ref s, ref v, ref w, gravityStep, invMass, q, in invI, dt);
                }
            }
            if (JitterConvert.IsFinite(v) && JitterConvert.IsFinite(w))
            {
                n.Velocity = RigidBody.Limit(v, RigidBody.MaxSpeed).ToJ();
                n.AngularVelocity = RigidBody.Limit(w, RigidBody.MaxAngularSpeed).ToJ();
            }
        }

        for (int i = 0; i < count; i++)
        {
            ref var s = ref states[i];
            Finish(ref s, v, w, gravityStep, dt, dynamic);
            s.Wheel = null!;
            s.GroundBody = null;
            s.GroundCollider = null;
        }
    }

    private void Prepare(ref State s, WheelCollider wheel, Vector3 com, Quaternion q, in JSymmetricMatrix invI, float invMass, float dt)
    {
        var o = wheel.SceneObject;
        var up = o.Up;
        var mount = o.TransformPoint(wheel.Center);
        if (!JitterConvert.IsFinite(mount) || !JitterConvert.IsFinite(up)) return;
        float r = wheel.Radius;
        float travel = wheel.SuspensionDistance;
        var origin = mount + up * r;
        var tree = world.Native.DynamicTree;
        s.Up = up;
        bool hit = tree.RayCast((origin).ToJ(), (-up).ToJ(), travel + 2f * r, wheel.GroundFilter, null, out var proxy, out var normal, out float lambda);
        if (!hit)
        {
            wheel.Extension = travel;
            return;
        }
        var nrm = normal.ToV();
        float ext = lambda - 2f * r;
        if (lambda <= 0f || nrm == Vector3.Zero || !JitterConvert.IsFinite(nrm))
        {
            // The cast began inside the ground: fully compressed and pushed out by the bump stop.
            nrm = up;
            ext = -r;
        }
        else
        {
            nrm = Vector3.Normalize(nrm);
        }
        s.Grounded = true;
        s.BumpDepth = Math.Max(0f, -ext);
        wheel.Extension = Math.Clamp(ext, 0f, travel);
        s.Normal = nrm;
        s.Point = origin - up * lambda;
        s.Arm = s.Point - com;
        s.GroundCollider = PhysicsWorld.OwnerOf(proxy);
        s.GroundBody = s.GroundCollider?.Body;
        if (s.GroundBody is { Native: not null } gb) s.GroundVelocity = gb.GetPointVelocity(s.Point);

        var steer = Quaternion.CreateFromAxisAngle(up, wheel.EffectiveSteerAngle * (MathF.PI / 180f));
        var heading = Vector3.Transform(o.Forward, steer);
        var forward = heading - nrm * Vector3.Dot(heading, nrm);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(o.Right, nrm);
        s.Forward = Vector3.Normalize(forward);
        s.Side = Vector3.Normalize(Vector3.Cross(nrm, s.Forward));
        s.InvMassN = InverseMass(nrm, s.Arm, invMass, q, in invI);
        s.InvMassF = InverseMass(s.Forward, s.Arm, invMass, q, in invI);
        s.InvMassS = InverseMass(s.Side, s.Arm, invMass, q, in invI);
    }

    private static void SolveContact(ref State s, ref Vector3 v, ref Vector3 w, Vector3 gravityStep, float invMass, Quaternion q, in JSymmetricMatrix invI, float dt)
    {
        var wheel = s.Wheel;

        // Bump stop: a bottomed-out suspension behaves as a solid contact.
        if (s.BumpDepth > 0f)
        {
            float vn = Vector3.Dot(PointVelocity(v, w, s.Arm, gravityStep, s.GroundVelocity), s.Normal);
            float bias = Math.Min(s.BumpDepth * 0.3f / dt, 2f);
            float old = s.BumpImpulse;
            s.BumpImpulse = Math.Max(0f, old + (bias - vn) / s.InvMassN);
            ApplyImpulse(ref v, ref w, s.Normal * (s.BumpImpulse - old), s.Arm, invMass, q, in invI);
        }
        float load = s.SpringImpulse + s.BumpImpulse;
        float capF = load * s.CapF;
        float capS = load * s.CapS;

        // Rolling: the tread at the contact moves with the ground. Brake and tyre are solved together.
        float vl = Vector3.Dot(PointVelocity(v, w, s.Arm, gravityStep, s.GroundVelocity), s.Forward);
        float r = wheel.Radius;
        float inertia = wheel.Inertia;
        float spin = wheel.SpinVelocity;
        float brakeLimit = wheel.BrakeTorque * dt;
        float oldF = s.ForwardImpulse;
        float lockedF = Math.Clamp(oldF - vl / s.InvMassF, -capF, capF);
        float neededBrake = (lockedF - oldF) * r - spin * inertia;
        float dP;
        if (Math.Abs(s.BrakeImpulse + neededBrake) <= brakeLimit)
        {
            s.BrakeImpulse += neededBrake;
            dP = lockedF - oldF;
            spin = 0f;
        }
        else
        {
            float brake = Math.Clamp(s.BrakeImpulse + neededBrake, -brakeLimit, brakeLimit);
            spin += (brake - s.BrakeImpulse) / inertia;
            s.BrakeImpulse = brake;
            float free = Math.Clamp(oldF + (spin * r - vl) / (s.InvMassF + r * r / inertia), -capF, capF);
            dP = free - oldF;
            spin -= dP * r / inertia;
        }
        s.ForwardImpulse = oldF + dP;
        wheel.SpinVelocity = spin;
        if (dP != 0f) ApplyImpulse(ref v, ref w, s.Forward * dP, s.Arm, invMass, q, in invI);

        // Side grip, with what the friction ellipse leaves after the rolling force. A rolling tyre gives way
        // like the rising part of its curve (force ∝ slip angle), so wheels steered alike share a turn the
        // way tyres do; at a standstill the give vanishes and a parked car holds without drift.
        var pv = PointVelocity(v, w, s.Arm, gravityStep, s.GroundVelocity);
        float vs = Vector3.Dot(pv, s.Side);
        float used = capF > 0f ? s.ForwardImpulse / capF : 1f;
        float sideLimit = capS * MathF.Sqrt(Math.Max(0f, 1f - used * used));
        float oldS = s.SideImpulse;
        float softness = s.CorneringStiffness > 0f && load > 0f ? Math.Abs(Vector3.Dot(pv, s.Forward)) / (load * s.CorneringStiffness) : 0f;
        s.SideImpulse = Math.Clamp(oldS - (vs + softness * oldS) / (s.InvMassS + softness), -sideLimit, sideLimit);
        float dS = s.SideImpulse - oldS;
        if (dS != 0f) ApplyImpulse(ref v, ref w, s.Side * dS, s.Arm, invMass, q, in invI);
    }

    private static void Finish(ref State s, Vector3 v, Vector3 w, Vector3 gravityStep, float dt, bool dynamic)
    {
        var wheel = s.Wheel;
        if (!float.IsFinite(wheel.SpinVelocity)) wheel.SpinVelocity = 0f;
        wheel.SpinAngle = (wheel.SpinAngle + wheel.SpinVelocity * dt) % (2f * MathF.PI);
        wheel.IsGrounded = s.Grounded;
        if (!s.Grounded)
        {
            wheel.Hit = default;
            return;
        }
        float load = s.SpringImpulse + s.BumpImpulse;
        var pv = PointVelocity(v, w, s.Arm, gravityStep, s.GroundVelocity);
        float vl = Vector3.Dot(pv, s.Forward);
        float vs = Vector3.Dot(pv, s.Side);
        float denominator = Math.Max(Math.Abs(vl), SlipSpeedFloor);
        var ff = wheel.ForwardFriction;
        var sf = wheel.SidewaysFriction;
        float forwardSlip = Slip(s.ForwardImpulse, load * s.CapF, ff.ExtremumSlip, (wheel.SpinVelocity * wheel.Radius - vl) / denominator);
        float sideSlip = Slip(-s.SideImpulse, load * s.CapS, sf.ExtremumSlip, vs / denominator);
        float force = dt > 0f ? load / dt : 0f;
        wheel.Hit = new WheelHit(s.Point, s.Normal, s.Forward, s.Side, force, forwardSlip, sideSlip, s.GroundCollider);

        // The ground body gets the opposite push.
        if (dynamic && s.GroundBody is { IsKinematic: false, Native: { } ground })
        {
            var total = s.Normal * (s.SpringImpulse + s.BumpImpulse) + s.Forward * s.ForwardImpulse + s.Side * s.SideImpulse;
            var impulse = (-total).ToJ();
            var point = s.Point.ToJ();
            if (JitterConvert.IsFinite(total)) ground.ApplyImpulse(in impulse, in point, true);
        }
    }

    /// <summary>While the tyre holds, the share of its grip in use mapped onto 0..extremum slip; once it
    /// slides, the measured slip (at least the extremum).</summary>
    private static float Slip(float impulse, float capacity, float extremumSlip, float measured)
    {
        float es = Math.Max(1e-4f, extremumSlip);
        if (!float.IsFinite(measured)) measured = 0f;
        if (capacity <= 0f) return measured;
        if (Math.Abs(impulse) < capacity * 0.999f) return es * impulse / capacity;
        float sign = measured != 0f ? MathF.CopySign(1f, measured) : MathF.CopySign(1f, impulse);
        return sign * Math.Max(Math.Abs(measured), es);
    }

    private static Vector3 PointVelocity(Vector3 v, Vector3 w, Vector3 arm, Vector3 gravityStep, Vector3 groundVelocity) =>
        v + Vector3.Cross(w, arm) + gravityStep - groundVelocity;

    private static float InverseMass(Vector3 direction, Vector3 arm, float invMass, Quaternion q, in JSymmetricMatrix invI)
    {
        var rxd = Vector3.Cross(arm, direction);
        return invMass + Vector3.Dot(rxd, JitterConvert.MulInverseInertia(in invI, q, rxd));
    }

    private static void ApplyImpulse(ref Vector3 v, ref Vector3 w, Vector3 impulse, Vector3 arm, float invMass, Quaternion q, in JSymmetricMatrix invI)
    {
        v += impulse * invMass;
        w += JitterConvert.MulInverseInertia(in invI, q, Vector3.Cross(arm, impulse));
    }

    /// <summary>Shares of the body's weight carried by each wheel at rest: the least-squares split whose
    /// moments about the centre of mass balance.</summary>
    private static void ComputeWeights(RigidBody body)
    {
        var list = body.Wheels;
        int count = list.Count;
        if (count == 0) return;
        var o = body.SceneObject;
        var inverse = Quaternion.Conjugate(o.Rotation);
        var com = body.ComOffset;
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < count; i++)
        {
            var wo = list[i].SceneObject;
            var local = Vector3.Transform(wo.TransformPoint(list[i].Center) - o.Position, inverse) - com;
            sx += local.X;
            sz += local.Z;
            sxx += local.X * local.X;
            szz += local.Z * local.Z;
            sxz += local.X * local.Z;
        }
        // Minimum-norm weights w = Aᵀ (A Aᵀ)⁻¹ (1, 0, 0) with rows (1, x, z); A Aᵀ is symmetric.
        double a = count, b = sx, c = sz, d = sxx, e = sxz, f = szz;
        double det = a * (d * f - e * e) - b * (b * f - e * c) + c * (b * e - d * c);
        bool solved = Math.Abs(det) > 1e-9;
        double c0 = 0, c1 = 0, c2 = 0;
        if (solved)
        {
            // First column of the inverse.
            c0 = (d * f - e * e) / det;
            c1 = -(b * f - e * c) / det;
            c2 = (b * e - d * c) / det;
        }
        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            float weight = 1f / count;
            if (solved)
            {
                var wo = list[i].SceneObject;
                var local = Vector3.Transform(wo.TransformPoint(list[i].Center) - o.Position, inverse) - com;
                weight = (float)Math.Max(0.0, c0 + c1 * local.X + c2 * local.Z);
            }
            list[i].Weight = weight;
            total += weight;
        }
        for (int i = 0; i < count; i++) list[i].Weight = total > 0f ? list[i].Weight / total : 1f / count;
    }
}
