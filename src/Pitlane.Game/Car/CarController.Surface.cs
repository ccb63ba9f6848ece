using Pitlane.Game.Data;

namespace Pitlane.Game.Car;

/// <summary>
/// The surface grip: the ground under the car picks its entry of the scene's grip table, and that
/// entry, read against the default ground (entry 0), scales the car's own tuning.
/// </summary>
public sealed partial class CarController
{
    /// <summary>A wheel whose ray found no ground this step.</summary>
    private const int NoGround = -1;

    /// <summary>The entry of the grip table under each wheel, found by its ray this step.</summary>
    private readonly int[] groundUnderWheel = [NoGround, NoGround, NoGround, NoGround];

    /// <summary>The grip of the ground the car is on, relative to its own tuning.</summary>
    public SurfaceGrip GroundGrip { get; private set; } = SurfaceGrip.Unchanged;

    /// <summary>
    /// Applies the grip of the ground under the car when it differs from the last one applied. The
    /// ground under the car is the one under most of the wheels that touch it this step (the one
    /// already applied wins a tie); ground that no entry names counts as entry 0, the default
    /// surface. Nothing changes with no wheel on the ground or without a grip table. Runs in the
    /// driving step, after the wheel rays.
    /// </summary>
    public void CheckSurface()
    {
        var table = gripSurface?.listOfSurface;
        if (table is null || table.Count == 0)
        {
            return;
        }

        int chosen = NoGround;
        int most = 0;
        foreach (int entry in groundUnderWheel)
        {
            if (entry == NoGround)
            {
                continue;
            }

            int count = 0;
            foreach (int other in groundUnderWheel)
            {
                count += other == entry ? 1 : 0;
            }

            if (count > most || (count == most && entry == LastSuface))
            {
                chosen = entry;
                most = count;
            }
        }

        if (chosen != NoGround && chosen != LastSuface)
        {
            LastSuface = chosen;
            GroundGrip = SurfaceGrip.Of(table[chosen], table[0]);
        }
    }

    /// <summary>Forgets the ground under every wheel, before the wheel rays of a step look again.</summary>
    private void ClearGroundUnderWheels() => Array.Fill(groundUnderWheel, NoGround);

    /// <summary>Notes the ground a wheel's ray landed on: its entry of the grip table, entry 0 when none names it.</summary>
    private void NoteGroundUnderWheel(int wheel, string tag)
    {
        var table = gripSurface?.listOfSurface;
        if (table is null || wheel >= groundUnderWheel.Length)
        {
            return;
        }

        int entry = 0;
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i]._Tag == tag)
            {
                entry = i;
                break;
            }
        }

        groundUnderWheel[wheel] = entry;
    }
}
