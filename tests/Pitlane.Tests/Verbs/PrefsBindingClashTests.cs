/*
 * Checks that prefs set refuses a driving binding the other player already holds, or a menu key
 * for driving. Run calls the program in this process on a store in a temporary folder, so
 * successive calls in one test see the same saved settings. xUnit builds a new instance for each
 * test case, which gives it a store of its own.
 */
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Verbs;

public class PrefsBindingClashTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private (int ExitCode, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error, new Pitlane.Engine.Storage.PreferenceStoreFactory(folder.Path));
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The store starts empty, so a clash is found even with a binding nobody has saved.
    /// </summary>
    [Theory]
    [InlineData("PP_2_Desktop_Left", "LeftArrow", "already bound to PP_1_Desktop_Left")]
    [InlineData("PP_1_Desktop_Break", "E", "already bound to PP_2_Desktop_Acceleration")]
    [InlineData("PP_2_Pad_Respawn", "JoystickButton19", "already bound to PP_1_Pad_Respawn")]
    [InlineData("PP_1_Desktop_Acceleration", "P", "cannot drive")]
    [InlineData("PP_2_Desktop_Respawn", "Return", "cannot drive")]
    public void A_binding_the_other_player_holds_or_a_menu_key_for_driving_is_refused(string key, string value, string message)
    {
        var (code, _, error) = Run("prefs", "set", key, "string", value);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // Exit code 1 means the key is missing: the refused value was not written.
        Assert.Equal(1, Run("prefs", "get", key).ExitCode);
    }

    [Fact]
    public void A_binding_of_the_players_own_is_stored()
    {
        Assert.Equal(0, Run("prefs", "set", "PP_1_Desktop_Acceleration", "string", "W").ExitCode);
        Assert.Equal((0, "W\n", ""), Run("prefs", "get", "PP_1_Desktop_Acceleration"));
        // Player 1 now holds W, so player 2 is refused it.
        Assert.Equal(2, Run("prefs", "set", "PP_2_Desktop_Left", "string", "W").ExitCode);
    }
}
