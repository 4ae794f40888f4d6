using System;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The one current player of the process: the account signed in (or the local device account), the hero in the
/// game and the race picked on the race screen. A new hero is built here, made current and taken out of the game
/// again; the account's change events are relayed, so that screens subscribe once and keep their subscription
/// across account switches.
/// </summary>
public partial class Player
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private Player()
    {
    }

    public static Player Instance { get; } = new();

    /// <summary>Raised by <see cref="CreateCharacter"/> when asked to notify, with the player as sender.</summary>
    public event EventHandler<CharacterCreatedEventArgs>? OnCharacterCreated;

    /// <summary>Raised with the character as sender once a character has entered the game, before its first world.</summary>
    public event EventHandler? OnCharacterEnteredGame;

    /// <summary>Raised by <see cref="LeaveGame"/> with the character (or none) as sender.</summary>
    public event EventHandler? OnCharacterLeftGame;

    /// <summary>Raised with the player as sender whenever the current account is replaced or goes offline.</summary>
    public event EventHandler? OnAccountChanged;

    /// <summary>The current account's <see cref="PlayerAccount.OnAccountUpdated"/>, as received.</summary>
    public event EventHandler? OnAccountUpdated;

    /// <summary>The current account's <see cref="PlayerAccount.OnOpalsChanged"/>, as received.</summary>
    public event EventHandler? OnAccountOpalsChanged;

    /// <summary>The current account's <see cref="PlayerAccount.OnNumStashPagesChanged"/>, as received.</summary>
    public event EventHandler? OnAccountNumStashPagesChanged;

    /// <summary>The character in the game; null outside the game.</summary>
    public Character? Character { get; internal set; }

    /// <summary>The account played with; null before one is chosen.</summary>
    public PlayerAccount? Account { get; internal set; }

    /// <summary>The id of the race chosen on the race screen; the empty Guid before one is chosen.</summary>
    public Guid NewCharacterRace { get; set; }

    /// <summary>The backend's clock, which online accounts stamp their heroes with; none offline.</summary>
    public IServerClock? ServerClock { get; set; }

    /// <summary>
    /// Makes an account (or none) current: the relays move from the old account to the new one, then
    /// <see cref="OnAccountChanged"/> is raised, also for none.
    /// </summary>
    public void ChangeAccount(PlayerAccount? account)
    {
        var old = Account;
        if (old != null)
        {
            old.OnAccountUpdated -= Account_OnAccountUpdated;
            old.OnOpalsChanged -= AccountData_OnOpalsChanged;
            old.OnNumStashPagesChanged -= AccountData_OnNumStashPagesChanged;
        }

        Account = account;
        if (account != null)
        {
            account.OnAccountUpdated += Account_OnAccountUpdated;
            account.OnOpalsChanged += AccountData_OnOpalsChanged;
            account.OnNumStashPagesChanged += AccountData_OnNumStashPagesChanged;
        }

        ModelEvents.Raise(OnAccountChanged, this, EventArgs.Empty);
    }

    /// <summary>
    /// Makes a new guest account of this device current, with the id "Local_" and the name. The name becomes part of
    /// the account's save folder, so a name that breaks the rules of <see cref="CharacterNames"/> is refused.
    /// </summary>
    /// <exception cref="InvalidNameException">The name is not allowed; nothing changed.</exception>
    public PlayerAccount ChangeToLocalDeviceAccount(string localAccountName)
    {
        CharacterNames.Validate(localAccountName, nameof(localAccountName));
        var account = new PlayerAccount(PlayerAccount.LocalAccountIdPrefix + "_" + localAccountName)
        {
            AccountType = PlayerAccount.AccountTypes.LocalDevice,
            DisplayName = Language.GetString("Guest"),
        };
        ChangeAccount(account);
        return account;
    }

    /// <summary>Marks the current account as offline for now; the account and its relays stay.</summary>
    public void ChangeAccountToTemporarilyOffline()
    {
        if (Account != null)
        {
            Account.AccountType = PlayerAccount.AccountTypes.PlayFabOffline;
        }

        ModelEvents.Raise(OnAccountChanged, this, EventArgs.Empty);
    }

    /// <summary>
    /// Takes the current hero out of the game: it is destroyed, its conversations stop, the listeners hear of it
    /// and no hero is current any more.
    /// </summary>
    public void LeaveGame()
    {
        var character = Character;
        if (character != null)
        {
            character.Destroy();
            RaiseCharacterLeftGame(character);
        }
        else
        {
            ModelEvents.Raise(OnCharacterLeftGame, null, EventArgs.Empty);
        }

        Character = null;
    }

    /// <summary>Tells the listeners that a character has entered the game; the game entry raises it last.</summary>
    internal void RaiseCharacterEnteredGame(Character character) => ModelEvents.Raise(OnCharacterEnteredGame, character, EventArgs.Empty);

    /// <summary>Tells the listeners that a character is leaving the game; its open conversations are stopped first.</summary>
    internal void RaiseCharacterLeftGame(Character character)
    {
        character.Conversations.StopAll();
        ModelEvents.Raise(OnCharacterLeftGame, character, EventArgs.Empty);
    }

    private void Account_OnAccountUpdated(object? sender, EventArgs e) => ModelEvents.Raise(OnAccountUpdated, sender, e);

    private void AccountData_OnOpalsChanged(object? sender, EventArgs e) => ModelEvents.Raise(OnAccountOpalsChanged, sender, e);

    private void AccountData_OnNumStashPagesChanged(object? sender, EventArgs e) => ModelEvents.Raise(OnAccountNumStashPagesChanged, sender, e);

    /// <summary>The hero a creation made.</summary>
    public class CharacterCreatedEventArgs : EventArgs
    {
        public CharacterCreatedEventArgs(Character character)
        {
            Character = character;
        }

        public Character Character { get; }
    }
}
