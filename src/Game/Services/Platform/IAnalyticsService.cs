namespace SpruceUp.Game.Services;

public enum DependencyStatus
{
    Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission,
    UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther,
}

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

/// <summary>The remote configuration's record of the last fetch.</summary>
public readonly record struct RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime, DateTime FetchTime);

public enum ConsentType { AnalyticsStorage, AdStorage, AdUserData, AdPersonalization }

public enum ConsentState { Granted, Denied }

/// <summary>One event parameter: text, a double or a whole number.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value);

/// <summary>
/// The analytics and remote-configuration service: a dependency check, collection switch, user property,
/// consent states, event logging, and the remote configuration (defaults, fetch, activate, information
/// record, typed reads). Every completion reaches the game on the main thread.
/// </summary>
public interface IAnalyticsService
{
    void CheckAndFixDependencies(Action<DependencyStatus> onChecked);
    void SetAnalyticsCollectionEnabled(bool enabled);
    void SetUserProperty(string name, string value);
    /// <summary>Makes sure the default app instance exists.</summary>
    void EnsureDefaultApp();
    void SetConsent(IReadOnlyDictionary<ConsentType, ConsentState> consent);

    void LogEvent(string name);
    void LogEvent(string name, string parameterName, string parameterValue);
    void LogEvent(string name, params AnalyticsParameter[] parameters);

    void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action<TaskOutcome> onDone);
    void Fetch(TimeSpan cacheExpiration, Action<TaskOutcome> onDone);
    /// <summary>Activates the fetched values; the flag tells whether anything changed.</summary>
    void Activate(Action<TaskOutcome, bool> onDone);
    RemoteConfigInfo Info { get; }
    long GetLong(string key);
    string GetString(string key);
}

/// <summary>Names of the analytics service's standard user properties.</summary>
public static class UserProperties
{
    public const string SignUpMethod = "sign_up_method";
}
