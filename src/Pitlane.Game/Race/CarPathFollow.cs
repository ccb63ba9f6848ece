using System.Numerics;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Race;

/// <summary>
/// Measures how far along the track route a car has come and counts its laps. Progress only
/// moves forward, by half the gap to the car each frame, and a lap is counted when it passes the
/// end of the route. It also drags the car's look-ahead marker along the route.
/// </summary>
public sealed class CarPathFollow : Component
{
    /// <summary>Distance the look-ahead marker rides ahead of the car's progress point.</summary>
    public const float TargetLead = 1.45f;

    /// <summary>The car's look-ahead marker, "P" + player number + "_Target".</summary>
    public Transform? target;

    /// <summary>Distance along the route, in [0, route length) after each wrap.</summary>
    public float progressDistance;

    public WaypointCircuit? Track;

    public RoutePoint progressPoint;

    /// <summary>Current lap, 1-based: laps completed + 1.</summary>
    public int iLapCounter = 1;

    public bool pathExist;

    public LapCounter? sLapCounter;

    public CarPathFollow? carPathFollow;

    // Where this car last asked the route for its marker and its progress point: twenty cars
    // asking one route would otherwise make it search for every point.
    private RouteHint aheadHint;
    private RouteHint hereHint;

    protected override void OnFirstFrame()
    {
        carPathFollow = this;
        FindTarget();
        Track = Scene.Find(RaceNames.TrackPath)?.Get<WaypointCircuit>();
        pathExist = Track is not null && Track.HasWaypoints;
        sLapCounter = Scene.Find(RaceNames.StartLine)?.Get<LapCounter>();
    }

    /// <summary>Takes the look-ahead marker of the car's (possibly newly assigned) player number.</summary>
    public void MultiplayerUpdateCarFollowtarget() => FindTarget();

    protected override void OnFrame()
    {
        if (Track is null)
        {
            return;
        }

        if (target is not null && pathExist)
        {
            var ahead = Track.GetRoutePosition(progressDistance + TargetLead, ref aheadHint);
            var here = Track.GetRoutePoint(progressDistance, ref hereHint);
            PlaceTarget(target, ahead, here.Direction);

            progressPoint = here;
            var gap = progressPoint.Position - Transform.Position;
            if (Vector3.Dot(gap, progressPoint.Direction) < 0f)
            {
                progressDistance += 0.5f * gap.Length();
            }
        }

        float length = Track.Length;
        if (length > 0f && progressDistance / length > 1f)
        {
            iLapCounter++;
            sLapCounter?.displayLap(this);
            progressDistance %= length;
        }
    }

    /// <summary>
    /// Puts the marker at its point of the route, looking along the route there. A marker at the
    /// top of the scene takes both in one change, so what hangs from it is told once.
    /// </summary>
    private static void PlaceTarget(Transform target, Vector3 at, Vector3 along)
    {
        // The direction as LookAt works it out, from the point looked at, to the last bit.
        var look = at + along - at;
        if (target.Parent is null && look.LengthSquared() >= 1e-12f)
        {
            target.SetPositionAndRotation(at, Transform.RotationLookingAlong(look, Vector3.UnitY));
            return;
        }

        target.Position = at;
        target.LookAt(target.Position + along);
    }

    private void FindTarget()
    {
        var car = Get<CarController>();
        int number = car?.playerNumber ?? 0;
        target = Scene.Find(RaceNames.Target(number))?.Transform;
    }
}
