/*
 * Checks what happens when stored control bindings claim the same control. Two tests seed a memory
 * store with the defaults, overwrite one key and read the whole set through
 * ControlBindings.ReadAll, which settles clashes and logs them. The last test covers
 * BindingRules.Overlaps, the rule for whether two control names collide.
 */
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Data;

public class BindingClashTests
{
    /// <summary>Each row: a binding stored by hand over the defaults, and what the game then uses for it.</summary>
    [Theory]
    [InlineData("PP_2_Desktop_Left", "LeftArrow", "S")]
    [InlineData("PP_2_Desktop_Break", "H", "D")]
    [InlineData("PP_2_Pad_Respawn", "JoystickButton19", "Joystick2Button19")]
    [InlineData("PP_2_Pad_Validate", "Joystick1Button16", "Joystick2Button16")]
    [InlineData("PP_1_Desktop_Acceleration", "P", "UpArrow")]
    [InlineData("PP_1_Desktop_Left", "Escape", "LeftArrow")]
    [InlineData("PP_2_Desktop_Respawn", "Return", "C")]
    public void A_clash_in_the_store_falls_back_to_the_later_bindings_default_and_is_logged(string key, string stored, string used)
    {
        var store = new MemoryPreferenceStore();
        InputBindingDefaults.SeedIfMissing(store, null);
        store.SetString(key, stored);
        var log = new Log();
        var set = ControlBindings.ReadAll(store, null, log);

        BindingSet.ForEach((player, device, action) =>
        {
            // Only the overwritten key may differ from its built-in value, so a fallback that
            // disturbed any other binding would fail here.
            string expected = PrefKeys.Binding(player, device, action) == key ? used : InputBindingDefaults.BuiltIn(player, device, action);
            Assert.Equal(expected, set.Get(player, device, action));
        });
        Assert.Contains(log.Lines, l => l.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Player_one_keeps_a_clashing_key_and_player_two_is_left_unbound_when_its_default_clashes_too()
    {
        var store = new MemoryPreferenceStore();
        InputBindingDefaults.SeedIfMissing(store, null);
        // S is the built-in key for player two's Left. Player one's binding takes it first, and
        // player two's fallback is that same S, so nothing is left to assign.
        store.SetString("PP_1_Desktop_Break", "S");
        var log = new Log();
        var set = ControlBindings.ReadAll(store, null, log);
        Assert.Equal("S", set.Get(1, BindingDevice.Desktop, BindingAction.Break));
        Assert.Equal("", set.Get(2, BindingDevice.Desktop, BindingAction.Left));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// A button without a pad number covers that button on each pad, while the same button on pads
    /// 1 and 2 is two controls. Letter case counts, and the answer must not depend on argument
    /// order.
    /// </summary>
    [Theory]
    [InlineData("JoystickButton3", "Joystick2Button3", true)]
    [InlineData("Joystick1Button3", "Joystick2Button3", false)]
    [InlineData("Joystick1Axis1", "Joystick1Axis1", true)]
    [InlineData("", "", false)]
    [InlineData("H", "h", false)]
    public void Controls_overlap_when_both_name_them_or_one_is_that_button_on_any_pad(string a, string b, bool overlap)
    {
        Assert.Equal(overlap, BindingRules.Overlaps(a, b));
        Assert.Equal(overlap, BindingRules.Overlaps(b, a));
    }
}
