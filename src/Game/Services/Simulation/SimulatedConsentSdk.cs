/*
 * Plays the consent flow in the order update, load, show, with each result delivered through the
 * dispatcher and not from inside the call. A successful update fixes the geography, which together
 * with the settings and the stored status decides the consent status. A load hands out a one-use
 * form whose Show leads back to Open, where a ConsentFormModel goes on the screen. The model's
 * callback takes the card down, stores an answer if there is one and posts the dismissal.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The desktop stand-in for the consent SDK. The player's place and the status come from the settings;
/// the answer is kept in the <see cref="ConsentStore"/> ("consent.json"), apart from the game's preferences.
/// Errors of the update, the form load and the form show can be forced for tests.
/// </summary>
public sealed class SimulatedConsentSdk : IConsentSdk
{
    readonly ServiceSettings.ConsentSettings settings;
    readonly ConsentStore store;
    readonly SdkDispatcher dispatcher;
    readonly ServiceScreen screen;
    bool updated;
    DebugGeography geography;

    public SimulatedConsentSdk(ServiceSettings.ConsentSettings settings, ConsentStore store, SdkDispatcher dispatcher, ServiceScreen screen)
    {
        this.settings = settings;
        this.store = store;
        this.dispatcher = dispatcher;
        this.screen = screen;
    }

    public ServiceSettings.ConsentSettings Settings => settings;
    public ConsentStore Store => store;
    /// <summary>The form on screen, if any.</summary>
    public ConsentFormModel? OpenForm { get; private set; }
    public int FormsShown { get; private set; }
    /// <summary>The geography the last update placed the player in.</summary>
    public DebugGeography Geography => geography;
    public ConsentRequestParameters? LastRequest { get; private set; }

    /// <summary>
    /// The status plays no part here, so this stays true after an answer has been stored.
    /// </summary>
    public bool IsConsentFormAvailable => updated && settings.FormAvailable && geography == DebugGeography.EEA;

    public ConsentStatus ConsentStatus
    {
        get
        {
            if (!updated) return ConsentStatus.Unknown;
            // A status named in the settings wins over geography and store, in any letter case:
            // "required" gives Required even outside the EEA. Text that does not parse falls
            // through to the automatic rules, as "Auto" does.
            if (!string.Equals(settings.Status, "Auto", StringComparison.OrdinalIgnoreCase) &&
                Enum.TryParse<ConsentStatus>(settings.Status, true, out var forced)) return forced;
            if (geography != DebugGeography.EEA) return ConsentStatus.NotRequired;
            return store.Get(ConsentStore.StatusKey) == nameof(ConsentStatus.Obtained) ? ConsentStatus.Obtained : ConsentStatus.Required;
        }
    }

    public void Update(ConsentRequestParameters request, Action<ConsentError?> onUpdated)
    {
        LastRequest = request;
        dispatcher.Post(() =>
        {
            // A forced error returns before any state changes, so the geography of an earlier
            // successful update stays in force.
            if (settings.UpdateError is { } err) { onUpdated(new ConsentError(1, err)); return; }
            var debug = request.ConsentDebugSettings;
            // The request's debug geography counts only when it is not Disabled and this device's
            // hashed id is listed; with the id missing from the list, the settings decide.
            geography = debug != null && debug.DebugGeography != DebugGeography.Disabled && debug.TestDeviceHashedIds.Contains(settings.DeviceHashedId)
                ? debug.DebugGeography
                : settings.Geography;
            updated = true;
            onUpdated(null);
        }, settings.LatencySeconds, "consent update");
    }

    public void LoadConsentForm(Action<IConsentForm?, ConsentError?> onLoaded)
    {
        dispatcher.Post(() =>
        {
            // Checked before the update test, so a forced load error gives code 2 even when
            // nothing has been updated.
            if (settings.LoadError is { } err) { onLoaded(null, new ConsentError(2, err)); return; }
            if (!updated) { onLoaded(null, new ConsentError(3, "The consent information has not been updated")); return; }
            onLoaded(new Form(this), null);
        }, settings.LatencySeconds, "consent form load");
    }

    public string ReadSharedPreference(string key) => store.Get(key);

    sealed class Form(SimulatedConsentSdk sdk) : IConsentForm
    {
        bool used;

        public void Show(Action<ConsentError?> onDismissed)
        {
            var d = sdk.dispatcher;
            // Returns before the form is marked used, so a forced error does not spend it.
            if (sdk.settings.ShowError is { } err) { d.Post(() => onDismissed(new ConsentError(4, err)), 0, "consent form show"); return; }
            if (used) { d.Post(() => onDismissed(new ConsentError(5, "This form was already shown")), 0, "consent form show"); return; }
            used = true;
            d.Post(() => sdk.Open(onDismissed), 0, "consent form show");
        }
    }

    void Open(Action<ConsentError?> onDismissed)
    {
        // Declared before it is assigned because the callback captures the variable to close its
        // own card.
        ConsentFormModel? model = null;
        model = new ConsentFormModel(answer =>
        {
            screen.Close(model!.Card);
            // Another form may have taken the place by now, and must keep it.
            if (OpenForm == model) OpenForm = null;
            // A null answer stores nothing and leaves the status as it was, yet the caller still
            // gets a dismissal without error.
            if (answer != null)
            {
                store.Set(ConsentStore.PurposeConsentsKey, answer);
                store.Set(ConsentStore.StatusKey, nameof(ConsentStatus.Obtained));
            }
            dispatcher.Post(() => onDismissed(null), 0, "consent form dismissed");
        });
        OpenForm = model;
        FormsShown++;
        screen.Open(model.Card);
        switch (settings.AutoAnswer)
        {
            // The delay lets the form stand open before it is answered; other values leave it to
            // the player.
            case ConsentAutoAnswer.AcceptAll: dispatcher.Post(model.AcceptAll, 0.5, "consent auto answer"); break;
            case ConsentAutoAnswer.RejectAll: dispatcher.Post(model.RejectAll, 0.5, "consent auto answer"); break;
        }
    }
}
