using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Ai;

/// <summary>
/// Which of this step's obstacle and flank rays pass near another car. The rays see only cars when
/// the mask holds no layer but the cars' own, so a ray that passes no car cannot hit anything and
/// is not cast, which changes no result. With any other mask, or outside a race, every ray is cast.
/// </summary>
public sealed partial class CarAI
{
    /// <summary>The rays by number, in the order they are cast; each has the bit 1 &lt;&lt; its number.</summary>
    private const int Centre = 0;
    private const int LeftWheel = 1;
    private const int RightWheel = 2;
    private const int RightDiagonal = 3;
    private const int LeftDiagonal = 4;
    private const int FrontFlank = 5;
    private const int RearFlank = 6;
    private const int RayCount = 7;
    private const int CentreRay = 1 << Centre;
    private const int LeftWheelRay = 1 << LeftWheel;
    private const int RightWheelRay = 1 << RightWheel;
    private const int RightDiagonalRay = 1 << RightDiagonal;
    private const int LeftDiagonalRay = 1 << LeftDiagonal;
    private const int BothFlankRays = (1 << FrontFlank) | (1 << RearFlank);
    private const int EveryRay = (1 << RayCount) - 1;

    /// <summary>
    /// Room added to each car's reach: a ray that misses is cast again a hair to the side, and the
    /// distances here are worked out in single precision.
    /// </summary>
    private const float ReachMargin = 0.01f;

    /// <summary>Origins and reaches of the other cars near enough to be touched by one of this step's rays.</summary>
    private Vector3[] nearbyCars = Array.Empty<Vector3>();
    private float[] nearbyReach = Array.Empty<float>();
    private CarController[] nearbyControllers = Array.Empty<CarController>();
    private int nearbyCount;

    /// <summary>Where this step's cars were gathered from and how far round it, until the neighbour scan has used them.</summary>
    private Vector3 gatheredFrom;
    private float gatheredRadius = float.NaN;

    /// <summary>
    /// The rays in the sensor's frame (x right, y up, z forward, in world units): where each starts,
    /// its unit direction and its length, and how far from the sensor the farthest reaches. The
    /// rays start from parts fixed to the car, so this holds until one of them, or the scale of
    /// the car they hang from, changes.
    /// </summary>
    private readonly Vector3[] rayStarts = new Vector3[RayCount];
    private readonly Vector3[] rayDirections = new Vector3[RayCount];
    private readonly float[] rayLengths = new float[RayCount];

    // The box round each ray, and round them all.
    private readonly Vector3[] rayLows = new Vector3[RayCount];
    private readonly Vector3[] rayHighs = new Vector3[RayCount];
    private Vector3 raysLow;
    private Vector3 raysHigh;
    private float raysReach;
    private bool raysKnown;
    private int raysSensorVersion;
    private int raysFrontVersion;
    private int raysRearVersion;
    private Vector3 raysScale;

    /// <summary>
    /// The rays of this step that pass within reach of another car, one bit each (every ray when
    /// none is skipped). The cars near enough to any ray are kept for the neighbour scan.
    /// </summary>
    private int RaysNearCars(CarController car, Transform sensor, Vector3 from, Vector3 forward, Vector3 right)
    {
        nearbyCount = 0;
        gatheredRadius = float.NaN;
        var cars = raceManager?.list_Cars;
        if (cars is null || cars.Count == 0 || (myLayerMask.Value & ~(1 << car.SceneObject.Layer)) != 0)
        {
            return EveryRay;
        }

        if (nearbyCars.Length < cars.Count)
        {
            nearbyCars = new Vector3[cars.Count];
            nearbyReach = new float[cars.Count];
            nearbyControllers = new CarController[cars.Count];
        }

        KnowRays(sensor, from);
        float rayReach = raysReach;
        gatheredFrom = from;
        gatheredRadius = rayReach;
        var up = Vector3.Cross(forward, right);
        int near = 0;
        foreach (var other in CollectionsMarshal.AsSpan(cars))
        {
            if (other is null || other == car)
            {
                continue;
            }

            var centre = other.Transform.Position;
            float reach = other.ColliderReach + ReachMargin;
            float radius = rayReach + reach;
            var offset = centre - from;
            if (offset.LengthSquared() >= radius * radius)
            {
                continue;
            }

            nearbyCars[nearbyCount] = centre;
            nearbyReach[nearbyCount] = reach;
            nearbyControllers[nearbyCount] = other;
            nearbyCount++;
            if (near != EveryRay)
            {
                var local = new Vector3(Vector3.Dot(offset, right), Vector3.Dot(offset, up), Vector3.Dot(offset, forward));
                int passing = RaysNear(local, reach) & ~near;
                if (passing != 0)
                {
                    near |= RaysMeetingBox(passing, other, -offset, right, up, forward);
                }
            }
        }

        return near;
    }

    /// <summary>
    /// The rays that pass within <paramref name="reach"/> of a car centre standing at that point in
    /// the sensor's frame. A centre outside the box round a ray, widened by the reach, is not near
    /// it, which settles most rays before the distance to them is worked out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int RaysNear(Vector3 centre, float reach)
    {
        if (Outside(centre, raysLow, raysHigh, reach))
        {
            return 0;
        }

        int near = 0;
        float reachSquared = reach * reach;
        for (int i = 0; i < RayCount; i++)
        {
            if (Outside(centre, rayLows[i], rayHighs[i], reach))
            {
                continue;
            }

            var toCar = centre - rayStarts[i];
            var direction = rayDirections[i];
            float along = Math.Clamp(Vector3.Dot(toCar, direction), 0f, rayLengths[i]);
            if (!((toCar - direction * along).LengthSquared() >= reachSquared))
            {
                near |= 1 << i;
            }
        }

        return near;
    }

    /// <summary>
    /// Of the rays passing near a car, those that meet the box round its colliders (widened by the
    /// margin), taken in that car's frame: a ray passing beside or over its body cannot hit it.
    /// <paramref name="sensorFromCar"/> is where the sensor stands from that car's origin.
    /// </summary>
    private int RaysMeetingBox(int passing, CarController other, Vector3 sensorFromCar, Vector3 right, Vector3 up, Vector3 forward)
    {
        var (low, high) = other.ColliderBox;
        low -= new Vector3(ReachMargin);
        high += new Vector3(ReachMargin);
        Axes(other.Transform.Rotation, out var x, out var y, out var z);
        int meeting = 0;
        for (int i = 0; i < RayCount; i++)
        {
            if ((passing & (1 << i)) == 0)
            {
                continue;
            }

            var s = rayStarts[i];
            var d = rayDirections[i];
            var start = sensorFromCar + right * s.X + up * s.Y + forward * s.Z;
            var direction = right * d.X + up * d.Y + forward * d.Z;
            float enter = 0f;
            float leave = rayLengths[i];
            if (Slab(Vector3.Dot(start, x), Vector3.Dot(direction, x), low.X, high.X, ref enter, ref leave)
                && Slab(Vector3.Dot(start, z), Vector3.Dot(direction, z), low.Z, high.Z, ref enter, ref leave)
                && Slab(Vector3.Dot(start, y), Vector3.Dot(direction, y), low.Y, high.Y, ref enter, ref leave))
            {
                meeting |= 1 << i;
            }
        }

        return meeting;
    }

    /// <summary>The three axes of a rotation, as the columns of its matrix (close enough for a test with a margin).</summary>
    private static void Axes(Quaternion q, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        float xx = q.X * q.X;
        float yy = q.Y * q.Y;
        float zz = q.Z * q.Z;
        float xy = q.X * q.Y;
        float xz = q.X * q.Z;
        float yz = q.Y * q.Z;
        float wx = q.W * q.X;
        float wy = q.W * q.Y;
        float wz = q.W * q.Z;
        x = new Vector3(1f - 2f * (yy + zz), 2f * (xy + wz), 2f * (xz - wy));
        y = new Vector3(2f * (xy - wz), 1f - 2f * (xx + zz), 2f * (yz + wx));
        z = new Vector3(2f * (xz + wy), 2f * (yz - wx), 1f - 2f * (xx + yy));
    }

    /// <summary>
    /// Narrows the stretch [<paramref name="enter"/>, <paramref name="leave"/>] of a segment to the
    /// part between two parallel faces of a box; false once nothing of it is left (a NaN leaves
    /// the stretch as it was, so it counts as meeting).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float from, float along, float low, float high, ref float enter, ref float leave)
    {
        if (MathF.Abs(along) < 1e-6f)
        {
            return !(from < low || from > high);
        }

        float toLow = (low - from) / along;
        float toHigh = (high - from) / along;
        if (toLow > toHigh)
        {
            (toLow, toHigh) = (toHigh, toLow);
        }

        if (toLow > enter)
        {
            enter = toLow;
        }

        if (toHigh < leave)
        {
            leave = toHigh;
        }

        return !(enter > leave);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Outside(Vector3 point, Vector3 low, Vector3 high, float margin) =>
        point.X < low.X - margin || point.X > high.X + margin
        || point.Z < low.Z - margin || point.Z > high.Z + margin
        || point.Y < low.Y - margin || point.Y > high.Y + margin;

    /// <summary>Takes the rays into the sensor's frame, unless nothing they start from has changed since last time.</summary>
    private void KnowRays(Transform sensor, Vector3 from)
    {
        var front = obj_pivotCheckCarCollisionFrontRight?.Transform;
        var rear = obj_pivotCheckCarCollisionRearRight?.Transform;
        var scale = sensor.Parent?.LossyScale ?? Vector3.One;
        if (raysKnown && raysSensorVersion == sensor.Version && raysFrontVersion == (front?.Version ?? 0)
            && raysRearVersion == (rear?.Version ?? 0) && raysScale == scale)
        {
            return;
        }

        float length = raycastLength;
        var sensorScale = sensor.LossyScale;
        var diagonalRight = Vector3.Normalize(new Vector3(0.4f, 0f, 1f));
        var diagonalLeft = Vector3.Normalize(new Vector3(-0.4f, 0f, 1f));
        Ray(Centre, Vector3.Zero, Vector3.UnitZ, length);
        Ray(LeftWheel, leftCorner * sensorScale, Vector3.UnitZ, 0.5f * length);
        Ray(RightWheel, rightCorner * sensorScale, Vector3.UnitZ, 0.5f * length);
        Ray(RightDiagonal, rightCorner * sensorScale, diagonalRight, 0.7f * length);
        Ray(LeftDiagonal, leftCorner * sensorScale, diagonalLeft, 0.7f * length);
        if (front is not null && rear is not null)
        {
            var (frontRay, rearRay) = FlankRays(front, rear);
            Ray(FrontFlank, sensor.InverseTransformDirection(frontRay.Origin - from), sensor.InverseTransformDirection(frontRay.Direction), FlankRayLength);
            Ray(RearFlank, sensor.InverseTransformDirection(rearRay.Origin - from), sensor.InverseTransformDirection(rearRay.Direction), FlankRayLength);
        }
        else
        {
            Ray(FrontFlank, Vector3.Zero, Vector3.UnitZ, 0f);
            Ray(RearFlank, Vector3.Zero, Vector3.UnitZ, 0f);
        }

        raysReach = 0f;
        raysLow = new Vector3(float.MaxValue);
        raysHigh = new Vector3(float.MinValue);
        for (int i = 0; i < RayCount; i++)
        {
            var end = rayStarts[i] + rayDirections[i] * rayLengths[i];
            rayLows[i] = Vector3.Min(rayStarts[i], end);
            rayHighs[i] = Vector3.Max(rayStarts[i], end);
            raysLow = Vector3.Min(raysLow, rayLows[i]);
            raysHigh = Vector3.Max(raysHigh, rayHighs[i]);
            raysReach = MathF.Max(raysReach, rayStarts[i].Length() + rayLengths[i]);
        }

        raysReach += ReachMargin;

        // Parts hanging from different parents may move apart: their rays are taken afresh each step.
        raysKnown = (front is null || front.Parent == sensor.Parent) && (rear is null || rear.Parent == sensor.Parent);
        raysSensorVersion = sensor.Version;
        raysFrontVersion = front?.Version ?? 0;
        raysRearVersion = rear?.Version ?? 0;
        raysScale = scale;
    }

    private void Ray(int i, Vector3 start, Vector3 direction, float length)
    {
        rayStarts[i] = start;
        rayDirections[i] = MathX.NormalizeOrZero(direction);
        rayLengths[i] = length;
    }
}
