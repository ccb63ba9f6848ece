/*
 * Checks that a pad keeps its player position when it is unplugged, renumbered by the device or
 * listed in another order after a restart. `Plug` plays a small script of plugging steps against
 * the scripted devices, and `Seated` shows the resulting positions. Positions are remembered in
 * the preference store, which outlives the host: `Restart` replaces host and devices but keeps the
 * store. Most tests use a store in memory, while one uses a database file to show that the memory
 * reaches the disk.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Engine.Input;

public sealed class PadSeatsTests : IDisposable
{
    private readonly IPreferenceStore store;
    private readonly TempFolder? folder;
    private HeadlessHost host;
    private ScriptedInput devices = new();

    public PadSeatsTests()
        : this(new MemoryPreferenceStore())
    {
    }

    /// <summary>
    /// Also called from the file test, which passes its own store and temporary folder. The
    /// instance then owns both and disposes of them. The store must be assigned before `Start`,
    /// which hands it to the host.
    /// </summary>
    private PadSeatsTests(IPreferenceStore store, TempFolder? folder = null)
    {
        this.store = store;
        this.folder = folder;
        host = Start();
    }

    public void Dispose()
    {
        // Goes from user to used: the host works with the store, and the store may hold a file
        // open inside the folder.
        host.Dispose();
        (store as IDisposable)?.Dispose();
        folder?.Dispose();
    }

    /// <summary>
    /// Replaces `devices` as well, so a restarted game begins with no pads connected and the script
    /// has to list them again.
    /// </summary>
    private HeadlessHost Start()
    {
        var started = new HeadlessHost(new SceneList(), store, frameSeconds: 0.02f);
        devices = new ScriptedInput();
        started.Runtime.Input.Backend = devices;
        started.Open("Pads", _ => { });
        return started;
    }

    private void Restart()
    {
        host.Dispose();
        host = Start();
    }

    /// <summary>
    /// An empty position leaves nothing between the bars, so "|Beta" means that position 1 is free
    /// and Beta sits at 2.
    /// </summary>
    private string Seated() => string.Join("|", host.Runtime.Input.GetJoystickNames());

    /// <summary>
    /// Runs the plugging: frames are separated by ";", each holding "+d:Name" (the device lists a
    /// pad at its slot d), "-d" (the pad at slot d is pulled out) or "restart" (the game starts again
    /// with the same preference store).
    /// </summary>
    private void Plug(string script)
    {
        foreach (var frame in script.Split(';', StringSplitOptions.TrimEntries))
        {
            foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (step == "restart")
                {
                    Restart();
                }
                else if (step[0] == '+')
                {
                    // "+3:Gamma" gives slot 3 and the name "Gamma". Slots are a single digit, and
                    // names can't contain a space or a semicolon because the script is split on
                    // both.
                    devices.ConnectJoystick(step[1] - '0', step[3..]);
                }
                else
                {
                    devices.DisconnectJoystick(step[1] - '0');
                }
            }

            // Runs once after all the steps of a frame, so "-1 -2 +1:Beta" reaches the game as a
            // single change.
            host.RunFrame();
        }
    }

    /// <summary>
    /// In "1&gt;2 2&gt;1" the pad in device slot 1 is heard at position 2 and the other way round.
    /// Known pads are seated before newcomers that arrive in the same frame, so Gamma goes to 3
    /// even when listed first. An absent pad does not reserve its place: Gamma takes position 1
    /// while Alpha is away, and Alpha then gets 3.
    /// </summary>
    public static TheoryData<string, string, string, string> PlugOrders => new()
    {
        // case, plugging, pads by position, device slot > position
        { "fresh pads in the device's order", "+1:Alpha +2:Beta", "Alpha|Beta", "1>1 2>2" },
        { "one pulled out leaves its gap", "+1:Alpha +2:Beta; -1", "|Beta", "2>2" },
        { "both back the other way round", "+1:Alpha +2:Beta; -1 -2; +1:Beta +2:Alpha", "Alpha|Beta", "1>2 2>1" },
        { "back one by one, second first", "+1:Alpha +2:Beta; -1 -2; +1:Beta; +2:Alpha", "Alpha|Beta", "1>2 2>1" },
        { "the device renumbers the pad left behind", "+1:Alpha +2:Beta; -1 -2 +1:Beta", "|Beta", "1>2" },
        { "a restart with only the second pad", "+1:Alpha +2:Beta; restart; +1:Beta", "|Beta", "1>2" },
        { "a restart, the pads listed the other way", "+1:Alpha +2:Beta; restart; +1:Beta +2:Alpha", "Alpha|Beta", "1>2 2>1" },
        { "a newcomer listed before the known pads", "+1:Alpha +2:Beta; restart; +1:Gamma +2:Beta +3:Alpha", "Alpha|Beta|Gamma", "1>3 2>2 3>1" },
        { "a newcomer takes the lowest free position", "+1:Alpha +2:Beta; -1; +3:Gamma", "Gamma|Beta", "3>1 2>2" },
        { "the pad it displaced finds the next", "+1:Alpha +2:Beta; -1; +3:Gamma; +1:Alpha", "Gamma|Beta|Alpha", "3>1 2>2 1>3" },
        { "two alike: the first back is the first", "+1:Same +2:Same; -1; +3:Same", "Same|Same", "3>1 2>2" },
        { "two alike: the second back is the second", "+1:Same +2:Same; -2; +4:Same", "Same|Same", "1>1 4>2" },
        { "two alike after a restart", "+1:Same +2:Other +3:Same; restart; +1:Other +2:Same +3:Same", "Same|Other|Same", "1>2 2>1 3>3" },
        { "a third pad beside two remembered", "+1:Alpha +2:Beta; restart; +3:Gamma", "Gamma", "3>1" },
    };

    [Theory]
    [MemberData(nameof(PlugOrders))]
    public void Each_pad_keeps_its_position_whatever_order_it_is_plugged_in(string @case, string plugging, string seated, string moves)
    {
        Plug(plugging);
        Assert.True(seated == Seated(), $"{@case}: {Seated()}");
        foreach (var move in moves.Split(' '))
        {
            int device = move[0] - '0';
            int seat = move[2] - '0';
            devices.Tap($"Joystick{device}Button16");
            devices.SetAxis($"Joystick{device}Axis6", 1f);
            host.RunFrame();
            // The reading below still sees 1 because it comes from the frame already polled. The
            // tap ends by itself, but the axis must be cleared here or it would carry over into
            // the next move.
            devices.SetAxis($"Joystick{device}Axis6", 0f);
            Assert.True(host.Runtime.Input.GetKeyDown($"Joystick{seat}Button16"), $"{@case}: slot {device} does not press at {seat}");
            Assert.Equal(1f, host.Runtime.Input.GetAxisRaw($"Joystick{seat}Axis6"));
            // A pad that moved must fall silent under its device number, or one press would reach
            // two players.
            if (seat != device)
            {
                Assert.False(host.Runtime.Input.GetKey($"Joystick{device}Button16"), $"{@case}: slot {device} still presses as itself");
            }
        }
    }

    /// <summary>
    /// Alpha in slot 3 is seated at position 1, yet the empty slot 2 still reads as 2.
    /// </summary>
    [Fact]
    public void A_slot_with_no_pad_reads_as_itself_so_scripts_need_not_plug_pads_in()
    {
        Plug("+3:Alpha");
        devices.Press("Joystick2Button9");
        devices.SetAxis("Joystick2Axis1", -1f);
        host.RunFrame();
        Assert.True(host.Runtime.Input.GetKey("Joystick2Button9"));
        Assert.Equal(-1f, host.Runtime.Input.GetAxisRaw("Joystick2Axis1"));
        Assert.Equal("Alpha", Seated());
    }

    [Fact]
    public void The_positions_outlive_a_restart_in_the_saved_preference_file()
    {
        var temp = new TempFolder();
        using var test = new PadSeatsTests(SqlitePreferenceStore.OpenFile(temp.File("prefs.db")), temp);
        test.Plug("+1:Alpha +2:Beta");
        // Host and store are closed by hand so that the second instance reads what was saved to
        // the file. That instance gets no folder: `test` still owns it and is disposed last, after
        // the file has been closed again.
        test.host.Dispose();
        ((IDisposable)test.store).Dispose();

        using var reopened = new PadSeatsTests(SqlitePreferenceStore.OpenFile(temp.File("prefs.db")));
        reopened.Plug("+1:Beta; +2:Alpha");
        Assert.Equal("Alpha|Beta", reopened.Seated());
        // The number after the name tells pads of the same name apart; the first one is #1.
        Assert.Equal("Beta #1", reopened.host.Runtime.Input.Pads.RememberedAt(2));
    }

    [Fact]
    public void A_name_holding_the_memorys_own_marks_is_remembered_and_the_memory_stays_one_line()
    {
        const string Odd = "Pad;one|100%\tfast";
        Plug("+1:Alpha");
        // Connected directly because `Plug` would split this name at its semicolon.
        devices.ConnectJoystick(2, Odd);
        host.RunFrame();
        string saved = store.GetString(PadSeats.PreferenceKey);
        Assert.DoesNotContain('\t', saved);
        Assert.DoesNotContain('\n', saved);

        // Nobody takes the absent Alpha's position 1, so the odd pad has to find position 2
        // through its remembered name.
        Plug("restart; +1:" + "Nobody");
        devices.ConnectJoystick(3, Odd);
        host.RunFrame();
        Assert.Equal(Odd + " #1", host.Runtime.Input.Pads.RememberedAt(2));
        Assert.Equal(["Nobody", Odd], host.Runtime.Input.GetJoystickNames());
    }

    /// <summary>
    /// The last row breaks each entry in its own way: a position too high, zeros, an empty name, a
    /// position that is no number and a missing field.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("9|1|Alpha;0|1|Beta;1|0|Gamma;1|1|;x|1|Delta;2|Beta")]
    public void A_memory_that_does_not_read_is_forgotten_and_pads_seat_afresh(string saved)
    {
        store.SetString(PadSeats.PreferenceKey, saved);
        // The memory has to be in the store before the new host starts, since the host from the
        // constructor began without it.
        Restart();
        Plug("+2:Beta +1:Alpha");
        Assert.Equal("Alpha|Beta", Seated());
    }
}
