namespace Tavelin.App.Notify;

/// <summary>The outcome of the push-messaging client's dependency check. The first value means available.</summary>
public enum DependencyStatus
{
    /// <summary>Registered with a distributor: tokens and messages will arrive.</summary>
    Available,

    /// <summary>There is no session bus to reach (none set, or it cannot be connected).</summary>
    UnavailableNoSessionBus,

    /// <summary>Another program already owns the app's name on the session bus.</summary>
    UnavailableNameTaken,

    /// <summary>No UnifiedPush distributor is running on the session bus.</summary>
    UnavailableNoDistributor,

    /// <summary>The distributor refused the registration and asks not to try again.</summary>
    UnavailableRegistrationRefused,

    /// <summary>The distributor could not register the app, or did not answer properly.</summary>
    UnavailableRegistrationFailed,
}
