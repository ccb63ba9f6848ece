using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>Swaps the picture of its UI image between an "off" and an "on" picture, from UI events the scene binds.</summary>
public sealed class SelectASprite : Component
{
    /// <summary>The "off" picture; when unset, the picture the image has at start.</summary>
    public Texture? SpriteOFF;

    public Texture? SpriteON;

    private Image? sr;

    protected override void OnFirstFrame()
    {
        sr = Get<Image>();
        if (SpriteOFF is null && sr is not null)
        {
            SpriteOFF = sr.Texture;
        }
    }

    public void F_Sprite_OFF()
    {
        if (sr is not null)
        {
            sr.Texture = SpriteOFF;
        }
    }

    public void F_Sprite_ON()
    {
        if (sr is not null && SpriteON is not null)
        {
            sr.Texture = SpriteON;
        }
    }
}
