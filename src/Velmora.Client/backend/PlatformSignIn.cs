using System;

namespace Velmora.Client;

/// <summary>The outcome of a platform sign-in.</summary>
public enum SignInStatus
{
    /// <summary>Signed in.</summary>
    Success = 0,

    /// <summary>The platform could not sign in.</summary>
    InternalError = 1,

    /// <summary>The player closed the prompt.</summary>
    Canceled = 2,
}

/// <summary>
/// Stands in for the Google Play Games sign-in, which this build does not have: a sign-in answers
/// <see cref="SignInStatus.Canceled"/> when the player could be asked, otherwise a failure; no code is handed out.
/// </summary>
public sealed class GooglePlayGamesStandIn
{
    /// <summary>True once configured; configured at most once per process.</summary>
    public bool Initialized { get; private set; }

    /// <summary>Never true in this build.</summary>
    public bool IsAuthenticated => false;

    /// <summary>Configures the platform once.</summary>
    public void Initialize() => Initialized = true;

    /// <summary>Answers the sign-in status.</summary>
    public SignInStatus Authenticate(bool canPromptAlways)
    {
        Initialize();
        return canPromptAlways ? SignInStatus.Canceled : SignInStatus.InternalError;
    }

    /// <summary>The server authorization code; always empty here.</summary>
    public string RequestServerSideAccess() => string.Empty;

    /// <summary>Signs out; nothing to do while never signed in.</summary>
    public void SignOut()
    {
    }
}

/// <summary>The proof of identity a Game Center sign-in hands to the backend login.</summary>
public sealed record GameCenterAuthData(string PublicKeyUrl, ulong Timestamp, string Signature, string Salt, string PlayerID, string Alias, string BundleID);

/// <summary>The Game Center authorizer: not available on this platform, so it always reports a failure.</summary>
public static class AuthorizeGameCenter
{
    /// <summary>The reason every authorization fails with here.</summary>
    public const string UnavailableReason = "GameCenter authentication is only available for iOS";

    /// <summary>The platform produced an identity proof; never raised here.</summary>
#pragma warning disable CS0067 // Kept so that the sign-in code is the same on every platform.
    public static event EventHandler<GameCenterAuthData>? OnAuthSuccess;
#pragma warning restore CS0067

    /// <summary>Authorization failed.</summary>
    public static event EventHandler<string>? OnAuthFailed;

    /// <summary>Starts the authorization: fails at once.</summary>
    public static void Process() => OnAuthFailed?.Invoke(null, UnavailableReason);
}

/// <summary>The Steam gate: Steam is never initialized in this build.</summary>
public static class SteamManager
{
    /// <summary>False.</summary>
    public static bool Initialized => false;
}

/// <summary>Values a remote configuration could deliver; the defaults stand, nothing reads them yet.</summary>
public sealed class RemoteGameConfig
{
    /// <summary>The configuration's assignment.</summary>
    public string assignmentId { get; set; } = string.Empty;

    /// <summary>Whether the town's merchant is on.</summary>
    public bool enableNpcMerchant { get; set; }

    /// <summary>A health factor of enemies.</summary>
    public float enemyHealth { get; set; } = 1f;

    /// <summary>A damage factor of enemies.</summary>
    public float enemyDamage { get; set; } = 1f;

    /// <summary>Remote settings arrived: the defaults stay.</summary>
    public void ApplyRemoteSettings()
    {
    }
}

/// <summary>Compile-time switches of the client.</summary>
public static class FeatureFlags
{
    /// <summary>Whether a failed offline device login goes on with the last signed-in account.</summary>
    public const bool Login_UseCachedAccount_WhenLoginWithDeviceIdFails_DueToOffline = false;
}
