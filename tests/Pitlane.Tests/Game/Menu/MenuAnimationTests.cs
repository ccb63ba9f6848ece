/*
 * Steps small menu components through a headless scene and checks the scale, position, rotation or
 * picture they leave behind. One builds a scene with a single object, sets it up inside the scene
 * builder and runs the first frame, so a test that then runs 49 more stands at 50 frames of 0.02
 * s, one second in. The expected numbers follow from that elapsed time and, for the curve-driven
 * components, from Rising, which gives 1 plus the share of the cycle that has passed.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Menu;

public class MenuAnimationTests
{
    private const float Frame = 0.02f;

    /// <summary>One object in a headless scene, built by the caller, after its first frame.</summary>
    private static (HeadlessHost Host, SceneObject Obj) One(Action<SceneObject> build)
    {
        // Assigned by the scene builder below, so it holds the object only once the host has
        // opened the scene.
        SceneObject obj = null!;
        var host = new HeadlessHost(new SceneList(), frameSeconds: Frame);
        host.Open("Menu", scene =>
        {
            obj = scene.CreateObject("Element");
            build(obj);
        });
        host.RunFrame();
        return (host, obj);
    }

    /// <summary>
    /// Compares by distance, since adding up frame times leaves small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // Rises from 1 to 2 over a cycle.
    private static AnimationCurve Rising() => AnimationCurve.Linear(0f, 1f, 1f, 2f);

    [Fact]
    public void Grow_loops_the_x_and_y_scale_along_its_curve_and_keeps_z_at_one()
    {
        var (host, obj) = One(o =>
        {
            o.Transform.LocalScale = new Vector3(2f, 3f, 7f);
            o.Add<objGrow>().curve = Rising();
        });
        var grow = obj.Get<objGrow>()!;
        // The captured start scale still has z at 7; it is the scale written each frame that has z
        // at 1.
        Assert.Equal(new Vector3(2f, 3f, 7f), grow.startScale);

        // Half a cycle a second: after one second (the first frame included) the curve is halfway.
        host.RunFrames(49);
        Assert.Equal(0.5f, grow.t, 4);
        // The curve gives 1.5 at t = 0.5, so x is 2 × 1.5 = 3 and y is 3 × 1.5 = 4.5.
        AssertNear(new Vector3(3f, 4.5f, 1f), obj.Transform.LocalScale);

        // Past a whole cycle the curve starts over.
        host.RunFrames(55);
        Assert.Equal(1.05f, grow.t, 4);
        // The counter t runs on past 1 and it is the curve reading that wraps: 1.05 reads the
        // curve at 0.05, which gives 1.05.
        Assert.Equal(2f * 1.05f, obj.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Translate_moves_only_the_axes_it_is_set_for()
    {
        var (host, obj) = One(o =>
        {
            o.Transform.LocalPosition = new Vector3(10f, 20f, 30f);
            o.Add<objTranslate>(t =>
            {
                t.curve = Rising();
                t.AxisY = true;
            });
        });

        host.RunFrames(49);
        AssertNear(new Vector3(10f, 30f, 30f), obj.Transform.LocalPosition);

        // The other axes stay wherever something else puts them.
        obj.Transform.LocalPosition = new Vector3(-4f, 0f, 8f);
        host.RunFrame();
        Assert.Equal(-4f, obj.Transform.LocalPosition.X);
        Assert.Equal(8f, obj.Transform.LocalPosition.Z);
        // Y was just set to 0 but comes back as start times curve, 20 × 1.51 = 30.2, so it is
        // worked out from the start position and not added to the current one.
        Assert.Equal(20f * 1.51f, obj.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Each row holds the starting time, the frames to run and the x scale expected. The time
    /// advances by 2 a second: 12 frames are 0.24 s, which gives 0.48 and x = 1.48, while 25 frames
    /// reach 1, the end. Starting at 1 ends on the first frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 12, 1.48f)]
    [InlineData(0f, 25, 2f)]
    [InlineData(1f, 1, 2f)]
    public void Simple_scale_runs_its_curves_once_in_one_over_speed_seconds(float from, int frames, float x)
    {
        RectTransform rect = null!;
        var (host, obj) = One(o =>
        {
            rect = o.Add<RectTransform>();
            o.Add<SimpleScale>(s =>
            {
                s.curveX = Rising();
                s.curveY = AnimationCurve.Linear(0f, 0f, 1f, 3f);
                s.rectTransform = rect;
                s.tmpTime = from;
            });
        });
        var scale = obj.Get<SimpleScale>()!;
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        scale.startAnimation = true;
        host.RunFrames(frames);
        Assert.Equal(x, obj.Transform.LocalScale.X, 4);
        // The y curve is 3 × time and x is 1 + time, so y follows from x: 3 × 0.48 = 1.44.
        Assert.Equal(3f * (x - 1f), obj.Transform.LocalScale.Y, 4);
        // x reaches 2 only at the end of its curve, where the component clears its own start flag.
        Assert.Equal(x == 2f, !scale.startAnimation);

        // Once ended it leaves the rectangle alone.
        host.RunFrames(30);
        Assert.False(scale.startAnimation);
        AssertNear(new Vector3(2f, 3f, 1f), obj.Transform.LocalScale);
        obj.Transform.LocalScale = new Vector3(9f, 9f, 1f);
        host.RunFrame();
        Assert.Equal(new Vector3(9f, 9f, 1f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Rotation_spins_about_the_world_axes_however_the_object_is_tilted()
    {
        var (host, obj) = One(o =>
        {
            o.Transform.Rotation = Euler.ToQuaternion(0f, 0f, 30f);
            o.Add<SimpleRotation>();
        });

        host.RunFrames(49);
        var forward = obj.Transform.Forward;
        // Turning about the object's own tilted up axis would tip its forward out of the
        // horizontal; about the world's it stays level and turns 10 degrees in the second that has
        // run.
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(10f, MathX.Heading(forward), 3);
    }

    [Fact]
    public void Sprite_swap_shows_the_on_picture_only_when_set_and_the_off_one_defaults_to_the_start_picture()
    {
        var atStart = new Texture("start", 1, 1, new byte[4]);
        var on = new Texture("on", 1, 1, new byte[4]);
        var (_, obj) = One(o =>
        {
            o.Add<Image>().Texture = atStart;
            o.Add<SelectASprite>();
        });
        var swap = obj.Get<SelectASprite>()!;
        var image = obj.Get<Image>()!;

        swap.F_Sprite_ON();
        Assert.Same(atStart, image.Texture);
        swap.SpriteON = on;
        swap.F_Sprite_ON();
        Assert.Same(on, image.Texture);
        swap.F_Sprite_OFF();
        Assert.Same(atStart, image.Texture);
    }
}
