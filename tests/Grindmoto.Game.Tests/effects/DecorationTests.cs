/*
 * Checks two decorations by stepping a harness frame by frame: the flash component, which switches
 * a pair of indicator entities on and off together, and fireSound, which plays its entity's
 * AudioSource unless the profile turns sound off. The finish arch is checked in a whole race rig,
 * to see that it carries a flash with two drawn beacons.
 */
using Grindmoto.Game;
using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Tests.Race;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Effects;

public class DecorationTests
{
    [Fact]
    public void Flashing_lights_start_dark_show_after_half_a_second_hide_after_one_and_never_differ()
    {
        var harness = new GameHarness();
        Entity left = null!, right = null!;
        harness.Build(() =>
        {
            var e = new Entity("lights");
            flash f = e.AddComponent<flash>();
            f.leftIndicator = left = new Entity("left");
            f.rightIndicator = right = new Entity("right");
        });
        // The 150 frames last 2.5 s, long enough for the lights to come on a second time at frame
        // 90, which shows that the routine repeats.
        var lit = new List<bool>();
        for (int frame = 0; frame < 150; frame++)
        {
            harness.Step();
            Assert.Equal(left.activeSelf, right.activeSelf);
            lit.Add(left.activeSelf);
        }
        // Frame 0 starts the routine dark; 30 frames (0.5 s) later lit, 60 later dark again.
        Assert.Equal((false, false, true, true, false, true), (lit[0], lit[29], lit[30], lit[59], lit[60], lit[90]));
    }

    [Fact]
    public void The_finish_arch_carries_two_blinking_beacons()
    {
        var race = new RaceRig();
        flash? beacons = race.finishMarker.GetComponentInChildren<flash>(true);
        Assert.NotNull(beacons);
        Assert.NotNull(beacons!.leftIndicator?.GetComponent<MeshRenderer>());
        Assert.NotNull(beacons.rightIndicator?.GetComponent<MeshRenderer>());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_fire_sound_starts_with_its_entity_unless_sound_is_off_even_when_shown_again(int soundOff, bool heard)
    {
        var harness = new GameHarness();
        // Stored before the entity is built, so the choice already stands when fireSound first
        // runs.
        PlayerPrefs.SetInt(ProfileKeys.SoundOff, soundOff);
        Entity fire = null!;
        AudioSource source = null!;
        harness.Build(() =>
        {
            fire = new Entity("fire");
            source = fire.AddComponent<AudioSource>();
            source.clip = SoundBank.Get(SoundBank.Fire);
            // With the source's own start switched off, a playing source can only be fireSound's
            // doing.
            source.playOnAwake = false;
            fire.AddComponent<fireSound>();
        });
        harness.Step();
        Assert.Equal(heard, source.isPlaying);
        Assert.Equal(heard ? source : null, fireSound.audioSource);

        // Hiding and showing the same entity shows that the sound setting is obeyed on each
        // showing, not just the first.
        fire.SetActive(false);
        fire.SetActive(true);
        harness.Step();
        Assert.Equal(heard, source.isPlaying);

        EngineObject.Destroy(fire);
        harness.Step();
        Assert.Null(fireSound.audioSource); // the last one is gone with its entity
    }
}
