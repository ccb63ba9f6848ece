namespace Pitlane.Game.Data;

/// <summary>The car inventory: which cars each grid slot may race, and race-wide switches copied into the race scene.</summary>
public sealed class InventoryCar
{
    /// <summary>Entry n − 1 lists the cars offered to grid slot n; entry 0 is also player 1's list in Time Trial and the list of slots beyond the end.</summary>
    public List<ItemCar> inventoryItem = new();

    /// <summary>A build for touch devices: the race controller then applies the two offsets below to every car.</summary>
    public bool b_mobile;

    /// <summary>Copied into each car's offsetSpeedForMobile when <see cref="b_mobile"/> is on.</summary>
    public float mobileMaxSpeedOffset;

    /// <summary>Copied into each car's offsetRotationForMobile when <see cref="b_mobile"/> is on.</summary>
    public float mobileWheelStearingOffsetReactivity;

    /// <summary>Races start with the countdown; copied into the race controller's b_UseCountdown.</summary>
    public bool b_Countdown = true;

    /// <summary>Laps are counted; copied into the lap counter's b_ActivateLapCounter.</summary>
    public bool b_LapCounter = true;
}
