using System.Threading.Tasks;
using Common.Types.Math;

namespace Game;

/// <summary>The stash: reaching it tells the screens to open the stash. It stays and can be used again.</summary>
public class StashChest : Gizmo
{
    private const float ChestSide = 1.7f;

    public StashChest(GameWorld? world)
        : base(world, WorldObjects.Gizmos.StashChest)
    {
        Size = new Size(ChestSide, ChestSide);
        NameTranslationKey = "ObjectStash";
    }

    public override async Task OnTargetedInRange(Character player)
    {
        await base.OnTargetedInRange(player);
        World?.NotifyGameEvent(GameEvents.StashInteracted);
        Player.Instance.Character?.PlayEffectGroup(null, EffectGroups.General_OpenChest_Hash, 0, 0, -1, 1);
    }
}
