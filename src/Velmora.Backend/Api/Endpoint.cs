using System;
using System.Threading.Tasks;

namespace Velmora.Backend.Api;

/// <summary>One call of the API: what answers it, whether it needs a session, and the per-player limit it counts against.</summary>
public sealed record Endpoint(Func<Request, Task<object>> Handle, bool Anonymous = false, RateLimiter.Limit? Limit = null);
