using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The view of a monster: its sheet, tint and size from the looks, larger for champions, rares, uniques and bosses,
/// archers and casters shooting their attacks; the life bar shows the monster's rarity in its colour.
/// </summary>
public sealed class MonsterComponent : SheetLivingComponent
{
    /// <summary>The bound monster, or none.</summary>
    public Monster? Monster => Actor as Monster;

    protected override bool ShootsAttacks => Monster is { } monster && (monster.IsArcher || monster.IsCaster);

    protected override Color LifeBarColor => Monster?.Rarity switch
    {
        MonsterRarity.Champion => new Color(0.3f, 0.55f, 1f),
        MonsterRarity.Rare => new Color(1f, 0.85f, 0.2f),
        MonsterRarity.Unique or MonsterRarity.Boss => new Color(1f, 0.5f, 0.1f),
        _ => base.LifeBarColor,
    };

    protected override SheetLook? LookOf(Actor actor, WorldArt art)
    {
        if (actor is not Monster monster || art.MonsterLook(monster) is not { } look)
        {
            return null;
        }

        float size = monster.Rarity switch
        {
            MonsterRarity.Boss => 1.8f,
            MonsterRarity.Unique => 1.45f,
            MonsterRarity.Rare => 1.2f,
            MonsterRarity.Champion => 1.1f,
            _ => 1f,
        };
        return look with { Scale = look.Scale * size };
    }
}
