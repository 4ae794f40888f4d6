using System;

namespace Game;

public sealed partial class GameEngine
{
    /// <summary>The handler of <see cref="OnTick"/> and <see cref="OnFixedTick"/>; the sender is the clock.</summary>
    public delegate void TickEventHandler(object sender, TickEventArgs e);

    /// <summary>
    /// The seconds handed in for this frame or step. One object per event is reused for every raise, so a handler
    /// reads <see cref="DeltaTime"/> during the call and keeps no reference to it.
    /// </summary>
    public sealed class TickEventArgs : EventArgs
    {
        public TickEventArgs(double dt)
        {
            DeltaTime = dt;
        }

        public double DeltaTime { get; internal set; }
    }
}
