namespace Velmora.Backend.Api;

/// <summary>The error codes the service answers with; the numbers are the ones the game's error translator knows.</summary>
public enum ErrorCode
{
    InvalidParams = 1000,
    AccountNotFound = 1001,
    AccountBanned = 1002,
    InvalidUsernameOrPassword = 1003,
    InvalidEmailAddress = 1005,
    EmailAddressNotAvailable = 1006,
    InvalidUsername = 1007,
    InvalidPassword = 1008,
    UsernameNotAvailable = 1009,
    AccountAlreadyLinked = 1011,
    FileNotFound = 1045,
    ItemNotFound = 1047,
    NameNotAvailable = 1058,
    InsufficientFunds = 1059,
    InvalidRequest = 1071,
    NotAuthenticated = 1074,
    NotAuthorized = 1089,
    ServiceUnavailable = 1123,
    ConcurrentEditError = 1133,
    CharacterNotFound = 1135,
    APIClientRequestRateLimitExceeded = 1199,
    OverLimit = 1214,
    EntityFileOperationPending = 1350,
}
