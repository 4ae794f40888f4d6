using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Timing;

namespace Velmora.Client;

/// <summary>
/// The one scene component that drives the game clock: the engine's per-frame hook hands in the frame's delta, its
/// fixed step the fixed delta. The model advances only on the fixed step.
/// </summary>
public sealed class ClientGameEngine : Component
{
    protected override void OnFixedUpdate() => GameEngine.Instance.ExternalFixedTick((float)FrameClock.FixedDeltaTime);

    protected override void OnUpdate() => GameEngine.Instance.ExternalTick((float)Host.Time.DeltaTime);
}
