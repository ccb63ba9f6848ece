/*
 * Checks how raw pad values become game values. A trigger maps -1..1 onto 0..1 as (d + 1) / 2,
 * clamped at both ends.
 */
using Pitlane.Engine.Input;

namespace Pitlane.Tests.Engine.Input;

public class GamepadLayoutTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.3f, 0f)]
    [InlineData(1.3f, 1f)]
    public void A_trigger_reads_0_at_rest_and_exactly_1_at_full_press(float device, float expected)
    {
        Assert.Equal(expected, GamepadLayout.TriggerFromDevice(device));
    }

    /// <summary>
    /// The dead zone reaches to 0.15 and the rest is stretched to full range: 0.575 gives (0.575 -
    /// 0.15) / 0.85 = 0.5. The sign is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void A_stick_ignores_the_dead_zone_and_still_reaches_full_deflection(float device, float expected)
    {
        Assert.Equal(expected, GamepadLayout.StickFromDevice(device), 5);
        if (Math.Abs(device) == 1f)
        {
            // At full deflection the result must be exact, since rounding could leave a stick just
            // short of 1.
            Assert.Equal(expected, GamepadLayout.StickFromDevice(device));
        }
    }
}
