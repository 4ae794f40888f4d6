using System;

namespace Game;

/// <summary>
/// Who is an enemy and who an ally, by the side of the acting actor. The player's side is the characters and the
/// minions of characters; the monsters' side is the monsters and their minions. The pet belongs to neither: no
/// monster takes it for an enemy and no one of the player's side for an ally. An actor of no side has no enemies
/// and takes everything for an ally. The predicates are stateless and made once.
/// </summary>
internal static class SideFilters
{
    private static readonly Func<Actor?, bool> PlayerSide = IsOfPlayerSide;
    private static readonly Func<Actor?, bool> MonsterSide = IsOfMonsterSide;
    private static readonly Func<Actor?, bool> Nothing = _ => false;
    private static readonly Func<Actor?, bool> Everything = _ => true;

    public static Func<Actor?, bool> EnemiesOf(Actor? user) => SideOf(user) switch
    {
        Side.Player => MonsterSide,
        Side.Monster => PlayerSide,
        _ => Nothing,
    };

    public static Func<Actor?, bool> AlliesOf(Actor? user) => SideOf(user) switch
    {
        Side.Player => PlayerSide,
        Side.Monster => MonsterSide,
        _ => Everything,
    };

    private static Side SideOf(Actor? actor) => actor switch
    {
        Character => Side.Player,
        Minion { Master: Character } => Side.Player,
        Monster => Side.Monster,
        Minion { Master: Monster } => Side.Monster,
        _ => Side.None,
    };

    // The pet is a minion of the hero but fights for no one.
    private static bool IsOfPlayerSide(Actor? actor) => actor switch
    {
        Character => true,
        PetMinion => false,
        Minion { Master: Character } => true,
        _ => false,
    };

    private static bool IsOfMonsterSide(Actor? actor) => actor switch
    {
        Monster => true,
        Minion { Master: Monster } => true,
        _ => false,
    };

    private enum Side
    {
        None,
        Player,
        Monster,
    }
}
