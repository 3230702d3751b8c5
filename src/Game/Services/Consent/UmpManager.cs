using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// Asks the consent SDK whether the player must give consent, loads and shows the consent form while it is
/// required, and turns the stored purpose consents into the analytics service's consent states.
/// </summary>
public sealed class UmpManager : Behaviour
{
    /// <summary>The form is shown once, and again at most once more per run.</summary>
    public const int MaxFormShowsPerRun = 2;

    static int formShowsThisRun;

    /// <summary>Add the test device to the consent SDK's debug settings.</summary>
    public bool isTestMode = ServiceEnvironment.Current?.Settings.Consent.TestMode ?? false;
    public IConsentForm? _consentForm;
    /// <summary>The consent outcome: '1' personalised ads, '0' non-personalised only, '\0' none yet.</summary>
    public char ispersonlizd = '\0';

    static IConsentSdk? Sdk => Svc.Env?.Consent;

    internal static void ResetStatics() => formShowsThisRun = 0;

    public static int FormShowsThisRun => formShowsThisRun;

    protected override void Start()
    {
        var sdk = Sdk;
        if (sdk == null) return;
        var debug = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA };
        debug.TestDeviceHashedIds.Add("");
        if (isTestMode) debug.TestDeviceHashedIds.Add(Svc.Env!.Settings.Consent.TestDeviceHashedId);
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false, ConsentDebugSettings = debug };
        Svc.Guard("Consent update", () => sdk.Update(request, OnConsentInfoUpdated));
    }

    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error != null)
        {
            Log.Error("Consent Info Update Error: " + error.Message);
            return;
        }
        if (IsDestroyed) return;
        if (Sdk?.IsConsentFormAvailable == true) StartRoutine(LoadFormAsync());
    }

    public IEnumerator<object?> LoadFormAsync()
    {
        var sdk = Sdk;
        if (sdk == null) yield break;
        var loaded = false;
        var failed = false;
        _consentForm = null;
        Svc.Guard("Consent form load", () => sdk.LoadConsentForm((form, error) =>
        {
            if (error != null)
            {
                Log.Error("Consent Form Load Error: " + error.Message);
                failed = true;
                return;
            }
            _consentForm = form;
            loaded = true;
        }));
        yield return new WaitUntil(() => loaded || failed);
        if (failed) yield break;
        if (sdk.ConsentStatus != ConsentStatus.Required || _consentForm == null) yield break;
        if (formShowsThisRun >= MaxFormShowsPerRun)
        {
            Log.Info("Consent form not shown again in this run.");
            yield break;
        }
        formShowsThisRun++;
        var form = _consentForm;
        Svc.Guard("Consent form show", () => form.Show(OnDismissForm));
    }

    public void OnDismissForm(ConsentError? error)
    {
        if (error != null)
        {
            Log.Error("Consent Form Show Error: " + error.Message);
            return;
        }
        var sdk = Sdk;
        if (sdk == null) return;
        var purposes = Svc.Guard("Consent read", () => sdk.ReadSharedPreference(ConsentStore.PurposeConsentsKey), "") ?? "";
        if (purposes.Length >= 10)
        {
            if (AllOne(purposes, 0, 1, 2, 3, 6, 8, 9)) ispersonlizd = '1';
            else if (AllOne(purposes, 0, 1, 6, 8, 9)) ispersonlizd = '0';
            FirebaseManager.SendConsent(ispersonlizd);
        }
        if (sdk.ConsentStatus == ConsentStatus.Required && !IsDestroyed) StartRoutine(LoadFormAsync());
    }

    static bool AllOne(string s, params int[] positions) => positions.All(i => s[i] == '1');

    /// <summary>Deletes every stored preference and reloads the active scene (no caller in the code).</summary>
    public void Restart()
    {
        Prefs.DeleteAll();
        Prefs.Save();
        World.Scenes.Load(World.Scenes.Active.Name);
    }
}
