using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Car;

/// <summary>
/// What a car throws up as it races: dust (or snow) behind it off the road, smoke from the tyres
/// when it brakes hard at speed, sparks where it scrapes a wall. It only reads the car and moves
/// its own emitters, which hold nothing physical, so a race runs the same with or without it; and
/// while no one watches the screen it throws nothing up.
/// </summary>
public sealed class CarEffects : Component
{
    public CarController? car;

    public ParticleSystem? dust;

    public ParticleSystem? smoke;

    public ParticleSystem? sparks;

    /// <summary>The ground tags that raise dust, and the colour of each one's dust.</summary>
    public readonly List<(string Tag, Color Colour)> dustyGround = new();

    /// <summary>The tag of what makes sparks when the car touches it.</summary>
    public string sparkTag = "Wall";

    /// <summary>Share of the car's top speed above which dust and smoke show.</summary>
    public float fastShare = 0.35f;

    /// <summary>Particles a second at top speed.</summary>
    public float dustRate = 40f;

    public float smokeRate = 30f;

    public int sparksPerHit = 6;

    private Rigidbody? body;

    protected override void OnFirstFrame() => body = SceneObject.FindAbove<Rigidbody>();

    protected override void OnFrame()
    {
        if (car is null || body is null)
        {
            return;
        }

        // Particles are only drawn: while no one watches the screen none are thrown up.
        if (!Runtime.Display.IsWatched)
        {
            StopEmitting(dust);
            StopEmitting(smoke);
            return;
        }

        float top = MathF.Max(car.MaxSpeed, 0.01f);
        float share = Math.Clamp(body.Velocity.Length() / top, 0f, 1f);
        bool fast = share > fastShare && car.NumberOfWheelThatTouchGround > 0 && !car.b_CarIsRespawning;

        var dustColour = DustColour();
        bool dusty = fast && dustColour is not null;
        if (dust is not null)
        {
            dust.EmissionRate = dustRate * share;
            if (dustColour is { } colour)
            {
                dust.StartColor = colour;
                dust.EndColor = colour with { A = 0 };
            }

            Switch(dust, dusty);
        }

        if (smoke is not null)
        {
            bool braking = fast && (car.b_btn_Break || car.Input_Acceleration < -0.5f);
            smoke.EmissionRate = smokeRate * share;
            Switch(smoke, braking);
        }
    }

    protected override void OnCollided(Collision collision)
    {
        if (sparks is null || !Runtime.Display.IsWatched || collision.Collider.SceneObject.Tag != sparkTag || collision.ContactPoints.Count == 0)
        {
            return;
        }

        sparks.Transform.Position = collision.ContactPoints[0];
        sparks.Emit(sparksPerHit);
    }

    private Color? DustColour()
    {
        var table = car!.gripSurface?.listOfSurface;
        if (table is null || car.LastSuface < 0 || car.LastSuface >= table.Count)
        {
            return null;
        }

        string tag = table[car.LastSuface]._Tag;
        foreach (var (dustyTag, colour) in dustyGround)
        {
            if (dustyTag == tag)
            {
                return colour;
            }
        }

        return null;
    }

    private static void StopEmitting(ParticleSystem? system)
    {
        if (system is { IsPlaying: true })
        {
            system.Stop();
        }
    }

    private static void Switch(ParticleSystem system, bool on)
    {
        if (on && !system.IsPlaying && !system.IsPaused)
        {
            system.Play();
        }
        else if (!on && system.IsPlaying)
        {
            system.Stop();
        }
    }
}
