/*
 * Runs the same frame loop twice on a headless host, once on an empty scene and once with a page
 * built into it, and prints the difference as the UI's share. Run calls Measure for each case;
 * Measure opens the scene, warms up, then times the loop, and both loops go through Step so that
 * they differ only in the UI. Input comes from the scripted devices that Step moves, and the clock
 * text returned by BuildPage is null in the empty run.
 */
using System.Diagnostics;
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Bench;

/// <summary>
/// Cost of the UI in a frame, headless: a menu page of 40 labelled buttons with explicit
/// navigation, an event system whose pointer sweeps across the page and whose selection walks
/// down the list, and a clock text rewritten every frame; against the same loop with no UI.
/// </summary>
public static class UiBench
{
    private const int Frames = 20_000;

    public static int Run()
    {
        var (emptyMicros, emptyBytes) = Measure(withUi: false);
        var (uiMicros, uiBytes) = Measure(withUi: true);
        Console.WriteLine($"frame without UI: {emptyMicros:F1} µs, {emptyBytes:F1} bytes allocated");
        Console.WriteLine($"frame with a 40-button page, pointer and navigation: {uiMicros:F1} µs, {uiBytes:F1} bytes allocated");
        Console.WriteLine($"UI share: {uiMicros - emptyMicros:F1} µs, {uiBytes - emptyBytes:F1} bytes a frame");
        return 0;
    }

    private static (double Micros, double Bytes) Measure(bool withUi)
    {
        var host = new HeadlessHost(new SceneList());
        var devices = (ScriptedInput)host.Runtime.Input.Backend;
        Text? clock = null;
        // The callback has to have run before the first Step, since it is what sets the clock
        // passed there.
        host.Open("Bench", scene =>
        {
            if (withUi)
            {
                clock = BuildPage(scene);
            }
        });

        // The texts are built ahead of the timed loop, so that formatting them is not charged to
        // the UI; entry 42 is "00:42:000".
        string[] clockTexts = Enumerable.Range(0, 100).Select(i => $"00:{i:00}:000").ToArray();
        // First-run costs such as JIT compilation fall into these 200 frames, outside both the
        // timer and the allocation count.
        for (int warm = 0; warm < 200; warm++)
        {
            Step(host, devices, clock, clockTexts, warm);
        }

        // Counts this thread only, so allocations made on other threads do not show in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var timer = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            Step(host, devices, clock, clockTexts, i);
        }

        return (timer.Elapsed.TotalMicroseconds / Frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
    }

    private static void Step(HeadlessHost host, ScriptedInput devices, Text? clock, string[] clockTexts, int frame)
    {
        // The two axes wrap at different frames, so the pointer crosses the page on shifting
        // diagonals: frame 300 gives (2100 % 1920, 900), which is (180, 900).
        devices.MousePosition = new Vector2(frame * 7 % 1920, frame * 3 % 1080);
        if (frame % 30 == 0)
        {
            devices.Tap(KeyCode.DownArrow);
        }

        if (clock is not null)
        {
            // Assigned every frame, but the string changes only every sixth: frames 0 to 5 show
            // entry 0, frame 6 entry 1, and frame 600 is back at entry 0.
            clock.Value = clockTexts[frame / 6 % clockTexts.Length];
        }

        host.RunFrame();
    }

    private static Text BuildPage(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas_MainMenu").Add<Canvas>();
        var page = canvas.SceneObject.CreateChild("Page");
        page.Add<RectTransform>(r => r.Stretch());
        page.Add<CanvasGroup>();
        Button? previous = null;
        Button? first = null;
        for (int i = 0; i < 40; i++)
        {
            var obj = page.CreateChild("Btn_" + i);
            obj.Add<RectTransform>(r =>
            {
                // Four columns by ten rows around the centre: button 0 sits at (-630, 450) and
                // button 39 at (630, -450), with gaps of 20 between buttons.
                r.AnchoredPosition = new Vector2(i % 4 * 420 - 630, 450 - i / 4 * 100);
                r.SizeDelta = new Vector2(400, 80);
            });
            obj.Add<Image>();
            var button = obj.Add<Button>();
            var label = obj.CreateChild("txt");
            label.Add<RectTransform>(r => r.Stretch());
            label.Add<Text>(t =>
            {
                t.Value = "Option " + i;
                t.FontSize = 40;
                t.Alignment = TextAnchor.MiddleCenter;
            });
            if (previous is not null)
            {
                previous.Navigation = Navigation.Explicit(down: button);
            }

            first ??= button;
            previous = button;
        }

        // Closes the chain from the last button to the first, so the selection keeps moving
        // however many taps the run makes.
        previous!.Navigation = Navigation.Explicit(down: first);
        var clock = canvas.SceneObject.CreateChild("Clock");
        clock.Add<RectTransform>(r => r.SizeDelta = new Vector2(400, 60));
        var text = clock.Add<Text>(t => t.FontSize = 48);
        var events = scene.CreateObject("EventSystem");
        events.Add<EventSystem>(e => e.FirstSelected = first!.SceneObject);
        events.Add<UiInputRouter>();
        return text;
    }
}
