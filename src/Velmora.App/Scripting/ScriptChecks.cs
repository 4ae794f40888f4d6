using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Hosting;

namespace Velmora.App.Scripting;

/// <summary>
/// The model values a script can check, by name, read from the player's current hero as the game holds it.
/// Each reads as text ("none" when there is no hero in the game), so a failed check can say what it found.
/// </summary>
public static class ScriptChecks
{
    /// <summary>What a check reads when the player has no hero in the game.</summary>
    public const string None = "none";

    private static readonly Dictionary<string, Func<Character, string>> s_checks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["hero"] = hero => hero.Name,
        ["hero-level"] = hero => Number(hero.Attributes[GameAttributes.Level]),
        ["hero-class"] = hero => hero.MAIN.Class?.Name ?? None,
        ["hero-race"] = hero => hero.MAIN.Race?.Name ?? None,
        ["hero-life"] = hero => Number(Math.Floor(hero.Attributes[GameAttributes.Life_Current])),
        ["hero-experience"] = hero => Number(hero.Attributes[GameAttributes.Experience]),
        ["items"] = hero => Number(hero.Inventory.InventoryGrid.Items.Count),
        ["equipped"] = hero => Number(hero.Inventory.Equipment.GetEquippedItems().Count),
        ["worn"] = Worn,
        ["worn-top-level"] = hero => WornPieces(hero) is { Count: > 0 } worn ? Number(worn.Max(item => item.Attributes[GameAttributes.Level])) : None,
        ["world"] = hero => hero.World?.WorldType.ToString() ?? None,
        ["attribute-points"] = hero => Number(hero.Attributes[GameAttributes.AttributePoints]),
        ["potions"] = hero => Number(hero.Inventory.PotionGrid.Items.Count),
        ["pet-items"] = hero => hero.Pet is { } pet ? Number(pet.InventoryGrid.Items.Count) : None,
        ["pet-drops"] = hero => Number(ScriptWorld.DropsForPet(hero).Count),
        ["lessons"] = hero => Lessons(hero),
        ["lessons-done"] = hero => Number(hero.Quests.CompletedQuests.Count(q => q.Definition.QuestCategory == Game.Definitions.QuestDefinition.QuestCategories.Tutorial)),
        ["tutorial"] = hero => hero.HasCompletedTutorial() ? "done" : "running",
        ["conversation"] = hero => hero.Conversations.GetOpenConversations() is { Count: > 0 } open ? open[0].Definition?.Name ?? None : None,
        ["hero-x"] = hero => hero.World != null ? Number(Math.Round(hero.Position.X)) : None,
        ["hero-z"] = hero => hero.World != null ? Number(Math.Round(hero.Position.Z)) : None,
    };

    /// <summary>The names of the hero's checks, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = s_checks.Keys.ToArray();

    /// <summary>The names of every check: the hero's, then the online account's (<see cref="ScriptOnlineChecks"/>).</summary>
    public static IReadOnlyList<string> AllNames { get; } = Names.Concat(ScriptOnlineChecks.Names).ToArray();

    /// <summary>True when a check of that name exists.</summary>
    public static bool IsKnown(string name) => s_checks.ContainsKey(name) || ScriptOnlineChecks.IsKnown(name);

    /// <summary>What one of the hero's checks reads now.</summary>
    public static string Read(string name)
    {
        var check = s_checks[name];
        return Player.Instance.Character is { } hero ? check(hero) : None;
    }

    /// <summary>What any check reads now; the online account's may ask the service first.</summary>
    public static Task<string> ReadAsync(EngineHost host, string name) =>
        s_checks.ContainsKey(name) ? Task.FromResult(Read(name)) : ScriptOnlineChecks.ReadAsync(host, name);

    /// <summary>
    /// True when the value read stands to the expected one as the operator says: = and != compare text without
    /// regard to case (and numbers as numbers), has finds the expected name among names joined by +, the others
    /// compare numbers.
    /// </summary>
    public static bool Holds(string found, string op, string expected)
    {
        bool numbers = TryNumber(found, out double a) & TryNumber(expected, out double b);
        return op switch
        {
            "=" => numbers ? a == b : string.Equals(found, expected, StringComparison.OrdinalIgnoreCase),
            "!=" => numbers ? a != b : !string.Equals(found, expected, StringComparison.OrdinalIgnoreCase),
            "<" => numbers && a < b,
            "<=" => numbers && a <= b,
            ">" => numbers && a > b,
            ">=" => numbers && a >= b,
            "has" => found.Split('+').Contains(expected, StringComparer.OrdinalIgnoreCase),
            _ => throw new ArgumentOutOfRangeException(nameof(op), op, "Not a check's operator."),
        };
    }

    // The tutorial quests the hero has running, by name in the order they started ("none" when none runs).
    private static string Lessons(Character hero)
    {
        var names = hero.Quests.ActiveQuests.Where(q => q.Definition.QuestCategory == Game.Definitions.QuestDefinition.QuestCategories.Tutorial).Select(q => q.Name).ToArray();
        return names.Length == 0 ? None : string.Join("+", names);
    }

    // The slots the hero wears a piece in, in slot order, joined by + ("Head+Chest+MainHand").
    private static string Worn(Character hero)
    {
        var worn = WornPieces(hero).OrderBy(item => item.Slot).Select(item => item.Slot.ToString()).ToArray();
        return worn.Length == 0 ? None : string.Join("+", worn);
    }

    // The pieces worn, without the stand-in that carries the set bonuses.
    private static List<Item> WornPieces(Character hero) =>
        hero.Inventory.Equipment.GetEquippedItems().Where(item => item.Slot.IsEquipment()).ToList();

    private static string Number(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
