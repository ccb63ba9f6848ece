using System.Collections;
using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>
/// A one-shot stamp on a title: the element appears at a large scale and shrinks to its resting
/// size, with an optional thud; the results boards play it and wait until it has ended.
/// </summary>
public sealed class objStamp : Component
{
    /// <summary>How fast the scale moves, in scale units per second.</summary>
    public float speed = 0.5f;

    /// <summary>The resting scale, taken when the stamp is played.</summary>
    public Vector3 startScale;

    public AudioSource? _Source;

    public AudioClip? a_Boom;

    /// <summary>The x and y scale the stamp starts at.</summary>
    public Vector2 startScaleMovement = new(5f, 5f);

    /// <summary>Waits 0.25 s before the movement and 1 s after it.</summary>
    public bool b_WaitBeforMoving;

    /// <summary>Set when the stamp has finished.</summary>
    public bool b_AnimationEnded;

    // True while a play runs: its element's scale is then on the way, not at rest.
    private bool b_Playing;

    /// <summary>
    /// Plays the stamp from the start. A play still running is stopped first, and its resting
    /// scale kept: the scale it has reached is on the way, and two plays would move it twice as
    /// fast. The end flag is cleared until this play ends.
    /// </summary>
    public void QZ_LogoAnimation()
    {
        if (b_Playing)
        {
            StopRoutine(nameof(QZ_I_LogoAnimation));
        }
        else
        {
            startScale = Transform.LocalScale;
        }

        b_Playing = true;
        b_AnimationEnded = false;
        StartRoutine(nameof(QZ_I_LogoAnimation), QZ_I_LogoAnimation());
    }

    /// <summary>The stamp across frames.</summary>
    public IEnumerator QZ_I_LogoAnimation()
    {
        if (b_WaitBeforMoving)
        {
            yield return Wait.Seconds(0.25f);
        }

        Transform.LocalScale = new Vector3(startScaleMovement.X, startScaleMovement.Y, 1f);
        if (Get<Image>() is { } image)
        {
            image.Enabled = true;
        }

        if (a_Boom is not null && _Source is not null)
        {
            _Source.Clip = a_Boom;
            _Source.Play();
        }

        // The flag is set in the frame the stamp comes to rest.
        while (Transform.LocalScale != startScale)
        {
            Transform.LocalScale = MathX.MoveTowards(Transform.LocalScale, startScale, speed * Runtime.Time.DeltaTime);
            if (Transform.LocalScale != startScale)
            {
                yield return null;
            }
        }

        if (b_WaitBeforMoving)
        {
            yield return Wait.Seconds(1f);
        }

        b_AnimationEnded = true;
        b_Playing = false;
        yield return null;
    }

    /// <summary>True once the stamp has finished.</summary>
    public bool ZVT_CheckIfAnimationEnded() => b_AnimationEnded;
}
