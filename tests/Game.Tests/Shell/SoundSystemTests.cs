/*
 * Checks the pooled SoundSystem: a builder from CreateSound takes a SoundData record, plays it on
 * an emitter and hands back an id, or -1 when refused. The emitter stays in activeEmitters until
 * its clip ends or it is returned by id, and then goes back to the pool. Start must come first, as
 * it builds both the game and the system under test.
 */
using SpruceUp.Game.Saved;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Tests.Shell;

public class SoundSystemTests
{
    /// <summary>
    /// The system is added to the running game, and one frame is stepped before use. The caller
    /// owns the returned driver and must dispose it, which is why each test binds it to a using
    /// variable.
    /// </summary>
    static (GameDriver d, SoundSystem sys) Start()
    {
        var d = Shell.Start();
        var sys = new GameObject("SoundSystem").AddComponent<SoundSystem>();
        d.Frames(1);
        return (d, sys);
    }

    [Fact]
    public void A_one_copy_record_is_refused_while_it_sounds_and_allowed_after_it_returned()
    {
        var (d, sys) = Start();
        using var _ = d;
        var pop = new SoundData { clip = GameAudio.Clip("pop") };
        var id = sys.CreateSound().WithSoundData(pop).PlayWithId();
        Assert.NotEqual(-1, id);
        Assert.Equal(-1, sys.CreateSound().WithSoundData(pop).PlayWithId());
        // The record becomes playable again only when its emitter has left the active list, so the
        // wait is on that list and not on a fixed time.
        d.Until(() => sys.activeEmitters.Count == 0, 1f, "the pop to end");
        Assert.NotEqual(-1, sys.CreateSound().WithSoundData(pop).PlayWithId());

        var many = new SoundData { clip = GameAudio.Clip("tap"), onlyOneEmitter = false };
        var ids = Enumerable.Range(0, 3).Select(_ => sys.CreateSound().WithSoundData(many).PlayWithId()).ToArray();
        Assert.Equal(3, ids.Distinct().Count());
    }

    [Fact]
    public void Loops_stop_by_id_and_settings_mute_only_their_kind()
    {
        var (d, sys) = Start();
        using var _ = d;
        var scrub = new SoundData { clip = GameAudio.Clip("scrub"), loop = true };
        var music = new SoundData { clip = GameAudio.Clip("music"), loop = true, isSoundEffect = false };
        var a = sys.CreateSound().WithSoundData(scrub).PlayWithId();
        sys.CreateSound().WithSoundData(music).Play();
        d.Seconds(2);
        Assert.Equal(2, sys.activeEmitters.Count);
        Preferences.SoundState = 0;
        sys.CheckAllAudio();
        // Muting goes by isSoundEffect: scrub keeps the default and is muted, while music sets it
        // to false and is left alone.
        Assert.True(sys.activeEmitters.Single(e => e.soundData == scrub).source.Mute);
        Assert.False(sys.activeEmitters.Single(e => e.soundData == music).source.Mute);
        Preferences.SoundState = 1;
        sys.CheckAllAudio();
        Assert.True(sys.activeEmitters.Single(e => e.soundData == scrub).source.IsPlaying);
        // The id -1, which a refused play returns, matches no emitter and must be harmless.
        sys.ReturnToPoolById(-1);
        sys.ReturnToPoolById(a);
        Assert.Single(sys.activeEmitters);
        sys.ReturnToPoolById(a); // already back: nothing
        Assert.Single(sys.activeEmitters);
    }

    [Fact]
    public void Random_pitch_stays_in_range_and_the_pool_keeps_at_most_its_maximum()
    {
        var (d, sys) = Start();
        using var _ = d;
        var tap = new SoundData { clip = GameAudio.Clip("tap"), onlyOneEmitter = false };
        for (var i = 0; i < 50; i++)
        {
            var id = sys.CreateSound().WithSoundData(tap).WithRandomPitch().PlayWithId();
            // The play id is the instance id of the emitter's game object, which lets the test
            // find the source that was just started.
            var p = sys.activeEmitters.Single(e => e.GameObject.InstanceId == id).source.Pitch;
            Assert.InRange(p, 0.95f, 1.05f);
        }
        // Taking 120 emitters at once and returning them all goes past the pool's limit, so 100
        // are kept free and the surplus is not.
        var extra = Enumerable.Range(0, 120).Select(_ => sys.Get()).ToList();
        foreach (var e in extra) sys.ReturnToPool(e);
        Assert.Equal(100, sys.FreeCount);
    }
}
