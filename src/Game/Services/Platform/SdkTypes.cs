namespace SpruceUp.Game.Services;

/// <summary>Why an ad, a form or a fetch did not come: a code and a message, as the SDKs report them.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int NoFill = 3;
    public const int AlreadyShowing = 19;
    public const int NotReady = 4;
    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>What one network impression paid: the amount in micro-units of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

/// <summary>The reward an ad network hands over when the viewer has earned it.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>One paid impression of the mediation SDK: unit, format text, the network that served it and
/// the revenue in US dollars.</summary>
public sealed record MediationImpression(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue, string Placement = "");

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { TopCenter, BottomCenter, Centered }

/// <summary>Sizes of an ad network banner view.</summary>
public enum NetworkAdSize { Banner, MediumRectangle }

public enum ScreenOrientation { Portrait, Landscape }

/// <summary>How an asynchronous step of a service ended.</summary>
public enum TaskOutcome { Completed, Faulted, Cancelled }
