namespace SpruceUp.Game.Services;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

public enum DebugGeography { Disabled, EEA, NotEEA }

/// <summary>Debug settings of a consent request: a geography that applies to the listed test devices only.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; }
    public List<string> TestDeviceHashedIds { get; } = new();
}

public sealed class ConsentRequestParameters
{
    /// <summary>Tags the user as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}

public sealed record ConsentError(int Code, string Message);

/// <summary>
/// The consent SDK as the consent manager uses it: update the consent information, ask whether a form is
/// available and what the status is, load a form and show it, and read what it stored (the TCF strings).
/// Callbacks reach the game on the main thread, never inside the call that caused them.
/// </summary>
public interface IConsentSdk
{
    void Update(ConsentRequestParameters request, Action<ConsentError?> onUpdated);
    bool IsConsentFormAvailable { get; }
    ConsentStatus ConsentStatus { get; }
    void LoadConsentForm(Action<IConsentForm?, ConsentError?> onLoaded);
    /// <summary>Text the SDK stored under <paramref name="key"/> ("IABTCF_PurposeConsents"...); empty when none.</summary>
    string ReadSharedPreference(string key);
}

public interface IConsentForm
{
    /// <summary>Shows the form; the callback runs when the player has closed it (with an error if it could not be shown).</summary>
    void Show(Action<ConsentError?> onDismissed);
}
