using SpruceUp.Game.Saved;
using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;

namespace SpruceUp.Game.Sound;

/// <summary>One sound as a level describes it. Records are compared by identity.</summary>
public sealed class SoundData
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public float pitchOffset = 0.05f;
    public bool loop;
    public bool onlyOneEmitter = true;
    public bool isSoundEffect = true;
}

/// <summary>
/// Pooled sound emitters for the step-based levels: a play request takes an emitter, plays the record on it
/// and returns an id (the emitter object's instance id, -1 when refused); the emitter goes back to the pool
/// when its sound ends or when it is stopped by that id.
/// </summary>
public sealed class SoundSystem : Behaviour
{
    ObjectPool<SoundEmitter>? emitterPool;
    public readonly List<SoundEmitter> activeEmitters = new();
    /// <summary>Makes a new emitter object (the template); by default an object with an audio source.</summary>
    public Func<GameObject>? soundEmitterPrefab;
    public bool collectionChecks = true;
    public int defaultPoolSize = 10;
    public int maxPoolSize = 100;

    public int FreeCount => emitterPool?.CountInactive ?? 0;

    protected override void Awake() => InitializePool();

    void InitializePool()
    {
        emitterPool = new ObjectPool<SoundEmitter>(
            create: () =>
            {
                var go = soundEmitterPrefab?.Invoke() ?? new GameObject("SoundEmitter");
                var e = go.GetComponent<SoundEmitter>() ?? go.AddComponent<SoundEmitter>();
                e.SetSystem(this);
                go.SetActive(false);
                return e;
            },
            onGet: e => { e.GameObject.SetActive(true); activeEmitters.Add(e); },
            onRelease: e => { e.GameObject.SetActive(false); activeEmitters.Remove(e); },
            onDestroy: e => Destroy(e.GameObject),
            maxSize: maxPoolSize,
            checkDoubleRelease: collectionChecks);
    }

    public SoundBuilder CreateSound() => new(this);

    public bool CanPlaySound(SoundData data) => !data.onlyOneEmitter || !IsThisPlaying(data);

    public bool IsThisPlaying(SoundData data)
    {
        foreach (var e in activeEmitters) if (ReferenceEquals(e.soundData, data)) return true;
        return false;
    }

    public bool IsSoundAllow() => Preferences.SoundState != 0;
    public bool IsMusicAllow() => Preferences.MusicState != 0;

    /// <summary>Re-applies the sound and music settings to every active emitter.</summary>
    public void CheckAllAudio()
    {
        var sound = IsSoundAllow();
        var music = IsMusicAllow();
        foreach (var e in activeEmitters)
        {
            if (e.soundData == null) continue;
            e.SetSourceMuteState(e.soundData.isSoundEffect ? !sound : !music);
        }
    }

    public SoundEmitter Get() => emitterPool!.Get();

    public void ReturnToPool(SoundEmitter emitter) => emitterPool!.Release(emitter);

    public void ReturnToPoolById(int id)
    {
        foreach (var e in activeEmitters)
        {
            if (e.GameObject.InstanceId != id) continue;
            e.Stop();
            return;
        }
    }
}

/// <summary>One play request: chain the settings, then play.</summary>
public sealed class SoundBuilder
{
    readonly SoundSystem soundSystem;
    SoundData? soundData;
    Vector3 position;
    bool randomPitch;

    public SoundBuilder(SoundSystem system) { soundSystem = system; }

    public SoundBuilder WithSoundData(SoundData data) { soundData = data; return this; }
    public SoundBuilder WithPosition(Vector3 at) { position = at; return this; }
    public SoundBuilder WithRandomPitch() { randomPitch = true; return this; }

    public void Play() => PlayWithId();

    public int PlayWithId()
    {
        if (soundData == null || !soundSystem.CanPlaySound(soundData)) return -1;
        var emitter = soundSystem.Get();
        emitter.Initialize(soundData);
        emitter.Transform.SetParent(soundSystem.Transform, worldPositionStays: false);
        emitter.Transform.Position = position;
        if (randomPitch) emitter.WithRandomPitch();
        emitter.Play();
        return emitter.GameObject.InstanceId;
    }
}

/// <summary>A pooled object with one audio source that plays one record and returns itself when done.</summary>
public sealed class SoundEmitter : Behaviour
{
    static readonly Random random = new();
    public AudioSource source = null!;
    public SoundData? soundData;
    Routine? playRoutine;
    SoundSystem? soundSystem;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
    }

    public void SetSystem(SoundSystem system) => soundSystem = system;

    public void Initialize(SoundData data)
    {
        soundData = data;
        source.Clip = data.clip;
        source.Loop = data.loop;
        source.Volume = data.volume;
        source.Pitch = data.pitch;
    }

    public void WithRandomPitch()
    {
        if (soundData == null) return;
        source.Pitch = soundData.pitch + (random.NextSingle() * 2 - 1) * soundData.pitchOffset;
    }

    public void Play()
    {
        if (soundData != null && soundSystem != null)
            SetSourceMuteState(soundData.isSoundEffect ? !soundSystem.IsSoundAllow() : !soundSystem.IsMusicAllow());
        if (playRoutine != null) StopRoutine(playRoutine);
        source.Play();
        playRoutine = StartRoutine(WaitForSoundToEnd());
    }

    IEnumerator<object?> WaitForSoundToEnd()
    {
        do yield return null; while (source.IsPlaying);
        playRoutine = null;
        soundSystem?.ReturnToPool(this);
    }

    public void Stop()
    {
        if (playRoutine != null) { StopRoutine(playRoutine); playRoutine = null; }
        source.Stop();
        soundSystem?.ReturnToPool(this);
    }

    public void SetSourceMuteState(bool state) => source.Mute = state;
}
