using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// Keeps the start captions in the middle of each player's view: alone, one caption a little
/// above the middle of the screen; in a split screen, one in each half, player 2's a copy of the
/// caption the countdown writes, so that no caption sits on the divider.
/// </summary>
public sealed class CountdownCaptionLayout : Component
{
    /// <summary>How far above the middle of a view a caption sits, in reference pixels, clear of the car.</summary>
    public const float Lift = 120f;

    /// <summary>Caption size in a full-height view.</summary>
    public const int FullSize = 220;

    /// <summary>Caption size and lift in the half-height views of a split one above the other, between the clock and the car.</summary>
    public const int HalfHeightSize = 150;

    public const float HalfHeightLift = 90f;

    /// <summary>The caption the countdown writes; in a split screen it sits in player 1's half.</summary>
    public Text? caption;

    /// <summary>The copy of the caption in player 2's half, shown only in a split screen.</summary>
    public Text? captionP2;

    private Game_Manager? gameManager;

    protected override void OnAfterFrame()
    {
        if (caption is null || captionP2 is null)
        {
            return;
        }

        gameManager ??= Game_Manager.InstanceOf(Runtime);
        bool split = gameManager?.cam_P2 is { } camera && camera.SceneObject.ActiveInHierarchy;
        bool sideBySide = gameManager is { splitScreenVertical: true };
        if (!split)
        {
            Place(caption, new Vector2(0.5f, 0.5f), Lift, FullSize);
        }
        else if (sideBySide)
        {
            Place(caption, new Vector2(0.25f, 0.5f), Lift, FullSize);
            Place(captionP2, new Vector2(0.75f, 0.5f), Lift, FullSize);
        }
        else
        {
            Place(caption, new Vector2(0.5f, 0.75f), HalfHeightLift, HalfHeightSize);
            Place(captionP2, new Vector2(0.5f, 0.25f), HalfHeightLift, HalfHeightSize);
        }

        if (captionP2.SceneObject.ActiveSelf != split)
        {
            captionP2.SceneObject.SetActive(split);
        }

        if (!ReferenceEquals(captionP2.Value, caption.Value))
        {
            captionP2.Value = caption.Value;
        }
    }

    private static void Place(Text text, Vector2 anchor, float lift, int fontSize)
    {
        text.FontSize = fontSize;
        var rect = text.SceneObject.Get<RectTransform>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = new Vector2(0f, lift);
    }
}
