using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;

namespace Game;

/// <summary>
/// The catalogue of every attribute the game knows: one static property per attribute, named like it,
/// <see cref="HashedAttributes"/> by id and <see cref="Attributes"/> in ascending id. Built once, on first
/// use: the definitions are created, sorted and checked for duplicates, the derived ones are bound to their
/// compiled formulas by name, and the dependency pass fills every attribute's dependents. After that nothing
/// changes. A failure during construction makes every use of the catalogue fail.
/// </summary>
public partial class GameAttributes
{
    private const string FormulaHolderName = "Game.VelmoraScriptedGameAttributeFuncs";

    static GameAttributes()
    {
        var hashed = new Dictionary<int, GameAttribute>();
        HashedAttributes = hashed;

        // OrderBy is a stable sort; the definitions are created in id order already.
        Attributes = CreateDefinitions().OrderBy(attribute => attribute.Id).ToArray();
        CheckForDuplicates(Attributes);
        BindAttributeFunctions(hashed);
        ListAttributes = Attributes.OfType<GameAttributeDA>().ToArray();
        IndexAttributes(Attributes, ListAttributes);
    }

    public GameAttributes()
    {
    }

    /// <summary>Every definition once, in ascending <see cref="GameAttribute.Id"/>.</summary>
    public static GameAttribute[] Attributes { get; }

    /// <summary>The definitions by id: the lookup wherever only an id is at hand.</summary>
    public static IReadOnlyDictionary<int, GameAttribute> HashedAttributes { get; }

    /// <summary>The double-array definitions in ascending id; the maps index their list stores by position here.</summary>
    internal static GameAttributeDA[] ListAttributes { get; }

    internal static int ListAttributeCount => ListAttributes.Length;

    public static bool IsBaseWeaponDamage(int gameAttribute) =>
        gameAttribute == Local_Base_Physical_Damage_Min.Id
        || gameAttribute == Local_Base_Physical_Damage_Delta.Id
        || IsElementalBaseWeaponDamage(gameAttribute);

    public static bool IsElementalBaseWeaponDamage(int gameAttribute) =>
        gameAttribute == Local_Base_Fire_Damage_Min.Id
        || gameAttribute == Local_Base_Fire_Damage_Delta.Id
        || gameAttribute == Local_Base_Cold_Damage_Min.Id
        || gameAttribute == Local_Base_Cold_Damage_Delta.Id
        || gameAttribute == Local_Base_Lightning_Damage_Min.Id
        || gameAttribute == Local_Base_Lightning_Damage_Delta.Id
        || gameAttribute == Local_Base_Poison_Damage_Min.Id
        || gameAttribute == Local_Base_Poison_Damage_Delta.Id;

    public static bool IsElementalLifeLeech(int gameAttribute) =>
        gameAttribute == Fire_Life_Leech.Id
        || gameAttribute == Cold_Life_Leech.Id
        || gameAttribute == Lightning_Life_Leech.Id
        || gameAttribute == Poison_Life_Leech.Id;

    public static bool IsImplicitBaseWeaponDamage(int gameAttribute) =>
        gameAttribute == Local_Implicit_Physical_Base_Damage_Min.Id
        || gameAttribute == Local_Implicit_Physical_Base_Damage_Delta.Id
        || gameAttribute == Local_Implicit_Fire_Base_Damage_Min.Id
        || gameAttribute == Local_Implicit_Fire_Base_Damage_Delta.Id
        || gameAttribute == Local_Implicit_Cold_Base_Damage_Min.Id
        || gameAttribute == Local_Implicit_Cold_Base_Damage_Delta.Id
        || gameAttribute == Local_Implicit_Lightning_Base_Damage_Min.Id
        || gameAttribute == Local_Implicit_Lightning_Base_Damage_Delta.Id
        || gameAttribute == Local_Implicit_Poison_Base_Damage_Min.Id
        || gameAttribute == Local_Implicit_Poison_Base_Damage_Delta.Id;

    public static bool IsImplicitBaseArmorOrEvasionOrForceField(int gameAttribute) =>
        gameAttribute == Local_Implicit_Base_Armor.Id
        || gameAttribute == Local_Implicit_Base_Evasion.Id
        || gameAttribute == Local_Implicit_Base_ForceField.Id;

    public static bool IsImplicitWeaponStat(int gameAttribute) =>
        gameAttribute == ExtraSwing_Chance.Id
        || gameAttribute == Stun_Chance.Id
        || gameAttribute == Local_Base_Crit_Chance.Id
        || gameAttribute == Local_Implicit_Base_Attack_Speed.Id
        || IsImplicitBaseWeaponDamage(gameAttribute);

    /// <summary>
    /// Fails on the first pair (a, b), in the order of the sorted list, where a and b share a name but not an
    /// id ("Duplicate name ...") or are two definitions with one id ("Duplicate id ...").
    /// </summary>
    internal static void CheckForDuplicates(IReadOnlyList<GameAttribute> sorted)
    {
        var byName = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        var byId = new Dictionary<int, List<int>>();
        for (int i = 0; i < sorted.Count; i++)
        {
            Positions(byName, sorted[i].Name).Add(i);
            Positions(byId, sorted[i].Id).Add(i);
        }

        // Visiting every ordered pair would take 483,025 comparisons; the first failing pair is the first a
        // with any conflict, paired with its first conflicting b.
        for (int a = 0; a < sorted.Count; a++)
        {
            var first = sorted[a];
            int firstB = int.MaxValue;
            bool nameConflict = false;
            foreach (int b in byName[first.Name])
            {
                if (sorted[b].Id != first.Id && b < firstB)
                {
                    firstB = b;
                    nameConflict = true;
                }
            }

            foreach (int b in byId[first.Id])
            {
                if (!ReferenceEquals(sorted[b], first) && b < firstB)
                {
                    firstB = b;
                    nameConflict = sorted[b].Name == first.Name && sorted[b].Id != first.Id;
                }
            }

            if (firstB == int.MaxValue)
            {
                continue;
            }

            throw new InvalidOperationException(nameConflict
                ? $"Duplicate name in character attributes: '{first.Name}'"
                : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Duplicate id in character attributes: '{first.Id}'"));
        }
    }

    private static List<int> Positions<TKey>(Dictionary<TKey, List<int>> positions, TKey key)
        where TKey : notnull
    {
        if (!positions.TryGetValue(key, out var list))
        {
            list = new List<int>();
            positions.Add(key, list);
        }

        return list;
    }

    private static void BindAttributeFunctions(Dictionary<int, GameAttribute> hashed)
    {
        var holder = Type.GetType(FormulaHolderName)
            ?? throw new InvalidOperationException("The formula holder " + FormulaHolderName + " is missing.");
        foreach (var attribute in Attributes)
        {
            var field = holder.GetField(attribute.Name, BindingFlags.Public | BindingFlags.Static);
            if (field != null)
            {
                attribute.ScriptFunc = (Func<GameAttributeMap, GameAttributeValue>?)field.GetValue(null);
            }

            hashed.Add(attribute.Id, attribute);
        }

        ScriptedAttributeInitializer.ProcessAttributes(Attributes);
    }

    /// <summary>
    /// Gives every definition its position, for the maps' arrays, and the positions of everything that
    /// depends on it, directly and through other formulas, for their cache invalidation.
    /// </summary>
    private static void IndexAttributes(GameAttribute[] attributes, GameAttributeDA[] lists)
    {
        for (int i = 0; i < attributes.Length; i++)
        {
            attributes[i].Index = i;
        }

        for (int i = 0; i < lists.Length; i++)
        {
            lists[i].ListIndex = i;
        }

        var visited = new bool[attributes.Length];
        var closure = new List<int>();
        var pending = new Stack<GameAttribute>();
        foreach (var attribute in attributes)
        {
            var dependents = attribute.DependentList;
            if (dependents == null)
            {
                continue;
            }

            Array.Clear(visited);
            closure.Clear();
            pending.Push(attribute);
            while (pending.Count > 0)
            {
                var current = pending.Pop();
                if (current.DependentList == null)
                {
                    continue;
                }

                foreach (var dependency in current.DependentList)
                {
                    int index = dependency.Attribute.Index;
                    if (!visited[index])
                    {
                        visited[index] = true;
                        closure.Add(index);
                        pending.Push(dependency.Attribute);
                    }
                }
            }

            attribute.DependentClosure = closure.ToArray();
        }
    }
}
