namespace Velmora.Backend.Api;

/// <summary>Who is calling: the player of a valid, unexpired session ticket or entity token.</summary>
/// <param name="PlayerId">The player's account id (the PlayFabId the client sees).</param>
/// <param name="TitlePlayerId">The id of the player's title account entity, which owns the account's files.</param>
/// <param name="LoginGroup">The login the ticket came from; logging out ends every ticket of it.</param>
public sealed record Session(string PlayerId, string TitlePlayerId, string LoginGroup, int AccountLevel);
