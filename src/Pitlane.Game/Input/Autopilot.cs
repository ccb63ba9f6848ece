using System.Numerics;
using Pitlane.Engine.Input;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Input;

/// <summary>
/// Drives a local player's car the way a person would: by pressing and releasing that player's
/// keyboard bindings through the scripted input backend (alone, or laid over the real devices), so a race runs headless through the real
/// input path. It follows the track path ("Track_Path"), lifting off or braking before sharp bends,
/// and presses the respawn key when the car has been stuck for a while. It draws no randomness, so a
/// race repeats exactly from its seed.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>How far ahead on the path the car steers at, in units, at standstill and per unit of speed.</summary>
    public float SteerAhead = 0.45f;
    public float SteerAheadPerSpeed = 0.2f;

    /// <summary>Heading error (degrees) inside which the steering is left centred.</summary>
    public float SteerDeadZone = 3f;

    /// <summary>How far ahead the coming bend is measured to choose the speed.</summary>
    public float BrakeAhead = 1.2f;
    public float BrakeAheadPerSpeed = 0.45f;

    /// <summary>Seconds at crawling speed (once the race runs) before the respawn key is pressed.</summary>
    public float StuckSeconds = 2.5f;

    /// <summary>The local player (1 or 2: only they have bindings) whose car and keys this drives.</summary>
    public int playerNumber = 1;

    /// <summary>The stretch of path searched for the car, behind and ahead of where it was, and the step between the points measured.</summary>
    private const float FollowBehind = 0.5f;
    private const float FollowAhead = 2f;
    private const float FollowStep = 0.05f;

    /// <summary>Steps from the start of the search to the point where the car was.</summary>
    private const int FollowStepsToWhere = 10;

    /// <summary>
    /// Room left for rounding when points are stepped over: a point's measured distance may come
    /// out a little under what the distance along the path allows.
    /// </summary>
    private const float FollowTolerance = 0.01f;

    private KeyCode left;
    private KeyCode right;
    private KeyCode up;
    private KeyCode down;
    private KeyCode respawn;
    private CarController? car;
    private WaypointCircuit? path;
    private float progress = float.NaN;
    private float stuckTime;
    private bool warned;

    // Where each of the three points read from the path each frame was last found, so that each
    // is found again next to it rather than searched for.
    private RouteHint aimHint;
    private RouteHint hereHint;
    private RouteHint bendHint;

    /// <summary>Distance along the track path the car has reached, as the autopilot follows it.</summary>
    public float Progress => progress;

    protected override void OnFrame()
    {
        if (Keys() is not { } keys)
        {
            Warn("the input backend is not scripted");
            return;
        }

        car ??= FindCar();
        path ??= Scene.Find("Track_Path")?.Get<WaypointCircuit>();
        if (car is null || path is null || !path.HasWaypoints || car.rb is null)
        {
            return;
        }

        // The keys the car listens to: its bindings as loaded, defaults standing in for unusable ones.
        left = car.key_Left;
        right = car.key_Right;
        up = car.key_Up;
        down = car.key_Down;
        respawn = car.key_Respawn;
        if (up == KeyCode.None || left == KeyCode.None || right == KeyCode.None)
        {
            Warn("there are no keyboard bindings to press");
            return;
        }

        var position = car.Transform.Position;
        var velocity = car.rb.Velocity;
        float speed = velocity.Length();
        progress = float.IsNaN(progress) || car.b_CarIsRespawning ? path.NearestDistance(position) : Follow(path, position, progress);

        float heading = MathX.Heading(car.Transform.Forward);
        var aim = path.GetRoutePosition(progress + SteerAhead + SteerAheadPerSpeed * speed, ref aimHint) - position;
        float error = MathX.DeltaAngle(heading, MathX.Heading(aim));
        Set(keys, left, error < -SteerDeadZone);
        Set(keys, right, error > SteerDeadZone);

        // Slow for the bend ahead: the sharper the turn of the path, the lower the speed it allows.
        float bend = MathF.Abs(MathX.DeltaAngle(
            MathX.Heading(path.GetRoutePoint(progress, ref hereHint).Direction),
            MathX.Heading(path.GetRoutePoint(progress + BrakeAhead + BrakeAheadPerSpeed * speed, ref bendHint).Direction)));
        float allowed = car.TopSpeed * Math.Clamp(1.15f - bend / 150f, 0.45f, 1f);
        bool tooFast = speed > allowed;
        bool wayTooFast = speed > allowed + 0.5f && car._localVelovity() > 0.5f;
        Set(keys, up, !tooFast);
        Set(keys, down, wayTooFast);

        Unstick(keys, speed);
    }

    protected override void OnDeactivated()
    {
        if (Keys() is { } keys)
        {
            foreach (var key in new[] { left, right, up, down, respawn })
            {
                Set(keys, key, false);
            }
        }
    }

    /// <summary>
    /// The nearest point of the path a little behind to a few units ahead of where the car was:
    /// of the points every <see cref="FollowStep"/> along it, the first of the nearest. No point
    /// of the path comes nearer the car than one measured, less the distance along the path between
    /// them, so once the point where the car was is measured, the points that cannot beat it are
    /// stepped over unmeasured.
    /// </summary>
    internal static float Follow(WaypointCircuit path, Vector3 position, float from)
    {
        var walk = path.Walk();
        float first = from - FollowBehind;
        float last = from + FollowAhead;
        // The point where the car was, summed step by step as the loop below sums its points, so
        // that it is one of them to the last bit; measured by a walker of its own, so that `walk`
        // is left at the stretch of the first point, where the loop starts.
        float where = first;
        for (int i = 0; i < FollowStepsToWhere; i++)
        {
            where += FollowStep;
        }

        float bound = MathF.Sqrt(Vector3.DistanceSquared(path.Walk().PositionAt(where), position));
        float best = from;
        float bestGap = float.MaxValue;
        float skipUntil = float.NegativeInfinity;
        for (float d = first; d <= last; d += FollowStep)
        {
            if (d < skipUntil)
            {
                continue;
            }

            float gap = Vector3.DistanceSquared(walk.PositionAt(d), position);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = d;
            }

            float room = MathF.Sqrt(gap) - MathF.Min(bound, MathF.Sqrt(bestGap)) - FollowTolerance;
            if (room > 0f)
            {
                skipUntil = d + room;
            }
        }

        return best;
    }

    /// <summary>A car crawling for a while once the race runs is taken back to the track.</summary>
    private void Unstick(ScriptedInput keys, float speed)
    {
        bool racing = car is { b_CountdownActivate: false, raceIsFinished: false, b_CarIsRespawning: false, b_Pause: false };
        stuckTime = racing && speed < 0.15f ? stuckTime + Runtime.Time.FrameDeltaTime : 0f;

        // Held until the car starts respawning, so that a fixed step is sure to see it.
        Set(keys, respawn, stuckTime >= StuckSeconds);
    }

    /// <summary>The script the keys are pressed through: the backend itself, or the one laid over the real devices.</summary>
    private ScriptedInput? Keys() => Runtime.Input.Backend switch
    {
        ScriptedInput script => script,
        MergedInput merged => merged.Script,
        _ => null,
    };

    /// <summary>The car of this player, once the race has created it (cars are objects of the scene's top level).</summary>
    private CarController? FindCar()
    {
        var objects = Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Get<CarController>() is { } candidate && candidate.playerNumber == playerNumber)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Presses or releases a bound key; an unbound one (the empty key code) is left alone.</summary>
    private static void Set(ScriptedInput keys, KeyCode key, bool held)
    {
        if (key == KeyCode.None)
        {
            return;
        }

        if (held)
        {
            keys.Press(key);
        }
        else
        {
            keys.Release(key);
        }
    }

    /// <summary>Says once why this player is not driven.</summary>
    private void Warn(string reason)
    {
        if (!warned)
        {
            warned = true;
            Runtime.Log.Warning("Autopilot : player " + playerNumber + " is not driven: " + reason + ".");
        }
    }
}
