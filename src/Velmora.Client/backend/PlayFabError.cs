namespace Velmora.Client;

/// <summary>The backend's own account of a failed call: its error code, its message and the HTTP status.</summary>
public sealed record PlayFabError(int Error, string? ErrorMessage, int HttpCode = 400);
