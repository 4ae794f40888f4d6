using System;
using System.Globalization;

namespace Velmora.Backend.Storage;

/// <summary>The service's clock in the forms it stores (Unix milliseconds) and answers with (ISO 8601 UTC).</summary>
public sealed class Times
{
    private readonly TimeProvider _clock;

    public Times(TimeProvider clock) => _clock = clock;

    public DateTimeOffset Now => _clock.GetUtcNow();

    public long NowMs => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    public static string Iso(long ms)
        => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
