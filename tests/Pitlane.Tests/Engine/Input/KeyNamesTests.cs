/*
 * Checks the two-way mapping between key names and key codes, and the order of the codes. The name
 * tests go from text to code with `Find` or `TryParse` and, where it matters, back again with
 * `NameOf`. The order tests protect searches for the lowest held key, whose answer depends on how
 * the codes sort.
 */
using Pitlane.Engine.Input;

namespace Pitlane.Tests.Engine.Input;

public class KeyNamesTests
{
    // Every key and button name the built-in bindings of both players store.
    public static TheoryData<string> BoundNames => new()
    {
        "LeftArrow", "RightArrow", "UpArrow", "DownArrow", "H",
        "S", "F", "E", "D", "C",
        "Joystick1Button19", "Joystick1Button16", "Joystick1Button17", "Joystick1Button9",
        "Joystick2Button19", "Joystick2Button16", "Joystick2Button17", "Joystick2Button9",
    };

    [Theory]
    [MemberData(nameof(BoundNames))]
    public void Every_name_in_the_built_in_bindings_resolves_to_a_code_of_that_name(string name)
    {
        var code = KeyNames.Find(name);

        Assert.NotEqual(KeyCode.None, code);
        Assert.Equal(name, KeyNames.NameOf(code));
    }

    /// <summary>
    /// Matching is exact: wrong case or a leading space fails. Numbers one past the end fail too,
    /// such as pad 9, button 20 and mouse button 7. "None" is refused as well, so a successful
    /// parse can't yield the empty code.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("h")]
    [InlineData("leftarrow")]
    [InlineData(" H")]
    [InlineData("None")]
    [InlineData("Joystick1Axis1")]
    [InlineData("Joystick9Button0")]
    [InlineData("Joystick1Button20")]
    [InlineData("Mouse7")]
    public void An_empty_or_unknown_name_gives_the_empty_code(string? name)
    {
        Assert.Equal(KeyCode.None, KeyNames.Find(name));
        Assert.False(KeyNames.TryParse(name, out _));
    }

    /// <summary>
    /// The strict comparison also rules out two entries sharing one code, which would make the way
    /// back from code to name ambiguous.
    /// </summary>
    [Fact]
    public void Codes_ascend_in_declared_order_and_every_name_finds_its_own_code()
    {
        var all = KeyNames.All.ToArray();
        for (int i = 1; i < all.Length; i++)
        {
            Assert.True(all[i - 1] < all[i], $"{all[i - 1]} is declared before {all[i]} but does not sort before it");
        }

        Assert.All(all, code => Assert.Equal(code, KeyNames.Find(KeyNames.NameOf(code))));
    }

    [Fact]
    public void The_vocabulary_covers_letters_digits_function_keys_mouse_and_every_pad_button()
    {
        var expected = new List<string> { "Return", "Escape", "Space", "Backspace", "Tab", "LeftShift", "RightShift", "LeftControl", "RightControl" };
        expected.AddRange(Enumerable.Range('A', 26).Select(c => ((char)c).ToString()));
        expected.AddRange(Enumerable.Range(0, 10).Select(d => $"Alpha{d}"));
        expected.AddRange(Enumerable.Range(1, 12).Select(f => $"F{f}"));
        expected.AddRange(Enumerable.Range(0, 7).Select(m => $"Mouse{m}"));
        expected.AddRange(Enumerable.Range(0, 20).Select(b => $"JoystickButton{b}"));
        // Eight pads of 20 buttons add 160 names, which brings the list to 244.
        for (int j = 1; j <= 8; j++)
        {
            expected.AddRange(Enumerable.Range(0, 20).Select(b => $"Joystick{j}Button{b}"));
        }

        Assert.All(expected, name => Assert.True(KeyNames.TryParse(name, out _), name));
    }

    /// <summary>
    /// Pads count from 1 and buttons from 0, so the last valid pair is 8 and 19.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Joystick1Button0")]
    [InlineData(2, 16, "Joystick2Button16")]
    [InlineData(8, 19, "Joystick8Button19")]
    public void Pad_buttons_are_addressed_by_pad_and_button_number(int joystick, int button, string name)
    {
        Assert.Equal(name, KeyNames.NameOf(KeyNames.JoystickButton(joystick, button)));
    }

    /// <summary>
    /// Comparing the ends of neighbouring blocks is enough because codes ascend: mouse, then
    /// any-pad buttons, then pad 1 onwards. A pad press therefore reports its any-pad code first.
    /// </summary>
    [Fact]
    public void The_any_pad_buttons_come_before_every_pads_own_buttons()
    {
        Assert.True(KeyNames.AnyJoystickButton(19) < KeyNames.JoystickButton(1, 0));
        Assert.True(KeyCode.Mouse6 < KeyNames.AnyJoystickButton(0));
    }
}
