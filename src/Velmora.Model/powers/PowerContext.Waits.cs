namespace Game;

// Game-time waits: each returns a new timer of the context's world; nothing else is started.
public partial class PowerContext
{
    /// <summary>A timer of that many seconds from now, converted to whole ticks with halves to even.</summary>
    public SecondsTickTimer WaitSeconds(double seconds) => new(World, seconds);

    /// <summary>A timer that times out that many ticks after the current tick.</summary>
    public RelativeTickTimer WaitTicks(int ticks) => new(World, ticks);

    /// <summary>A timer that never times out in practice: its timeout is the last tick there is.</summary>
    public TickTimer WaitInfinite() => new(World, int.MaxValue);
}
