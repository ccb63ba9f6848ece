using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;

namespace Pitlane.Game.Race;

/// <summary>
/// Flips the pause of everything that moves in a race scene: countdown, race controller, cars,
/// computer drivers, chase cameras, tagged particle systems and the lap counter. The engine's
/// clock keeps running; each component stands still while its own flag is set, so two calls
/// restore the running state.
/// </summary>
public sealed class PauseManager : Component
{
    public void PauseGame()
    {
        if (Scene.Find(RaceNames.GameManager)?.Get<Game_Manager>() is { } manager)
        {
            manager.countdown?.Pause();
            manager.Pause();
        }

        foreach (var car in Scene.FindAllWithTag(RaceNames.CarTag))
        {
            car.Get<CarController>()?.Pause();
            car.Get<CarAI>()?.Pause();
        }

        foreach (var cam in Scene.FindAllWithTag(RaceNames.CarCameraTag))
        {
            cam.Get<Cam_Follow>()?.Pause();
        }

        foreach (var obj in Scene.FindAllWithTag(RaceNames.ParticleSystemTag))
        {
            if (obj.Get<ParticleSystem>() is not { } particles)
            {
                continue;
            }

            if (particles.IsPlaying)
            {
                particles.Pause();
            }
            else
            {
                particles.Play();
            }
        }

        if (Scene.Find(RaceNames.StartLine)?.Get<LapCounter>() is { } lapCounter)
        {
            lapCounter.b_Pause = !lapCounter.b_Pause;
        }
    }
}
