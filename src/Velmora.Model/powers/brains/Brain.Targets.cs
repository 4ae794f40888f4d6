using Common.Types.Math;

namespace Game;

// Choosing targets by side, and answering the actions' target requests.
public partial class Brain
{
    /// <summary>
    /// The best target for the body's side: the forced target first, then the nearest (centre to centre on the ground
    /// plane), then, among equally near ones and when asked, the current target while it is within the attack range.
    /// Full ties keep the world's order. Monsters and their minions look for heroes and the heroes' minions, and find
    /// none beyond <paramref name="maxRange"/> (between the edges); heroes and their minions find the nearest monster
    /// at any distance. Any other body finds none. The search walks the world's quad tree outward from the body and
    /// leaves out the cells that lie beyond the best found so far; it copies nothing.
    /// </summary>
    public Actor? GetNewTarget(float maxRange, bool prioritizeCurrentTarget, float? attackRange = null)
    {
        var body = Body;
        var world = body?.World;
        if (body == null || world == null)
        {
            return null;
        }

        bool monsterSide = body is Monster || body is Minion { Master: Monster };
        bool playerSide = !monsterSide && (body is Character || body is Minion { Master: Character });
        if (!monsterSide && !playerSide)
        {
            return null;
        }

        var search = new TargetSearch(this, body, world, monsterSide, prioritizeCurrentTarget, attackRange);
        var position = body.Position;

        // The world's quad tree finds the nearest without a look at every member, as long as it holds them all and
        // the body stands somewhere a distance can be measured from; otherwise every member is looked at.
        if (world.QuadTree.HeldOutCount == 0 && float.IsFinite(position.X) && float.IsFinite(position.Z))
        {
            search.SearchTree(world.QuadTree);
        }
        else
        {
            foreach (var candidate in world.Members)
            {
                search.Visit(candidate);
            }
        }

        var best = search.Best;
        if (best != null && monsterSide && search.BestDistance - best.Radius - body.Radius > maxRange)
        {
            return null;
        }

        return best;
    }

    /// <summary>A skill action asks for a target: it gets the brain's choice, with the current target preferred; the brain's own target stays.</summary>
    protected void Skill_OnNeedNewTarget(object? sender, ActorAction.NewTargetRequestArgs e)
    {
        if (sender is SkillAction skill)
        {
            skill.Target = GetNewTarget(e.MaxRange, true, e.AttackRange);
        }
    }

    /// <summary>A power action asks for a target: the choice becomes its target and the brain's current target.</summary>
    protected void Ability_OnNeedNewTarget(object? sender, ActorAction.NewTargetRequestArgs e)
    {
        if (sender is PowerAction action)
        {
            var target = GetNewTarget(e.MaxRange, e.PrioritizeCurrentTarget, e.AttackRange);
            action.Target = target;
            CurrentTarget = target;
        }
    }

    private static bool IsTargetForMonsters(Actor actor, bool isForced, GameWorld world)
    {
        if (!(actor is Character || actor is Minion { Master: Character } || isForced) || !IsAliveMember(actor, world))
        {
            return false;
        }

        return actor.Attributes[GameAttributes.Untargetable_By_Brain] == 0 && actor.Attributes[GameAttributes.Untargetable] == 0;
    }

    // A forced target that brains may not pick by themselves stays a target the player chose.
    private static bool IsTargetForHeroes(Actor actor, bool isForced, GameWorld world)
    {
        if (!(actor is Monster || actor is Minion { Master: Monster } || isForced) || !IsAliveMember(actor, world))
        {
            return false;
        }

        return actor.Attributes[GameAttributes.Untargetable] == 0 && (isForced || actor.Attributes[GameAttributes.Untargetable_By_Brain] == 0);
    }

    private static bool IsAliveMember(Actor actor, GameWorld world) =>
        !world.IsDeletingActor(actor) && actor.World != null && actor.Attributes[GameAttributes.Dead] == 0;

    // The choice of GetNewTarget over the candidates it is shown, in any order: the forced target first, then the
    // nearest, then the preferred current target, then the one first in the world's order.
    private struct TargetSearch : Common.Types.QuadTree.INearVisitor
    {
        // A node is left out only when even its nearest point lies clearly beyond the best distance: a distance is
        // measured in double and rounded to float, so one that rounds down to the best may lie a little beyond it.
        private const double ReachSlack = 1e-6;

        private readonly Brain _brain;
        private readonly Living _body;
        private readonly GameWorld _world;
        private readonly bool _monsterSide;
        private readonly bool _prioritizeCurrentTarget;
        private readonly float? _attackRange;
        private readonly Actor? _forced;
        private readonly Vector3D _position;
        private int _bestForced;
        private int _bestPreferred;
        private bool _forcedSeen;

        public TargetSearch(Brain brain, Living body, GameWorld world, bool monsterSide, bool prioritizeCurrentTarget, float? attackRange)
        {
            _brain = brain;
            _body = body;
            _world = world;
            _monsterSide = monsterSide;
            _prioritizeCurrentTarget = prioritizeCurrentTarget;
            _attackRange = attackRange;
            _forced = brain.CurrentForcedTarget;
            _position = body.Position;
            Best = null;
            BestDistance = 0;
            _bestForced = 0;
            _bestPreferred = 0;
            _forcedSeen = false;
        }

        public Actor? Best { get; private set; }

        public float BestDistance { get; private set; }

        // A forced target may lie anywhere, and once it is the best nothing else can be.
        public readonly double Reach
        {
            get
            {
                if (Best == null || (_forced != null && !_forcedSeen))
                {
                    return double.PositiveInfinity;
                }

                return _bestForced == 0 ? -1 : (BestDistance * (1 + ReachSlack)) + ReachSlack;
            }
        }

        public void SearchTree(Common.Types.QuadTree tree)
        {
            // The forced target is looked at first, wherever it stands: either it is the choice, or the walk may
            // narrow around the body as for any other search.
            if (_forced != null && _world.IsMember(_forced))
            {
                Visit(_forced);
            }

            _forcedSeen = true;
            if (Best == null || _bestForced != 0)
            {
                tree.VisitNear(_position.X, _position.Z, ref this);
            }
        }

        public void Visit(Common.Types.IQuadTreeObject item)
        {
            if (item is not Actor candidate)
            {
                return;
            }

            bool isForced = _forced != null && ReferenceEquals(candidate, _forced);
            float distance = PowerMath.Distance2D(candidate.Position, _position);
            int forcedKey = isForced ? 0 : 1;

            // One that cannot beat the best so far is not examined further (equal distances still can, by preference).
            if (Best != null && (forcedKey > _bestForced || (forcedKey == _bestForced && distance > BestDistance)))
            {
                return;
            }

            if (ReferenceEquals(candidate, Best))
            {
                return;
            }

            if (!(_monsterSide ? IsTargetForMonsters(candidate, isForced, _world) : IsTargetForHeroes(candidate, isForced, _world)))
            {
                return;
            }

            int preferredKey = _prioritizeCurrentTarget && ReferenceEquals(candidate, _brain.CurrentTarget)
                && (_attackRange == null || _attackRange.Value >= distance - candidate.Radius - _body.Radius) ? 0 : 1;
            if (Best == null || IsBetter(candidate, forcedKey, distance, preferredKey))
            {
                Best = candidate;
                _bestForced = forcedKey;
                BestDistance = distance;
                _bestPreferred = preferredKey;
            }
        }

        private readonly bool IsBetter(Actor candidate, int forced, float distance, int preferred)
        {
            if (forced != _bestForced)
            {
                return forced < _bestForced;
            }

            if (distance != BestDistance)
            {
                return distance < BestDistance;
            }

            if (preferred != _bestPreferred)
            {
                return preferred < _bestPreferred;
            }

            // A full tie: the first in the world's order. Rare, as distances are rarely equal to the last bit.
            foreach (var member in _world.Members)
            {
                if (ReferenceEquals(member, candidate))
                {
                    return true;
                }

                if (ReferenceEquals(member, Best))
                {
                    return false;
                }
            }

            return false;
        }
    }
}
