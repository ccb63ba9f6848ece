using System.Globalization;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Game.Modes.Ghost;

/// <summary>
/// The Time Trial's ghost and splits. From the start of the race it times player 1's laps and
/// records the car's pose every fixed step; a lap faster than the best stored for this track and
/// car is stored in its place. Each lap, the best lap so far is replayed from the lap's start by
/// a see-through copy of the car that has no body and no collider (it touches neither the physics
/// nor the race order), and at each checkpoint and at the line the HUD shows the time against it.
/// Does nothing in the other modes.
/// </summary>
public sealed class TimeTrialGhost : Component
{
    /// <summary>Gate half width for a line or checkpoint without a box to take it from.</summary>
    public const float DefaultHalfWidth = 2f;

    /// <summary>Within this distance of player 1's car the ghost starts to fade, so it never clouds the car it races.</summary>
    public float FadeFrom = 0.6f;

    /// <summary>Within this distance the ghost is not drawn at all.</summary>
    public float GoneWithin = 0.2f;

    /// <summary>The longest lap recorded for a ghost, in seconds; longer laps are timed but not stored.</summary>
    public float MaxLapSeconds = 300f;

    /// <summary>Seconds the recorder waits, after the lap counter has seen the finish, for the car's centre to pass the line.</summary>
    public float FinishGraceSeconds = 3f;

    public Game_Manager? gameManager;

    public LapCounter? lapCounter;

    public SplitDisplay? splits;

    private LapWatch? watch;
    private CarController? car;
    private CarPathFollow? progress;
    private string key = "";
    private GhostLap? best;
    private GhostLap? raced;
    private SceneObject? ghost;
    private MeshRenderer[] ghostParts = [];
    private Color[] ghostColours = [];
    private float ghostStrength = 1f;
    private bool ghostShown;
    private float sinceFinish;
    private bool done;

    /// <summary>The lap the ghost replays this lap; null when there is none yet.</summary>
    public GhostLap? Raced => raced;

    /// <summary>The best lap for this track and car, stored or driven in this race.</summary>
    public GhostLap? Best => best;

    /// <summary>The see-through car, once there is a lap to replay.</summary>
    public SceneObject? GhostCar => ghost;

    /// <summary>The lap timer and recorder, from the start of the race.</summary>
    public LapWatch? Watch => watch;

    /// <summary>The preference key this race's best lap is stored under.</summary>
    public string Key => key;

    protected override void OnFirstFrame()
    {
        if (Runtime.Preferences.GetString(PrefKeys.Which_GameMode) != PrefValues.TimeTrial)
        {
            Enabled = false;
        }
    }

    protected override void OnFixedStep()
    {
        if (done || (watch is null && !Begin()) || lapCounter!.b_Pause)
        {
            return;
        }

        var pose = car!.Transform;
        var seen = watch!.Step(pose.Position, pose.Rotation, progress!.iLapCounter);
        if (seen == LapEvent.Checkpoint)
        {
            ShowSplit(raced?.SplitAt(watch.LastCheckpoint) ?? GhostLap.NoSplit, watch.LastCheckpointSeconds, watch.LastCheckpoint + 1);
        }
        else if (seen == LapEvent.LapFinished)
        {
            LapFinished(watch.Finished);
        }

        if (watch.Lap > lapCounter.lapNumber || FinishedLongAgo())
        {
            done = true;
            ShowGhost(false);
            return;
        }

        PoseGhost(watch.LapSeconds);
    }

    /// <summary>Starts once the race clock runs with player 1's car on the grid.</summary>
    private bool Begin()
    {
        lapCounter ??= gameManager?.lapcounter;
        if (gameManager is not { b_initDone: true } || lapCounter is not { startTimer: true, b_Pause: false }
            || gameManager.list_Cars.Count == 0 || gameManager.list_Cars[0] is not { } first || first.Get<CarPathFollow>() is not { } path)
        {
            return false;
        }

        car = first;
        progress = path;
        key = PrefKeys.Ghost(Scene.Name, car.SceneObject.Name);
        var checkpoints = Checkpoints();
        int capacity = (int)MathF.Ceiling(MaxLapSeconds / Runtime.Time.FixedDeltaTime) + 2;
        watch = new LapWatch(Gate(lapCounter.SceneObject), checkpoints, Runtime.Time.FixedDeltaTime, capacity);
        best = Load(checkpoints.Length);
        raced = best;
        if (best is not null)
        {
            BuildGhost();
        }

        return true;
    }

    /// <summary>The stored best lap, or null (with a log line when the stored value cannot be used).</summary>
    private GhostLap? Load(int checkpoints)
    {
        var prefs = Runtime.Preferences;
        if (!prefs.HasKey(key))
        {
            return null;
        }

        var lap = GhostLapCodec.Decode(prefs.GetString(key), out string problem);
        if (lap is not null && lap.SplitMilliseconds.Length != checkpoints)
        {
            problem = $"it has {lap.SplitMilliseconds.Length} checkpoint times and the track {checkpoints} checkpoints";
            lap = null;
        }

        if (lap is null)
        {
            Runtime.Log.Warning($"The ghost lap stored under '{key}' is skipped: {problem}.");
        }

        return lap;
    }

    private void LapFinished(LapTrace lap)
    {
        if (raced is not null)
        {
            ShowSplit(raced.LapMilliseconds, lap.LapSeconds, 0);
        }

        int ms = LapTrace.Milliseconds(lap.LapSeconds);
        if (best is null || ms < best.LapMilliseconds)
        {
            Store(lap, ms);
        }

        // The next lap races the best one, which may be the lap just driven.
        raced = best;
    }

    private void Store(LapTrace lap, int ms)
    {
        if (lap.Overflowed)
        {
            Runtime.Log.Info($"A lap of {ms} ms is longer than a ghost can hold; it is not stored.");
            return;
        }

        var value = GhostLapCodec.Encode(lap.Positions, lap.Rotations, Runtime.Time.FixedDeltaTime, lap.LeadSeconds, ms, lap.SplitMilliseconds());
        var stored = value is null ? null : GhostLapCodec.Decode(value, out _);
        if (stored is null)
        {
            Runtime.Log.Warning($"The lap of {ms} ms could not be stored as a ghost.");
            return;
        }

        Runtime.Preferences.SetString(key, value!);
        best = stored;
        if (ghost is null)
        {
            BuildGhost();
        }
    }

    private void ShowSplit(int bestMs, float seconds, int checkpoint)
    {
        if (bestMs != GhostLap.NoSplit)
        {
            splits?.Show(seconds - bestMs / 1000f, checkpoint);
        }
    }

    private bool FinishedLongAgo()
    {
        if (car is { raceIsFinished: true })
        {
            sinceFinish += Runtime.Time.FixedDeltaTime;
        }

        return sinceFinish > FinishGraceSeconds;
    }

    private void BuildGhost()
    {
        var template = FindTemplate(car!.SceneObject.Name);
        if (template is null)
        {
            Runtime.Log.Warning($"There is no car template '{car.SceneObject.Name}' to draw the ghost with.");
            return;
        }

        ghost = GhostCarBuilder.Build(Scene, template, "Ghost_" + car.SceneObject.Name);
        ghostParts = ghost.Transform.SelfAndDescendants().Select(t => t.SceneObject.Get<MeshRenderer>()).OfType<MeshRenderer>().ToArray();
        ghostColours = ghostParts.Select(r => r.Color).ToArray();
        ghostStrength = 1f;
        ghost.SetActive(false);
        ghostShown = false;
    }

    private Template? FindTemplate(string name)
    {
        foreach (var item in gameManager?.inventoryItemCar?.inventoryItem ?? [])
        {
            foreach (var template in item.Cars)
            {
                if (template.Name == name)
                {
                    return template;
                }
            }
        }

        return null;
    }

    private void PoseGhost(float lapSeconds)
    {
        if (ghost is null)
        {
            return;
        }

        if (raced is not null && raced.PoseAt(lapSeconds, out var position, out var rotation))
        {
            float gap = System.Numerics.Vector3.Distance(position, car!.Transform.Position);
            float strength = Math.Clamp((gap - GoneWithin) / (FadeFrom - GoneWithin), 0f, 1f);
            ghost.Transform.SetPositionAndRotation(position, rotation);
            Fade(strength);
            ShowGhost(strength > 0f);
        }
        else
        {
            ShowGhost(false);
        }
    }

    /// <summary>Draws the ghost at a share of its own opacity, changing its colours only when the share moves noticeably.</summary>
    private void Fade(float strength)
    {
        if (MathF.Abs(strength - ghostStrength) < 1f / 32f && (strength < 1f || ghostStrength == 1f))
        {
            return;
        }

        ghostStrength = strength;
        for (int i = 0; i < ghostParts.Length; i++)
        {
            var c = ghostColours[i];
            ghostParts[i].Color = c with { A = (byte)MathF.Round(c.A * strength) };
        }
    }

    private void ShowGhost(bool show)
    {
        if (ghost is not null && show != ghostShown)
        {
            ghost.SetActive(show);
            ghostShown = show;
        }
    }

    /// <summary>The track's checkpoints as gates, in the order of their numbers.</summary>
    private TrackGate[] Checkpoints()
    {
        var found = new List<(int Number, SceneObject Checkpoint)>();
        foreach (var obj in Scene.WithTag(respawnOrder.CheckpointTag))
        {
            if (int.TryParse(obj.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                found.Add((number, obj));
            }
        }

        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        return found.Select(f => Gate(f.Checkpoint)).ToArray();
    }

    private static TrackGate Gate(SceneObject obj)
    {
        var t = obj.Transform;
        float halfWidth = obj.Get<BoxCollider>() is { } box ? box.Size.X * 0.5f : DefaultHalfWidth;
        return new TrackGate(t.Position, t.Forward, t.Right, halfWidth);
    }
}
