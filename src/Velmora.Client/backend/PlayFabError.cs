using System.Collections.Generic;

namespace Velmora.Client;

/// <summary>
/// The backend's own account of a failed call: the HTTP status, its error code, its English message and, per
/// request field, the messages about that field.
/// </summary>
public sealed record PlayFabError(int Error, string? ErrorMessage, int HttpCode = 400)
{
    /// <summary>Messages per request field name; none when the backend gave no details.</summary>
    public IReadOnlyDictionary<string, List<string>>? ErrorDetails { get; init; }

    /// <summary>The name of <see cref="Error"/> when the client knows it, otherwise none.</summary>
    public string? ErrorName => System.Enum.IsDefined(typeof(PlayFabErrorCode), Error) ? ((PlayFabErrorCode)Error).ToString() : null;
}

/// <summary>The backend error codes the client knows by name; the small codes are the transport's own.</summary>
#pragma warning disable CS1591 // Each member is named after its code.
public enum PlayFabErrorCode
{
    Unknown = 1,
    ConnectionError = 2,
    JSONParseError = 3,
    Success = 0,
    InvalidParams = 1000,
    AccountNotFound = 1001,
    AccountBanned = 1002,
    InvalidUsernameOrPassword = 1003,
    InvalidTitleId = 1004,
    InvalidEmailAddress = 1005,
    EmailAddressNotAvailable = 1006,
    InvalidUsername = 1007,
    InvalidPassword = 1008,
    UsernameNotAvailable = 1009,
    InvalidSteamTicket = 1010,
    AccountAlreadyLinked = 1011,
    UnknownError = 1039,
    InternalServerError = 1040,
    FileNotFound = 1045,
    ItemNotFound = 1047,
    NameNotAvailable = 1058,
    InsufficientFunds = 1059,
    InvalidRequest = 1071,
    NotAuthenticated = 1074,
    NotAuthorized = 1089,
    ServiceUnavailable = 1123,
    DownstreamServiceUnavailable = 1127,
    InvalidAPIEndpoint = 1131,
    ConcurrentEditError = 1133,
    CharacterNotFound = 1135,
    InvalidEmailOrPassword = 1142,
    InvalidContentType = 1144,
    NotAuthorizedByTitle = 1191,
    APIClientRequestRateLimitExceeded = 1199,
    OverLimit = 1214,
    SteamNotEnabledForTitle = 1258,
    DataUpdateRateExceeded = 1287,
    APIRequestsDisabledForTitle = 1295,
    ProfileDoesNotExist = 1298,
    AccountDeleted = 1322,
    APIConcurrentRequestLimitExceeded = 1342,
    TitleDeleted = 1347,
    EntityFileOperationPending = 1350,
    GameCenterAuthenticationFailed = 1429,
}
#pragma warning restore CS1591
