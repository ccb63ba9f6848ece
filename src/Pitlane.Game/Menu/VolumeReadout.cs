using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>Shows the volume slider's value as a percentage, whoever set it (the player, or muting from code or the pad).</summary>
public sealed class VolumeReadout : Component
{
    private int shown = -1;

    public Slider? Slider { get; set; }

    public Text? Text { get; set; }

    protected override void OnFrame()
    {
        if (Slider is null || Text is null)
        {
            return;
        }

        int percent = (int)MathF.Round(Slider.Value * 100f);
        if (percent != shown)
        {
            shown = percent;
            Text.Value = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        }
    }
}
