using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The padlock drawn over locked tracks and championships: a body with a keyhole and a shackle in
/// the accent colour, which shakes (its stamp) when a locked choice is refused.
/// </summary>
public static class PadlockIcon
{
    /// <summary>The lock at full size, as the track ring shows it; <paramref name="scale"/> shrinks it for smaller pictures.</summary>
    public static objStamp Add(SceneObject parent, string name, Vector2 position, float scale)
    {
        var icon = RaceUi.Box(parent, name, MenuUi.Center, position, new Vector2(160f, 180f) * scale);
        Bar(icon, "Body", new Vector2(0f, -35f) * scale, new Vector2(130f, 100f) * scale);
        Bar(icon, "ShackleLeft", new Vector2(-42f, 45f) * scale, new Vector2(18f, 70f) * scale);
        Bar(icon, "ShackleRight", new Vector2(42f, 45f) * scale, new Vector2(18f, 70f) * scale);
        Bar(icon, "ShackleTop", new Vector2(0f, 80f) * scale, new Vector2(102f, 18f) * scale);
        RaceUi.Fill(icon, "Keyhole", MenuUi.Center, new Vector2(0f, -35f) * scale, new Vector2(18f, 40f) * scale, new Color(6, 8, 14)).RaycastTarget = false;
        return icon.Add<objStamp>(s =>
        {
            s.speed = 4f;
            s.startScaleMovement = new Vector2(1.5f, 1.5f);
        });
    }

    private static void Bar(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        RaceUi.Fill(parent, name, MenuUi.Center, position, size, RaceUi.Accent).RaycastTarget = false;
}
