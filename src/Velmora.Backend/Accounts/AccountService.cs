/*
 * Signs players in and keeps their credentials, linked ids, bans and sessions in SQL tables. Each
 * login first resolves a player id, from login_ids or from a credential column of players, and
 * then goes through OpenSessionAsync, which checks the ban and issues two tokens sharing one login
 * group. FindSessionAsync later turns such a token back into a session by its hash. Checks that
 * must agree with a write run inside the same WriteAsync transaction, where a thrown
 * BackendException undoes the work. Passwords are hashed and verified outside those transactions.
 */
using System;
using System.Data.Common;
using System.Linq;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Dapper;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// Accounts and sessions: logins by custom or device id and by user name or e-mail with password, registration,
/// linking, display names, bans and logout. A ticket is a random secret whose hash the store keeps with an expiry;
/// every call finds its player from the ticket alone.
/// </summary>
public sealed class AccountService
{
    /// <summary>
    /// Goes both into file_entities when a player is created and into the entity token answer, so a
    /// changed value would no longer match the rows already stored.
    /// </summary>
    public const string EntityTypeAccount = "title_player_account";
    public const int MinUsernameLength = 3;
    public const int MaxUsernameLength = 20;
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 100;
    public const int MinDisplayNameLength = 3;
    public const int MaxDisplayNameLength = 25;

    /// <summary>
    /// NonBacktracking keeps the match time linear in the input length. The pattern sets no length
    /// of its own; ReadCredentials tests that separately.
    /// </summary>
    private static readonly Regex s_username = new("^[A-Za-z0-9_.-]+$", RegexOptions.NonBacktracking);
    private static readonly Regex s_email = new(@"^[^@\s]{1,64}@[A-Za-z0-9-]{1,63}(\.[A-Za-z0-9-]{1,63})+$", RegexOptions.NonBacktracking);

    private readonly Database _db;
    private readonly Times _times;
    private readonly BackendOptions _options;
    private readonly PasswordHasher _hasher;
    private readonly PlayerDataService _playerData;
    private readonly RateLimiter _limiter;

    public AccountService(Database db, Times times, BackendOptions options, PlayerDataService playerData, RateLimiter limiter)
    {
        _limiter = limiter;
        _db = db;
        _times = times;
        _options = options;
        // The configured round count applies to new hashes only. Verify takes the count from the
        // stored string, so changing the option leaves existing passwords usable.
        _hasher = new PasswordHasher(options.PasswordIterations);
        _playerData = playerData;
    }

    /// <summary>The session of a ticket or entity token, or none when it is unknown, expired or its player banned.</summary>
    public async Task<Session?> FindSessionAsync(string token)
    {
        // An issued token is 32 random bytes, which make 43 Base64Url characters, so longer input
        // than this bound cannot match and is spared the hash and the query.
        if (token.Length is 0 or > 200)
        {
            return null;
        }

        long now = _times.NowMs;
        // The lookup goes by hash because the table holds no plain token. Level and ban come from
        // players on every call, so a change there counts from the next request on. The kind of
        // the token is not tested: a session ticket and an entity token both work.
        var row = await _db.ReadAsync(c => c.FirstOrNullAsync<(string PlayerId, string TitleId, string Grp, int Level, long? Banned)>(
            """
            SELECT s.player_id, p.title_player_id, s.login_group, p.account_level, p.banned_until_ms
            FROM sessions s JOIN players p ON p.id = s.player_id
            WHERE s.token_hash = @hash AND s.expires_ms > @now
            """, new { hash = Tokens.Hash(token), now }));
        // The query has already left out expired tokens. A null ban passes, as does one that ended
        // at or before now; a permanent ban is stored as long.MaxValue and so stays above the
        // clock.
        if (row is not { } r || (r.Banned is { } until && until > now))
        {
            return null;
        }

        return new Session(r.PlayerId, r.TitleId, r.Grp, r.Level);
    }

    /// <summary>
    /// The kind is part of the lookup key, so the same text used as a custom id and as an Android
    /// device id stands for two separate logins.
    /// </summary>
    public Task<object> LoginWithCustomIdAsync(Request req)
        => LoginWithIdAsync(req, "custom", req.String("CustomId", 100));

    public Task<object> LoginWithAndroidDeviceIdAsync(Request req)
        => LoginWithIdAsync(req, "android", req.String("AndroidDeviceId", 100));

    public async Task<object> LoginWithUsernameAsync(Request req)
    {
        // Read with twice the registration limit, so a name of 21 to 40 characters finds no row
        // and gets the same refusal as a wrong password.
        string username = req.String("Username", MaxUsernameLength * 2);
        string password = req.String("Password", MaxPasswordLength);
        // Lower-cased as when the key column was written, so "Bob" and "BOB" both look up "bob".
        string? playerId = await CheckPasswordAsync("username_key", username.ToLowerInvariant(), password);
        return await OpenSessionAsync(playerId, false, req);
    }

    public async Task<object> LoginWithEmailAsync(Request req)
    {
        string email = req.String("Email", 254);
        string password = req.String("Password", MaxPasswordLength);
        if (!s_email.IsMatch(email))
        {
            throw new BackendException(ErrorCode.InvalidEmailAddress, "The e-mail address is not valid", 400, "Email");
        }

        string? playerId = await CheckPasswordAsync("email_key", email.ToLowerInvariant(), password);
        return await OpenSessionAsync(playerId, false, req);
    }

    /// <summary>Registers a new account with user name, e-mail and password, and signs it in.</summary>
    public async Task<object> RegisterAsync(Request req)
    {
        var (username, email, password) = ReadCredentials(req);
        // Taken after the credentials pass their checks, so a malformed request uses up none of
        // the allowance, and before the costly hash. Accounts created by id login draw on the same
        // limit.
        _limiter.Take(RateLimiter.AccountCreations, req.ClientAddress);
        // Hashed before the transaction opens, so the many PBKDF2 rounds do not keep it open.
        string hash = _hasher.Hash(password);
        // The fallback always fits: a user name has 3 to 20 characters, a display name 3 to 25.
        string displayName = req.OptString("DisplayName", MaxDisplayNameLength) ?? username;
        string playerId = await _db.WriteAsync(async (c, t) =>
        {
            // With null as the own id, a match in any row counts as taken.
            await EnsureCredentialsFreeAsync(c, t, username, email, null);
            // The player row is inserted without credentials and filled in by the update below.
            // Both share the transaction, so a failure between them leaves no half-made account.
            string id = await CreatePlayerAsync(c, t, displayName);
            await c.ExecuteAsync("UPDATE players SET username = @username, username_key = @ukey, email = @email, email_key = @ekey, password_hash = @hash WHERE id = @id",
                new { username, ukey = username.ToLowerInvariant(), email, ekey = email.ToLowerInvariant(), hash, id }, t);
            return id;
        });
        // OpenSessionAsync builds a JsonObject but returns it as object; the cast must be kept in
        // step with it, as the user name is added to that same answer.
        var result = (JsonObject)await OpenSessionAsync(playerId, true, req);
        result["Username"] = username;
        return result;
    }

    /// <summary>Adds a user name, e-mail and password to the signed-in account, which has none yet.</summary>
    public async Task<object> AddUsernamePasswordAsync(Request req)
    {
        var caller = req.Caller;
        var (username, email, password) = ReadCredentials(req);
        string hash = _hasher.Hash(password);
        await _db.WriteAsync(async (c, t) =>
        {
            // Read in the transaction that also writes the name, with the ForUpdate clause of the
            // database appended, so that two calls for one account do not both act on a missing
            // name.
            string? existing = await c.ExecuteScalarAsync<string?>($"SELECT username FROM players WHERE id = @id{_db.ForUpdate}", new { id = caller.PlayerId }, t);
            if (existing != null)
            {
                throw BackendException.Conflict(ErrorCode.AccountAlreadyLinked, "This account has a user name already");
            }

            // The caller's own row is left out of the search, so only other players' names and
            // addresses count as taken.
            await EnsureCredentialsFreeAsync(c, t, username, email, caller.PlayerId);
            await c.ExecuteAsync("UPDATE players SET username = @username, username_key = @ukey, email = @email, email_key = @ekey, password_hash = @hash WHERE id = @id",
                new { username, ukey = username.ToLowerInvariant(), email, ekey = email.ToLowerInvariant(), hash, id = caller.PlayerId }, t);
        });
        return new JsonObject { ["Username"] = username };
    }

    /// <summary>
    /// Changes the password after checking the current one. Every ticket of the account stops working at once; the
    /// answer carries the new session.
    /// </summary>
    public async Task<object> ChangePasswordAsync(Request req)
    {
        var caller = req.Caller;
        string current = req.String("Password", MaxPasswordLength);
        string next = req.String("NewPassword", MaxPasswordLength);
        // Only the new password is held to the length rules; the current one just has to verify.
        CheckPassword(next, "NewPassword");
        string? stored = await _db.ReadAsync(c => c.ExecuteScalarAsync<string?>("SELECT password_hash FROM players WHERE id = @id", new { id = caller.PlayerId }));
        // An account made by id login has no stored hash and is refused here with the same answer
        // as a wrong password.
        if (stored == null || !PasswordHasher.Verify(current, stored))
        {
            throw new BackendException(ErrorCode.InvalidUsernameOrPassword, "The current password is wrong", 400, "Password");
        }

        string hash = _hasher.Hash(next);
        // The new hash and the removal of the sessions commit together, so no old ticket outlives
        // the old password.
        await _db.WriteAsync(async (c, t) =>
        {
            await c.ExecuteAsync("UPDATE players SET password_hash = @hash WHERE id = @id", new { hash, id = caller.PlayerId }, t);
            await c.ExecuteAsync("DELETE FROM sessions WHERE player_id = @id", new { id = caller.PlayerId }, t);
        });
        // Must come after the commit, or the delete would take the new session too. The empty
        // request carries no InfoRequestParameters, so this answer has no InfoResultPayload.
        return await OpenSessionAsync(caller.PlayerId, false, new Request(new JsonObject(), null, req.ClientAddress));
    }

    public async Task<object> LogoutAsync(Request req)
    {
        var caller = req.Caller;
        // Removes the ticket and the entity tokens of this one login. Logins from other devices
        // have groups of their own and stay signed in.
        await _db.ExecuteAsync("DELETE FROM sessions WHERE login_group = @grp", new { grp = caller.LoginGroup });
        return new JsonObject();
    }

    public async Task<object> GetEntityTokenAsync(Request req)
    {
        var caller = req.Caller;
        var entity = req.OptObject("Entity");
        // Without an Entity, or with one that has no Id, the token is issued for the caller.
        if (entity != null && (string?)entity["Id"] is { } id && id != caller.TitlePlayerId)
        {
            throw BackendException.Forbidden("A token can only be had for the signed-in player's own entity");
        }

        // The new token joins the caller's login group, so a logout ends it as well. Tokens issued
        // earlier stay valid until they expire.
        var (token, expires) = await IssueTokenAsync(caller.PlayerId, caller.LoginGroup, "entity");
        return EntityTokenJson(token, expires, caller.TitlePlayerId);
    }

    public Task<object> LinkCustomIdAsync(Request req) => LinkAsync(req, "custom", req.String("CustomId", 100));

    public Task<object> LinkAndroidDeviceIdAsync(Request req) => LinkAsync(req, "android", req.String("AndroidDeviceId", 100));

    public Task<object> UnlinkCustomIdAsync(Request req) => UnlinkAsync(req, "custom");

    public Task<object> UnlinkAndroidDeviceIdAsync(Request req) => UnlinkAsync(req, "android");

    public async Task<object> UpdateDisplayNameAsync(Request req)
    {
        var caller = req.Caller;
        // Trimmed before the length test, so outer spaces do not count: " Al " becomes "Al" with 2
        // characters and is refused.
        string name = req.String("DisplayName", 100).Trim();
        if (name.Length < MinDisplayNameLength || name.Length > MaxDisplayNameLength || name.Any(char.IsControl))
        {
            throw BackendException.Invalid("DisplayName", $"A display name has {MinDisplayNameLength} to {MaxDisplayNameLength} characters");
        }

        await _db.ExecuteAsync("UPDATE players SET display_name = @name WHERE id = @id", new { name, id = caller.PlayerId });
        return new JsonObject { ["DisplayName"] = name };
    }

    /// <summary>
    /// Answers alike whether or not an account has the address, so the call cannot be used to probe for accounts.
    /// The service sends no mail; an operator resets passwords.
    /// </summary>
    public Task<object> SendAccountRecoveryEmailAsync(Request req)
    {
        string email = req.String("Email", 254);
        // Only the form of the address is tested; the store is not read, so the answer cannot
        // depend on it.
        if (!s_email.IsMatch(email))
        {
            throw new BackendException(ErrorCode.InvalidEmailAddress, "The e-mail address is not valid", 400, "Email");
        }

        return Task.FromResult<object>(new JsonObject());
    }

    /// <summary>Bans players until a time (or for good) and ends their sessions. An operator's call.</summary>
    public async Task<object> BanUsersAsync(Request req)
    {
        var bans = req.Body["Bans"] as JsonArray ?? throw BackendException.Invalid("Bans", "Bans is required");
        var answers = new JsonArray();
        foreach (var node in bans)
        {
            // Each entry is wrapped in a Request of its own, so its fields go through the same
            // readers as those of a whole call.
            var ban = new Request(node as JsonObject ?? throw BackendException.Invalid("Bans", "Each ban is an object"), null, req.ClientAddress);
            string playerId = ban.String("PlayFabId", 32);
            long? hours = ban.OptLong("DurationInHours", 1, 24L * 365 * 100);
            // Hours run from 1 to 876,000, a hundred years of 365 days, so the product stays far
            // below the range of long. 24 hours add 86,400,000 ms; no hours give long.MaxValue,
            // the mark of a permanent ban.
            long? until = hours is { } h ? _times.NowMs + (h * 3_600_000) : long.MaxValue;
            string? reason = ban.OptString("Reason", 140);
            int changed = await _db.WriteAsync(async (c, t) =>
            {
                // The row count tells the code below whether the player exists. FindSessionAsync
                // already refuses tokens while a ban runs; deleting them as well keeps old tickets
                // from working again once the ban ends or is revoked.
                int n = await c.ExecuteAsync("UPDATE players SET banned_until_ms = @until, ban_reason = @reason WHERE id = @playerId", new { until, reason, playerId }, t);
                await c.ExecuteAsync("DELETE FROM sessions WHERE player_id = @playerId", new { playerId }, t);
                return n;
            });
            if (changed == 0)
            {
                throw new BackendException(ErrorCode.AccountNotFound, "No such player", 404, "PlayFabId");
            }

            // A permanent ban has a null Expires here, while a refused login reports it as
            // "permanent".
            answers.Add(new JsonObject { ["PlayFabId"] = playerId, ["Expires"] = hours is null ? null : Times.Iso(until.Value), ["Active"] = true });
        }

        return new JsonObject { ["BanData"] = answers };
    }

    public async Task<object> RevokeBansAsync(Request req)
    {
        string playerId = req.String("PlayFabId", 32);
        // The sessions deleted by the ban do not come back, so the player has to log in again.
        await _db.ExecuteAsync("UPDATE players SET banned_until_ms = NULL, ban_reason = NULL WHERE id = @playerId", new { playerId });
        return new JsonObject();
    }

    /// <summary>
    /// Gives the login answer and GetEntityTokenAsync the same shape. The Id is the title player
    /// id, not the player id that keys the sessions.
    /// </summary>
    internal static JsonObject EntityTokenJson(string token, long expiresMs, string titlePlayerId) => new()
    {
        ["EntityToken"] = token,
        ["TokenExpiration"] = Times.Iso(expiresMs),
        ["Entity"] = new JsonObject { ["Id"] = titlePlayerId, ["Type"] = EntityTypeAccount },
    };

    private async Task<object> LoginWithIdAsync(Request req, string kind, string loginKey)
    {
        bool create = req.Bool("CreateAccount");
        // A known id is settled by this plain read; only an unknown one goes on to the limiter and
        // a write transaction.
        string? playerId = await _db.ReadAsync(c => c.ExecuteScalarAsync<string?>(
            "SELECT player_id FROM login_ids WHERE kind = @kind AND login_key = @loginKey", new { kind, loginKey }));
        bool created = false;
        if (playerId == null)
        {
            if (!create)
            {
                throw new BackendException(ErrorCode.AccountNotFound, "No account has this id", 404);
            }

            // New accounts per address are limited, so that one machine cannot flood the store with accounts.
            _limiter.Take(RateLimiter.AccountCreations, req.ClientAddress);

            (playerId, created) = await _db.WriteAsync(async (c, t) =>
            {
                // Another login of the same id may have won the race; it then owns the account.
                string? winner = await c.ExecuteScalarAsync<string?>("SELECT player_id FROM login_ids WHERE kind = @kind AND login_key = @loginKey", new { kind, loginKey }, t);
                // The loser of the race signs in to the winner's account with NewlyCreated false,
                // and no second player is made.
                if (winner != null)
                {
                    return (winner, false);
                }

                string id = await CreatePlayerAsync(c, t, null);
                // Shares the transaction with CreatePlayerAsync, so if this insert fails, the
                // player row goes too and no account is left without its login id.
                await c.ExecuteAsync("INSERT INTO login_ids (kind, login_key, player_id) VALUES (@kind, @loginKey, @id)", new { kind, loginKey, id }, t);
                return (id, true);
            });
        }

        return await OpenSessionAsync(playerId, created, req);
    }

    /// <summary>
    /// The column name is put into the SQL text itself, so callers must pass a constant such as
    /// "username_key" and never request data; the key travels as a parameter.
    /// </summary>
    private async Task<string?> CheckPasswordAsync(string column, string key, string password)
    {
        var row = await _db.ReadAsync(c => c.FirstOrNullAsync<(string Id, string? Hash)>(
            $"SELECT id, password_hash FROM players WHERE {column} = @key", new { key }));
        // The pattern fails for a missing row and for a row without a hash alike, so Verify runs
        // only on a stored hash.
        if (row is not { Hash: { } stored } r || !PasswordHasher.Verify(password, stored))
        {
            // One answer for an unknown name and a wrong password, so that names cannot be probed.
            throw new BackendException(ErrorCode.InvalidUsernameOrPassword, "User name or password is wrong", 400);
        }

        return r.Id;
    }

    private async Task<object> OpenSessionAsync(string? playerId, bool created, Request req)
    {
        if (playerId == null)
        {
            throw new BackendException(ErrorCode.AccountNotFound, "No such account", 404);
        }

        long now = _times.NowMs;
        // QuerySingleAsync throws unless exactly one row matches, which relies on callers having
        // just resolved or created the player id.
        var player = await _db.ReadAsync(c => c.QuerySingleAsync<(string TitleId, long? Banned, string? Reason)>(
            "SELECT title_player_id, banned_until_ms, ban_reason FROM players WHERE id = @playerId", new { playerId }));
        // Tested before any token is issued. Password logins get here only after the password has
        // verified, so the ban is not shown to someone who merely knows the name.
        if (player.Banned is { } until && until > now)
        {
            // Passing a field name makes the constructor create Details, which the '!' below
            // relies on. The message stored under that field is then replaced by the end of the
            // ban.
            var banned = new BackendException(ErrorCode.AccountBanned, "This account is banned", 403, "BannedUntil");
            banned.Details!["BannedUntil"] = new[] { until == long.MaxValue ? "permanent" : Times.Iso(until) };
            throw banned;
        }

        // Both tokens of this login carry the group, which is what lets LogoutAsync remove them
        // together.
        string group = Tokens.New(12);
        var (ticket, _) = await IssueTokenAsync(playerId, group, "session");
        var (entityToken, entityExpires) = await IssueTokenAsync(playerId, group, "entity");
        await _db.ExecuteAsync("UPDATE players SET last_login_ms = @now WHERE id = @playerId", new { now, playerId });
        var result = new JsonObject
        {
            ["PlayFabId"] = playerId,
            ["SessionTicket"] = ticket,
            ["NewlyCreated"] = created,
            ["LastLoginTime"] = Times.Iso(now),
            ["EntityToken"] = EntityTokenJson(entityToken, entityExpires, player.TitleId),
        };
        // The player data is gathered only when the client asked for it, which spares other logins
        // that work.
        if (req.OptObject("InfoRequestParameters") != null)
        {
            result["InfoResultPayload"] = await _playerData.CombinedInfoAsync(playerId, req.Nested("InfoRequestParameters"));
        }

        return result;
    }

    private async Task<(string Token, long Expires)> IssueTokenAsync(string playerId, string group, string kind)
    {
        string token = Tokens.New();
        long now = _times.NowMs;
        long expires = now + (long)_options.SessionLifetime.TotalMilliseconds;
        await _db.WriteAsync(async (c, t) =>
        {
            // Expired rows are cleared per player whenever a token is issued, which keeps the
            // table from growing with each login. Validity does not depend on it, since
            // FindSessionAsync tests the expiry itself.
            await c.ExecuteAsync("DELETE FROM sessions WHERE player_id = @playerId AND expires_ms <= @now", new { playerId, now }, t);
            // Only the hash is stored. The plain token exists just in the returned tuple, so a
            // lost one cannot be read back and has to be replaced.
            await c.ExecuteAsync("INSERT INTO sessions (token_hash, player_id, login_group, kind, expires_ms) VALUES (@hash, @playerId, @group, @kind, @expires)",
                new { hash = Tokens.Hash(token), playerId, group, kind, expires }, t);
        });
        return (token, expires);
    }

    /// <summary>
    /// Works on the caller's connection and transaction and commits nothing itself, so the caller
    /// can add the login or credentials in the same unit.
    /// </summary>
    private async Task<string> CreatePlayerAsync(DbConnection c, DbTransaction t, string? displayName)
    {
        string id = Tokens.NewId();
        string titleId = Tokens.NewId();
        long now = _times.NowMs;
        await c.ExecuteAsync("INSERT INTO players (id, title_player_id, created_ms, last_login_ms, display_name) VALUES (@id, @titleId, @now, @now, @displayName)",
            new { id, titleId, now, displayName }, t);
        // Gives the new entity its row at version 0, found by the title player id and owned by the
        // player id.
        await c.ExecuteAsync("INSERT INTO file_entities (entity_type, entity_id, owner_id, version) VALUES (@type, @titleId, @id, 0)",
            new { type = EntityTypeAccount, titleId, id }, t);
        return id;
    }

    private async Task<object> LinkAsync(Request req, string kind, string loginKey)
    {
        var caller = req.Caller;
        bool force = req.Bool("ForceLink");
        await _db.WriteAsync(async (c, t) =>
        {
            string? owner = await c.ExecuteScalarAsync<string?>($"SELECT player_id FROM login_ids WHERE kind = @kind AND login_key = @loginKey{_db.ForUpdate}", new { kind, loginKey }, t);
            // Linking an id the caller already holds changes nothing and succeeds, so a repeated
            // call does no harm.
            if (owner == caller.PlayerId)
            {
                return;
            }

            if (owner != null && !force)
            {
                throw BackendException.Conflict(ErrorCode.AccountAlreadyLinked, "This id is linked to another account");
            }

            // Clears the link of this id and also the caller's previous id of the same kind, so a
            // player keeps one id per kind. If A holds "x" and links "y", the "x" row goes; with
            // ForceLink, a former owner of "y" loses it.
            await c.ExecuteAsync("DELETE FROM login_ids WHERE (kind = @kind AND login_key = @loginKey) OR (kind = @kind AND player_id = @player)",
                new { kind, loginKey, player = caller.PlayerId }, t);
            await c.ExecuteAsync("INSERT INTO login_ids (kind, login_key, player_id) VALUES (@kind, @loginKey, @player)", new { kind, loginKey, player = caller.PlayerId }, t);
        });
        return new JsonObject();
    }

    private async Task<object> UnlinkAsync(Request req, string kind)
    {
        var caller = req.Caller;
        // Goes by player and kind, so the request need not name the id. With nothing linked, the
        // answer is the same empty object.
        await _db.ExecuteAsync("DELETE FROM login_ids WHERE kind = @kind AND player_id = @player", new { kind, player = caller.PlayerId });
        return new JsonObject();
    }

    private static (string Username, string Email, string Password) ReadCredentials(Request req)
    {
        // The reading limits are wider than the rules below, so a name of 21 to 100 characters is
        // answered with InvalidUsername and a password of 101 to 200 with InvalidPassword.
        string username = req.String("Username", 100);
        string email = req.String("Email", 254);
        string password = req.String("Password", MaxPasswordLength * 2);
        if (username.Length < MinUsernameLength || username.Length > MaxUsernameLength || !s_username.IsMatch(username))
        {
            throw new BackendException(ErrorCode.InvalidUsername, $"A user name has {MinUsernameLength} to {MaxUsernameLength} letters, digits, '.', '-' or '_'", 400, "Username");
        }

        if (!s_email.IsMatch(email))
        {
            throw new BackendException(ErrorCode.InvalidEmailAddress, "The e-mail address is not valid", 400, "Email");
        }

        CheckPassword(password, "Password");
        return (username, email, password);
    }

    /// <summary>
    /// Applied to passwords being set, not to those being checked, so raising the minimum would not
    /// lock out existing accounts.
    /// </summary>
    private static void CheckPassword(string password, string field)
    {
        if (password.Length < MinPasswordLength || password.Length > MaxPasswordLength)
        {
            throw new BackendException(ErrorCode.InvalidPassword, $"A password has {MinPasswordLength} to {MaxPasswordLength} characters", 400, field);
        }
    }

    private static async Task EnsureCredentialsFreeAsync(DbConnection c, DbTransaction t, string username, string email, string? self)
    {
        // One query covers both keys and can return two rows, one holding the name and another the
        // address. Both sides are lower-cased, so names differing only in case collide.
        var taken = (await c.QueryAsync<(string Id, string? UKey, string? EKey)>(
            "SELECT id, username_key, email_key FROM players WHERE username_key = @ukey OR email_key = @ekey",
            new { ukey = username.ToLowerInvariant(), ekey = email.ToLowerInvariant() }, t)).Where(r => r.Id != self).ToList();
        if (taken.Any(r => r.UKey == username.ToLowerInvariant()))
        {
            throw BackendException.Conflict(ErrorCode.UsernameNotAvailable, "This user name is taken");
        }

        // A name match has thrown above, so any row left here matched on the address. When both
        // are taken, the client hears about the name first.
        if (taken.Count > 0)
        {
            throw BackendException.Conflict(ErrorCode.EmailAddressNotAvailable, "This e-mail address is taken");
        }
    }
}
