using Common.Types.Math;

namespace Game;

/// <summary>
/// The action that runs a tactic power: started, it hands the tactic to the world's power manager once the owner can
/// act, and then calls the tactic's own step while the owner can act. The brain keeps it as its current tactic
/// without performing it; tactics act through the brain's gates and their assignment hooks. Cancelling it stops the
/// tactic's running power.
/// </summary>
public class TacticsAction : ActorAction
{
    private Actor? _target;

    public TacticsAction(Actor owner, int powerId, Actor? target)
        : base(owner)
    {
        Tactic = PowerLoader.CreatePower(powerId, owner, owner.World) as Tactic;
        _target = target;
        PowerIsRunning = false;
    }

    /// <summary>The tactic; none when the power is no tactic.</summary>
    public Tactic? Tactic { get; }

    /// <summary>The tactic was handed to the power manager.</summary>
    public bool PowerIsRunning { get; private set; }

    /// <summary>The target given; the action does not use it.</summary>
    public Actor? Target => _target;

    public void SetTarget(Actor? target) => _target = target;

    /// <summary>Whether the owner can act: not frozen, not stunned, not blind.</summary>
    public bool CanRunAction()
    {
        var map = Owner.Attributes;
        return map[GameAttributes.Frozen] <= 0 && map[GameAttributes.Stunned] <= 0 && map[GameAttributes.Blind] < 1;
    }

    public override void Start(double elapsedTime, Vector3D? targetPosition = null)
    {
        if (!CanRunAction())
        {
            return;
        }

        _target = null;
        PowerIsRunning = false;
        Started = true;
        Update(elapsedTime);
    }

    /// <summary>Runs the tactic once the owner can act; afterwards steps it while the owner can act. Without a tactic nothing is run.</summary>
    public override void Update(double elapsedTime)
    {
        if (PowerIsRunning)
        {
            if (CanRunAction())
            {
                Tactic?.Update(elapsedTime);
            }

            return;
        }

        if (!CanRunAction())
        {
            return;
        }

        if (Tactic != null)
        {
            Owner.World?.PowerManager.RunPower(Owner, Tactic, null, null, true);
        }

        PowerIsRunning = true;
    }

    /// <summary>Ends the action, and the tactic's power with it when it was running.</summary>
    public override void Cancel(double elapsedTime)
    {
        if (PowerIsRunning && Tactic != null)
        {
            Owner.World?.PowerManager.CancelPower(Tactic);
        }

        PowerIsRunning = false;
        Done = true;
        Canceled = true;
    }
}
