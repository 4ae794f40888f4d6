using System;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>Runs an action when its object is destroyed: a purchase dialog closed in any way frees the press that opened it.</summary>
public sealed class WhenDestroyed : Component
{
    public Action? Action { get; set; }

    protected override void OnDestroy() => Action?.Invoke();
}
