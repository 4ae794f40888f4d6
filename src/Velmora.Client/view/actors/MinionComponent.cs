using Game;

namespace Velmora.Client;

/// <summary>The view of a minion or the pet: the look of its monster definition, a little smaller than a monster of its kind.</summary>
public class MinionComponent : SheetLivingComponent
{
    protected override bool ShootsAttacks => Actor is Minion minion && (minion.IsArcher || minion.IsCaster);

    protected override Velmora.Engine.Drawing.Color LifeBarColor => new(0.3f, 0.85f, 0.35f);

    protected override SheetLook? LookOf(Actor actor, WorldArt art) =>
        actor is Minion minion && art.Looks?.Monster(minion.Definition?.Name ?? string.Empty) is { } look ? look with { Scale = look.Scale * 0.85f } : null;
}
