using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// The pet walks to the nearest item that has lain on the ground for 1.5 s within 10 units and puts it into its loot
/// grid: at the end of the walk, even when the pet gave up after about 5 s or never walked for want of a view. A
/// full grid leaves the item on the ground. An item the grid has no room for is passed over when choosing, so the pet
/// goes for the next one rather than walking again and again to one it can never take. One run takes at most one item.
/// </summary>
[HandledPower(nameof(PetLoot))]
public class PetLoot : Skill
{
    /// <summary>The counter of looted items stops growing past this value.</summary>
    public const int LootedCounterLimit = int.MaxValue - 101;

    private const float SearchRadius = 10;
    private const double MinimumItemAge = 1.5;
    private const float ReplanSeconds = 0.01f;
    private const double SpeedFactor = 1.25;
    private const float ReachDistance = 0.5f;
    private const double MaxWalkSeconds = 5;

    private readonly List<Actor> _NearbyActors = new(100);
    private Vector3D _Destination;

    public PetLoot(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>Where the chosen item lay.</summary>
    public Vector3D Destination => _Destination;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override float GetAttackRadius() => 100000;

    protected override IEnumerator<TickTimer?> Perform()
    {
        var pet = User;
        if (pet == null)
        {
            yield break;
        }

        var item = ChooseItem(pet);
        if (item == null)
        {
            yield break;
        }

        _Destination = item.Position;
        var follower = Walking.FollowerOf(pet);
        if (follower != null)
        {
            float replan = follower.RepathRate;
            follower.RepathRate = ReplanSeconds;
            float remaining = PowerMath.Distance2D(pet.Position, _Destination) - pet.Radius;
            Walking.Send(follower, pet, _Destination, SpeedFactor);
            double walked = 0;
            try
            {
                while (remaining > ReachDistance)
                {
                    walked += Walking.TickSeconds;
                    if (pet.ActorComponent == null)
                    {
                        break;
                    }

                    if (follower.HasPath)
                    {
                        pet.TranslateFacing(follower.SteeringTarget);
                    }

                    remaining = PowerMath.Distance2D(pet.Position, _Destination) - pet.Radius;
                    if (walked > MaxWalkSeconds)
                    {
                        break;
                    }

                    yield return WaitTicks(1);
                }
            }
            finally
            {
                follower.RepathRate = replan;
            }

            follower.IsStopped = true;
        }

        PutIntoGrid(pet, item);
    }

    // The nearest loot item old enough that the pet's grid has room for, on the ground plane; of equal distances the
    // one the query found first.
    private Item? ChooseItem(Actor pet)
    {
        _NearbyActors.Clear();
        pet.GetActorsInRange(_NearbyActors, SearchRadius);
        var grid = (pet as PetMinion)?.InventoryGrid;
        Item? chosen = null;
        float best = 0;
        foreach (var actor in _NearbyActors)
        {
            if (actor is not Item { Slot: ItemSlotTypes.Loot } item || item.Age < MinimumItemAge || (grid != null && !grid.HasFreeSpace(item)))
            {
                continue;
            }

            float distance = PowerMath.Distance2DSquared(item.Position, pet.Position);
            if (chosen == null || distance < best)
            {
                chosen = item;
                best = distance;
            }
        }

        _NearbyActors.Clear();
        return chosen;
    }

    private static void PutIntoGrid(Actor pet, Item item)
    {
        if (pet is not PetMinion petMinion || item.World is not { } world || world.IsDeletingActor(item))
        {
            return;
        }

        var grid = petMinion.InventoryGrid;
        if (grid.FindSlotForItem(-1, -1, item) is not { } slot)
        {
            return;
        }

        var result = ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, ItemSlotTypes.PetLoot, slot.Row, slot.Column, 1, false, null, null, false);
        if (result.Moved)
        {
            CountLootedItem();
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PetPickedUpLoot, grid.Items.Count);
        }

        (petMinion.Brain as MinionBrain)?.AllowNewActionNextFrame();
    }

    private static void CountLootedItem()
    {
        if (Player.Instance.Character is not { } hero)
        {
            return;
        }

        var map = hero.Attributes;
        int looted = map[GameAttributes.Num_Items_Looted_By_Pet];
        if (looted <= LootedCounterLimit)
        {
            map[AttributeOrigin.Character, GameAttributes.Num_Items_Looted_By_Pet] = map[AttributeOrigin.Character, GameAttributes.Num_Items_Looted_By_Pet] + 1;
        }
    }
}
