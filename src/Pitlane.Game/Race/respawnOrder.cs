using System.Globalization;
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Race;

/// <summary>
/// Spaces out the respawns of a race, one per scene on the object "RespawnOrderList": cars that
/// respawn at the same checkpoint queue there first come, first served, and only the car holding a
/// checkpoint may move to it, so that two cars are never put back on top of each other. The three
/// entry lists are index-aligned; a checkpoint number is in <see cref="listNumber"/> exactly while
/// one of its entries holds it.
/// </summary>
public sealed class respawnOrder : Component
{
    public const string CarTag = "Car";

    public const string CheckpointTag = "Checkpoint";

    /// <summary>Queue number shared by every checkpoint whose name is not a whole number (and by "no checkpoint").</summary>
    public const int UnnumberedCheckpoint = -1;

    /// <summary>Half-extents (sideways, up, forward) of the box that must be free of other cars before a car reappears.</summary>
    public static readonly Vector3 ObstructionHalfExtents = new(0.1f, 0.5f, 0.5f);

    /// <summary>Queue entries: the waiting or respawning cars, in arrival order.</summary>
    public List<CarController> carList = new();

    /// <summary>Per entry: the checkpoint the car respawns at.</summary>
    public List<SceneObject?> checkPointNumber = new();

    /// <summary>Per entry: the car holds its checkpoint and may move to it.</summary>
    public List<bool> canMove = new();

    /// <summary>Numbers of the checkpoints currently held, each at most once.</summary>
    public List<int> listNumber = new();

    /// <summary>One entry per checkpoint of the track; the spacing comes from the hand-over, not from these.</summary>
    public List<float> _timer = new();

    public float refTimeBetweenTwoRespawn = 1.0f;

    /// <summary>Kept with the queue's authoring fields; no step reads it.</summary>
    public int _counter;

    private readonly List<Collider> overlaps = new();
    private readonly List<SceneObject> carsInTheWay = new();

    protected override void OnFirstFrame()
    {
        foreach (var _ in Scene.FindAllWithTag(CheckpointTag))
        {
            _timer.Add(refTimeBetweenTwoRespawn);
        }
    }

    /// <summary>Queues a car that starts a respawn; it holds the checkpoint at once when nobody else does.</summary>
    public void ZVT_AddCarToRespawnList(CarController newCar, SceneObject? checkpoint)
    {
        int number = CheckpointNumber(checkpoint);
        carList.Add(newCar);
        checkPointNumber.Add(checkpoint);
        canMove.Add(true);
        if (listNumber.Count > 0 && listNumber.Contains(number))
        {
            canMove[^1] = false;
        }

        if (!listNumber.Contains(number))
        {
            listNumber.Add(number);
        }
    }

    /// <summary>True when the car's entry holds its checkpoint.</summary>
    public bool carCanGoToRespawnPosition(CarController newCar)
    {
        for (int i = 0; i < carList.Count; i++)
        {
            if (carList[i] == newCar && canMove[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while another car stands where this car is about to reappear.</summary>
    public bool carCanRespawn(CarController newCar) => CarsInTheWay(newCar).Count != 0;

    /// <summary>
    /// True when there are cars in the way of this one (as <see cref="carCanRespawn"/> counts them)
    /// and every one of them has finished its race: it has stopped for good and will not move off
    /// the spot, so waiting for it would never end.
    /// </summary>
    public bool OnlyFinishedCarsInTheWay(CarController newCar)
    {
        var cars = CarsInTheWay(newCar);
        foreach (var car in cars)
        {
            if (car.Get<CarController>() is not { raceIsFinished: true })
            {
                return false;
            }
        }

        return cars.Count != 0;
    }

    /// <summary>
    /// The other cars with a collider tagged as a car in the box centred on this car and turned like
    /// it (one entry per such collider).
    /// </summary>
    private List<SceneObject> CarsInTheWay(CarController newCar)
    {
        var at = newCar.Transform;
        Runtime.Physics.OverlapBox(at.Position, ObstructionHalfExtents, at.Rotation, LayerMask.All, overlaps);
        carsInTheWay.Clear();
        foreach (var collider in overlaps)
        {
            var root = collider.SceneObject.Transform.Root;
            if (collider.SceneObject.HasTag(CarTag) && root != at.Root)
            {
                carsInTheWay.Add(root.SceneObject);
            }
        }

        return carsInTheWay;
    }

    /// <summary>The numbered checkpoint after this one along the track: the next number up, or the lowest after the highest; null when there is no other.</summary>
    public SceneObject? NextCheckpoint(SceneObject? checkpoint)
    {
        int number = CheckpointNumber(checkpoint);
        SceneObject? next = null;
        SceneObject? lowest = null;
        foreach (var candidate in Scene.WithTag(CheckpointTag))
        {
            int n = CheckpointNumber(candidate);
            if (n == UnnumberedCheckpoint || candidate == checkpoint)
            {
                continue;
            }

            if (n > number && (next is null || n < CheckpointNumber(next)))
            {
                next = candidate;
            }

            if (lowest is null || n < CheckpointNumber(lowest))
            {
                lowest = candidate;
            }
        }

        return next ?? lowest;
    }

    /// <summary>The car has finished its respawn: its entry leaves the queue and its checkpoint passes to the next car waiting there.</summary>
    public bool UpdateCarToRespawn(CarController newCar)
    {
        int n = 0;
        bool released = false;
        int i = 0;
        while (i < carList.Count)
        {
            if (carList[i] != newCar)
            {
                i++;
                continue;
            }

            int number = CheckpointNumber(checkPointNumber[i]);
            while (listNumber.Remove(number))
            {
                n = number;
                released = true;
            }

            carList.RemoveAt(i);
            checkPointNumber.RemoveAt(i);
            canMove.RemoveAt(i);
        }

        // Only a checkpoint that was given up is handed on, so it never has two holders.
        if (released)
        {
            for (i = 0; i < carList.Count; i++)
            {
                if (CheckpointNumber(checkPointNumber[i]) == n)
                {
                    canMove[i] = true;
                    listNumber.Add(n);
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>The checkpoint's number, read from its name ("1", "2", ...).</summary>
    public static int CheckpointNumber(SceneObject? checkpoint) =>
        checkpoint is not null && int.TryParse(checkpoint.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)
            ? number
            : UnnumberedCheckpoint;
}
