/*
 * Tests how the sound manager turns ball hits, previews, pins and respawns into pooled audio
 * sources. Each test builds its own SoundFixture, which starts the game and runs it until the
 * pools exist. It then calls a Play method and reads back the source the pool lent out last, or
 * the number on loan. Timing matters throughout: hits too close together are dropped, and silence
 * resets the pitch, so tests step frames between calls. The manager's currentPitch and
 * soundFreqCount are sometimes set directly to skip a long build-up.
 */
using Tensile.Game.Content;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.Services;
using Xunit;

namespace Tensile.Game.Tests.Menus;

public class SoundManagerTests
{
    private const float Step = SoundManager.PitchStep;

    [Theory]
    // Frames between two hits (1/60 s each): within 0.1 s the second is dropped and does not raise the pitch.
    [InlineData(3, 1, 1f + Step)]
    [InlineData(5, 1, 1f + Step)]
    [InlineData(7, 2, 1f + 2 * Step)]
    public void A_second_hit_within_a_tenth_of_a_second_is_dropped(int framesBetween, int played, float pitchAfter)
    {
        using var f = new SoundFixture();
        f.sound.PlayBallHitSound();
        // At 1/60 s a frame, 3 and 5 frames are 0.05 s and 0.083 s, inside the limit, while 7
        // frames are 0.117 s and just outside it.
        f.Frames(framesBetween);
        f.sound.PlayBallHitSound();

        // The loan count equals the number of hits played only because less than the 2 s loan time
        // has passed since the first hit.
        Assert.Equal(played, f.OnLoan());
        Assert.Equal(pitchAfter, f.sound.currentPitch, 4);
        Assert.Equal(pitchAfter, f.Latest().pitch, 4);
    }

    [Theory]
    // After five quick hits, a pause shorter than half a second keeps the climb; a longer one starts it again.
    [InlineData(0.4f, 1f + 6 * Step)]
    [InlineData(0.6f, 1f + Step)]
    public void Half_a_second_of_silence_brings_the_pitch_back_down(float silence, float nextPitch)
    {
        using var f = new SoundFixture();
        // HitAfterGap waits 7 frames before each hit, long enough to beat the rate limit but far
        // below the half second that resets the pitch, so all five hits count.
        for (int i = 0; i < 5; i++) f.HitAfterGap();
        Assert.Equal(1f + 5 * Step, f.sound.currentPitch, 4);

        f.Seconds(silence);
        f.sound.PlayBallHitSound();

        // After 0.4 s the sixth hit plays at 1 + 6 × 0.045 = 1.27. After 0.6 s the pitch has gone
        // back to 1 and the hit plays at 1.045.
        Assert.Equal(nextPitch, f.Latest().pitch, 4);
    }

    [Fact]
    public void A_steady_stream_climbs_to_the_cap_and_gets_quieter_on_the_way()
    {
        using var f = new SoundFixture();
        var played = new List<(float pitch, float volume)>();
        // Eighty hits run past the cap: 1 + 0.045 × 78 = 4.51 is the first value above 4.5, so the
        // last three hits all play at the maximum.
        for (int i = 0; i < 80; i++)
        {
            f.HitAfterGap();
            played.Add((f.Latest().pitch, f.Latest().volume));
        }

        // Hit n (from 1) plays at 1 + 0.045 n: above 2 from the 23rd, above 3 from the 45th, 4.5 from the 78th on.
        Assert.Equal(1f, played[21].volume);
        // The list counts from zero, so index 22 is hit 23 at 1 + 0.045 × 23 = 2.035, while index
        // 21 is hit 22 at 1.99. In the same way index 44 is hit 45 at 3.025.
        Assert.Equal(0.65f, played[22].volume);
        Assert.Equal(0.65f, played[43].volume);
        Assert.Equal(0.4f, played[44].volume);
        Assert.True(played[76].pitch < SoundManager.MaxPitch);
        Assert.Equal(SoundManager.MaxPitch, played[77].pitch);
        Assert.Equal(SoundManager.MaxPitch, played[79].pitch);
    }

    [Theory]
    // Pitch before the hit → pitch and volume it plays at (the bands are "above", so exactly 2 and 3 stay in the louder band).
    [InlineData(1.95f, 1.995f, 1f)]
    [InlineData(1.955f, 2f, 1f)]
    [InlineData(1.96f, 2.005f, 0.65f)]
    [InlineData(2.955f, 3f, 0.65f)]
    [InlineData(2.96f, 3.005f, 0.4f)]
    [InlineData(4.47f, 4.5f, 0.4f)]
    [InlineData(4.5f, 4.5f, 0.4f)]
    public void A_hit_plays_one_step_up_at_the_loudness_of_its_pitch(float before, float pitch, float volume)
    {
        using var f = new SoundFixture();
        // No frame runs between this and the hit, so the timed pitch reset cannot interfere. The
        // hit raises the pitch first and picks the volume from the result: 1.96 becomes 2.005 and
        // plays at 0.65, and 4.47 becomes 4.515, cut to 4.5.
        f.sound.currentPitch = before;
        f.sound.PlayBallHitSound();

        var source = f.Latest();
        Assert.Equal(pitch, source.pitch, 4);
        Assert.Equal(volume, source.volume);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void With_the_mute_on_nothing_is_heard_but_the_pitch_still_climbs()
    {
        using var f = new SoundFixture(muted: true);
        Assert.True(f.audio.paused);
        f.sound.PlayBallHitSound();
        f.HitAfterGap();
        f.Frames(5);

        // The mute pauses the audio output and not the hit logic, so both hits still count towards
        // the climb.
        Assert.Equal(1f + 2 * Step, f.sound.currentPitch, 4);
        // The source was started, but the paused output holds it at its first sample.
        Assert.True(f.Latest().isPlaying);
        Assert.Equal(0f, f.Latest().time);
    }

    [Fact]
    public void Without_the_mute_a_hit_sounds()
    {
        using var f = new SoundFixture();
        Assert.False(f.audio.paused);
        f.sound.PlayBallHitSound();
        f.Frames(5);
        // The play position moves off zero within five frames, which is the counterpart of the
        // muted test, where it stays at 0.
        Assert.True(f.Latest().time > 0f);
    }

    [Fact]
    public void The_first_preview_is_silent_and_the_second_is_heard_at_pitch_one()
    {
        using var f = new SoundFixture();
        // The first preview was the cosmetics shop's own pick of the equipped sound as it opened: nothing played.
        Assert.True(f.sound.oneTimeMute);
        Assert.Equal(0, f.OnLoan());
        // A high climb is set on purpose, so that a preview at pitch and volume 1 shows it does
        // not use the hit pitch.
        f.sound.currentPitch = 3.5f;

        f.sound.PlayBallAudio(2);
        Assert.Equal(1, f.OnLoan());
        var source = f.Latest();
        Assert.Same(f.sound.audioClips[2], source.clip);
        Assert.Equal((1f, 1f), (source.pitch, source.volume));
        Assert.True(source.isPlaying);
    }

    public static TheoryData<string, List<ShopManager.ShopItemClass>?, int> EquippedSoundCases => new()
    {
        { "nothing stored", null, 0 },
        { "sound 3 equipped", [SoundFixture.SoundItem(0, false), SoundFixture.SoundItem(3, true)], 3 },
        { "no sound equipped", [SoundFixture.SoundItem(0, false), SoundFixture.SoundItem(2, false)], 0 },
        { "an equipped handle is not a sound", [SoundFixture.SoundItem(4, true, type: 0), SoundFixture.SoundItem(1, true)], 1 },
        { "the first equipped sound counts", [SoundFixture.SoundItem(2, true), SoundFixture.SoundItem(4, true)], 2 },
    };

    [Theory]
    [MemberData(nameof(EquippedSoundCases))]
    public void Hits_use_the_sound_equipped_in_the_shop(string because, List<ShopManager.ShopItemClass>? stored, int clip)
    {
        using var f = new SoundFixture(stored);
        // The case's description is passed as the failure message, so a failing row names the rule
        // it broke.
        Assert.True(f.sound.selectedAudioIndex == clip, because);
        f.sound.PlayBallHitSound();
        f.HitAfterGap();
        Assert.Same(f.sound.audioClips[clip], f.Latest().clip);
    }

    [Fact]
    public void An_equipped_sound_this_game_does_not_have_falls_back_to_the_first()
    {
        using var f = new SoundFixture([SoundFixture.SoundItem(99, true)]);
        // The stored id is kept as it is, and the fallback to clip 0 happens only when a sound is
        // played.
        Assert.Equal(99, f.sound.selectedAudioIndex);
        f.sound.PlayBallHitSound();
        Assert.Same(f.sound.audioClips[0], f.Latest().clip);
    }

    [Fact]
    public void A_new_pick_is_read_half_a_second_after_the_shop_asks()
    {
        using var f = new SoundFixture([SoundFixture.SoundItem(0, true), SoundFixture.SoundItem(3, false)]);
        // Saving alone does not change the manager's choice. It reads the store again only after
        // UpdateSelectedAudioInvoke has been called and its delay has run out.
        f.game.saveGames.Save(SaveIds.ShopDataAudio, new List<ShopManager.ShopItemClass> { SoundFixture.SoundItem(0, false), SoundFixture.SoundItem(3, true) });
        f.sound.UpdateSelectedAudioInvoke();

        // The two waits bracket the read: still the old sound at 0.6 s, the new one by 0.8 s. A
        // delay outside that window fails one of the checks.
        f.Seconds(0.6f);
        Assert.Equal(0, f.sound.selectedAudioIndex);
        f.Seconds(0.2f);
        Assert.Equal(3, f.sound.selectedAudioIndex);
    }

    [Theory]
    [InlineData(PoolManager.PinSound)]
    [InlineData(PoolManager.RespawnSound)]
    public void Pin_and_respawn_sounds_play_their_own_clip_from_their_pool(string tag)
    {
        using var f = new SoundFixture();
        // The pool's tag also names its template, so the expected clip comes from the same place
        // for both cases.
        var template = LoopTemplates.Load(tag)!.GetComponent<Platform.Audio.AudioSource>()!;
        if (tag == PoolManager.PinSound) f.sound.PlayPinSound();
        else f.sound.PlayRespawnSound();

        Assert.Equal(1, f.OnLoan(tag));
        // The default tag is the bounce pool, so this shows that the sound did not borrow a source
        // meant for ball hits.
        Assert.Equal(0, f.OnLoan());
        Assert.Same(template.clip, f.Latest(tag).clip);
        Assert.True(f.Latest(tag).isPlaying);
        // Back in the pool two seconds later.
        f.Seconds(SoundManager.SoundLifeTime + 0.05f);
        Assert.Equal(0, f.OnLoan(tag));
    }

    [Fact]
    public void The_pitch_carries_into_the_next_level_with_the_same_manager()
    {
        using var f = new SoundFixture();
        var manager = f.sound;
        f.sound.PlayBallHitSound();
        // LoadScene is static and takes no engine, so the fixture's engine is made current first.
        f.game.engine.MakeCurrent();
        Platform.Core.SceneManager.LoadScene(SceneNames.Game);
        f.Frames(1);

        // The pitch is held in the manager itself, so keeping the same instance is what carries it
        // over. The new scene's hub must point to that instance, and no second manager may stand
        // beside it among the surviving root objects.
        Assert.Same(manager, f.sound);
        Assert.Same(manager, ReferansHolder.instance!.soundManager);
        Assert.Single(f.game.engine.survivorScene.rootObjects, o => o.GetComponent<SoundManager>() != null);
    }

    [Fact]
    public void A_hit_from_the_warm_pool_allocates_nothing()
    {
        using var f = new SoundFixture();
        // Warm: every source of the ring taken and put back to sleep at least once.
        for (int i = 0; i < 60; i++) f.HitAfterGap();
        // Longer than the 2 s loan, so every source from the first round is back in the pool
        // before the next round takes them again.
        f.Seconds(2.5f);
        for (int i = 0; i < 30; i++) f.HitAfterGap();

        long allocated = 0;
        for (int i = 0; i < 60; i++)
        {
            // The gap is bridged by hand so that only the hit itself is measured, not the frames of the whole scene.
            f.sound.soundFreqCount = 1f;
            // The counter covers this thread only and is read right around the hit, so the frames
            // run afterwards stay out of the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.sound.PlayBallHitSound();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            f.Frames(7);
        }
        Assert.Equal(0, allocated);
    }
}
