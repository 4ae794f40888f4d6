using System;
using System.Collections.Generic;

namespace Velmora.Backend.Api;

/// <summary>
/// A refused request: its code, the HTTP status it is answered with and, per request field, what was wrong. Thrown
/// before anything is written, or from inside a database transaction, which it rolls back.
/// </summary>
public sealed class BackendException : Exception
{
    public BackendException(ErrorCode code, string message, int httpStatus = 400, string? field = null)
        : base(message)
    {
        Code = code;
        HttpStatus = httpStatus;
        if (field != null)
        {
            Details = new Dictionary<string, string[]> { [field] = new[] { message } };
        }
    }

    public ErrorCode Code { get; }

    public int HttpStatus { get; }

    public Dictionary<string, string[]>? Details { get; }

    /// <summary>Seconds after which a throttled call may be repeated.</summary>
    public int? RetryAfterSeconds { get; init; }

    public static BackendException Invalid(string field, string message) => new(ErrorCode.InvalidParams, message, 400, field);

    public static BackendException Forbidden(string message) => new(ErrorCode.NotAuthorized, message, 403);

    public static BackendException Conflict(ErrorCode code, string message) => new(code, message, 409);
}
