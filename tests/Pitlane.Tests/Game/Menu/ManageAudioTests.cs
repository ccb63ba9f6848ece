/*
 * Tests the fades and the guarded sound calls of ManageAudio on a small scene with one looping
 * source. Music opens that scene and returns the host, the component and its source. Fades
 * progress as the host runs, so tests wait for a condition with a time limit or stop partway to
 * look at the volume.
 */
using Pitlane.Engine.Audio;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Sounds;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Menu;

public class ManageAudioTests
{
    private static (HeadlessHost Host, ManageAudio Music, AudioSource Source) Music(float volume)
    {
        var host = new HeadlessHost(new SceneList().Add("Menu", scene =>
        {
            var music = scene.CreateObject("Music");
            music.Add<AudioSource>(a =>
            {
                a.Clip = SynthesizedClips.Click;
                a.Loop = true;
                a.Volume = volume;
            });
            // The sound list gets a single unset entry, so index 0 exists but holds nothing.
            music.Add<ManageAudio>(m => m.list_Sounds.Add(null));
        }));
        host.Open("Menu");
        host.RunFrames(1);
        var obj = host.Scene.Find("Music")!;
        return (host, obj.Get<ManageAudio>()!, obj.Get<AudioSource>()!);
    }

    [Fact]
    public void A_fade_in_comes_back_to_the_starting_volume_and_a_fade_out_stops_the_source_silent()
    {
        var (host, music, source) = Music(0.8f);
        // Lowered after the scene has started, so reaching 0.8 again shows that the component
        // remembered the starting volume and did not read the current one.
        source.Volume = 0.1f;

        music.audioFadeIn();
        Assert.True(source.IsPlaying);
        Assert.True(host.RunUntil(() => source.Volume == 0.8f, 30f));

        music.audioFadeOut();
        Assert.True(host.RunUntil(() => !source.IsPlaying, 120f));
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void A_fade_out_during_a_fade_in_stops_it_and_fades_from_where_it_got()
    {
        var (host, music, source) = Music(0.9f);
        source.Volume = 0f;
        music.audioFadeIn();
        host.RunSeconds(0.3f);
        float reached = source.Volume;
        // The bounds prove that the fade-in is under way and still short of 0.9; otherwise the
        // interruption below would test nothing.
        Assert.InRange(reached, 0.01f, 0.84f);

        music.audioFadeOut();
        host.RunFrames(1);

        Assert.True(source.Volume <= reached, "the fade-in went on after the fade-out started");
        Assert.True(host.RunUntil(() => !source.IsPlaying, 120f));
    }

    [Fact]
    public void Sounds_and_sources_out_of_the_lists_or_unset_play_nothing()
    {
        var (_, music, source) = Music(0.5f);

        // Index 0 is unset, 3 is past the end and -1 is before the start; all three must return
        // without throwing or playing.
        music.PlayASound(0);
        music.PlayASound(3);
        music.PlayASound(-1);
        music.PlayASoundFromAudioSource(0);

        Assert.False(source.IsPlayingOneShot);
        Assert.False(source.IsPlaying);
    }
}
