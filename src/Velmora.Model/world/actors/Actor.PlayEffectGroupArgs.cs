/*
 * Carries one effect request from an actor to the handlers of its OnPlayEffectGroup event, with
 * values fixed at construction so that no handler can alter what the next one reads.
 */
using System;

namespace Game;

public abstract partial class Actor
{
    /// <summary>Which sound and visual group the view plays on the actor, and how.</summary>
    public class PlayEffectGroupArgs : EventArgs
    {
        public PlayEffectGroupArgs(int effectGroupHash, int audioChannel, float delay = 0, float desiredLength = -1, float volumeMultiplier = 1)
        {
            EffectGroupHash = effectGroupHash;
            AudioChannel = audioChannel;
            Delay = delay;
            DesiredLength = desiredLength;
            VolumeMultiplier = volumeMultiplier;
        }

        public int EffectGroupHash { get; }

        public int AudioChannel { get; }

        public float Delay { get; }

        /// <summary>
        /// Holds -1 when the constructor call leaves the length out, so a handler has to tell that
        /// value apart from a real length.
        /// </summary>
        public float DesiredLength { get; }

        public float VolumeMultiplier { get; }
    }
}
