using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// A consumable idol that raises experience gain while playing for a long while (kept in the save); a new idol of
/// experience replaces the running one, stronger or not. Its size follows its definition's integer id.
/// </summary>
[HandledType("IdolOfExperience")]
public class IdolOfExperience : Item
{
    public const int SmallIdolId = 294;
    public const int MediumIdolId = 295;
    public const int LargeIdolId = 296;

    public IdolOfExperience(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    /// <summary>Refused when dead or when no unit is left.</summary>
    public override bool CanUse(Character player, Item? target) => base.CanUse(player, target) && IdolUse.CanUse(this, player);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        IdolBuff? buff = ItemDefinition?.IntegerId switch
        {
            SmallIdolId => BuffLoader.CreateBuff<IdolOfExperienceSmallBuff>(this),
            MediumIdolId => BuffLoader.CreateBuff<IdolOfExperienceMediumBuff>(this),
            LargeIdolId => BuffLoader.CreateBuff<IdolOfExperienceLargeBuff>(this),
            _ => null,
        };
        return IdolUse.Use(this, player, buff, typeof(IdolOfExperienceBuff), GameAttributes.Experience_Bonus_When_Active_Percent);
    }
}
