using Pitlane.Engine.Audio;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Sounds;

namespace Pitlane.Game.Content.Showcase;

/// <summary>
/// The showcase's on-screen controls: slower, faster and pause for the car and its smoke, each
/// with a click, and a line of text that says how fast the car goes.
/// </summary>
public sealed class ShowcaseControls : Component
{
    public const float SpeedStep = 4f;
    public const float MaxSpeed = 40f;

    private int shownSpeed = int.MinValue;

    public ShowcaseCar? Car { get; set; }

    public Text? Status { get; set; }

    public AudioSource? ClickSource { get; set; }

    public bool b_Pause { get; private set; }

    public void Slower() => ChangeSpeed(-SpeedStep);

    public void Faster() => ChangeSpeed(SpeedStep);

    /// <summary>Stops or restarts the car and toggles every particle system under it.</summary>
    public void TogglePause()
    {
        Click();
        b_Pause = !b_Pause;
        if (Car is null)
        {
            return;
        }

        Car.Enabled = !b_Pause;
        foreach (var particles in Car.SceneObject.FindAllBelow<ParticleSystem>())
        {
            if (particles.IsPlaying)
            {
                particles.Pause();
            }
            else
            {
                particles.Play();
            }
        }
    }

    protected override void OnFrame()
    {
        if (Status is null || Car is null)
        {
            return;
        }

        // The text is rebuilt only when what it says changes, so a frame allocates nothing.
        int shown = b_Pause ? -1 : (int)MathF.Round(Car.Speed);
        if (shown != shownSpeed)
        {
            shownSpeed = shown;
            Status.Value = b_Pause ? "Paused" : $"Speed: {shown} m/s";
        }
    }

    private void ChangeSpeed(float change)
    {
        Click();
        if (Car is not null)
        {
            Car.Speed = Math.Clamp(Car.Speed + change, 0f, MaxSpeed);
        }
    }

    private void Click() => ClickSource?.PlayOneShot(SynthesizedClips.Click);
}
