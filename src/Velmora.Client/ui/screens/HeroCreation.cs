using System;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Shared.Core;
using Shared.Core.Logging;

namespace Velmora.Client;

/// <summary>The end of one press of Create.</summary>
public enum CreationOutcome
{
    /// <summary>The hero was made and saved; <see cref="HeroCreation.Hero"/> holds it.</summary>
    Created,

    /// <summary>The name was refused; <see cref="HeroCreation.Reason"/> holds the text key of the reason.</summary>
    Refused,

    /// <summary>A creation was already running; this press did nothing.</summary>
    Busy,

    /// <summary>The hero could not be saved; it is kept, and the next press with the same choice saves it without making it again.</summary>
    Failed,
}

/// <summary>
/// Making a new hero from the class window: the name is checked first (form, device and online duplicates, in
/// any letter case) and nothing is made for a refused one; then the hero is built in the town world, rebuilt
/// from its save record the way a load does, given an id, made the account's last played hero and saved with
/// the account. One hero per press: a press while one is being made does nothing, and a press after a failed
/// save saves the hero already made instead of building another.
/// </summary>
public sealed class HeroCreation
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private (string Name, Guid Race, Guid Class, Character Hero)? _unsaved;

    /// <summary>True while a press is being carried out.</summary>
    public bool IsCreating { get; private set; }

    /// <summary>The reason key of the last refusal.</summary>
    public string? Reason { get; private set; }

    /// <summary>The hero of the last creation.</summary>
    public Character? Hero { get; private set; }

    /// <summary>How many heroes were built (tests count the work a retry saves).</summary>
    public int Built { get; private set; }

    /// <summary>Carries out one press of Create.</summary>
    public async Task<CreationOutcome> Create(CharacterRaceDefinition race, CharacterClassDefinition classDefinition, string? name)
    {
        ArgumentNullException.ThrowIfNull(race);
        ArgumentNullException.ThrowIfNull(classDefinition);
        if (IsCreating)
        {
            return CreationOutcome.Busy;
        }

        var store = OutOfGameScreens.Heroes;
        Reason = HeroNames.Check(name, store.Headers, store.OnlineNames);
        if (Reason != null)
        {
            return CreationOutcome.Refused;
        }

        IsCreating = true;
        var manager = UIWindowManager.Instance;
        manager?.ShowLoadingDialog(PlayFabAPIMethods.CreateCharacter, Language.GetString("CreatingCharacter"));
        try
        {
            Character hero;
            if (_unsaved is { } pending && pending.Name == name && pending.Race == race.Id && pending.Class == classDefinition.Id)
            {
                hero = pending.Hero;
            }
            else
            {
                hero = await Build(race, classDefinition, name!);
                _unsaved = (name!, race.Id, classDefinition.Id, hero);
            }

            var id = hero.MAIN.CharacterId != Guid.Empty ? hero.MAIN.CharacterId : hero.DynamicID;
            Player.Instance.Account?.SetLastPlayedCharacterId(id);
            try
            {
                await store.SaveNewHero(hero);
            }
            catch (Exception exception)
            {
                Logger.ErrorException(exception, "The new hero {0} could not be saved.", name);
                Analytics.NewExceptionEvent(exception, "HeroCreation.Save", GameAnalyticsErrorSeverity.Error);
                manager?.ShowErrorDialogOK(ScreenKit.Say("FailedToSaveCharacter"));
                return CreationOutcome.Failed;
            }

            _unsaved = null;
            Hero = hero;
            return CreationOutcome.Created;
        }
        finally
        {
            manager?.CloseLoadingDialog(PlayFabAPIMethods.CreateCharacter);
            IsCreating = false;
        }
    }

    private async Task<Character> Build(CharacterRaceDefinition race, CharacterClassDefinition classDefinition, string name)
    {
        var world = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town);
        var made = await Player.Instance.CreateCharacter(world, race, classDefinition, name, notifyListeners: false);
        Built++;
        int epoch = Game.Utils.CurrentEpoch;
        var record = made.Serialize(epoch);
        made.Destroy();

        // The hero that plays is the one read back from its record, exactly as a load makes it.
        var hero = new Character(world);
        hero.Powers.InitializePowers(record.Header!.ClassIntegerId);
        hero = hero.Deserialize(record, epoch);
        if (hero.DynamicID == Guid.Empty)
        {
            hero.AssignDynamicId(Guid.NewGuid());
        }

        return hero;
    }
}
