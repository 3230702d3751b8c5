using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework;

/// <summary>
/// Base of every step-based level manager. It owns the level's ordered steps, starts the current one after its
/// delay, moves on when an item reports, runs the ad break between steps that ask for one, and after the last
/// step plays the level end: sparkles and sounds, 2 s, the level-complete panel and an interstitial request.
/// The level manager calls <see cref="StartCurrentStep"/> once when the level starts.
/// </summary>
public class CommonManager : Behaviour
{
    /// <summary>Played at the level end.</summary>
    public ParticleSystem? SparkleParticles;
    /// <summary>The level-complete panel, activated at the level end.</summary>
    public GameObject? CompletePanel;
    public AudioClip? SparkleSoundClip;
    public AudioClip? LevelCompleteSoundClip;
    /// <summary>When set, steps with <see cref="BaseStep.showAdAtEnd"/> run the ad break (it is not shown or hidden).</summary>
    public GameObject? loading;
    /// <summary>Index of the current step.</summary>
    public int currentIndex;
    public BaseStep[] steps = Array.Empty<BaseStep>();
    /// <summary>The most recently started delayed action (see <see cref="CallDelayAction"/>).</summary>
    public Routine? delayAction;

    BaseStep? StepAt(int index) => index >= 0 && index < steps.Length ? steps[index] : null;

    // ---- steps ----

    /// <summary>Starts the step at <see cref="currentIndex"/> after its start delay.</summary>
    public void StartCurrentStep()
    {
        if (StepAt(currentIndex) is not { } step)
        {
            Log.Warning($"{GetType().Name}: no step {currentIndex} to start ({steps.Length} steps).");
            return;
        }
        CallDelayAction(StepStart, step.startStepDelay);
    }

    /// <summary>Starts the step at <see cref="currentIndex"/> at once: its items, then its turn-on list.</summary>
    public void StepStart()
    {
        if (StepAt(currentIndex) is not { } step) return;
        step.StepStart();
        StartDelayAction(currentIndex);
    }

    /// <summary>Ends the current step and moves on (a frame later). Every call advances by exactly one step.</summary>
    public virtual void NextStep() => StartRoutine(NextStepRoutine());

    IEnumerator<object?> NextStepRoutine()
    {
        yield return null;
        var old = currentIndex;
        currentIndex = old + 1;
        if (currentIndex < steps.Length)
        {
            if (currentIndex >= 1 && StepAt(old) is { } ended)
            {
                ended.StepEnd();
                EndDelayAction(old);
                if (ended.showAdAtEnd)
                {
                    StartRoutine(AdFunctionality(StartCurrentStep));
                    yield break;
                }
            }
            StartCurrentStep();
        }
        else
        {
            // the last step's turn-off list is not applied
            if (currentIndex >= 1 && StepAt(old) is { } last) last.StepEnd();
            Invoke(nameof(Complete), 1f);
        }
    }

    /// <summary>Applies the turn-on list of step <paramref name="index"/>: each entry after its own delay.</summary>
    public void StartDelayAction(int index)
    {
        if (StepAt(index) is not { } step) return;
        foreach (var d in step.turnOnAtStart) if (d != null) StartRoutine(CallDelayObject(d, true));
    }

    /// <summary>Applies the turn-off list of step <paramref name="index"/>: each entry after its own delay.</summary>
    public void EndDelayAction(int index)
    {
        if (StepAt(index) is not { } step) return;
        foreach (var d in step.turnOffAtEnd) if (d != null) StartRoutine(CallDelayObject(d, false));
    }

    /// <summary>Waits the entry's delay, then sets its object active or inactive. A delay of 0 switches it at once.</summary>
    public IEnumerator<object?> CallDelayObject(DelayObject delayObject, bool state)
    {
        if (delayObject.delayTime > 0) yield return new WaitSeconds(delayObject.delayTime);
        if (delayObject.item != null && !delayObject.item.IsDestroyed) delayObject.item.SetActive(state);
    }

    // ---- delayed actions ----

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> game seconds (at once for 0) and
    /// remembers the wait, replacing an earlier one without stopping it: <see cref="StopAction"/> stops only the latest.</summary>
    public void CallDelayAction(Action? action, float delay)
    {
        // a wait of 0 runs its action inside StartRoutine; when that action starts a wait of its own (a step
        // start bringing in an item that schedules its next move), the newer wait is the one to remember
        var mark = ++delayActionSerial;
        var routine = StartRoutine(DelayRoutine(action, delay));
        if (mark == delayActionSerial) delayAction = routine;
    }

    int delayActionSerial;

    static IEnumerator<object?> DelayRoutine(Action? action, float delay)
    {
        if (delay > 0) yield return new WaitSeconds(delay);
        action?.Invoke();
    }

    /// <summary>Stops the most recent <see cref="CallDelayAction"/> wait, if any, and forgets it.</summary>
    public void StopAction()
    {
        if (delayAction == null) return;
        StopRoutine(delayAction);
        delayAction = null;
    }

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="delay"/> real seconds
    /// (whole milliseconds, truncated), whatever the time scale. It cannot be stopped; it is dropped if the
    /// manager is gone by then.</summary>
    public void DelayAction(Action? action, float delay)
    {
        var ms = (int)(delay * 1000f);
        RealTime.Timer.After(World, ms, () =>
        {
            if (IsDestroyed) return;
            action?.Invoke();
        });
    }

    // ---- level end and ad break ----

    /// <summary>Starts the level end. The sequencer calls it by name a second after the last step.</summary>
    public void Complete()
    {
        StartRoutine(LevelCompleted());
        Log.Info("Level Completed");
    }

    IEnumerator<object?> LevelCompleted() =>
        LevelEnd.Play(SparkleParticles, SparkleSoundClip, LevelCompleteSoundClip, CompletePanel, callAds: CallAds);

    /// <summary>The ad break: without <see cref="loading"/> it continues at once; otherwise 0.5 s, an
    /// interstitial request, 1.5 s, then <paramref name="onComplete"/> (the cover is not shown or hidden).
    /// The caller starts the routine.</summary>
    public virtual IEnumerator<object?> AdFunctionality(Action? onComplete)
    {
        if (loading == null)
        {
            onComplete?.Invoke();
            yield break;
        }
        yield return LevelEnd.AdBreak(null, onComplete, CallAds);
    }

    /// <summary>Takes the parts of the level end built by <see cref="LevelEnd.Build"/>. The step levels run the
    /// ad break without showing a cover; <see cref="loading"/> (the panel's loading cover, or
    /// <paramref name="adBreaks"/> off for none) decides whether the steps that ask for one run it.</summary>
    public void UseLevelEnd(LevelEndParts parts, bool adBreaks = true)
    {
        SparkleParticles = parts.Sparkles;
        CompletePanel = parts.Panel.GameObject;
        SparkleSoundClip ??= parts.SparkleSound;
        LevelCompleteSoundClip ??= parts.CompleteSound;
        loading = adBreaks ? parts.AdLoading ?? parts.Panel.LoadingPanel : null;
    }

    /// <summary>Asks the ad service for an interstitial (shown only when its interval has run out).</summary>
    protected virtual void CallAds() => ServiceEntry.CallAds();

    /// <summary>Loads the active scene again.</summary>
    public void Restart() => World.Scenes.Load(World.Scenes.Active.BuildIndex);
}
